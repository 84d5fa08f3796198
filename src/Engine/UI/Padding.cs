namespace Engine.UI;

/// <summary>Space kept free inside a layout group's rectangle, in canvas units.</summary>
public sealed class Padding
{
    [DataField("left")]
    public float Left { get; set; }

    [DataField("right")]
    public float Right { get; set; }

    [DataField("top")]
    public float Top { get; set; }

    [DataField("bottom")]
    public float Bottom { get; set; }
}
