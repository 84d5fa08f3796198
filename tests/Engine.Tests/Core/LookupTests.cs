namespace Engine.Tests.Core;

/// <summary>
/// Finding objects and components. Fixture: Root with children A (holding A1) and B, an inactive C
/// (holding C1), in the active scene, and Kept in the persistent scene; every object carries a
/// Recorder labelled with its name.
/// </summary>
public sealed class LookupTests : IDisposable
{
    private readonly TestHost _t = new();
    private readonly SceneObject _root;

    public LookupTests()
    {
        _t.Scene();
        _root = Node("Root", null);
        Node("A1", Node("A", _root));
        Node("B", _root);
        var c = Node("C", _root);
        Node("C1", c);
        c.SetActive(false);
        Objects.DontDestroyOnLoad(Node("Kept", null));
    }

    public void Dispose() => _t.Dispose();

    private static SceneObject Node(string name, SceneObject? parent)
    {
        var o = new SceneObject(name);
        o.SetParent(parent, worldPositionStays: false);
        o.AddComponent(new Recorder { _Label = name });
        return o;
    }

    [Theory]
    [InlineData("A/A1", "A1")]
    [InlineData("/A/A1", "A1")]
    [InlineData("A//A1/", "A1")]
    [InlineData("B", "B")]
    [InlineData("C/C1", "C1")]
    [InlineData("", "Root")]
    [InlineData("A/B", null)]
    [InlineData("A/A", null)]
    [InlineData("A1", null)]
    public void A_path_is_followed_child_by_child_from_the_object(string path, string? expected) =>
        Assert.Equal(expected, _root.Find(path)?.Name);

    [Fact]
    public void Components_are_found_persistent_scene_first_then_depth_first_with_inactive_objects_only_when_asked()
    {
        string[] Labels(List<Recorder> list) => [.. list.Select(r => r._Label)];

        Assert.Equal(["Kept", "Root", "A", "A1", "B"], Labels(Objects.FindAll<Recorder>()));
        Assert.Equal(["Kept", "Root", "A", "A1", "B", "C", "C1"], Labels(Objects.FindAll<Recorder>(includeInactive: true)));
        Assert.Equal("Kept", Objects.FindFirst<Recorder>()!._Label);

        // The collecting form adds to what the list already holds.
        var kept = new List<Recorder> { new() { _Label = "mine" } };
        Objects.CollectAll(kept);
        Assert.Equal(["mine", "Kept", "Root", "A", "A1", "B"], Labels(kept));

        Objects.Find("Kept")!.SetActive(false);
        Assert.Equal("Root", Objects.FindFirst<Recorder>()!._Label);
        Assert.Equal("Kept", Objects.FindFirst<Recorder>(includeInactive: true)!._Label);
    }
}
