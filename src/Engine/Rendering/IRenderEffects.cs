namespace Engine.Rendering;

/// <summary>
/// What a drawing backend may offer beyond <see cref="IRenderBackend"/>: blurring what was drawn,
/// drawing into an off-screen picture, reading pixels back. The headless backend has none of it.
/// </summary>
public interface IRenderEffects
{
    /// <summary>Blurs everything drawn so far in this frame (size in pixels of the reduced picture, passes, halvings of the resolution).</summary>
    void BlurDrawn(float blurSize, int iterations, int downsample);

    /// <summary>Sends drawing to an off-screen picture of this size (Width and Height report it) until <see cref="EndOffscreen"/>.</summary>
    void BeginOffscreen(int width, int height);

    /// <summary>Ends off-screen drawing and returns its pixels.</summary>
    Picture EndOffscreen();

    /// <summary>The pixels of the last drawn frame, or null before the first.</summary>
    Picture? ReadScreen();
}
