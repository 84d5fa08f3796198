namespace Engine.Rendering;

/// <summary>
/// Something a camera draws. Renderers draw by sorting layer (project order), then order in
/// layer, then farther z first, then in the order they were enabled.
/// </summary>
public abstract class Renderer : Component
{
    private static long _nextSequence;

    [DataField("sortingLayer")]
    public string SortingLayer { get; set; } = "Default";

    [DataField("sortingOrder")]
    public int SortingOrder { get; set; }

    internal long Sequence { get; private set; }

    /// <summary>Draws with the camera's projection.</summary>
    public abstract void Draw(RenderContext context);

    protected internal sealed override void OnEnabled()
    {
        Sequence = Interlocked.Increment(ref _nextSequence);
        RenderPipeline.Register(this);
        OnRendererEnabled();
    }

    protected internal sealed override void OnDisabled()
    {
        RenderPipeline.Unregister(this);
        OnRendererDisabled();
    }

    protected virtual void OnRendererEnabled()
    {
    }

    protected virtual void OnRendererDisabled()
    {
    }
}
