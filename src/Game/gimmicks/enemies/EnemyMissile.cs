using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using R3;

namespace OrvexGame.App.Action.Gimmick;

/// <summary>
/// A launcher that fires missiles left or right at intervals (game time). Missiles that leave the
/// zone named after their direction go back to a pool and are launched again before any new one is
/// made, so there are never more missile objects than missiles in flight at once.
/// </summary>
[ComponentKind]
public sealed class EnemyMissile : Component
{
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

    protected override void OnCreated()
    {
        _Rigid = Object.Find("Sprite")?.GetComponent<Body>();
        if (_Rigid is null)
            return;
        bool right = _Zone == Zone.Right;
        if (_Rigid.Object.GetComponent<SpriteRenderer>() is { } r)
            r.FlipX = right;
        if (_Rigid.Object.GetComponent<CapsuleCollider>() is { } capsule)
            capsule.Offset = new Vector2(right ? 0.2f : -0.2f, 0f);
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
        if (!_recycling.Add(m))
            return;

        string zone = _Zone.ToString();
        m.OnTriggerEndAsObservable().Subscribe(c =>
        {
            if (!Enabled || c.Other.Name != zone || !GimmickLayers.TryIndex(App.Layer.Zone, Object.Path, out int layer) || c.Other.Layer != layer)
                return;
            _Targets.Remove(m);
            if (!_Pools.Contains(m))
                _Pools.Add(m);
            m.Velocity = Vector2.Zero;
            m.Object.SetActive(false);
        }).AddTo(m);
    }
}
