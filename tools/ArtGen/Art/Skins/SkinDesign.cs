using ArtGen.Raster;

namespace ArtGen.Art.Skins;

/// <summary>What makes one skin: its body, face, colours and the extra parts drawn at each layer.</summary>
public sealed class SkinDesign
{
    public required int Id { get; init; }

    public required string Name { get; init; }

    public required Rgba Body { get; init; }

    public BodyKind Kind { get; init; } = BodyKind.Round;

    /// <summary>Half width and half height of the body in pixels of the 128-pixel frame.</summary>
    public float Hw { get; init; } = 33;

    public float Hh { get; init; } = 33;

    public float Corner { get; init; } = 14;

    public Rgba? Belly { get; init; }

    public Rgba? Arm { get; init; }

    public Rgba? Hand { get; init; }

    public Rgba? Leg { get; init; }

    public Rgba? Foot { get; init; }

    public EyeKind Eyes { get; init; } = EyeKind.Dots;

    public Rgba EyeColour { get; init; } = Ink.Outline;

    public MouthKind Mouth { get; init; } = MouthKind.Smile;

    public bool Cheeks { get; init; }

    /// <summary>Face centre relative to the body centre; the character faces +x.</summary>
    public float FaceDx { get; init; } = 9;

    public float FaceDy { get; init; } = -5;

    public float EyeGap { get; init; } = 14;

    /// <summary>Degrees added to both arms while standing and running (a zombie reaches forward).</summary>
    public float ArmReach { get; init; }

    public bool NoLegs { get; init; }

    public bool NoArms { get; init; }

    public bool Shaded { get; init; } = true;

    /// <summary>Drawn first, behind the legs and body (capes, tails, shells, ears).</summary>
    public Action<RigContext>? Behind { get; init; }

    /// <summary>Drawn over the body, clipped by the caller where it wants (stripes, belts, spots).</summary>
    public Action<RigContext>? Pattern { get; init; }

    /// <summary>Drawn over the eyes and mouth (beaks, noses, masks).</summary>
    public Action<RigContext>? Face { get; init; }

    /// <summary>Drawn after the front arm (hats, hair, helmets).</summary>
    public Action<RigContext>? Top { get; init; }

    /// <summary>Replaces the legs (wheels, treads, a base).</summary>
    public Action<RigContext>? Feet { get; init; }
}
