namespace Engine.Rendering;

/// <summary>Renders a camera into a picture of a given size, and reads the screen back.</summary>
public static class RenderCapture
{
    /// <summary>
    /// The camera's view drawn at width x height pixels. Without a drawing backend (headless) the
    /// picture is the camera's background colour, so callers get a picture of the right size.
    /// </summary>
    public static Picture CaptureCamera(Camera camera, int width, int height)
    {
        var runtime = Runtime.Require();
        var backend = runtime.Render;
        if (!backend.IsDrawing || backend is not IRenderEffects fx)
        {
            var blank = new Picture(width, height);
            blank.Fill(camera.Background);
            return blank;
        }

        fx.BeginOffscreen(width, height);
        try
        {
            RenderPipeline.DrawCamera(runtime, camera, backend, clearFirst: true);
        }
        catch (Exception e)
        {
            Log.Exception(e, "render capture");
        }

        return fx.EndOffscreen();
    }

    /// <summary>The last drawn frame, or null headless.</summary>
    public static Picture? ReadScreen() => Runtime.Current?.Render is IRenderEffects fx ? fx.ReadScreen() : null;
}
