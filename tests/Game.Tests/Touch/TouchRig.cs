/*
 * Plays pointer gestures against a stage by turning world points into screen pixels through the
 * rig's own camera and handing them to the scripted input the stage was built with. A pointer call
 * books its event for the coming frame and runs that frame before it returns, so a test reads as a
 * list of gestures in time order. Dispose the rig to tear the stage down.
 */
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Physics;
using Engine.Rendering;
using OrvexGame.Tests.StagePlay;

namespace OrvexGame.Tests.Touch;

/// <summary>A stage-like host with the main camera at z -10 and a pointer scripted one frame at a time, in world units.</summary>
public sealed class TouchRig : IDisposable
{
    private readonly ScriptedInput _input = new();

    public TouchRig()
    {
        Stage = new StageHost(_input);
        var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.Transform.Position = new Vector3(0, 0, -10);
        Camera = cam.AddComponent<Camera>();
    }

    public StageHost Stage { get; }

    public Camera Camera { get; }

    public static SceneObject Box(string name, Vector2 at, Vector2? size = null, SceneObject? parent = null)
    {
        var go = StageHost.Make(name, parent);
        go.Transform.Position = new Vector3(at, 0);
        // Without a size the collider is one world unit square.
        go.AddComponent(new BoxCollider { Size = size ?? Vector2.One });
        return go;
    }

    public Vector2 Screen(Vector2 world) => Camera.WorldToScreenPoint(new Vector3(world, 0));

    public void Press(Vector2 world) => Next(f => _input.PointerDown(f, Screen(world)));

    public void Move(Vector2 world) => Next(f => _input.PointerMove(f, Screen(world)));

    /// <summary>
    /// With no point given, the input receives a null position instead of a converted one.
    /// </summary>
    public void Release(Vector2? world = null) => Next(f => _input.PointerUp(f, world is { } w ? Screen(w) : null));

    public void Tap(Vector2 world)
    {
        // Press and release land in two successive frames, so a tap takes two frames.
        Press(world);
        Release(world);
    }

    public void PressScreen(Vector2 px) => Next(f => _input.PointerDown(f, px));

    public void ReleaseScreen(Vector2 px) => Next(f => _input.PointerUp(f, px));

    /// <summary>Runs frames with the pointer left as it is.</summary>
    public void Frames(int n) => Stage.Frames(n);

    public void Seconds(float s) => Stage.Seconds(s);

    public void Dispose() => Stage.Dispose();

    private void Next(Action<long> schedule)
    {
        // Booking must come before running: at frame count 10 the event is set for frame 11, which
        // the next call runs. The other way round it would wait for a frame nobody has asked for
        // yet.
        schedule(Clock.FrameCount + 1);
        Stage.Frames(1);
    }
}
