using System.Numerics;
using Engine;
using R3;

namespace OrvexGame.App.Action.Gimmick;

/// <summary>Follows another object at the offset it had one frame after this one's first frame.</summary>
[ComponentKind]
public sealed class GimmickParent : Component
{
    public SceneObject? _Parent;

    private Vector3 _offset;

    protected override void OnFirstFrame()
    {
        if (_Parent is null)
            return;
        long firstFrame = Clock.FrameCount;
        Vector3? last = null;

        // Reads go on while the component is disabled; only the follow step waits for it.
        this.OnFrameAsObservable().Where(_ => Clock.FrameCount > firstFrame).Subscribe(_ =>
        {
            if (_Parent is null || _Parent.IsDestroyed)
                return;
            Vector3 p = _Parent.Transform.Position;
            if (last is null)
                _offset = p - Transform.Position;
            else if (last == p)
                return;
            last = p;
            if (Enabled)
                Transform.Position = p - _offset;
        }).AddTo(this);
    }
}
