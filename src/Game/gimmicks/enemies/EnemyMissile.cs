using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using R3;

namespace OrvexGame.App.Action.Gimmick;

/// <summary>
/// A launcher that fires missiles left or right at intervals (game time). Missiles that leave the
/// zone named after their direction go back to a pool and are launched again before any new one is
/// made, so there are never more missile objects than missiles in flight at once. A launcher loaded
/// with its scene copies, while the scene loads, as many missiles as it can have in flight beside the
/// first, and launches those copies before it makes any in play.
/// </summary>
[ComponentKind]
public sealed class EnemyMissile : Component, IPrepareOnLoad
{
    // A guess that goes wrong only costs a copy made in play; this bounds what a load makes.
    private const int MaxSpares = 8;

    public EnemyMissile.Zone _Zone = Zone.Left;

    /// <summary>Flight speed in units per second; 0 switches the launcher off.</summary>
    public float _Speed;

    public bool _IsLoop;

    /// <summary>Game seconds between launches.</summary>
    public float _Delay;

    /// <summary>Missiles launched in all, the first included.</summary>
    public int _Count = 1;

    public Body? _Rigid;

    public List<Body> _Targets = [];

    public List<Body> _Pools = [];

    private readonly HashSet<Body> _recycling = [];

    // Copies of the missile made at load (outside the scene until launched), in launch order.
    private readonly Queue<SceneObject> _spares = new();

    // Missiles whose zone exit is watched already (from the load on, for the first and the copies made then).
    private readonly HashSet<Body> _watched = [];
    // No leading underscore: that would make it a scene field.
    private string? zoneName;
    private int _launched;
    private float _timer;
    private bool _running;

    /// <summary>The flight direction, and the name of the zone that recycles the missiles.</summary>
    public enum Zone
    {
        Left = 0,
        Right = 1,
    }

    /// <summary>Missile objects made so far, the first included.</summary>
    public int MissileObjects => _recycling.Count;

    public void PrepareOnLoad()
    {
        if (Object.Find("Sprite")?.GetComponent<Body>() is not { } first || _Speed == 0f)
            return;
        int spares = SparesNeeded();
        for (int i = 0; i < spares; i++)
        {
            SceneObject spare = Objects.Prepare(first.Object);
            Face(spare);
            _spares.Enqueue(spare);
            Watch(spare.GetComponent<Body>()!);
        }

        Watch(first);
        Object.ReserveChildren(spares);
        _Targets.EnsureCapacity(spares + 1);
        _Pools.EnsureCapacity(spares + 1);
        _recycling.EnsureCapacity(spares + 1);
    }

    // Beside the first missile: every further one for a launcher with a count; for an endless one, as
    // many as are launched while the first still crosses its zone.
    private int SparesNeeded()
    {
        if (!_IsLoop)
            return Math.Clamp(_Count - 1, 0, MaxSpares);
        if (!(_Delay > 0f))
            return 0;
        if (Object.Find(_Zone.ToString())?.GetComponent<BoxCollider>() is not { } zone)
            return 1;
        float start = Object.Transform.Position.X;
        float centre = zone.Transform.Position.X + zone.Offset.X;
        float far = _Zone == Zone.Left ? centre - (zone.Size.X / 2f) : centre + (zone.Size.X / 2f);
        // Past the far edge by a missile's length, and one step late: when the zone lets go of it.
        float seconds = (MathF.Abs(far - start) + 1f) / MathF.Abs(_Speed);
        return Math.Clamp((int)MathF.Ceiling(seconds / _Delay), 1, MaxSpares);
    }

    protected override void OnCreated()
    {
        _Rigid = Object.Find("Sprite")?.GetComponent<Body>();
        if (_Rigid is null)
            return;
        Face(_Rigid.Object);
    }

    // A copy made in play copies the first missile after this; one made at load gets it here.
    private void Face(SceneObject missile)
    {
        bool right = _Zone == Zone.Right;
        if (missile.GetComponent<SpriteRenderer>() is { } r)
            r.FlipX = right;
        if (missile.GetComponent<CapsuleCollider>() is { } capsule)
            capsule.Offset = new Vector2(right ? 0.2f : -0.2f, 0f);
    }

    protected override void OnDestroyed()
    {
        while (_spares.TryDequeue(out SceneObject? spare))
            Objects.Discard(spare);
    }

    protected override void OnFirstFrame()
    {
        if (_Speed == 0f)
            return;
        if (_Rigid is null)
        {
            Log.Warning($"{Object.Path}: a missile launcher needs a child \"Sprite\" with a body; it launches nothing");
            return;
        }

        // Launching every frame without end would flood the stage.
        if (_IsLoop && !(_Delay > 0f))
        {
            Log.Warning($"{Object.Path}: an endless launcher needs a delay above 0; it launches only its first missile");
            _IsLoop = false;
            _Count = 1;
        }

        _running = true;
        Launch(_Rigid);
        _launched = 1;
        _timer = 0f;
    }

    protected override void OnPhysicsStep()
    {
        if (!_running)
            return;
        var v = new Vector2(_Zone == Zone.Left ? -_Speed : _Speed, 0f);
        foreach (Body m in _Targets)
        {
            if (!m.IsDestroyed)
                m.Velocity = v;
        }
    }

    protected override void OnFrame()
    {
        if (!_running || _Rigid is null || (!_IsLoop && _launched >= _Count))
            return;
        _timer += Clock.FrameDeltaTime;
        if (_timer < _Delay)
            return;

        Body m;
        if (_Pools.Count > 0)
        {
            m = _Pools[0];
        }
        else if (_spares.TryDequeue(out SceneObject? spare))
        {
            Objects.Place(spare, Object);
            m = spare.GetComponent<Body>()!;
        }
        else
        {
            SceneObject copy = Objects.Instantiate(_Rigid.Object, Object);
            m = copy.GetComponent<Body>()!;
        }

        m.Transform.LocalPosition = Vector3.Zero;
        Launch(m);
        _launched++;
        _timer = 0f;
    }

    private void Launch(Body m)
    {
        _Targets.Add(m);
        m.Object.SetActive(true);
        if (_Pools.Remove(m))
            return;
        if (_recycling.Add(m))
            Watch(m);
    }

    private void Watch(Body m)
    {
        // The closure lives in a method of its own: its captures would be made on every call of this one.
        if (_watched.Add(m))
            WatchZoneExit(m, zoneName ??= _Zone.ToString());
    }

    private void WatchZoneExit(Body m, string zone)
    {
        m.OnTriggerEndAsObservable().Subscribe(c =>
        {
            if (!Enabled || c.Other.Name != zone || !GimmickLayers.TryIndex(App.Layer.Zone, Object, out int layer) || c.Other.Layer != layer)
                return;
            _Targets.Remove(m);
            if (!_Pools.Contains(m))
                _Pools.Add(m);
            m.Velocity = Vector2.Zero;
            m.Object.SetActive(false);
        }).AddTo(m);
    }
}
