/*
 * Guards against game components that no shipped content uses. The main test gathers the kinds
 * placed by the JSON content, then searches the game's sources for classes marked as component
 * kinds, and fails for each one neither placed nor excused in NotPlaced. AddPlacedKinds does the
 * gathering, and a second test pins down what it counts as placing. Both content and sources are
 * read from the repository, which RepositoryRoot finds from the test's output folder.
 */
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;

namespace OrvexGame.Tests.Content;

public sealed partial class ComponentPlacementTests
{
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
        ["BrenixAnalyticsManager"] = "made by code on first use and kept across scene loads",
        ["GameAnalyticsService"] = "added by code under the analytics manager's object",
        ["BrenixAdManager"] = "made by code on first use and kept across scene loads",
        ["BrenixAdverManager"] = "made by code on first use and kept across scene loads",
        ["AdIronSource"] = "a do-nothing part of an ad network the game does not use; the start-up scene places the one it does",
        ["ISAdVideo"] = "the video facade of an ad network the game does not use; the start-up scene places the one it does",
        ["AdstirAdVideo"] = "the video facade of an ad network the game does not use; the start-up scene places the one it does",
        ["VideoImage"] = "the cross-promotion tile hides its parent when created, so no shipped screen carries one",
    };

    /// <summary>
    /// A new component kind passes once an object in some content file lists it, or once NotPlaced
    /// names it with a reason. Names are compared by exact case on both sides.
    /// </summary>
    [Fact]
    public void Every_component_kind_of_the_game_is_placed_by_shipped_content()
    {
        var root = RepositoryRoot();
        var placed = new HashSet<string>(StringComparer.Ordinal);
        // Templates count as well as scenes, since each JSON file below the content folder is
        // read. A file that does not parse throws and fails the test.
        foreach (var file in Directory.EnumerateFiles(Path.Combine(root, "content"), "*.json", SearchOption.AllDirectories))
            AddPlacedKinds(JsonNode.Parse(File.ReadAllText(file), documentOptions: Lenient), placed);

        var unplaced = new List<string>();
        var game = Path.Combine(root, "src", "Game");
        foreach (var file in Directory.EnumerateFiles(game, "*.cs", SearchOption.AllDirectories))
        {
            // The first path segment tells build output from sources: "obj/Debug/X.cs" gives "obj"
            // and is skipped, while "App/X.cs" gives "App" and is read.
            var top = Path.GetRelativePath(game, file).Split(Path.DirectorySeparatorChar)[0];
            if (top is "bin" or "obj")
                continue;

            foreach (Match m in KindInCode().Matches(File.ReadAllText(file)))
            {
                // A name given in the attribute wins over the class name: [ComponentKind("Foo")]
                // class Bar counts as "Foo", a bare [ComponentKind] class Bar as "Bar".
                var kind = m.Groups[1].Success ? m.Groups[1].Value : m.Groups[2].Value;
                if (!placed.Contains(kind) && !NotPlaced.ContainsKey(kind))
                    unplaced.Add($"{kind} ({Path.GetRelativePath(root, file)})");
            }
        }

        // All misses are gathered before failing, and sorted because the order of files on disk is
        // not fixed.
        Assert.True(unplaced.Count == 0, "placed by no scene or template:\n" + string.Join("\n", unplaced.Order(StringComparer.Ordinal)));
    }

    [Fact]
    public void Only_an_entry_of_an_objects_components_places_a_kind_not_a_timeline_clip_an_override_or_another_kind_field()
    {
        // Six kinds appear here but only two are placed. "PlacedBelow" shows that children are
        // searched; the other four carry a "kind" key outside a components list and must be left
        // out.
        const string Data = """
            {
              "objects": [
                {
                  "name": "A",
                  "components": [ { "kind": "Placed" } ],
                  "children": [ { "name": "B", "components": [ { "kind": "PlacedBelow", "_Shape": { "kind": "NestedField" } } ] } ]
                },
                { "template": "templates/T", "overrides": [ { "kind": "OnlyOverridden", "index": 0 } ] }
              ],
              "tracks": [ { "clips": [ { "kind": "TimelineClip", "start": 0, "end": 1 } ] } ],
              "rows": [ { "kind": "TableColumn" } ]
            }
            """;
        var placed = new HashSet<string>(StringComparer.Ordinal);

        AddPlacedKinds(JsonNode.Parse(Data), placed);

        // A hash set promises no order, so the names are sorted before they are compared with the
        // list.
        Assert.Equal(["Placed", "PlacedBelow"], placed.Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// Content files may hold comments and trailing commas, both of which the parser rejects by
    /// default.
    /// </summary>
    private static readonly System.Text.Json.JsonDocumentOptions Lenient = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = System.Text.Json.JsonCommentHandling.Skip,
    };

    // A kind is placed only where an object lists it among its components; the same key elsewhere
    // (a timeline clip, a template override, a field's own shape) places nothing.
    private static void AddPlacedKinds(JsonNode? node, HashSet<string> placed)
    {
        // Strings, numbers and JSON null, which arrives as a C# null, match no case, and that ends
        // the recursion.
        switch (node)
        {
            case JsonObject obj:
                foreach (var (key, value) in obj)
                {
                    if (key == "components" && value is JsonArray components)
                    {
                        foreach (var c in components)
                        {
                            // An entry that is no object, or whose "kind" is missing or not a
                            // string, is passed over without an error.
                            if (c is JsonObject component && component["kind"] is JsonValue kind && kind.TryGetValue<string>(out var name))
                                placed.Add(name);
                        }
                    }

                    // Runs for each value, including the components list just read, so deeper
                    // objects are reached. In the sample, the walk enters the "_Shape" of
                    // "PlacedBelow", finds a "kind" but no "components" there, and adds nothing.
                    AddPlacedKinds(value, placed);
                }

                break;
            case JsonArray array:
                foreach (var item in array)
                    AddPlacedKinds(item, placed);

                break;
        }
    }

    // [ComponentKind] or [ComponentKind("Name")], then the class it marks.
    [GeneratedRegex("\\[ComponentKind(?:\\(\"([A-Za-z0-9_]+)\"\\))?\\][^{;]*?\\bclass\\s+([A-Za-z0-9_]+)", RegexOptions.Singleline)]
    private static partial Regex KindInCode();

    /// <summary>
    /// Climbs from the output folder until a folder holds the solution file. Parent is null at the
    /// top of the drive, which ends the loop; the exception then names the starting folder, so a
    /// run outside the repository fails with a clear cause.
    /// </summary>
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
