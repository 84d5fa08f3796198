using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// A screen-space surface for UI widgets, drawn above the world. Its units are reference
/// pixels: the screen is scaled against <see cref="ReferenceResolution"/>, matching the width
/// (0), the height (1) or a blend. Canvases draw in ascending <see cref="SortOrder"/>, then in
/// scene load order; inside one, children draw after their parent and later siblings after
/// earlier ones, and touches go the other way round.
/// </summary>
[ComponentKind]
public sealed class Canvas : Component
{
    // The backing fields of data properties carry no leading underscore: that would make them scene fields of their own.
    private int sortOrder;
    private Vector2 referenceResolution = DefaultReferenceResolution;
    private float matchWidthOrHeight;
    private bool overrideSorting;

    /// <summary>Counts changes of the settings that place and order the canvas, so that the layout knows when to run again.</summary>
    internal int LayoutVersion { get; private set; }

    public static readonly Vector2 DefaultReferenceResolution = new(1080, 1920);

    [DataField("sortOrder")]
    public int SortOrder
    {
        get => sortOrder;
        set => Set(ref sortOrder, value);
    }

    [DataField("referenceResolution")]
    public Vector2 ReferenceResolution
    {
        get => referenceResolution;
        set => Set(ref referenceResolution, value);
    }

    /// <summary>0 scales with the screen width, 1 with the height, between blends them (logarithmically).</summary>
    [DataField("matchWidthOrHeight")]
    public float MatchWidthOrHeight
    {
        get => matchWidthOrHeight;
        set => Set(ref matchWidthOrHeight, value);
    }

    /// <summary>A canvas inside another one draws in its parent's order unless this is set.</summary>
    [DataField("overrideSorting")]
    public bool OverrideSorting
    {
        get => overrideSorting;
        set => Set(ref overrideSorting, value);
    }

    /// <summary>
    /// The camera a scene names for this canvas. Screen-space drawing does not depend on it; it is
    /// kept so that scene code can follow the main camera.
    /// </summary>
    [DataField("worldCamera")]
    public Camera? WorldCamera { get; set; }

    /// <summary>True when no ancestor carries a canvas: this one sets the scale and the screen rectangle.</summary>
    public bool IsRootCanvas => Object.Parent?.GetComponentInParent<Canvas>() is null;

    /// <summary>The canvas that sets the scale for this one (itself when it is a root canvas).</summary>
    public Canvas RootCanvas
    {
        get
        {
            var root = this;
            for (var o = Object.Parent; o is not null; o = o.Parent)
            {
                if (o.GetComponent<Canvas>() is { } c)
                {
                    root = c;
                }
            }

            return root;
        }
    }

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get
        {
            var reference = ReferenceResolution;
            if (reference.X <= 0 || reference.Y <= 0)
            {
                return 1f;
            }

            var logWidth = MathF.Log2(Math.Max(1, Screen.Width) / reference.X);
            var logHeight = MathF.Log2(Math.Max(1, Screen.Height) / reference.Y);
            var match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
            return MathF.Pow(2f, logWidth + ((logHeight - logWidth) * match));
        }
    }

    /// <summary>The canvas size in canvas units (the screen divided by the scale).</summary>
    public Vector2 Size
    {
        get
        {
            var s = RootCanvas.ScaleFactor;
            return new Vector2(Screen.Width / s, Screen.Height / s);
        }
    }

    /// <summary>The canvas rectangle in its own space (centred on its pivot, y up).</summary>
    internal Rect LocalRect
    {
        get
        {
            var size = Size;
            return new Rect(-size.X / 2, -size.Y / 2, size.X, size.Y);
        }
    }

    /// <summary>From canvas space to screen pixels (y up).</summary>
    internal Matrix4x4 ScreenMatrix
    {
        get
        {
            var s = ScaleFactor;
            return Matrix4x4.CreateScale(s, s, 1) * Matrix4x4.CreateTranslation(Screen.Width / 2f, Screen.Height / 2f, 0);
        }
    }

    /// <summary>A screen point (pixels, y up) in canvas units from the canvas centre.</summary>
    public Vector2 ScreenToCanvas(Vector2 screen)
    {
        var s = RootCanvas.ScaleFactor;
        return new Vector2((screen.X - (Screen.Width / 2f)) / s, (screen.Y - (Screen.Height / 2f)) / s);
    }

    protected internal override void OnEnabled() => UiSystem.Require().Register(this);

    protected internal override void OnDisabled() => UiSystem.Current?.Unregister(this);

    /// <summary>
    /// Keeps the transform of a root canvas on the screen (centre, scale) so that the world
    /// positions of its widgets are screen pixels.
    /// </summary>
    internal void SyncTransform()
    {
        if (Object.Parent is not null || !IsRootCanvas)
        {
            return;
        }

        var s = ScaleFactor;
        var position = new Vector3(Screen.Width / 2f, Screen.Height / 2f, Transform.LocalPosition.Z);
        if (Transform.LocalPosition != position)
        {
            Transform.LocalPosition = position;
        }

        var scale = new Vector3(s, s, 1);
        if (Transform.LocalScale != scale)
        {
            Transform.LocalScale = scale;
        }
    }

    private void Set<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            LayoutVersion++;
        }
    }
}
