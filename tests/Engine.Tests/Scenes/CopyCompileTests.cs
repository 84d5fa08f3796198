using System.Numerics;
using System.Runtime;

namespace Engine.Tests.Scenes;

public sealed class CopyCompileTests
{
    [Fact]
    public void Copying_an_object_again_compiles_no_code_on_the_frame_thread()
    {
        using var t = new TestHost();
        t.Scene();
        var original = new SceneObject("Missile");
        var part = original.AddComponent(new PropertyHolder { Speed = 3, Offset = new Vector2(1, 2), Mode = HolderMode.Fast, Label = "m" });

        // The first copy meets the copy code for the first time; the ones after it only repeat it.
        _ = Objects.Instantiate(original).GetComponent<PropertyHolder>();
        var counts = new List<long>();
        for (var i = 0; i < 3; i++)
        {
            var before = JitInfo.GetCompiledMethodCount(currentThread: true);
            var copy = Objects.Instantiate(original).GetComponent<PropertyHolder>()!;
            counts.Add(JitInfo.GetCompiledMethodCount(currentThread: true) - before);
            Assert.Equal((part.Speed, part.Offset, part.Mode, part.Label), (copy.Speed, copy.Offset, copy.Mode, copy.Label));
        }

        Assert.Equal([0L, 0L, 0L], counts);
    }

    public enum HolderMode
    {
        Slow,
        Fast,
    }

    /// <summary>Data kept in properties, as the engine's bodies, colliders and renderers keep theirs.</summary>
    [ComponentKind]
    public sealed class PropertyHolder : Component
    {
        [DataField("speed")]
        public float Speed { get; set; }

        [DataField("offset")]
        public Vector2 Offset { get; set; }

        [DataField("mode")]
        public HolderMode Mode { get; set; }

        [DataField("label")]
        public string? Label { get; set; }
    }
}
