using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using R3;

namespace OrvexGame.App.Action.Gimmick;

/// <summary>A ring of sprites that turns and widens without end; its circle collider stays a fixed margin wider than the ring.</summary>
[ComponentKind]
public sealed class EnemyActRotation : Component
{
    /// <summary>Growth of the ring radius, units per second.</summary>
    public float _SpeedMove = 3f;

    /// <summary>Degrees per second.</summary>
    public float _SpeedAngle = 180f;

    /// <summary>Collider radius minus ring radius.</summary>
    public float _AddRadius = 0.7f;

    private readonly List<SceneObject> _parts = [];
    private float _distance;
    private float _angle;
    private CircleCollider? _circle;

    public float Distance => _distance;

    protected override void OnFirstFrame()
    {
        foreach (SpriteRenderer r in Object.GetComponentsInChildren<SpriteRenderer>())
        {
            // The ring's own object holds the ring; only its parts are placed.
            if (r.IsActiveAndEnabled && r.Object != Object && !_parts.Contains(r.Object))
                _parts.Add(r.Object);
        }

        _circle = GetComponent<CircleCollider>();

        // Runs whether or not the component is enabled, for as long as the object is active.
        this.OnFrameAsObservable().Subscribe(_ => Frame()).AddTo(this);
    }

    private void Frame()
    {
        float dt = Clock.FrameDeltaTime;
        _distance += _SpeedMove * dt;
        _angle += _SpeedAngle * dt;
        float step = _parts.Count > 0 ? 360f / _parts.Count : 0f;
        for (int i = 0; i < _parts.Count; i++)
        {
            float a = (_angle + (step * i)) * MathF.PI / 180f;
            _parts[i].Transform.LocalPosition = new Vector3(-MathF.Sin(a), MathF.Cos(a), 0f) * _distance;
        }

        if (_circle is not null)
            _circle.Radius = _distance + _AddRadius;
    }
}
