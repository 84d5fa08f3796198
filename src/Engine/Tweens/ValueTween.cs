namespace Engine.Tweens;

/// <summary>
/// Tweens a value read and written through delegates, from its value at the start to an end value. A reusable one
/// reads and writes through static accessors on the object it is started on, so starting it again makes nothing.
/// </summary>
public sealed class ValueTween<T> : Tween
{
    private readonly Func<T>? _get;
    private readonly Action<T>? _set;
    private readonly Func<object, T>? _read;
    private readonly Action<object, T>? _write;
    private readonly ITweenMath<T> _math;
    private readonly Func<T, T, T>? _resolveEnd;
    private object? _on;
    private T _endArgument;
    private T _start = default!;
    private T _end = default!;
    private bool _hasFrom;
    private T _from = default!;

    /// <param name="resolveEnd">Optional: the end value from the start and the given end (shortest-way rotations).</param>
    public ValueTween(Func<T> get, Action<T> set, T end, float duration, ITweenMath<T> math, Func<T, T, T>? resolveEnd = null)
    {
        _get = get;
        _set = set;
        _endArgument = end;
        _math = math;
        _resolveEnd = resolveEnd;
        Duration = Math.Max(0f, duration);
    }

    /// <summary>A reusable tween, idle until <see cref="Restart"/>; the accessors get the object it is started on.</summary>
    public ValueTween(Func<object, T> read, Action<object, T> write, ITweenMath<T> math, Func<T, T, T>? resolveEnd = null)
        : base(idle: true)
    {
        _read = read;
        _write = write;
        _endArgument = default!;
        _math = math;
        _resolveEnd = resolveEnd;
    }

    /// <summary>The value at the start, known once started.</summary>
    public T StartValue => _start;

    public T EndValue => _end;

    /// <summary>Starts from this value instead of the current one (set at once when the tween starts).</summary>
    public ValueTween<T> From(T from)
    {
        _hasFrom = true;
        _from = from;
        return this;
    }

    /// <summary>
    /// Starts an idle reusable tween on an object (its target), as a new tween made now would start: default
    /// settings, to be set again with the fluent setters.
    /// </summary>
    public ValueTween<T> Restart(object on, T end, float duration)
    {
        if (_read is null)
        {
            throw new InvalidOperationException("Only a tween made to be reused can be started again.");
        }

        ResetForStart();
        _on = on;
        Target = on;
        _endArgument = end;
        Duration = Math.Max(0f, duration);
        _hasFrom = false;
        _from = default!;
        _start = default!;
        _end = default!;
        return Tweening.Start(this);
    }

    protected override void OnBegin()
    {
        _start = _hasFrom ? _from : _get is not null ? _get() : _read!(_on!);
        _end = IsRelative ? _math.Add(_start, _endArgument) : _endArgument;
        if (_resolveEnd is not null)
        {
            _end = _resolveEnd(_start, _end);
        }
    }

    protected override void OnGoto(int loop, float localTime)
    {
        var start = _start;
        var end = _end;
        if (LoopType == LoopType.Incremental && loop > 0)
        {
            var step = _math.Scale(_math.Subtract(_end, _start), loop);
            start = _math.Add(start, step);
            end = _math.Add(end, step);
        }

        var value = _math.Lerp(start, end, EasedProgress(loop, localTime));
        if (_set is not null)
        {
            _set(value);
        }
        else
        {
            _write!(_on!, value);
        }
    }
}
