/*
 * Collects one job per sound, a relative path with a function that renders it, then runs them in
 * parallel and saves each as a WAV file. Rendering is put off until the jobs run, so building the
 * list is cheap.
 */
using SoundGen;

// Usage: SoundGen [--out DIR]   (default: content/sound of the repository it runs in)
string? outDir = null;
for (var i = 0; i < args.Length; i++)
{
    // A trailing "--out" with no value falls through to the error branch and exits with 2.
    if (args[i] == "--out" && i + 1 < args.Length)
    {
        outDir = args[++i];
    }
    else
    {
        Console.Error.WriteLine($"Unknown argument '{args[i]}'.");
        return 2;
    }
}
outDir ??= Path.Combine(FindRepo(), "content", "sound");

var jobs = new List<(string Path, Func<float[]> Render)>();
foreach (var name in Music.Names)
{
    jobs.Add(($"bgm/{name}.wav", () => Music.Get(name).Render(Effects.Rate)));
}
foreach (var name in Effects.Names)
{
    jobs.Add(($"se/{name}.wav", () => Effects.Get(name)));
}
for (var n = 1; n <= 27; n++)
{
    // A for variable is shared by all closures, so without this copy the delayed jobs would all
    // see its final value, 28.
    var k = n;
    jobs.Add(($"voice/voiceimage_{k:0000}.wav", () => Effects.Babble(k)));
}
Parallel.ForEach(jobs, j => WavWriter.Save(Path.Combine(outDir, j.Path), j.Render(), Effects.Rate));
Console.WriteLine($"{jobs.Count} sounds written under {outDir}.");
return 0;

static string FindRepo()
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
