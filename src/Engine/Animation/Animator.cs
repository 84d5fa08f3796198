using Engine.Rendering;
using R3;

namespace Engine.Animation;

/// <summary>
/// Plays a controller's states on its object: sprite frames, property curves and animation
/// events (which call [Message] methods of the object's components), and follows transitions by
/// parameters. Re-enabling starts again from the default state; parameters keep their values.
/// </summary>
[ComponentKind]
public sealed class Animator : Component, IPrepareOnLoad
{
    private readonly Dictionary<string, float> _values = new(StringComparer.Ordinal);
    private readonly Subject<AnimatorStateInfo> _stateUpdated = new();
    private readonly List<Component> _receivers = [];
    private AnimatorController? _controller;

    // No leading underscore: those would make them scene fields.
    private bool firing;
    private AnimatorController? receiversLookedUpFor;
    private AnimatorState? _state;
    private float _stateTime;
    private float _previousTime;

    [DataField("controller")]
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            _values.Clear();
            foreach (var p in value?.Parameters ?? [])
            {
                _values[p.Name] = p.Default;
            }

            _state = null;
        }
    }

    /// <summary>Multiplies the clip speed of every state.</summary>
    [DataField("speed")]
    public float Speed { get; set; } = 1f;

    [DataField("updateMode")]
    public AnimatorUpdateMode UpdateMode { get; set; }

    /// <summary>Published after every update with the state reached (a per-frame state update).</summary>
    public Observable<AnimatorStateInfo> StateUpdated => _stateUpdated;

    /// <summary>The current state's name, or "" before the first update or without a controller.</summary>
    public string CurrentStateName => _state?.Name ?? "";

    public float NormalizedTime => _state is null ? 0f : Normalized(_state, _stateTime);

    public AnimatorStateInfo CurrentStateInfo =>
        _state is null ? new AnimatorStateInfo("", 0f, 0f, false) : new AnimatorStateInfo(_state.Name, Normalized(_state, _stateTime), _state.Length, _state.Loop);

    public bool IsInState(string name) => _state?.Name == name;

    public bool HasParameter(string name) => _values.ContainsKey(name);

    public void SetBool(string name, bool value) => Set(name, value ? 1f : 0f, AnimatorParameterType.Bool);

    public void SetInteger(string name, int value) => Set(name, value, AnimatorParameterType.Int);

    public void SetFloat(string name, float value) => Set(name, value, AnimatorParameterType.Float);

    public void SetTrigger(string name) => Set(name, 1f, AnimatorParameterType.Trigger);

    public void ResetTrigger(string name) => Set(name, 0f, AnimatorParameterType.Trigger);

    public bool GetBool(string name) => _values.GetValueOrDefault(name) != 0f;

    public int GetInteger(string name) => (int)_values.GetValueOrDefault(name);

    public float GetFloat(string name) => _values.GetValueOrDefault(name);

    /// <summary>Jumps to a state at a normalised time (applied at once).</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        var s = _controller?.State(stateName);
        if (s is null)
        {
            Log.Warning($"{this}: no state '{stateName}'");
            return;
        }

        Enter(s, normalizedTime * s.Length);
        Apply();
    }

    /// <summary>Advances by a number of seconds (before the speeds); the system calls this each frame.</summary>
    internal void Step(float seconds)
    {
        if (_controller is null)
        {
            return;
        }

        if (_state is null)
        {
            Enter(_controller.State(_controller.DefaultState)!, 0f);
        }

        var state = _state!;
        var dt = Math.Max(0f, seconds * Speed * state.Speed);
        _stateTime += dt;
        Apply();
        FireEvents(state, _previousTime, _stateTime);
        _previousTime = _stateTime;

        if (_state == state)
        {
            TryTransition();
        }

        _stateUpdated.OnNext(CurrentStateInfo);
    }

    protected internal override void OnEnabled()
    {
        _state = null;
        AnimatorSystem.Instance.Register(this);
        LookUpEventReceivers();
    }

    // An animator that a scene loads switched off gets ready with the scene, not when play switches it on.
    // The system is made now too, so that the end of the load makes room in it for this animator.
    public void PrepareOnLoad()
    {
        _ = AnimatorSystem.Instance;
        LookUpEventReceivers();
    }

    // The message tables of the object's components, which its clips' events call, are read from
    // their types once: here, while the scene loads, instead of at the first event in play.
    private void LookUpEventReceivers()
    {
        if (_controller is null || ReferenceEquals(receiversLookedUpFor, _controller))
        {
            return;
        }

        receiversLookedUpFor = _controller;
        foreach (var state in _controller.States)
        {
            if (state.Events.Count > 0)
            {
                foreach (var c in Object.ComponentList)
                {
                    MessageTable.For(c.GetType());
                }

                _receivers.EnsureCapacity(Object.ComponentList.Count);
                return;
            }
        }
    }

    protected internal override void OnDisabled() => AnimatorSystem.Instance.Unregister(this);

    protected internal override void OnDestroyed() => _stateUpdated.Dispose();

    private static float Normalized(AnimatorState s, float time) => s.Length > 0f ? time / s.Length : 1f;

    private void Set(string name, float value, AnimatorParameterType expected)
    {
        if (!_values.ContainsKey(name))
        {
            Log.Warning($"{this}: no parameter '{name}'");
            return;
        }

        var declared = _controller!.ParameterType(name)!.Value;
        static bool Boolish(AnimatorParameterType t) => t is AnimatorParameterType.Bool or AnimatorParameterType.Trigger;
        if (declared != expected && !(Boolish(declared) && Boolish(expected)))
        {
            Log.Warning($"{this}: parameter '{name}' is a {declared}, set as a {expected}");
        }

        _values[name] = value;
    }

    private void Enter(AnimatorState s, float time)
    {
        _state = s;
        _stateTime = Math.Max(0f, time);

        // Events at the very start of the clip fire on the first update in the state.
        _previousTime = _stateTime - 1e-6f;
    }

    private void TryTransition()
    {
        var state = _state!;
        var n = Normalized(state, _stateTime);
        var transitions = _controller!.Transitions;
        for (var ti = 0; ti < transitions.Count; ti++)
        {
            var t = transitions[ti];
            if (t.From is not null && t.From != state.Name)
            {
                continue;
            }

            if (t.From is null && t.To == state.Name && !t.CanTransitionToSelf)
            {
                continue;
            }

            if (t.ExitTime is float exit && n < exit)
            {
                continue;
            }

            if (!AllHold(t.Conditions))
            {
                continue;
            }

            var conditions = t.Conditions;
            for (var ci = 0; ci < conditions.Count; ci++)
            {
                var c = conditions[ci];
                if (_controller.ParameterType(c.Parameter) == AnimatorParameterType.Trigger)
                {
                    _values[c.Parameter] = 0f;
                }
            }

            Enter(_controller.State(t.To)!, 0f);
            Apply();
            return;
        }
    }

    private bool AllHold(IReadOnlyList<AnimatorCondition> conditions)
    {
        for (var i = 0; i < conditions.Count; i++)
        {
            if (!Holds(conditions[i]))
            {
                return false;
            }
        }

        return true;
    }

    private bool Holds(AnimatorCondition c)
    {
        var v = _values.GetValueOrDefault(c.Parameter);
        return c.Mode switch
        {
            AnimatorConditionMode.If => v != 0f,
            AnimatorConditionMode.IfNot => v == 0f,
            AnimatorConditionMode.Greater => v > c.Threshold,
            AnimatorConditionMode.Less => v < c.Threshold,
            AnimatorConditionMode.Equals => v == c.Threshold,
            AnimatorConditionMode.NotEqual => v != c.Threshold,
            _ => false,
        };
    }

    private float ClipTime(AnimatorState s, float time)
    {
        if (s.Length <= 0f)
        {
            return 0f;
        }

        return s.Loop ? time % s.Length : Math.Min(time, s.Length);
    }

    private void Apply()
    {
        var s = _state!;
        var t = ClipTime(s, _stateTime);
        if (s.Frames.Count > 0)
        {
            var index = Math.Clamp((int)MathF.Floor(t * s.FramesPerSecond), 0, s.Frames.Count - 1);
            if (!s.Loop && _stateTime >= s.Length)
            {
                index = s.Frames.Count - 1;
            }

            var o = Resolve(s.FramesPath);
            if (o?.GetComponent<SpriteRenderer>() is { } sr)
            {
                sr.Sprite = s.Frames[index];
            }
            else if (o?.GetComponent<UI.Image>() is { } image)
            {
                image.Sprite = s.Frames[index];
            }
        }

        var curves = s.Curves;
        for (var i = 0; i < curves.Count; i++)
        {
            var c = curves[i];
            var o = Resolve(c.Path);
            if (o is not null)
            {
                AnimatedProperty.Set(o, c.Property, c.Curve.Evaluate(t));
            }
        }
    }

    private SceneObject? Resolve(string path) => string.IsNullOrEmpty(path) ? Object : Object.Find(path);

    // Events in (from, to]; a looping clip passes every event once per loop.
    private void FireEvents(AnimatorState s, float from, float to)
    {
        if (s.Events.Count == 0 || to <= from)
        {
            return;
        }

        var events = s.Events;
        if (!s.Loop || s.Length <= 0f)
        {
            for (var i = 0; i < events.Count; i++)
            {
                var e = events[i];
                if (e.Time > from && e.Time <= to)
                {
                    Fire(e);
                }
            }

            return;
        }

        var loop = MathF.Floor(Math.Max(0f, from) / s.Length);
        for (var guard = 0; guard < 100 && (loop * s.Length) < to; guard++, loop++)
        {
            var offset = loop * s.Length;
            for (var i = 0; i < events.Count; i++)
            {
                var e = events[i];
                var at = offset + e.Time;
                if (at > from && at <= to)
                {
                    Fire(e);
                }
            }
        }
    }

    private void Fire(AnimationEvent e)
    {
        var handled = false;

        // A copy, since a receiver may add or remove components; kept, unless a receiver fires this animator again.
        var receivers = firing ? [] : _receivers;
        firing = true;
        // The engine's hidden helpers take no messages.
        foreach (var c in Object.ComponentList)
        {
            if (c is not IHiddenComponent)
            {
                receivers.Add(c);
            }
        }

        foreach (var c in receivers)
        {
            var table = MessageTable.For(c.GetType());
            if (table.Has(e.Function))
            {
                table.TryInvoke(c, e.Function, e.Argument);
                handled = true;
            }
        }

        receivers.Clear();
        firing = !ReferenceEquals(receivers, _receivers);

        if (!handled)
        {
            Log.Warning($"{this}: animation event '{e.Function}' has no receiver");
        }
    }
}
