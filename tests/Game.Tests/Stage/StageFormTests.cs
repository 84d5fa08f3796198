using System.Text.Json.Nodes;

namespace OrvexGame.Tests.StagePlay;

/// <summary>Stage files stay readable: the root from the stage template, and no run drawn tile by tile.</summary>
public sealed class StageFormTests
{
    public static TheoryData<string> StageFiles() =>
        new(Directory.GetFiles(Path.Combine(StageHost.ContentRoot, "scenes"), "Stage*.json").Select(Path.GetFileName).Order()!);

    [Theory]
    [MemberData(nameof(StageFiles))]
    public void A_stage_builds_its_root_from_the_stage_template_and_draws_no_run_tile_by_tile(string file)
    {
        var scene = JsonNode.Parse(File.ReadAllText(Path.Combine(StageHost.ContentRoot, "scenes", file)))!;
        var root = scene["objects"]![0]!;

        Assert.Equal("templates/stage/StageRoot", (string?)root["template"]);
        Assert.Empty(TiledByHand(root, ""));
    }

    // An object whose children include two or more bare copies of one picture (a child that is only a
    // name, a position and a sprite) draws a run tile by tile.
    private static IEnumerable<string> TiledByHand(JsonNode o, string path)
    {
        path += "/" + (string?)o["name"];
        if (o["children"] is not JsonArray children)
            yield break;
        var bare = children
            .Where(c => c is JsonObject co && co.All(kv => kv.Key is "name" or "position" or "components")
                && co["components"] is JsonArray { Count: 1 } cs && cs[0] is JsonObject sr
                && (string?)sr["kind"] == "SpriteRenderer" && sr.All(kv => kv.Key is "kind" or "sprite"))
            .GroupBy(c => (string?)c!["components"]![0]!["sprite"]);
        foreach (var g in bare.Where(g => g.Count() >= 2))
            yield return $"{path}: {g.Count()} tiles of {g.Key}";
        foreach (var c in children)
        {
            foreach (var p in TiledByHand(c!, path))
                yield return p;
        }
    }
}
