using System.Numerics;

namespace Engine.UI;

/// <summary>
/// The one pointer's state as the event system sees it, handed to every pointer handler.
/// Positions are screen pixels with y up.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>Where the pointer is now.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>How far the pointer moved since the last frame.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the current press started.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Wheel movement this frame (positive: away from the user), for scroll handlers.</summary>
    public float ScrollDelta { get; internal set; }

    /// <summary>What is under the pointer now, if anything.</summary>
    public PointerHit? CurrentHit { get; internal set; }

    /// <summary>What was under the pointer when the press started.</summary>
    public PointerHit? PressHit { get; internal set; }

    /// <summary>The object the press went to (the one that handled pointer down or click), null once a drag took it.</summary>
    public SceneObject? PointerPress { get; internal set; }

    /// <summary>The object that was hit when the press started, whether or not it handles presses.</summary>
    public SceneObject? RawPointerPress { get; internal set; }

    /// <summary>The object that takes drags of this press (the first one up the hierarchy with a drag handler).</summary>
    public SceneObject? PointerDrag { get; internal set; }

    /// <summary>The object the pointer is over as far as enter and exit go.</summary>
    public SceneObject? PointerEnter { get; internal set; }

    public bool Dragging { get; internal set; }

    /// <summary>False once the press moved into a drag: its release then clicks nothing.</summary>
    public bool EligibleForClick { get; internal set; }

    /// <summary>Presses in quick succession on the same object (1 for a single click).</summary>
    public int ClickCount { get; internal set; }

    /// <summary>Real time of the last click, in seconds.</summary>
    public double ClickTime { get; internal set; }

    /// <summary>Set by a handler that consumed the event.</summary>
    public bool Used { get; private set; }

    public void Use() => Used = true;

    internal void Reset() => Used = false;

    /// <summary>The pointer in world space under the main camera (z 0), or null without a camera.</summary>
    public Vector2? WorldPosition => Rendering.Camera.Main is { } cam ? new Vector2(cam.ScreenToWorldPoint(Position).X, cam.ScreenToWorldPoint(Position).Y) : null;
}
