namespace Engine.Rendering;

/// <summary>
/// Blurs what its camera drew (cameras drawn later, such as the UI's, stay sharp). Works where the
/// backend offers <see cref="IRenderEffects"/>; elsewhere it does nothing.
/// </summary>
[ComponentKind]
public sealed class CameraBlur : Component
{
    /// <summary>Halvings of the resolution before blurring (0..4).</summary>
    [DataField("downsample")]
    public int Downsample { get; set; } = 1;

    [DataField("blurSize")]
    public float BlurSize { get; set; } = 3f;

    [DataField("iterations")]
    public int Iterations { get; set; } = 2;

    internal void Apply(IRenderBackend backend)
    {
        if (backend is IRenderEffects fx && BlurSize > 0f && Iterations > 0)
        {
            fx.BlurDrawn(BlurSize, Math.Min(Iterations, 8), Math.Clamp(Downsample, 0, 4));
        }
    }
}
