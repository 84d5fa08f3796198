namespace Engine.Rendering;

/// <summary>Draws every camera in depth order, each with its visible renderers sorted. Each <see cref="EngineContext"/> has its own renderers.</summary>
public static class RenderPipeline
{
    private static readonly ContextLocal<State> Slot = new(() => new State());

    private static List<Renderer> Live => Slot.Value.Live;

    internal static void Register(Renderer r) => Live.Add(r);

    internal static void Unregister(Renderer r) => Live.Remove(r);

    internal static void Reset() => Live.Clear();

    /// <summary>
    /// Makes room for the renderers of the live scenes, inactive ones included (a scene load calls this):
    /// a renderer switched on in play then joins without growing the list.
    /// </summary>
    internal static void Reserve(int renderers) =>
        // With room to spare for renderers that play makes (effects, copies of templates).
        Live.EnsureCapacity(renderers + (renderers / 2) + 16);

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
        var cameras = Slot.Value.Cameras;
        cameras.Clear();
        Objects.CollectAll(cameras);
        cameras.RemoveAll(static c => !c.IsActiveAndEnabled);
        SortByDepth(cameras);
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

    // Stable, as cameras of equal depth draw in the order they were found; a frame has a handful.
    private static void SortByDepth(List<Camera> cameras)
    {
        for (var i = 1; i < cameras.Count; i++)
        {
            var c = cameras[i];
            var j = i - 1;
            while (j >= 0 && cameras[j].Depth > c.Depth)
            {
                cameras[j + 1] = cameras[j];
                j--;
            }

            cameras[j + 1] = c;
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

        var state = Slot.Value;
        var visible = state.Visible;
        visible.Clear();
        foreach (var r in state.Live)
        {
            if (r.IsActiveAndEnabled && (camera.CullingMask & (1 << r.Object.Layer)) != 0 && Shows(camera, r, last))
            {
                visible.Add(r);
            }
        }

        state.SortProject = project;
        visible.Sort(state.ByDrawOrder);

        if (camera.DrawContext is not { } context || context.Backend != backend || context.PixelsPerUnit != camera.PixelsPerUnit)
        {
            context = camera.DrawContext = new RenderContext(camera, backend);
        }

        foreach (var r in visible)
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

    private static int CompareDrawOrder(Content.ProjectSettings project, Renderer a, Renderer b)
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
    }

    private sealed class State
    {
        public readonly List<Renderer> Live = [];
        public readonly List<Renderer> Visible = [];
        public readonly List<Camera> Cameras = [];
        public readonly Comparison<Renderer> ByDrawOrder;

        // The settings the sort reads, kept in a field so the comparison is one cached delegate.
        public Content.ProjectSettings? SortProject;

        public State()
        {
            ByDrawOrder = (a, b) => CompareDrawOrder(SortProject!, a, b);
        }
    }
}
