using Engine.Content;

namespace Engine.Rendering;

/// <summary>
/// Something a camera draws. Renderers draw by sorting layer (project order), then order in
/// layer, then farther z first, then in the order they were enabled. A renderer may carry a
/// material (a shader and its values) and a property block of its own overrides.
/// </summary>
public abstract class Renderer : Component
{
    private static long _nextSequence;
    private Material? _ownMaterial;
    private MaterialPropertyBlock? _block;

    [DataField("sortingLayer")]
    public string SortingLayer { get; set; } = "Default";

    [DataField("sortingOrder")]
    public int SortingOrder { get; set; }

    /// <summary>The material as set, possibly shared with other renderers.</summary>
    [DataField("material")]
    public Material? SharedMaterial
    {
        get => _ownMaterial ?? field;
        set
        {
            field = value;
            _ownMaterial = null;
        }
    }

    /// <summary>This renderer's own copy of its material, made on first use, so changes touch no other renderer.</summary>
    public Material Material
    {
        get
        {
            if (_ownMaterial is null)
            {
                _ownMaterial = SharedMaterial is { } shared ? new Material(shared) : new Material();
            }

            return _ownMaterial;
        }
    }

    /// <summary>The overrides set with <see cref="SetPropertyBlock"/>, or null.</summary>
    public MaterialPropertyBlock? PropertyBlock => _block;

    internal long Sequence { get; private set; }

    /// <summary>Keeps a copy of the block's overrides (null or empty removes them).</summary>
    public void SetPropertyBlock(MaterialPropertyBlock? block)
    {
        if (block is null || block.IsEmpty)
        {
            _block = null;
            return;
        }

        _block ??= new MaterialPropertyBlock();
        block.CopyTo(_block);
    }

    /// <summary>Fills the block with this renderer's overrides (cleared when it has none).</summary>
    public void GetPropertyBlock(MaterialPropertyBlock block)
    {
        ArgumentNullException.ThrowIfNull(block);
        if (_block is null)
        {
            block.Clear();
        }
        else
        {
            _block.CopyTo(block);
        }
    }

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
