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

        for (var n = 150; n < 200; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock"))
            {
                continue;
            }

            try
            {
                var psi = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
                foreach (var a in new[] { $":{n}", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" })
                {
                    psi.ArgumentList.Add(a);
                }

                var p = Process.Start(psi);
                if (p is null)
                {
                    return null;
                }

                AppDomain.CurrentDomain.ProcessExit += (_, _) =>
                {
                    try
                    {
                        p.Kill();
                    }
                    catch (InvalidOperationException)
                    {
                    }
                };
                for (var i = 0; i < 50 && !File.Exists($"/tmp/.X11-unix/X{n}"); i++)
                {
                    Thread.Sleep(100);
                }

                return $":{n}";
            }
            catch (System.ComponentModel.Win32Exception)
            {
                return null;
            }
        }

        return null;
    }
}
