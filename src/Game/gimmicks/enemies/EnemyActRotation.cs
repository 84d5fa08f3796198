using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using R3;

namespace OrvexGame.App.Action.Gimmick;

/// <summary>A ring of sprites that turns and widens without end; its circle collider stays a fixed margin wider than the ring.</summary>
[ComponentKind]
public sealed class EnemyActRotation : Component, IPrepareOnLoad
{
    /// <summary>Growth of the ring radius, units per second.</summary>
    public float _SpeedMove = 3f;

    /// <summary>Degrees per second.</summary>
    public float _SpeedAngle = 180f;

    /// <summary>Collider radius minus ring radius.</summary>
    public float _AddRadius = 0.7f;

    private readonly List<SceneObject> _parts = [];
    private readonly List<SpriteRenderer> _sprites = [];
    private readonly Action<Unit> _onFrame;
    private float _distance;
    private float _angle;
    private CircleCollider? _circle;

    // The frame stream is made with the scene and joined at the first frame, where it used to be made (no
    // leading underscore: no scene field).
    private PreparedStreams? streams;

    public EnemyActRotation()
    {
        _onFrame = _ => Frame();
    }

    public float Distance => _distance;

    public void PrepareOnLoad()
    {
        // Room for every sprite below the ring, those switched off too: the first frame picks among them.
        Object.GetComponentsInChildren(_sprites, includeInactive: true);
        _parts.EnsureCapacity(_sprites.Count);
        _sprites.Clear();
        streams = new PreparedStreams(Object);
        Wire(streams);
    }

    protected override void OnFirstFrame()
    {
        Object.GetComponentsInChildren(_sprites);
        foreach (SpriteRenderer r in _sprites)
        {
            // The ring's own object holds the ring; only its parts are placed.
            if (r.IsActiveAndEnabled && r.Object != Object && !Holds(_parts, r.Object))
                _parts.Add(r.Object);
        }

        _sprites.Clear();
        _circle = GetComponent<CircleCollider>();

        // Runs whether or not the component is enabled, for as long as the object is active.
        streams ??= new PreparedStreams(Object);
        if (!streams.Join())
            Wire(streams);
    }

    private void Wire(PreparedStreams source) => source.OnFrame.Subscribe(_onFrame).AddTo(this);

    // By reference, with no equality comparer made on a first use.
    private static bool Holds(List<SceneObject> parts, SceneObject part)
    {
        foreach (SceneObject p in parts)
        {
            if (ReferenceEquals(p, part))
                return true;
        }

        return false;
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
