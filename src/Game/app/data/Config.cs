namespace OrvexGame.App;

/// <summary>Process-lifetime flags, never saved; all false when the process starts.</summary>
public static class Config
{
    public static bool IsCheckVersion;
    public static bool IsOnceRun;
    public static bool IsShowGameCampaign;
}
