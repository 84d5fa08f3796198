using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Bench;

/// <summary>Projects published as <c>./run.sh</c> publishes the game: ReadyToRun, framework-dependent.</summary>
public static class Published
{
    public static string Rid => RuntimeInformation.OSArchitecture == Architecture.Arm64 ? "linux-arm64" : "linux-x64";

    /// <summary>Publishes <paramref name="project"/> (a path below the repository) into <paramref name="output"/>; returns the program.</summary>
    public static string Publish(string project, string output, string name)
    {
        var psi = new ProcessStartInfo("dotnet") { WorkingDirectory = FindRoot(), UseShellExecute = false };
        foreach (var a in new[] { "publish", project, "-c", "Release", "-r", Rid, "--self-contained", "false", "-p:PublishReadyToRun=true", "-o", output, "-nologo", "-v", "quiet" })
        {
            psi.ArgumentList.Add(a);
        }

        using var p = Process.Start(psi)!;
        p.WaitForExit();
        return p.ExitCode == 0 ? Path.Combine(output, name) : throw new InvalidOperationException($"publishing {project} failed");
    }

    /// <summary>The repository's root: above the working folder, else above the program.</summary>
    public static string FindRoot()
    {
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        {
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "Orvex.slnx")))
                {
                    return dir.FullName;
                }
            }
        }

        throw new InvalidOperationException("run inside the repository");
    }
}
