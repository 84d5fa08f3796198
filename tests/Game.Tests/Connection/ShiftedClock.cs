namespace OrvexGame.Tests.Connection;

/// <summary>The system clock moved on by hand, so that a test can let the server see time pass.</summary>
public sealed class ShiftedClock : TimeProvider
{
    public TimeSpan Shift { get; set; }

    public override DateTimeOffset GetUtcNow() => base.GetUtcNow() + Shift;
}
