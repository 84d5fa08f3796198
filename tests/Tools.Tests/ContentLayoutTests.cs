/*
 * Guards the repository's own content: the JSON files must equal their formatted text, and the
 * committed scene schema must equal what SchemaFile generates now.
 */
using ContentTool;

namespace Tools.Tests;

public sealed class ContentLayoutTests
{
    private static readonly string Root = RepoRoot.Find();

    [Fact]
    public void Every_content_json_file_is_in_the_one_layout()
    {
        var content = Path.Combine(Root, "content");
        // The comparison is on whole text, so a difference in white space alone puts a file on the
        // list.
        var off = ContentFormatter.Files(content)
            .Where(f => ContentFormatter.Format(File.ReadAllText(f)) != File.ReadAllText(f))
            .Select(f => Path.GetRelativePath(Root, f))
            .ToList();
        Assert.True(off.Count == 0, "not in the content layout (run: dotnet run --project tools/ContentTool -- format):\n" + string.Join("\n", off));
    }

    [Fact]
    public void The_committed_scene_schema_is_current()
    {
        var path = Path.Combine(Root, "content", "schema", "scene.schema.json");
        // Testing for the file first makes a missing schema fail with the same advice as a stale
        // one.
        Assert.True(
            File.Exists(path) && File.ReadAllText(path) == SchemaFile.Generate(),
            "content/schema/scene.schema.json is out of date (run: dotnet run --project tools/ContentTool -- schema)");
    }
}
