using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A widget that draws inside its rectangle and, when <see cref="RaycastTarget"/> is set, takes
/// the touches that land on it, however transparent it is drawn: a dimmer drawn at alpha 1/255
/// still stops touches from reaching what lies below.
/// </summary>
public abstract class Graphic : Component
{
    [DataField("color")]
    public Color Color { get; set; } = Color.White;

    [DataField("raycastTarget")]
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The alpha of <see cref="Color"/> alone (what fades change).</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    /// <summary>A colour that multiplies <see cref="Color"/> when drawn; buttons show their state through it.</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>The rectangle in the object's own space (canvas units, relative to the pivot).</summary>
    public Rect Rect => UiGeometry.RectOf(Object);

    /// <summary>The nearest canvas at or above this graphic, if any.</summary>
    public Canvas? Canvas => GetComponentInParent<Canvas>();

    /// <summary>Whether a point in the object's own space takes a touch (by default: inside the rectangle).</summary>
    public virtual bool HitTest(Vector2 local, Rect rect) => rect.Contains(local);

    /// <summary>Draws the graphic; the context carries its screen placement and the alpha of the groups above it.</summary>
    protected internal abstract void Draw(UiDrawContext context);
}
