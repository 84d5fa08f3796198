using System.Numerics;
using Engine;
using Engine.Physics;
using R3;

namespace OrvexGame.App.Action.Gimmick;

/// <summary>Drives its body back and forth between two points by velocity, so that a rider is carried; stops the body when disabled.</summary>
[ComponentKind]
public sealed class GimmickVelocityPingpong : Component
{
    /// <summary>Units per second.</summary>
    public float _Speed;

    /// <summary>Heading back to the start point.</summary>
    public bool _IsReverse;

    public SceneObject? _StartPos;

    public SceneObject? _EndPos;

    /// <summary>Units from an end point at which it counts as reached.</summary>
    public float _Threshold = 0.1f;

    private Vector2 _start;
    private Vector2 _end;
    private Body? _body;

    protected override void OnFirstFrame()
    {
        _body = GetComponent<Body>();
        if (_StartPos is null || _EndPos is null || _body is null)
        {
            Log.Warning($"{Object.Path}: a velocity mover needs a body and both end points; it stays");
            return;
        }

        _start = _StartPos.Transform.Position2D;
        _end = _EndPos.Transform.Position2D;
        bool wasEnabled = Enabled;
        this.OnFrameAsObservable().Subscribe(_ =>
        {
            if (Enabled)
            {
                // Forward first, so that a turn at the end point takes effect in the same frame.
                if (!_IsReverse)
                    Head(_end);
                if (_IsReverse)
                    Head(_start);
            }
            else if (wasEnabled && !_body.IsDestroyed)
            {
                _body.Velocity = Vector2.Zero;
            }

            wasEnabled = Enabled;
        }).AddTo(this);
    }

    private void Head(Vector2 goal)
    {
        Vector2 to = goal - _body!.Position;
        if (to.Length() <= _Threshold)
        {
            _IsReverse = !_IsReverse;
            return;
        }

        _body.Velocity = Vector2.Normalize(to) * _Speed;
    }
}
