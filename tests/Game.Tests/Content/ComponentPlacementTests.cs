using System.Text.RegularExpressions;

namespace OrvexGame.Tests.Content;

public sealed partial class ComponentPlacementTests
{
    private const string NotYetPlaced = "not yet placed by a stage";

    // Kinds that no scene or template places, and why.
    private static readonly Dictionary<string, string> NotPlaced = new(StringComparer.Ordinal)
    {
        ["UIBase"] = "base of every popup; the popups themselves are placed",
        ["PopupSystem"] = "base of UIManager, which is placed",
        ["SoundSystem"] = "base of SoundManager, which is placed",
        ["EffectSystem"] = "base of EffectManager, which is placed",
        ["EffectBase"] = "base of EffectParticle, which is placed",
        ["ShareBase"] = "base of Share, which is placed",
        ["ActionBase"] = "base of the demo driver and the button children, which are placed",
        ["Timer"] = "a one-shot countdown that code adds to an object at run time",
        ["ActivityIndicator"] = "the input lock's busy indicator, made by code the first time input is locked",

        // Events and gimmicks still waiting for a stage that uses them.
        ["EventWarpPipeEx"] = NotYetPlaced,
    };

    [Fact]
    public void Every_component_kind_of_the_framework_app_stage_samples_events_and_gimmicks_is_placed_by_shipped_content()
    {
        var root = RepositoryRoot();
        var placed = new HashSet<string>(StringComparer.Ordinal);
        foreach (var file in Directory.EnumerateFiles(Path.Combine(root, "content"), "*.json", SearchOption.AllDirectories))
        {
            foreach (Match m in KindInData().Matches(File.ReadAllText(file)))
                placed.Add(m.Groups[1].Value);
        }

        var unplaced = new List<string>();
        foreach (var folder in new[] { "framework", "app", "stage", "samples", "events", "gimmicks" })
        {
            foreach (var file in Directory.EnumerateFiles(Path.Combine(root, "src", "Game", folder), "*.cs", SearchOption.AllDirectories))
            {
                foreach (Match m in KindInCode().Matches(File.ReadAllText(file)))
                {
                    var kind = m.Groups[1].Success ? m.Groups[1].Value : m.Groups[2].Value;
                    if (!placed.Contains(kind) && !NotPlaced.ContainsKey(kind))
                        unplaced.Add($"{kind} ({Path.GetRelativePath(root, file)})");
                }
            }
        }

        Assert.True(unplaced.Count == 0, "placed by no scene or template:\n" + string.Join("\n", unplaced.Order(StringComparer.Ordinal)));
    }

    [GeneratedRegex("\"kind\"\\s*:\\s*\"([A-Za-z0-9_]+)\"")]
    private static partial Regex KindInData();

    // [ComponentKind] or [ComponentKind("Name")], then the class it marks.
    [GeneratedRegex("\\[ComponentKind(?:\\(\"([A-Za-z0-9_]+)\"\\))?\\][^{;]*?\\bclass\\s+([A-Za-z0-9_]+)", RegexOptions.Singleline)]
    private static partial Regex KindInCode();

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Orvex.slnx")))
                return dir.FullName;
        }

        throw new DirectoryNotFoundException("no repository above " + AppContext.BaseDirectory);
    }
}
