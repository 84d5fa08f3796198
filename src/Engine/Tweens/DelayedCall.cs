namespace Engine.Tweens;

/// <summary>Calls an action once after a delay; a tween with nothing to animate (kill it to cancel).</summary>
public sealed class DelayedCall : Tween
{
    private readonly Action _action;

    public DelayedCall(float delay, Action action)
    {
        Delay = Math.Max(0f, delay);
        Duration = 0f;
        _action = action;
    }

    protected override void OnBegin() => _action();

    protected override void OnGoto(int loop, float localTime)
    {
    }
}
