/*
 * Holds the generated scene schema to both sides of its job: shipped scenes and templates must
 * pass, and small broken documents must fail. The schema comes straight from SchemaFile.Generate,
 * so these tests don't depend on the committed copy being current.
 */
using System.Text.Json;
using ContentTool;
using Json.Schema;

namespace Tools.Tests;

public sealed class ContentSchemaTests
{
    private static readonly string Content = Path.Combine(RepoRoot.Find(), "content");

    /// <summary>
    /// Built at first use and then shared by the test cases, so the schema is generated and parsed
    /// once.
    /// </summary>
    private static readonly Lazy<JsonSchema> Schema = new(() => JsonSchema.FromText(SchemaFile.Generate()));

    public static TheoryData<string> SceneFiles()
    {
        var data = new TheoryData<string>();
        foreach (var dir in new[] { "scenes", "templates" })
        {
            // Ordinal order and forward slashes keep the case names the same on every platform.
            foreach (var f in Directory.EnumerateFiles(Path.Combine(Content, dir), "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            {
                data.Add(Path.GetRelativePath(Content, f).Replace('\\', '/'));
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(SceneFiles))]
    public void Every_shipped_scene_and_template_meets_the_schema(string file)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(Content, file)));
        // A flag result carries just the verdict. The slower evaluation with details runs after a
        // failure, when there is something to report.
        if (Schema.Value.Evaluate(doc.RootElement, new EvaluationOptions { OutputFormat = OutputFormat.Flag }).IsValid)
        {
            return;
        }

        var result = Schema.Value.Evaluate(doc.RootElement, new EvaluationOptions { OutputFormat = OutputFormat.List });
        // A failed "if" merely means that a conditional branch does not apply, so its errors are
        // dropped from the message. The verdict below still comes from the whole result.
        var problems = (result.Details ?? [])
            .Where(d => d.Errors is { Count: > 0 } && !d.EvaluationPath.ToString().Contains("/if", StringComparison.Ordinal))
            .Select(d => $"{d.InstanceLocation}: {string.Join("; ", d.Errors!.Values)}")
            .Distinct()
            .Take(10);
        Assert.True(result.IsValid, file + "\n" + string.Join("\n", problems));
    }

    /// <summary>
    /// Each case breaks one rule: an unknown kind, an unknown object key, an unknown component
    /// field, a position with one number, text for a number, and a number for a boolean in a
    /// template's child.
    /// </summary>
    [Theory]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "kind": "NoSuchKind" } ] } ] }""")]
    [InlineData("""{ "objects": [ { "name": "A", "colour": "red" } ] }""")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "kind": "SpriteRenderer", "noSuchField": 1 } ] } ] }""")]
    [InlineData("""{ "objects": [ { "name": "A", "position": [1] } ] }""")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "kind": "Camera", "orthographicSize": "big" } ] } ] }""")]
    [InlineData("""{ "name": "Template", "children": [ { "components": [ { "kind": "BoxCollider", "isTrigger": 1 } ] } ] }""")]
    public void The_schema_rejects_what_a_scene_load_rejects(string json)
    {
        using var doc = JsonDocument.Parse(json);
        Assert.False(Schema.Value.Evaluate(doc.RootElement).IsValid);
    }
}
