using Engine;

namespace OrvexGame.App.Manager;

/// <summary>The preference "Mute": 1 = all sound muted, 0 or missing = not muted. Not part of the save files.</summary>
public static class MutePreference
{
    public const string Key = "Mute";

    public static bool IsMuted => Prefs.GetInt(Key, 0) == 1;

    public static void Set(bool muted)
    {
        Prefs.SetInt(Key, muted ? 1 : 0);
        Prefs.SaveSoon();
    }
}
