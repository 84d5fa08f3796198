namespace Engine.Hosting;

/// <summary>What a host needs to start the engine.</summary>
public sealed class EngineOptions
{
    /// <summary>The content folder (scenes, templates, tables, texts, art, sound, project). Default: "content" beside the program.</summary>
    public string? ContentRoot { get; set; }

    /// <summary>The persistent data folder. Default: $XDG_DATA_HOME/orvex (or ~/.local/share/orvex).</summary>
    public string? DataDir { get; set; }

    /// <summary>The language as a culture name ("en", "ja", "zh-CN"...). Default: the UI culture.</summary>
    public string? Language { get; set; }

    public string ProductName { get; set; } = "orvex";

    public string AppVersion { get; set; } = "1.0.0";

    /// <summary>The random generator's seed; none: one from the clock, so each launch plays differently.</summary>
    public int? Seed { get; set; }

    /// <summary>The frame rate aimed at until the game sets another.</summary>
    public int TargetFrameRate { get; set; } = 30;

    /// <summary>Assemblies whose [ComponentKind] types the scene files may name.</summary>
    public List<System.Reflection.Assembly> ComponentAssemblies { get; } = [];

    /// <summary>
    /// How long a scene load may spend compiling the scene's code ahead, so that its first frames need not
    /// (counted from the start of the load; zero: none). What is left then compiles when first called.
    /// </summary>
    public TimeSpan WarmCodeOnLoad { get; set; } = TimeSpan.FromMilliseconds(100);

    /// <summary>Whether the network counts as reachable (tests turn it off).</summary>
    public bool NetworkReachable { get; set; } = true;

    public static string DefaultContentRoot()
    {
        var beside = System.IO.Path.Combine(AppContext.BaseDirectory, "content");
        return beside;
    }

    public static string DefaultDataDir(string productName)
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var root = !string.IsNullOrEmpty(xdg) ? xdg : System.IO.Path.Combine(home, ".local", "share");
        return System.IO.Path.Combine(root, productName);
    }
}
