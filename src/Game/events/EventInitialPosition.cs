using System.Numerics;
using Engine;

/// <summary>Places its object once at start-up: at a world point on z = 0, or moved by an offset keeping z.</summary>
[ComponentKind]
public sealed class EventInitialPosition : Component
{
    public Vector2 _Position;
    [DataField("IsRelative")]
    public bool IsRelative;

    /// <summary>Place when the object is created; otherwise on its first frame.</summary>
    public bool _IsAwake = true;

    protected override void OnCreated()
    {
        if (_IsAwake)
            Place();
    }

    protected override void OnFirstFrame()
    {
        if (!_IsAwake)
            Place();
    }

    private void Place()
    {
        Vector3 p = Transform.Position;
        Transform.Position = IsRelative
            ? new Vector3(p.X + _Position.X, p.Y + _Position.Y, p.Z)
            : new Vector3(_Position.X, _Position.Y, 0f);
    }
}
