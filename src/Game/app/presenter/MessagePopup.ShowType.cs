/*
 * Tells Fill which buttons to show: centre, left and right, or none.
 */
namespace OrvexGame.App.Presenter;

public sealed partial class MessagePopup
{
    public enum ShowType
    {
        One = 0,
        Two = 1,
        None = 2,
    }
}
