/*
 * Checks the rules applied to save records after they are read. SaveManager.CompleteRecord changes
 * a record in place, filling in what the stored text lacked and keeping what it had. The login
 * bonus and the campaign each report a new calendar day once, and an unclaimed prize runs out by
 * the time of a ServerClock.
 */
using System.Text.RegularExpressions;
using OrvexGame.App.Manager;
using OrvexGame.App.Network;
using OrvexGame.Core;

namespace OrvexGame.Tests.Data;

public class SaveRecordRulesTests
{
    [Fact]
    public void Stored_stages_are_padded_to_500_keeping_their_values()
    {
        var data = RecordJson.Read<SaveManager.SaveData>("{\"Game\":{\"Stage\":[{\"IsRelease\":true},{\"IsClear\":true},{\"CheckPointNo\":4}]}}");

        // Reading yields just the three stored stages, so the other 497 come from this call.
        SaveManager.CompleteRecord(data);

        Assert.Equal(500, data.Game.Stage.Count);
        Assert.True(data.Game.Stage[0].IsRelease);
        Assert.True(data.Game.Stage[1].IsClear);
        Assert.Equal(4, data.Game.Stage[2].CheckPointNo);
        Assert.All(data.Game.Stage.Skip(3), s => Assert.False(s.IsRelease || s.IsClear || s.IsEnter));
    }

    [Fact]
    public void A_longer_stage_list_is_not_shortened()
    {
        var data = new SaveManager.SaveData();
        data.Game.Stage.AddRange(Enumerable.Range(0, 510).Select(_ => new SaveManager.StageData()));

        SaveManager.CompleteRecord(data);

        Assert.Equal(510, data.Game.Stage.Count);
    }

    [Fact]
    public void Missing_gacha_section_gets_a_fresh_lower_case_guid_each_load()
    {
        const string text = "{\"Game\":{\"Coin\":3}}";
        var first = RecordJson.Read<SaveManager.SaveData>(text);
        var second = RecordJson.Read<SaveManager.SaveData>(text);

        SaveManager.CompleteRecord(first);
        SaveManager.CompleteRecord(second);

        // The form of a version 4 GUID: the third group starts with 4 and the fourth with 8, 9, a
        // or b.
        Assert.Matches(new Regex("^[0-9a-f]{8}-[0-9a-f]{4}-4[0-9a-f]{3}-[89ab][0-9a-f]{3}-[0-9a-f]{12}$"), first.Gacha.Guid);
        Assert.NotEqual(first.Gacha.Guid, second.Gacha.Guid);
    }

    [Fact]
    public void A_stored_guid_is_kept()
    {
        var data = RecordJson.Read<SaveManager.SaveData>("{\"Gacha\":{\"Guid\":\"kept\"}}");

        SaveManager.CompleteRecord(data);

        Assert.Equal("kept", data.Gacha.Guid);
    }

    [Fact]
    public void Day_check_is_true_once_per_calendar_day()
    {
        var login = new SaveManager.LoginBonusData();
        var campaign = new SaveManager.CampaignData();
        var day = new DateTime(2026, 12, 27, 9, 0, 0);

        // Check also stores the day it was given, so the order of these calls matters. 09:00 is
        // new, 23:00 on the same date is not, and the same month and day a year later is new again
        // because the year counts too.
        Assert.Equal((true, true), (login.Check(day), campaign.Check(day)));
        Assert.Equal((false, false), (login.Check(day.AddHours(14)), campaign.Check(day.AddHours(14))));
        Assert.True(login.Check(day.AddYears(1)));
        Assert.Equal((2027, 12, 27), (login.Year, login.Month, login.Day));
    }

    /// <summary>
    /// The limit is inclusive: 24 × 3600 = 86400 seconds is still in time, one second more is not.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(86400f, true)]
    [InlineData(86401f, false)]
    public void Unclaimed_prize_is_in_time_for_24_hours_after_the_draw(float secondsAfterDraw, bool inTime)
    {
        double realTime = 5000;
        // The clock reads realTime through the lambda, so raising the variable later moves the
        // clock without any waiting.
        var clock = new ServerClock(() => realTime, () => new DateTime(2026, 12, 27, 12, 0, 0));
        clock.StartOnDeviceTime();
        var prize = new SaveManager.NotAcceptedData { Ticks = new TimerUnit(clock.NowTime).Save(clock) };

        realTime += secondsAfterDraw;

        Assert.Equal(inTime, prize.IsInTime(clock.NowTime, clock));
    }
}
