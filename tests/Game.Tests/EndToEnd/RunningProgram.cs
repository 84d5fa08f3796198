/*
 * Starts the program under `dotnet` and leaves it running, so a test can act on it and watch what
 * it prints. The constructor launches the process and hooks both output streams, whose lines go
 * through Append into one buffer that Output reads under the same lock. XDoTool sends input to the
 * display the program was started on. A test reads ExitCode after the process has ended, and
 * Dispose ends it if it is still running.
 */
using System.Diagnostics;
using System.Text;

namespace Game.Tests.EndToEnd;

/// <summary>The real desktop program started in the background, to be driven (clicks, signals) while it runs.</summary>
internal sealed class RunningProgram : IDisposable
{
    private readonly Process _process;
    private readonly StringBuilder _output = new();

    public RunningProgram(string? display, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "orvex.dll"));
        foreach (var a in args)
        {
            psi.ArgumentList.Add(a);
        }

        if (display is not null)
        {
            psi.Environment["DISPLAY"] = display;
        }

        Display = display;
        _process = Process.Start(psi)!;
        // Handlers are attached before the reads begin, so no early line is missed. They run on
        // background threads, and stdout and stderr lines mix in order of arrival.
        _process.OutputDataReceived += (_, e) => Append(e.Data);
        _process.ErrorDataReceived += (_, e) => Append(e.Data);
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public string? Display { get; }

    public int Id => _process.Id;

    public string Output
    {
        get
        {
            lock (_output)
            {
                return _output.ToString();
            }
        }
    }

    public bool HasExited => _process.HasExited;

    /// <summary>
    /// Throws InvalidOperationException while the program is still running, so call WaitForExit or
    /// check HasExited first.
    /// </summary>
    public int ExitCode => _process.ExitCode;

    public bool WaitForExit(TimeSpan timeout)
    {
        if (!_process.WaitForExit(timeout))
        {
            return false;
        }

        // The overload with a timeout can return before the last output events arrive. This one
        // also waits for both streams to end, so Output is complete once true is returned.
        _process.WaitForExit();
        return true;
    }

    /// <summary>Runs xdotool against this program's display; returns its output, or null when it failed.</summary>
    public string? XDoTool(params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args)
        {
            psi.ArgumentList.Add(a);
        }

        if (Display is not null)
        {
            psi.Environment["DISPLAY"] = Display;
        }

        try
        {
            using var p = Process.Start(psi)!;
            var stdout = p.StandardOutput.ReadToEnd();
            if (!p.WaitForExit(TimeSpan.FromSeconds(20)))
            {
                p.Kill();
                return null;
            }

            return p.ExitCode == 0 ? stdout.Trim() : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // Process.Start throws this when xdotool cannot be started, for example because it is
            // not installed.
            return null;
        }
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit();
        }

        _process.Dispose();
    }

    private void Append(string? line)
    {
        // A null line signals the end of a stream, not an empty line, so it adds nothing.
        if (line is null)
        {
            return;
        }

        lock (_output)
        {
            _output.AppendLine(line);
        }
    }
}
