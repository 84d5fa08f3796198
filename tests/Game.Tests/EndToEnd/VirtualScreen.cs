using System.Diagnostics;

namespace Game.Tests.EndToEnd;

/// <summary>A display for window tests: the one set in DISPLAY, else an Xvfb started for the test run.</summary>
internal static class VirtualScreen
{
    private static readonly Lazy<string?> Display = new(Start);

    /// <summary>The display to use, or null (with the reason) when none can be had.</summary>
    public static string? Get(out string reason)
    {
        reason = "no DISPLAY is set and Xvfb is not installed (run ./test.sh, which installs it)";
        return Display.Value;
    }

    private static string? Start()
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing))
        {
            return existing;
        }

        // Xvfb picks a free display itself and writes its number once it takes connections. It passes over
        // displays that are in use and takes over those whose server is gone, so a run that was killed
        // leaves nothing in the way of the next.
        var psi = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" })
        {
            psi.ArgumentList.Add(a);
        }

        Process? p;
        try
        {
            p = Process.Start(psi);
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }

        if (p is null)
        {
            return null;
        }

        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();

        // Asked to end (not killed), the server takes its lock and socket away with it.
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop(p);
        var line = p.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(30)) || !int.TryParse(line.Result, out var n))
        {
            Stop(p);
            return null;
        }

        return $":{n}";
    }

    private static void Stop(Process p)
    {
        try
        {
            if (!p.HasExited)
            {
                using var kill = Process.Start("kill", ["-TERM", p.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
                kill.WaitForExit(2000);
            }
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
        }
    }
}
