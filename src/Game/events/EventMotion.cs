using System.Numerics;
using Engine;
using Engine.Physics;

namespace OrvexGame.App.Action.Event;

/// <summary>
/// The short linear moves of the motion nodes, in game time and tied to the node's life; a second move on the same
/// object runs on top of the first. Each node keeps its own and starts them again, so a receive makes nothing once
/// the node has had as many under way at once before (make them ahead with <see cref="Prepare"/>).
/// </summary>
public sealed class EventMotion
{
    private readonly Component _owner;
    private readonly ReusePool<Run> _runs = new(static () => new Run());

    public EventMotion(Component owner)
    {
        _owner = owner;
        _runs.Prepare(1);
    }

    public void Prepare(int count) => _runs.Prepare(count);

    public void MoveTransform(Transform t, Vector3 end, float sec) => _runs.Take().Start(_owner, Kind.Position, t, null, t.Position, end, sec, 1);

    public void MoveBody(Body body, Vector2 end, float sec) =>
        _runs.Take().Start(_owner, Kind.Body, null, body, new Vector3(body.Position, 0f), new Vector3(end, 0f), sec, 1);

    /// <summary>Swings the object along the shake curve for the given passes, each restarting from where it began; it ends where it started.</summary>
    public void Shake(Transform t, Vector3 range, float sec, int loops)
    {
        int passes = Math.Max(1, loops);
        _runs.Take().Start(_owner, Kind.Shake, t, null, t.Position, range, sec * passes, passes);
    }

    /// <summary>Scales the object's local scale to an end, from its scale now.</summary>
    public void Scale(Transform t, Vector3 end, float sec) => _runs.Take().Start(_owner, Kind.Scale, t, null, t.LocalScale, end, sec, 1);

    /// <summary>Turns the world z angle from an angle by an amount.</summary>
    public void RotateZ(Transform t, float from, float amount, float sec) =>
        _runs.Take().Start(_owner, Kind.RotateZ, t, null, new Vector3(0f, 0f, from), new Vector3(0f, 0f, amount), sec, 1);

    /// <summary>The shake curve: progress 0, 0.25, 0.75, 1 maps to 0, +1, -1, 0, smoothly.</summary>
    public static float ShakeCurve(float p) => p is <= 0f or >= 1f ? 0f : MathF.Sin(2f * MathF.PI * p);

    private enum Kind
    {
        Position,
        Body,
        Shake,
        Scale,
        RotateZ,
    }

    private sealed class Run : StageTweenRun
    {
        private Kind _kind;
        private Transform? _t;
        private Body? _body;
        private Vector3 _from;
        private Vector3 _to;
        private int _passes;

        public void Start(Component owner, Kind kind, Transform? t, Body? body, Vector3 from, Vector3 to, float sec, int passes)
        {
            _kind = kind;
            _t = t;
            _body = body;
            _from = from;
            _to = to;
            _passes = passes;
            Begin(owner, sec);
        }

        protected override void Step(float p)
        {
            switch (_kind)
            {
                case Kind.Position:
                    if (!_t!.Object.IsDestroyed)
                        _t.Position = Vector3.Lerp(_from, _to, p);
                    break;
                case Kind.Body:
                    if (!_body!.IsDestroyed)
                        _body.Position = Vector2.Lerp(new Vector2(_from.X, _from.Y), new Vector2(_to.X, _to.Y), p);
                    break;
                case Kind.Shake:
                    if (_t!.Object.IsDestroyed)
                        return;
                    float local = p >= 1f ? 1f : (p * _passes) % 1f;
                    _t.Position = _from + (_to * ShakeCurve(local));
                    break;
                case Kind.Scale:
                    if (!_t!.Object.IsDestroyed)
                        _t.LocalScale = Vector3.Lerp(_from, _to, p);
                    break;
                case Kind.RotateZ:
                    if (!_t!.Object.IsDestroyed)
                        _t.EulerAngles = _t.EulerAngles with { Z = _from.Z + (_to.Z * p) };
                    break;
            }
        }
    }
}
