/*
 * LanguageOf picks one from the text-table suffix; unknown suffixes give English.
 */
namespace OrvexGame.App.Presenter;

public sealed partial class TextSetter
{
    public enum Language
    {
        English = 0,
        Japanese = 1,
        Chinese = 2,
        Formosan = 3,
        French = 4,
        Korean = 5,
    }
}
