namespace Engine.Tweens;

/// <summary>
/// Drives every running tween once per frame, after the components' every-frame callbacks: game
/// tweens by the frame's game time (nothing at time scale 0), real-time tweens by real time. A
/// tween joins in the frame it was made (taking its start values without moving) and moves from
/// the next frame on. Tweens whose target was destroyed are killed.
/// </summary>
public sealed class TweenSystem : IEngineSystem
{
    // Sized for a busy stage at once, so that starting tweens in play does not grow them.
    private const int Room = 128;

    private readonly List<Tween> _active = new(Room);
    private readonly List<Tween> _added = new(Room);

    // The tweens a kill walks, copied: a kill's callbacks may start or kill tweens. Kept between calls.
    private readonly List<Tween> _walk = new(Room);
    private bool _running;

    public int Order => 100;

    /// <summary>The running engine's tween system, added on first use.</summary>
    public static TweenSystem Instance
    {
        get
        {
            var runtime = Runtime.Require();
            var system = runtime.GetSystem<TweenSystem>();
            if (system is null)
            {
                system = new TweenSystem();
                runtime.AddSystem(system);
            }

            return system;
        }
    }

    /// <summary>Tweens not yet finished (sequence parts are counted with their sequence).</summary>
    public int Count => _active.Count(t => t.IsActive && t.Owner is null) + _added.Count(t => t.IsActive && t.Owner is null);

    public IEnumerable<Tween> Running => _active.Concat(_added).Where(t => t.IsActive && t.Owner is null);

    /// <summary>The scene object behind a tween target (a component, a transform or an object), if any.</summary>
    public static SceneObject? ObjectOf(object? target) => target switch
    {
        SceneObject o => o,
        Component c => c.Object,
        Transform t => t.Object,
        _ => null,
    };

    internal static bool IsDead(object? target) => target switch
    {
        Component c => c.IsDestroyed,
        _ => ObjectOf(target)?.IsDestroyed == true,
    };

    internal void Add(Tween tween)
    {
        tween.Queued = true;
        _added.Add(tween);
    }

    public void OnFrame()
    {
        _running = true;
        try
        {
            _active.AddRange(_added);
            _added.Clear();
            var realDelta = Clock.UnscaledDeltaTime;
            var gameDelta = Clock.FrameDeltaTime;
            var count = _active.Count;
            for (var i = 0; i < count; i++)
            {
                var t = _active[i];
                if (!t.IsActive || t.Owner is not null)
                {
                    continue;
                }

                if (IsDead(t.Target) || (t is Sequence s && s.HasDeadTarget()))
                {
                    t.Kill();
                    continue;
                }

                var dt = t.Fresh ? 0f : t.UsesRealTime ? realDelta : gameDelta;
                t.Fresh = false;
                try
                {
                    t.Advance(dt);
                }
                catch (Exception e)
                {
                    Log.Exception(e, $"tween on {t.Target}");
                    t.Kill();
                }
            }
        }
        finally
        {
            _running = false;
            _active.RemoveAll(static t => Drop(t, !t.IsActive || t.Owner is not null));
        }
    }

    public void OnObjectDestroyed(SceneObject obj)
    {
        if (_active.Count == 0 && _added.Count == 0)
        {
            return;
        }

        var walk = Walk();
        foreach (var t in walk)
        {
            if (t.IsActive && t.Owner is null && ObjectOf(t.Target) == obj)
            {
                t.Kill();
            }
        }

        walk.Clear();
    }

    public void OnShutdown()
    {
        DropAll(_active);
        DropAll(_added);
    }

    /// <summary>Kills the tweens whose target is this object (exactly); returns how many.</summary>
    public int Kill(object target, bool complete)
    {
        var n = 0;
        var walk = Walk();
        foreach (var t in walk)
        {
            if (t.IsActive && t.Owner is null && ReferenceEquals(t.Target, target))
            {
                t.Kill(complete);
                n++;
            }
        }

        walk.Clear();
        if (!_running)
        {
            _active.RemoveAll(static t => Drop(t, !t.IsActive));
        }

        return n;
    }

    public bool IsTweening(object target) => Has(_active, target) || Has(_added, target);

    public void KillAll(bool complete = false)
    {
        var walk = Walk();
        foreach (var t in walk)
        {
            if (t.Owner is null)
            {
                t.Kill(complete);
            }
        }

        walk.Clear();
        DropAll(_added);
        if (!_running)
        {
            DropAll(_active);
        }
    }

    private static bool Has(List<Tween> list, object target)
    {
        foreach (var t in list)
        {
            if (t.IsActive && t.Owner is null && ReferenceEquals(t.Target, target))
            {
                return true;
            }
        }

        return false;
    }

    // Both lists as they stand; a walk started inside another (a kill's callback killing) gets a list of its own.
    private List<Tween> Walk()
    {
        var walk = _walk.Count == 0 ? _walk : new List<Tween>(_active.Count + _added.Count);
        walk.AddRange(_active);
        walk.AddRange(_added);
        return walk;
    }

    private static bool Drop(Tween t, bool drop)
    {
        if (drop)
        {
            t.Queued = false;
        }

        return drop;
    }

    private static void DropAll(List<Tween> list)
    {
        foreach (var t in list)
        {
            t.Queued = false;
        }

        list.Clear();
    }
}
