using System.Globalization;
using Engine;

namespace OrvexGame.App;

public static class AppLanguage
{
    /// <summary>The device's system language as a culture name ("en", "ja", "zh-TW"...).</summary>
    public static string Language => Platform.SystemLanguage;

    /// <summary>
    /// The culture that dates and numbers shown beside the game's texts follow: the game's language, not
    /// the machine's own settings; a language the runtime does not know gives the invariant culture.
    /// </summary>
    public static CultureInfo Culture
    {
        get
        {
            try
            {
                return CultureInfo.GetCultureInfo(Language);
            }
            catch (CultureNotFoundException)
            {
                return CultureInfo.InvariantCulture;
            }
        }
    }
}
