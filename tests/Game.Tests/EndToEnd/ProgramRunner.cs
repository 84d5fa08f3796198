/*
 * Runs the program once to completion under `dotnet` and hands back its exit code with the
 * captured output, so a test can assert on both in one call.
 */
using System.Diagnostics;

namespace Game.Tests.EndToEnd;

/// <summary>Starts the real desktop program (built beside the tests) and waits for it to end.</summary>
internal static class ProgramRunner
{
    public static (int ExitCode, string Output) Run(string? display, TimeSpan timeout, params string[] args)
    {
        var program = Path.Combine(AppContext.BaseDirectory, "orvex.dll");
        var psi = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        psi.ArgumentList.Add(program);
        foreach (var a in args)
        {
            psi.ArgumentList.Add(a);
        }

        if (display is not null)
        {
            psi.Environment["DISPLAY"] = display;
        }

        using var p = Process.Start(psi)!;
        // Both pipes are drained while the program runs; a child that fills an unread pipe would
        // block and never exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            // Killing the whole tree also closes the pipe ends held by child processes, which lets
            // the stderr read complete. Exit code -1 marks the timeout.
            p.Kill(entireProcessTree: true);
            return (-1, "timed out\n" + stderr.Result);
        }

        return (p.ExitCode, stdout.Result + stderr.Result);
    }
}
