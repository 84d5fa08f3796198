using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Physics;
using OrvexGame.Tests.StagePlay;

namespace OrvexGame.Tests.Gimmicks;

/// <summary>A stage-like host that runs exactly one physics step a frame, with builders for bodies, grounds, a stand-in player and recording event nodes.</summary>
public sealed class GimmickScene : IDisposable
{
    public GimmickScene(ScriptedInput? input = null)
    {
        Stage = new StageHost(input);
        Stage.Host.FrameStep = Clock.FixedDeltaTime;
    }

    public StageHost Stage { get; }

    public List<string> Journal { get; } = [];

    public static SceneObject At(string name, Vector2 at, SceneObject? parent = null)
    {
        var go = StageHost.Make(name, parent);
        go.Transform.Position = new Vector3(at, 0);
        return go;
    }

    public static SceneObject Solid(string name, Vector2 at, Vector2 size, string tag = "Untagged", BodyType? body = null)
    {
        var go = At(name, at);
        go.Tag = tag;
        if (body is { } type)
            go.AddComponent(new Body { BodyType = type });
        go.AddComponent(new BoxCollider { Size = size });
        return go;
    }

    public static SceneObject Zone(string name, Vector2 at, Vector2 size, string tag = "Untagged")
    {
        var go = At(name, at);
        go.Tag = tag;
        go.AddComponent(new BoxCollider { Size = size, IsTrigger = true });
        return go;
    }

    /// <summary>A dynamic box tagged "Player" (rotation frozen), standing in for the character.</summary>
    public static (SceneObject Obj, Body Body) Player(Vector2 at, string tag = "Player", float gravityScale = 1f)
    {
        var go = At(tag, at);
        go.Tag = tag;
        var body = go.AddComponent(new Body { GravityScale = gravityScale, FixedRotation = true });
        go.AddComponent(new BoxCollider { Size = new Vector2(0.8f, 0.8f) });
        return (go, body);
    }

    /// <summary>An event node that writes its label into <see cref="Journal"/>.</summary>
    public SceneObject Node(string label)
    {
        var go = StageHost.Make("Node-" + label, active: false);
        go.AddComponent(new Recorder { Journal = Journal, Label = label });
        return go;
    }

    public void Steps(int n) => Stage.Frames(n);

    public void Seconds(float s) => Stage.Frames((int)MathF.Round(s / Clock.FixedDeltaTime));

    public void Dispose() => Stage.Dispose();
}
