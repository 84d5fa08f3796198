using System.Numerics;

namespace Engine.Rendering;

/// <summary>An orthographic camera. Cameras draw in ascending depth; each shows the layers of its culling mask.</summary>
[ComponentKind]
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Half the visible height, in world units.</summary>
    [DataField("orthographicSize")]
    public float OrthographicSize { get; set; } = 5f;

    [DataField("depth")]
    public float Depth { get; set; }

    [DataField("clear")]
    public CameraClear Clear { get; set; } = CameraClear.SolidColor;

    [DataField("background")]
    public Color Background { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>Bit mask of the physics layers drawn (all by default).</summary>
    [DataField("cullingMask")]
    public int CullingMask { get; set; } = -1;

    /// <summary>The context this camera last drew with, reused while the backend and the scale stay the same.</summary>
    internal RenderContext? DrawContext { get; set; }

    // Game code asks for the main camera every frame; the search reuses one list per thread.
    [ThreadStatic]
    private static List<Camera>? _mainSearch;

    /// <summary>The enabled camera tagged "MainCamera" (the first found), else the first enabled camera.</summary>
    /// <summary>Makes room in the calling thread's list for the cameras of the live scenes (a scene load calls this).</summary>
    internal static void ReserveMainSearch(int cameras) => (_mainSearch ??= []).EnsureCapacity(cameras);

    public static Camera? Main
    {
        get
        {
            Camera? first = null;
            var found = _mainSearch ??= [];
            found.Clear();
            Objects.CollectAll(found);
            foreach (var c in found)
            {
                if (!c.IsActiveAndEnabled)
                {
                    continue;
                }

                if (c.Object.Tag == MainCameraTag)
                {
                    return c;
                }

                first ??= c;
            }

            return first;
        }
    }

    /// <summary>Screen pixels per world unit.</summary>
    public float PixelsPerUnit => Screen.Height / (2f * MathF.Max(0.0001f, OrthographicSize));

    /// <summary>Half the visible width, in world units.</summary>
    public float HalfWidth => OrthographicSize * Screen.Width / Math.Max(1, Screen.Height);

    /// <summary>A world point in screen pixels (y up, origin bottom-left).</summary>
    public Vector2 WorldToScreenPoint(Vector3 world)
    {
        var c = Transform.Position;
        var ppu = PixelsPerUnit;
        return new Vector2(((world.X - c.X) * ppu) + (Screen.Width / 2f), ((world.Y - c.Y) * ppu) + (Screen.Height / 2f));
    }

    /// <summary>A screen point (pixels, y up) in world space, at the camera's z plane 0.</summary>
    public Vector3 ScreenToWorldPoint(Vector2 screen)
    {
        var c = Transform.Position;
        var ppu = PixelsPerUnit;
        return new Vector3(((screen.X - (Screen.Width / 2f)) / ppu) + c.X, ((screen.Y - (Screen.Height / 2f)) / ppu) + c.Y, 0);
    }

    /// <summary>A world point in backend pixels (y down).</summary>
    public Vector2 WorldToBackend(Vector3 world)
    {
        var s = WorldToScreenPoint(world);
        return new Vector2(s.X, Screen.Height - s.Y);
    }

    /// <summary>The visible world rectangle.</summary>
    public Rect ViewRect
    {
        get
        {
            var c = Transform.Position;
            var hw = HalfWidth;
            return new Rect(c.X - hw, c.Y - OrthographicSize, hw * 2, OrthographicSize * 2);
        }
    }
}
