using Engine;
using Engine.Physics;
using R3;

namespace OrvexGame.App.Action.Gimmick;

/// <summary>A goal that counts only while its body rests: its colliders are on exactly while the squared speed is below a bound.</summary>
[ComponentKind]
public sealed class GimmickGoalStop : Component
{
    /// <summary>Bound on the squared speed (0.1: a speed below about 0.316 units per second).</summary>
    public float _ThresholdStop = 0.1f;

    public List<Collider?>? _Colls;

    protected override void OnFirstFrame()
    {
        Body? body = GetComponent<Body>();
        if (body is null)
        {
            Log.Warning($"{Object.Path}: a goal that works at rest needs a body; its colliders are left as they are");
            return;
        }

        this.OnFrameAsObservable().Subscribe(_ =>
        {
            bool resting = body.Velocity.LengthSquared() < _ThresholdStop;
            foreach (Collider? c in _Colls ?? [])
            {
                if (c is not null && !c.IsDestroyed)
                    c.Enabled = resting;
            }
        }).AddTo(this);
    }
}
