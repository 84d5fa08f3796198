namespace Engine.Rendering;

/// <summary>Draws every camera in depth order, each with its visible renderers sorted.</summary>
public static class RenderPipeline
{
    private static readonly List<Renderer> Live = [];
    private static readonly List<Renderer> Visible = [];

    internal static void Register(Renderer r) => Live.Add(r);

    internal static void Unregister(Renderer r) => Live.Remove(r);

    internal static void Reset() => Live.Clear();

    // Each scene brings its own camera, which draws that scene; objects that survive scene loads are
    // drawn once, by the top-most camera; a camera of the persistent scene draws everything.
    private static bool Shows(Camera camera, Renderer r, Camera last)
    {
        var cs = camera.Object.Scene;
        var rs = r.Object.Scene;
        return cs == rs || cs?.IsPersistent == true || (rs?.IsPersistent == true && camera == last);
    }

    internal static void DrawCameras(Runtime runtime)
    {
        var backend = runtime.Render;
        var cameras = Objects.FindAll<Camera>().Where(c => c.IsActiveAndEnabled).OrderBy(c => c.Depth).ToList();
        if (cameras.Count == 0)
        {
            backend.Clear(Color.Black);
            return;
        }

        var last = cameras[^1];
        foreach (var camera in cameras)
        {
            DrawCamera(runtime, camera, backend, clearFirst: false, last);
        }
    }

    /// <summary>Draws one camera's renderers (and its blur) into the backend's current target.</summary>
    internal static void DrawCamera(Runtime runtime, Camera camera, IRenderBackend backend, bool clearFirst, Camera? last = null)
    {
        var project = runtime.Project;
        last ??= camera;
        if (camera.Clear == CameraClear.SolidColor || clearFirst)
        {
            backend.Clear(camera.Background);
        }

        Visible.Clear();
        foreach (var r in Live)
        {
            if (r.IsActiveAndEnabled && (camera.CullingMask & (1 << r.Object.Layer)) != 0 && Shows(camera, r, last))
            {
                Visible.Add(r);
            }
        }

        Visible.Sort((a, b) =>
        {
            var la = project.SortingLayerOrder(a.SortingLayer);
            var lb = project.SortingLayerOrder(b.SortingLayer);
            if (la != lb)
            {
                return la.CompareTo(lb);
            }

            if (a.SortingOrder != b.SortingOrder)
            {
                return a.SortingOrder.CompareTo(b.SortingOrder);
            }

            var za = a.Transform.Position.Z;
            var zb = b.Transform.Position.Z;
            if (za != zb)
            {
                return zb.CompareTo(za);
            }

            return a.Sequence.CompareTo(b.Sequence);
        });

        var context = new RenderContext(camera, backend);
        foreach (var r in Visible)
        {
            try
            {
                r.Draw(context);
            }
            catch (Exception e)
            {
                Log.Exception(e, r.ToString());
            }
        }

        if (camera.Object.GetComponent<CameraBlur>() is { IsActiveAndEnabled: true } blur)
        {
            blur.Apply(backend);
        }
    }
}
