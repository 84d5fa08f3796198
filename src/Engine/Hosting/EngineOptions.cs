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
    /// How long a scene load may spend compiling the scene's code ahead on spare cores, so that its first
    /// frames need not (counted from the start of the load); what is left compiles when first called.
    /// None by default: in the ahead-of-time build the game ships, the few methods left to the JIT do not
    /// repay the threads walking the scene's code beside the load. A plain JIT build on an idle machine
    /// gains from it (a stage's first frames: about 100 ms of compiling down to 35-50 ms).
    /// </summary>
    public TimeSpan WarmCodeOnLoad { get; set; } = TimeSpan.Zero;

    /// <summary>
    /// Whether the game may play scenes in the background to warm their code before the player enters them
    /// (<see cref="SceneRehearsal"/>). The desktop program turns it on; tests leave it off, so that a test
    /// runs nothing beside its own frames.
    /// </summary>
    public bool RehearseScenes { get; set; }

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
