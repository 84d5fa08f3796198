using ArtGen;
using ArtGen.Art;
using ArtGen.Png;

// Usage: ArtGen [--out DIR] [--only PREFIX] [--sheet FILE] [--cell PX] [--cols N] [--no-write]
//        ArtGen --hint DESCRIPTION.txt --to OUT.png   (also OUT.meta.json: where the game draws the player,
//                                                and OUT.marks.png: the marks drawn over it)
//        ArtGen --hints   (every tools/ArtGen/Hints/Stage{N}-{K}.txt into content/resources/Hint/Stage{N}/{K}.png)
//        ArtGen --locked-hint OUT.png   (the picture of a hint page not unlocked yet)
// Without --out it writes into content/art of the repository it runs in.
var options = new Dictionary<string, string?>();
for (var i = 0; i < args.Length; i++)
{
    var key = args[i];
    if (key is "--no-write" or "--hints")
    {
        options[key] = null;
    }
    else if (key.StartsWith("--", StringComparison.Ordinal) && i + 1 < args.Length)
    {
        options[key] = args[++i];
    }
    else
    {
        Console.Error.WriteLine($"Unknown argument '{key}'.");
        return 2;
    }
}

if (options.GetValueOrDefault("--locked-hint") is { } lockedFile)
{
    var known = ArtCatalogue.Jobs().ToDictionary(j => j.Path);
    PngWriter.Save(lockedFile, HintCard.RenderLocked(p => known[p].Render()));
    Console.WriteLine($"Locked hint card: {lockedFile}");
    return 0;
}

if (options.ContainsKey("--hint") || options.ContainsKey("--hints"))
{
    var known = ArtCatalogue.Jobs().ToDictionary(j => j.Path);
    var cache = new Dictionary<string, ArtGen.Raster.Image>();
    ArtGen.Raster.Image Tile(string p) => cache.TryGetValue(p, out var img) ? img : cache[p] = known[p].Render();
    var cards = new List<(string Source, string Target)>();
    if (options.GetValueOrDefault("--hint") is { } hintFile)
    {
        cards.Add((hintFile, options.GetValueOrDefault("--to") ?? Path.ChangeExtension(hintFile, ".png")));
    }
    else
    {
        var root = RepoRoot.Find();
        foreach (var source in Directory.EnumerateFiles(Path.Combine(root, "tools", "ArtGen", "Hints"), "*.txt").Order(StringComparer.Ordinal))
        {
            var name = Path.GetFileNameWithoutExtension(source);
            var dash = name.LastIndexOf('-');
            if (!name.StartsWith("Stage", StringComparison.Ordinal) || dash < 0)
            {
                Console.Error.WriteLine($"{source}: not named Stage{{N}}-{{K}}.txt; skipped.");
                continue;
            }
            cards.Add((source, Path.Combine(root, "content", "resources", "Hint", name[..dash], name[(dash + 1)..] + ".png")));
        }
    }
    foreach (var (source, target) in cards)
    {
        try
        {
            var spec = HintCard.Parse(File.ReadAllText(source));
            PngWriter.Save(target, HintCard.Render(spec, Tile));
            // The player is drawn by the game in the skin worn; the sidecar says where.
            var sidecar = Path.ChangeExtension(target, ".meta.json");
            var figures = HintCard.Figures(spec);
            if (figures.Count > 0)
            {
                File.WriteAllText(sidecar, HintCard.SidecarJson(figures));
            }
            else if (File.Exists(sidecar))
            {
                File.Delete(sidecar);
            }
            // Marks that cross a figure go on a picture the game lays over the figures.
            var overlay = HintCard.MarksPathOf(target);
            if (HintCard.RenderMarks(spec) is { } marks)
            {
                PngWriter.Save(overlay, marks);
            }
            else if (File.Exists(overlay))
            {
                File.Delete(overlay);
            }
        }
        catch (FormatException e)
        {
            Console.Error.WriteLine($"{source}: {e.Message}");
            return 1;
        }
        Console.WriteLine($"Hint card: {target}");
    }
    return 0;
}

var outDir = options.GetValueOrDefault("--out") ?? Path.Combine(RepoRoot.Find(), "content", "art");
var only = options.GetValueOrDefault("--only");
var write = !options.ContainsKey("--no-write");
var jobs = ArtCatalogue.Jobs().Where(j => only == null || j.Path.StartsWith(only, StringComparison.Ordinal)).ToList();
var duplicate = jobs.GroupBy(j => j.Path).FirstOrDefault(g => g.Count() > 1);
if (duplicate != null)
{
    Console.Error.WriteLine($"Two pictures share the path '{duplicate.Key}'.");
    return 1;
}

var images = new ArtGen.Raster.Image[jobs.Count];
void Run(int n)
{
    var job = jobs[n];
    images[n] = job.Render();
    if (!write)
    {
        return;
    }
    var file = Path.Combine(outDir, job.Path + ".png");
    PngWriter.Save(file, images[n]);
    var metaFile = Path.Combine(outDir, job.Path + ".meta.json");
    if (job.Meta is { IsDefault: false } meta)
    {
        File.WriteAllText(metaFile, meta.ToJson());
    }
    else if (File.Exists(metaFile))
    {
        File.Delete(metaFile);
    }
}

// Full-screen pictures need a large sample buffer each, so few of them run at once.
var small = Enumerable.Range(0, jobs.Count).Where(n => !jobs[n].Large).ToArray();
var large = Enumerable.Range(0, jobs.Count).Where(n => jobs[n].Large).ToArray();
Parallel.ForEach(small, Run);
Parallel.ForEach(large, new ParallelOptions { MaxDegreeOfParallelism = 3 }, Run);
if (write && only == null)
{
    File.WriteAllText(Path.Combine(outDir, "prizes", "subjects.txt"), PrizeArt.SubjectList());
}
Console.WriteLine($"{jobs.Count} pictures{(write ? $" written under {outDir}" : string.Empty)}.");

if (options.GetValueOrDefault("--sheet") is { } sheetPath)
{
    var cell = int.Parse(options.GetValueOrDefault("--cell") ?? "136", System.Globalization.CultureInfo.InvariantCulture);
    var cols = int.Parse(options.GetValueOrDefault("--cols") ?? "10", System.Globalization.CultureInfo.InvariantCulture);
    PngWriter.Save(sheetPath, ContactSheet.Compose(images, cell, cols));
    Console.WriteLine($"Sheet: {sheetPath}");
}
return 0;
