namespace Engine.Tweens;

/// <summary>
/// Calls an action once after a delay; a tween with nothing to animate (kill it to cancel). A reusable one calls a
/// static action with its state, so starting it again makes nothing.
/// </summary>
public sealed class DelayedCall : Tween
{
    private readonly Action? _action;
    private readonly Action<object>? _call;
    private readonly object? _state;

    public DelayedCall(float delay, Action action)
    {
        Delay = Math.Max(0f, delay);
        Duration = 0f;
        _action = action;
    }

    /// <summary>A reusable delayed call, idle until <see cref="Restart"/>.</summary>
    public DelayedCall(Action<object> call, object state)
        : base(idle: true)
    {
        Duration = 0f;
        _call = call;
        _state = state;
    }

    /// <summary>Starts an idle reusable call again, as <see cref="Tweening.DelayedCall"/> would start a new one.</summary>
    public DelayedCall Restart(float seconds, bool realTime)
    {
        if (_call is null)
        {
            throw new InvalidOperationException("Only a delayed call made to be reused can be started again.");
        }

        ResetForStart();
        Delay = Math.Max(0f, seconds);
        Tweening.Start(this);
        UsesRealTime = realTime;
        return this;
    }

    protected override void OnBegin()
    {
        if (_action is not null)
        {
            _action();
        }
        else
        {
            _call!(_state!);
        }
    }

    protected override void OnGoto(int loop, float localTime)
    {
    }
}
