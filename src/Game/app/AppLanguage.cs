using Engine;

namespace OrvexGame.App;

public static class AppLanguage
{
    /// <summary>The device's system language as a culture name ("en", "ja", "zh-TW"...).</summary>
    public static string Language => Platform.SystemLanguage;
}
