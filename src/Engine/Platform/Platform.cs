using System.Globalization;
using Engine.Hosting;

namespace Engine;

/// <summary>Device services: the persistent data folder, language, version, URLs, quitting, reachability.</summary>
public static class Platform
{
    private static readonly ContextLocal<State> Slot = new(() => new State());

    private static State S => Slot.Value;

    public static string PersistentDataPath => S.DataPath;

    /// <summary>The language as a culture name ("en", "ja", "zh-CN"...).</summary>
    public static string SystemLanguage
    {
        get => S.SystemLanguage;
        set => S.SystemLanguage = value;
    }

    public static string AppVersion => S.AppVersion;

    public static string ProductName => S.ProductName;

    public static bool IsNetworkReachable
    {
        get => S.IsNetworkReachable;
        set => S.IsNetworkReachable = value;
    }

    /// <summary>Opens an https address; the host decides how (the desktop starts the browser without a shell).</summary>
    public static Action<Uri> UrlOpener
    {
        get => S.UrlOpener;
        set => S.UrlOpener = value;
    }

    /// <summary>The addresses asked for, newest last (stand-ins and tests read it).</summary>
    public static List<string> OpenedUrls => S.OpenedUrls;

    internal static void Configure(EngineOptions options)
    {
        var s = S;
        s.ProductName = options.ProductName;
        s.AppVersion = options.AppVersion;
        s.IsNetworkReachable = options.NetworkReachable;
        s.DataPath = Path.GetFullPath(options.DataDir ?? EngineOptions.DefaultDataDir(options.ProductName));
        Directory.CreateDirectory(s.DataPath);
        SystemLanguage = !string.IsNullOrEmpty(options.Language) ? options.Language : CultureInfo.CurrentUICulture.Name;
        if (string.IsNullOrEmpty(SystemLanguage))
        {
            SystemLanguage = "en";
        }

        OpenedUrls.Clear();
    }

    /// <summary>
    /// Opens an absolute https address; anything else is refused with a log line. False also when the
    /// host has no way to open it (no browser starter on the machine), so the caller can say so.
    /// </summary>
    public static bool OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttps)
        {
            Log.Warning($"refused to open a non-https address: {url}");
            return false;
        }

        OpenedUrls.Add(uri.AbsoluteUri);
        try
        {
            UrlOpener(uri);
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception or IOException)
        {
            Log.Warning($"could not open {uri}: {e.Message}");
            return false;
        }

        return true;
    }

    public static void Quit()
    {
        if (Runtime.Current is { } rt)
        {
            rt.QuitRequested = true;
        }
    }

    private sealed class State
    {
        public string DataPath = "";
        public string SystemLanguage = "en";
        public string AppVersion = "1.0.0";
        public string ProductName = "orvex";
        public bool IsNetworkReachable = true;
        public Action<Uri> UrlOpener = uri => Log.Info($"open url: {uri}");
        public readonly List<string> OpenedUrls = [];
    }
}
