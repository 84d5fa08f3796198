using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// The left mouse button's presses and releases in the order the window system delivered them. Raylib keeps
/// only the button's state at the end of its event poll, so a press and release that arrive in one poll (a
/// quick touchpad tap, a scripted click) leave no trace there. Its windowing library's button callback sees
/// every one: that callback is taken over here and raylib's own is still called after it.
/// </summary>
/// <remarks>
/// Raylib does not export the windowing library, so the setter is found in the symbol table of the loaded
/// raylib file (Linux, 64-bit ELF). The address is used only when two exported functions sit exactly where
/// the same table puts them; otherwise nothing is installed and raylib's state alone is read.
/// </remarks>
internal static unsafe class MouseButtonQueue
{
    private const string SetterName = "glfwSetMouseButtonCallback";
    private const int LeftButton = 0;
    private const int Press = 1;

    private static readonly List<(bool Down, Vector2 Window)> s_events = [];
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> s_raylibCallback;
    private static bool s_tried;
    private static Task<nint>? s_finding;

    public static bool IsInstalled { get; private set; }

    /// <summary>
    /// Starts looking for the setter on the thread pool: the lookup reads Raylib's library file and needs no window,
    /// so it can run while the window opens, and the first frame's install only calls it.
    /// </summary>
    public static void FindAhead() => s_finding ??= Task.Run(FindSetter);

    /// <summary>Installs the queue once for the open window; false when it cannot be.</summary>
    public static bool TryInstall()
    {
        if (s_tried)
        {
            return IsInstalled;
        }

        s_tried = true;
        try
        {
            var setter = s_finding is { } finding ? finding.GetAwaiter().GetResult() : FindSetter();
            var window = (nint)Raylib.GetWindowHandle();
            if (setter == 0 || window == 0)
            {
                return false;
            }

            var set = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)setter;
            s_raylibCallback = set(window, &OnButton);
            IsInstalled = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException or FormatException or OverflowException)
        {
            Log.Warning($"mouse presses are read once a frame ({e.Message})");
        }

        return IsInstalled;
    }

    /// <summary>The presses (true) and releases since the last call, with the cursor in window pixels.</summary>
    public static void Drain(List<(bool Down, Vector2 Window)> into)
    {
        into.AddRange(s_events);
        s_events.Clear();
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        // Runs inside raylib's event poll on the main thread; the cursor position it holds is this event's.
        if (button == LeftButton && s_events.Count < 256)
        {
            var at = Raylib.GetMousePosition();
            s_events.Add((action == Press, new Vector2(at.X, at.Y)));
        }

        if (s_raylibCallback != null)
        {
            s_raylibCallback(window, button, action, mods);
        }
    }

    private static nint FindSetter()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var handle))
        {
            return 0;
        }

        var path = LoadedFile("libraylib");
        if (path is null)
        {
            return 0;
        }

        var symbols = ElfSymbols.Read(File.ReadAllBytes(path), [SetterName, "InitWindow", "IsMouseButtonDown"]);
        if (!symbols.TryGetValue(SetterName, out var setter) || !symbols.TryGetValue("InitWindow", out var init) || !symbols.TryGetValue("IsMouseButtonDown", out var down))
        {
            return 0;
        }

        var baseAddress = NativeLibrary.GetExport(handle, "InitWindow") - (nint)init;
        return baseAddress + (nint)down == NativeLibrary.GetExport(handle, "IsMouseButtonDown") ? baseAddress + (nint)setter : 0;
    }

    private static string? LoadedFile(string name)
    {
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            var slash = line.IndexOf('/');
            if (slash >= 0 && Path.GetFileName(line[slash..]).StartsWith(name, StringComparison.Ordinal))
            {
                return line[slash..].Trim();
            }
        }

        return null;
    }
}
