/*
 * Finds the repository by testing the working directory itself and then each parent for the marker
 * file; the first match wins, and running out of parents throws.
 */
namespace ContentTool;

public static class RepoRoot
{
    /// <summary>The nearest folder above the working directory that holds Orvex.slnx.</summary>
    public static string Find()
    {
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Orvex.slnx")))
            {
                return dir.FullName;
            }
        }
        throw new InvalidOperationException("Run this inside the repository (no Orvex.slnx found above the working directory).");
    }
}
