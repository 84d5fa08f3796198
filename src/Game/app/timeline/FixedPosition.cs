using Engine;

namespace OrvexGame.App.Timeline;

/// <summary>Pins the chosen world axes of its object to where it stood on its first frame, after every frame's updates.</summary>
[ComponentKind]
public sealed class FixedPosition : Component
{
    public bool _X;
    public bool _Y;
    public bool _Z;

    private System.Numerics.Vector3 _pinned;
    private bool _hasPin;

    protected override void OnFirstFrame()
    {
        _pinned = Transform.Position;
        _hasPin = true;
    }

    protected override void OnLateFrame()
    {
        if (!_hasPin)
            return;
        var p = Transform.Position;
        var fixedPos = new System.Numerics.Vector3(_X ? _pinned.X : p.X, _Y ? _pinned.Y : p.Y, _Z ? _pinned.Z : p.Z);
        if (fixedPos != p)
            Transform.Position = fixedPos;
    }
}
