namespace Analytics;

/// <summary>Experience and retention calls kept for their callers; no service is connected, so they send nothing.</summary>
public static partial class Adbrix
{
    public static void FirstTimeExperience(Type type, OrvexGame.App.Scene.Stage.Level level, int no)
    {
    }

    public static void Retention(Type type, OrvexGame.App.Scene.Stage.Level level, int no)
    {
    }

    public static void FirstTimeExperience(string name)
    {
    }

    public static void Retention(string name)
    {
    }
}
