using ArtGen.Raster;

namespace ArtGen.Art.Skins;

/// <summary>Where the parts of one frame sit, handed to a design's drawing hooks.</summary>
public sealed class RigContext
{
    public required Canvas C { get; init; }

    public required SkinDesign D { get; init; }

    public required Pose P { get; init; }

    public required float Cx { get; init; }

    public required float Cy { get; init; }

    public required Shape Body { get; init; }

    public float Hw => D.Hw;

    public float Hh => D.Hh;

    public float Top => Cy - D.Hh;

    public float Bottom => Cy + D.Hh;

    public float Fx => Cx + D.FaceDx;

    public float Fy => Cy + D.FaceDy;

    /// <summary>0 on the first run frame, 1 on the second, 0.5 otherwise: lets a part swing.</summary>
    public float Phase => P.Name switch { "run1" => 0f, "run2" => 1f, _ => 0.5f };

    public void Draw(Shape s, Paint p, float width = Ink.Sprite) => C.Draw(s, p, width);

    public void Fill(Shape s, Paint p) => C.Fill(s, p);

    /// <summary>Fills only where the body is.</summary>
    public void OnBody(Shape s, Paint p) => C.Fill(s & Body, p);
}
