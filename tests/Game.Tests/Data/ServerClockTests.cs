/*
 * Checks ServerClock, which runs on device time until the first dated reply fixes its base, and
 * TimerUnit, which turns clock seconds into storable ticks and back. Tests move time by assigning
 * _realTime, which the clock from NewClock reads through a lambda. xUnit creates a new instance of
 * the class for each test, so the counter starts at 100 every time.
 */
using OrvexGame.App.Network;

namespace OrvexGame.Tests.Data;

public class ServerClockTests
{
    private static readonly DateTime DeviceNow = new(2026, 12, 27, 10, 0, 0, DateTimeKind.Local);

    private double _realTime = 100;

    /// <summary>
    /// The base is taken when StartOnDeviceTime runs, so NowTime starts at 0 although the counter
    /// already reads 100.
    /// </summary>
    private ServerClock NewClock()
    {
        var clock = new ServerClock(() => _realTime, () => DeviceNow);
        clock.StartOnDeviceTime();
        return clock;
    }

    private static Dictionary<string, string> Date(string value) => new() { ["DATE"] = value };

    [Fact]
    public void Runs_on_device_time_until_a_dated_reply()
    {
        ServerClock clock = NewClock();
        _realTime += 30;

        Assert.False(clock.IsBootup);
        Assert.Equal(DeviceNow.AddSeconds(30), clock.NowDateTime);
        Assert.Equal(30f, clock.NowTime);
    }

    [Fact]
    public void Only_the_first_date_header_moves_the_clock()
    {
        ServerClock clock = NewClock();
        _realTime = 200;
        clock.SetDate(Date("Tue, 01 Dec 2026 08:00:00 GMT"));
        _realTime = 210;
        clock.SetDate(Date("Wed, 02 Dec 2026 08:00:00 GMT"));

        // The first header sets the base at counter 200, and ten seconds later the clock shows
        // 08:00:10 UTC as local time. The header of the next day is ignored.
        Assert.Equal(new DateTime(2026, 12, 1, 8, 0, 10, DateTimeKind.Utc).ToLocalTime(), clock.NowDateTime);
        // Counted from the new base: 210 - 200 = 10, not 110 from the start of the clock.
        Assert.Equal(10f, clock.NowTime);
    }

    [Theory]
    [InlineData("2026-12-01T08:00:00")]
    [InlineData("2026-12-01 08:00:00")]
    public void A_date_without_a_zone_counts_as_utc(string value)
    {
        ServerClock clock = NewClock();
        clock.SetDate(Date(value));

        Assert.Equal(new DateTime(2026, 12, 1, 8, 0, 0, DateTimeKind.Utc).ToLocalTime(), clock.NowDateTime);
    }

    [Theory]
    [InlineData("not a date")]
    [InlineData("Tue, 99 Foo 2026 08:00:00 GMT")]
    public void A_bad_first_date_falls_back_to_the_device_clock_for_good(string value)
    {
        ServerClock clock = NewClock();
        _realTime = 150;
        clock.SetDate(Date(value));
        clock.SetDate(Date("Tue, 01 Dec 2026 08:00:00 GMT"));

        Assert.True(clock.IsBootup);
        // The bad date still used up the one chance to set the clock, so the valid one after it
        // changes nothing. The base was taken anew at 150, otherwise this would be 50 seconds
        // later.
        Assert.Equal(DeviceNow, clock.NowDateTime);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void A_reply_without_a_date_leaves_the_clock_on_device_time(string? value)
    {
        ServerClock clock = NewClock();
        clock.SetDate(value is null ? new Dictionary<string, string>() : Date(value));

        Assert.False(clock.IsBootup);
    }

    [Fact]
    public void Timer_unit_save_and_load_round_trip()
    {
        ServerClock clock = NewClock();
        _realTime += 1234.5;
        var unit = new TimerUnit(clock.NowTime - 600f);

        long ticks = unit.Save(clock);
        var back = new TimerUnit();
        back.Load(ticks, clock);

        Assert.Equal(unit.Timer, back.Timer, 0.01f);
        // 10,000 ticks are one millisecond, which leaves room for the rounding of float seconds.
        Assert.InRange(ticks - clock.NowDateTime.AddSeconds(-600).Ticks, -10_000L, 10_000L);
    }

    [Fact]
    public void Timer_unit_at_now_saves_as_now()
    {
        ServerClock clock = NewClock();
        _realTime += 50;

        Assert.Equal(clock.NowDateTime.Ticks, new TimerUnit(clock.NowTime).Save(clock));
    }

    [Fact]
    public void A_moment_from_an_earlier_run_loads_onto_the_new_base()
    {
        ServerClock earlier = NewClock();
        long saved = new TimerUnit(earlier.NowTime).Save(earlier);

        // A lower counter and a later device time imitate a new run of the program.
        _realTime = 10;
        var later = new ServerClock(() => _realTime, () => DeviceNow.AddHours(2));
        later.StartOnDeviceTime();
        var unit = new TimerUnit();
        unit.Load(saved, later);

        // The saved moment lies two hours before the new base, so the timer is negative: -2 × 3600
        // = -7200.
        Assert.Equal(-7200f, unit.Timer, 0.01f);
    }

    [Theory]
    [InlineData(long.MinValue)]
    [InlineData(long.MaxValue)]
    public void Out_of_range_ticks_load_without_failing(long ticks)
    {
        var unit = new TimerUnit();
        unit.Load(ticks, NewClock());

        Assert.True(float.IsFinite(unit.Timer));
    }

    [Fact]
    public void Adding_seconds_changes_the_unit_itself()
    {
        var unit = new TimerUnit(10f);
        TimerUnit sameOwner = unit;

        // The operator changes its left operand and returns that same object, so every holder of
        // the unit sees 15. Subtraction yields a plain float and leaves the unit alone.
        TimerUnit result = unit + 5f;

        Assert.Same(unit, result);
        Assert.Equal(15f, sameOwner.Timer);
        Assert.Equal((5f, -5f), (unit - 10f, 10f - unit));
        Assert.True(unit > 14f && 16f > unit && unit < 16f && 14f < unit);
    }
}
