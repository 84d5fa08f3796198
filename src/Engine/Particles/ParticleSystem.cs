using System.Numerics;
using Engine.Content;
using Engine.Rendering;
using R3;

namespace Engine.Particles;

/// <summary>
/// A simple emitter: bursts and a rate over an emission cycle, particles with a lifetime, a speed
/// in a cone about a direction, gravity, and size and colour from start to end of life. "Alive"
/// while emitting or while particles live; <see cref="AllDied"/> reports the moment the last one
/// dies after emission ended. With <see cref="ReportTouches"/> the system tells objects tagged
/// <see cref="TouchTag"/> when its particles enter their bounds.
/// </summary>
[ComponentKind]
public sealed class ParticleSystem : Renderer
{
    // Per context, so a run seeds its particles the same whatever else runs in the process.
    private static readonly ContextValue<int> SeedCounter = new();
    private static readonly ContextValue<Func<SceneObject, Rect?>> Bounds = new(() => DefaultBounds);
    private readonly List<Particle> _particles = [];
    private readonly Subject<Unit> _allDied = new();
    private readonly Subject<SceneObject> _touched = new();
    private readonly Random _random = new(unchecked((Interlocked.Increment(ref SeedCounter.Ref) * 7919) + 17));
    private float _cycleTime;
    private float _rateCarry;
    private int _nextBurst;
    private bool _wasAlive;

    /// <summary>Bounds of a tagged object without colliders for touch checks; the default is the union of its sprite renderers' bounds.</summary>
    public static Func<SceneObject, Rect?> BoundsResolver
    {
        get => Bounds.Value;
        set => Bounds.Value = value;
    }

    [DataField("duration")]
    public float Duration { get; set; } = 1f;

    [DataField("looping")]
    public bool Looping { get; set; }

    [DataField("playOnEnable")]
    public bool PlayOnEnable { get; set; } = true;

    /// <summary>Particles per second while emitting.</summary>
    [DataField("rate")]
    public float Rate { get; set; }

    [DataField("bursts")]
    public List<ParticleBurst> Bursts { get; set; } = [];

    /// <summary>Seconds, between x and y at random.</summary>
    [DataField("lifetime")]
    public Vector2 Lifetime { get; set; } = new(1f, 1f);

    /// <summary>World units per second, between x and y.</summary>
    [DataField("speed")]
    public Vector2 Speed { get; set; } = new(2f, 2f);

    /// <summary>World units, between x and y.</summary>
    [DataField("size")]
    public Vector2 StartSize { get; set; } = new(0.2f, 0.2f);

    /// <summary>Size factor at the start (x) and at the end (y) of life.</summary>
    [DataField("sizeOverLife")]
    public Vector2 SizeOverLife { get; set; } = Vector2.One;

    [DataField("startColor")]
    public Color StartColor { get; set; } = Color.White;

    [DataField("endColor")]
    public Color EndColor { get; set; } = Color.White;

    /// <summary>Downward acceleration in world units per second squared.</summary>
    [DataField("gravity")]
    public float Gravity { get; set; }

    /// <summary>Degrees; 90 is up.</summary>
    [DataField("direction")]
    public float Direction { get; set; } = 90f;

    /// <summary>Full width of the emission cone in degrees (360: every way).</summary>
    [DataField("spread")]
    public float Spread { get; set; } = 360f;

    /// <summary>Particles start within this distance of the emitter.</summary>
    [DataField("radius")]
    public float Radius { get; set; }

    [DataField("maxParticles")]
    public int MaxParticles { get; set; } = 500;

    [DataField("sprite")]
    public Sprite? Sprite { get; set; }

    /// <summary>True: particles stay where they were emitted when the emitter moves.</summary>
    [DataField("worldSpace")]
    public bool WorldSpace { get; set; } = true;

    [DataField("realTime")]
    public bool RealTime { get; set; }

    [DataField("reportTouches")]
    public bool ReportTouches { get; set; }

    [DataField("touchTag")]
    public string TouchTag { get; set; } = "Player";

    public bool IsEmitting { get; private set; }

    public bool IsAlive => IsEmitting || _particles.Count > 0;

    public int ParticleCount => _particles.Count;

    public IReadOnlyList<Particle> Particles => _particles;

    /// <summary>Called when the last particle died after emission ended.</summary>
    public Action? OnAllDied { get; set; }

    public Observable<Unit> AllDied => _allDied;

    /// <summary>An object of <see cref="TouchTag"/> that particles touched this frame.</summary>
    public Observable<SceneObject> Touched => _touched;

    public void Play()
    {
        IsEmitting = true;
        _cycleTime = 0f;
        _rateCarry = 0f;
        _nextBurst = 0;
        _wasAlive = true;
        EmitDue(0f, 0f);
    }

    /// <summary>Stops emitting; live particles finish their lives (or vanish with clear).</summary>
    public void Stop(bool clear = false)
    {
        IsEmitting = false;
        if (clear)
        {
            _particles.Clear();
        }
    }

    public void Clear() => _particles.Clear();

    public void Emit(int count)
    {
        for (var i = 0; i < count && _particles.Count < Math.Max(0, MaxParticles); i++)
        {
            _particles.Add(NewParticle());
        }

        _wasAlive |= count > 0;
    }

    /// <summary>Advances by a number of seconds; the every-frame callback calls it.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f)
        {
            return;
        }

        if (IsEmitting)
        {
            var from = _cycleTime;
            _cycleTime += dt;
            EmitDue(from, _cycleTime);
            if (_cycleTime >= Duration)
            {
                if (Looping && Duration > 0f)
                {
                    _cycleTime -= Duration;
                    _nextBurst = 0;
                    EmitDue(0f, _cycleTime);
                }
                else
                {
                    IsEmitting = false;
                }
            }
        }

        var g = new Vector2(0f, -Gravity * dt);
        for (var i = _particles.Count - 1; i >= 0; i--)
        {
            var p = _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles.RemoveAt(i);
                continue;
            }

            p.Velocity += g;
            p.Position += p.Velocity * dt;
            _particles[i] = p;
        }

        if (ReportTouches && _particles.Count > 0)
        {
            ReportTouching();
        }

        if (_wasAlive && !IsAlive)
        {
            _wasAlive = false;
            try
            {
                OnAllDied?.Invoke();
            }
            catch (Exception e)
            {
                Log.Exception(e, ToString());
            }

            _allDied.OnNext(Unit.Default);
        }
    }

    public override void Draw(RenderContext context)
    {
        if (_particles.Count == 0)
        {
            return;
        }

        var texture = Sprite?.Texture;
        var region = Sprite?.Region ?? new Rect(0, 0, 1, 1);
        var world = Transform.WorldMatrix;
        foreach (var p in _particles)
        {
            var t = p.Progress;
            var size = p.Size * (SizeOverLife.X + ((SizeOverLife.Y - SizeOverLife.X) * t));
            var color = Color.Lerp(StartColor, EndColor, t);
            if (size <= 0f || color.A <= 0f)
            {
                continue;
            }

            var center = WorldSpace ? p.Position : Vector2.Transform(p.Position, world);
            var h = size / 2f;
            var quad = new ScreenQuad(
                context.ToBackend(new Vector3(center.X - h, center.Y + h, 0)),
                context.ToBackend(new Vector3(center.X + h, center.Y + h, 0)),
                context.ToBackend(new Vector3(center.X + h, center.Y - h, 0)),
                context.ToBackend(new Vector3(center.X - h, center.Y - h, 0)));
            context.Backend.DrawQuad(texture, region, quad, color);
        }
    }

    protected internal override void OnFrame() => Simulate(RealTime ? Clock.UnscaledDeltaTime : Clock.FrameDeltaTime);

    protected override void OnRendererEnabled()
    {
        if (PlayOnEnable)
        {
            Play();
        }
    }

    // An inactive emitter keeps nothing: it starts afresh when active again.
    protected override void OnRendererDisabled()
    {
        IsEmitting = false;
        _particles.Clear();
        _wasAlive = false;
    }

    protected internal override void OnDestroyed()
    {
        _allDied.Dispose();
        _touched.Dispose();
    }

    private static Rect? DefaultBounds(SceneObject o)
    {
        Rect? bounds = null;
        foreach (var r in o.GetComponentsInChildren<SpriteRenderer>())
        {
            var b = r.Bounds;
            bounds = bounds is { } a ? Rect.FromMinMax(Vector2.Min(a.Min, b.Min), Vector2.Max(a.Max, b.Max)) : b;
        }

        return bounds;
    }

    private void EmitDue(float from, float to)
    {
        while (_nextBurst < Bursts.Count && Bursts[_nextBurst].Time <= to)
        {
            if (Bursts[_nextBurst].Time >= from)
            {
                Emit(Bursts[_nextBurst].Count);
            }

            _nextBurst++;
        }

        if (Rate > 0f && to > from)
        {
            _rateCarry += Rate * (Math.Min(to, Duration) - from);
            var n = (int)_rateCarry;
            _rateCarry -= n;
            Emit(n);
        }
    }

    private float Between(Vector2 range) => range.X + ((range.Y - range.X) * (float)_random.NextDouble());

    private Particle NewParticle()
    {
        var angle = (Direction + ((float)(_random.NextDouble() - 0.5) * Spread)) * MathF.PI / 180f;
        var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        var offset = Radius > 0f ? dir * Radius * (float)_random.NextDouble() : Vector2.Zero;
        var origin = WorldSpace ? Transform.Position2D : Vector2.Zero;
        return new Particle
        {
            Position = origin + offset,
            Velocity = dir * Between(Speed),
            Lifetime = Math.Max(0.001f, Between(Lifetime)),
            Size = Between(StartSize),
        };
    }

    // Colliders first (the physics world's shapes), then, for tagged objects without colliders, their sprites' bounds.
    private void ReportTouching()
    {
        var world = Transform.WorldMatrix;
        var touched = new List<SceneObject>();
        foreach (var p in _particles)
        {
            var c = WorldSpace ? p.Position : Vector2.Transform(p.Position, world);
            foreach (var col in Physics.Physics2D.OverlapCircle(c, Math.Max(0.001f, p.Size / 2f)))
            {
                var o = col.Object.Tag == TouchTag ? col.Object : col.AttachedBody?.Object;
                if (o is not null && o.Tag == TouchTag && o != Object && !touched.Contains(o))
                {
                    touched.Add(o);
                }
            }
        }

        foreach (var target in Objects.FindAllWithTag(TouchTag))
        {
            if (touched.Contains(target) || !target.ActiveInHierarchy || target == Object || target.GetComponentInChildren<Physics.Collider>() is not null)
            {
                continue;
            }

            if (BoundsResolver(target) is { } bounds && _particles.Any(p => Inside(WorldSpace ? p.Position : Vector2.Transform(p.Position, world), p.Size / 2f, bounds)))
            {
                touched.Add(target);
            }
        }

        foreach (var target in touched)
        {
            foreach (var h in target.GetComponents<IParticleTouchHandler>())
            {
                try
                {
                    h.OnParticleTouch(this);
                }
                catch (Exception e)
                {
                    Log.Exception(e, ToString());
                }
            }

            _touched.OnNext(target);
        }
    }

    private static bool Inside(Vector2 c, float r, Rect b) => c.X + r >= b.X && c.X - r <= b.XMax && c.Y + r >= b.Y && c.Y - r <= b.YMax;
}
