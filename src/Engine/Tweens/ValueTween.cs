namespace Engine.Tweens;

/// <summary>Tweens a value read and written through delegates, from its value at the start to an end value.</summary>
public sealed class ValueTween<T> : Tween
{
    private readonly Func<T> _get;
    private readonly Action<T> _set;
    private readonly T _endArgument;
    private readonly ITweenMath<T> _math;
    private readonly Func<T, T, T>? _resolveEnd;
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

    protected override void OnBegin()
    {
        _start = _hasFrom ? _from : _get();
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

        _set(_math.Lerp(start, end, EasedProgress(loop, localTime)));
    }
}
