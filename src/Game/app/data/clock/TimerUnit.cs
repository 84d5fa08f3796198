namespace OrvexGame.App.Network;

/// <summary>
/// A moment on the server clock, as a <c>TimeManager.NowTime</c> value (seconds relative to the current base).
/// Stored in the save as date ticks, and mapped back onto a later run's base by <see cref="Load(long)"/>.
/// </summary>
public sealed class TimerUnit
{
    public float Timer;

    public TimerUnit()
    {
    }

    public TimerUnit(float timer)
    {
        Timer = timer;
    }

    /// <summary>Adds in place and returns the same unit, so every holder of it sees the change.</summary>
    public static TimerUnit operator +(TimerUnit unit, float seconds)
    {
        unit.Timer += seconds;
        return unit;
    }

    public static float operator -(TimerUnit unit, float seconds) => unit.Timer - seconds;

    public static float operator -(float seconds, TimerUnit unit) => seconds - unit.Timer;

    public static bool operator <(float seconds, TimerUnit unit) => seconds < unit.Timer;

    public static bool operator >(float seconds, TimerUnit unit) => seconds > unit.Timer;

    public static bool operator <(TimerUnit unit, float seconds) => unit.Timer < seconds;

    public static bool operator >(TimerUnit unit, float seconds) => unit.Timer > seconds;

    /// <summary>The date ticks (100 ns since the year 1) of the moment: now minus (NowTime - Timer) seconds.</summary>
    public long Save() => Save(TimeManager.Clock);

    public long Save(ServerClock clock)
    {
        (DateTime date, float time) = clock.Now();
        return ServerClock.AddSecondsClamped(date, -((double)time - Timer)).Ticks;
    }

    /// <summary>A moment in the past gives a Timer below NowTime, possibly negative.</summary>
    public void Load(long ticks) => Load(ticks, TimeManager.Clock);

    public void Load(long ticks, ServerClock clock)
    {
        (DateTime date, float time) = clock.Now();
        long clamped = Math.Clamp(ticks, DateTime.MinValue.Ticks, DateTime.MaxValue.Ticks);
        double sinceMoment = (date.Ticks - (double)clamped) / TimeSpan.TicksPerSecond;
        Timer = (float)(time - sinceMoment);
    }
}
