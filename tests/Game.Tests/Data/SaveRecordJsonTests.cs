/*
 * Pins down the JSON text that RecordJson produces for save records, and what its reader makes of
 * damaged or foreign text. Writing is checked against exact text, reading through the values that
 * come back. The reader works at two levels: a bad value inside an object falls back by itself,
 * while text that is no complete object fails the whole read. One theory runs the reflection
 * writer and the build-time writer of MemberKindsJson over the same record and expects identical
 * text from both. Each test builds its own record, so they can run in any order.
 */
using OrvexGame.App.Manager;
using OrvexGame.Core;

namespace OrvexGame.Tests.Data;

public class SaveRecordJsonTests
{
    /// <summary>
    /// Compared as a whole, so adding, renaming or reordering a member of the save record, or
    /// changing a default, breaks this text.
    /// </summary>
    private const string DefaultRecordJson =
        "{\"Ad\":{\"PopupCount\":0,\"InterstitialCount\":0},"
        + "\"Config\":{\"IsSe\":true,\"IsBgm\":true,\"IsReview\":false,\"ReviewCount\":0,\"IsOpning\":false,\"IsRoulette\":false,\"IsToS\":false,\"MenuProcess\":0,\"OpenApp\":0},"
        + "\"Game\":{\"Coin\":150,\"GameOverRetry\":0,\"StartPlayStageNo\":1,\"Shop\":[],\"Stage\":[]},"
        + "\"Gacha\":{\"TicketNormal\":0,\"TicketGold\":0,\"TicketPlatinum\":0,\"ZorbenMedal\":0,\"TicketNormalAdd\":0,\"TicketGoldAdd\":0,\"TicketNormalRaw\":0,"
        + "\"Guid\":\"\",\"UserId\":\"\",\"IsGachaVisited\":false,\"TopMenuOpen\":0,\"GotPresents\":[],\"NotAccepted\":[]},"
        + "\"Bonus\":{\"IsBonusVisited\":false,\"GenerationTicks\":0,\"IsBonusTickets\":[],\"BonusTicks\":0},"
        + "\"LoginBonus\":{\"Count\":0,\"Year\":0,\"Month\":0,\"Day\":0},"
        + "\"Campaign\":{\"Id\":-1,\"Year\":0,\"Month\":0,\"Day\":0,\"IsNotAccepted\":false}}";

    [Fact]
    public void Default_record_is_written_with_the_member_order_of_the_format()
    {
        Assert.Equal(DefaultRecordJson, RecordJson.Write(new SaveManager.SaveData()));
    }

    [Fact]
    public void Filled_record_matches_the_fixture_text_and_reads_back()
    {
        var data = new SaveManager.SaveData();
        data.Config.MenuProcess = SaveManager.MenuProcessType.UnLockedAll;
        data.Game.Shop.Add(new SaveManager.ShopData { Index = 99, IsReleased = true, IsSet = true });
        data.Game.Stage.Add(new SaveManager.StageData { IsRelease = true, CheckPointNo = 2, StarCoin = [3, 1] });
        data.Gacha.NotAccepted.Add(new SaveManager.NotAcceptedData { Code = "goods_0001", Name = "缶\"バッジ\\\n\t\u007F", Id = 12, Ticks = 638000000000000000 });
        data.Bonus.IsBonusTickets.AddRange([true, false]);

        string json = RecordJson.Write(data);

        // Enumerations are written as numbers, here 2 for UnLockedAll.
        Assert.Contains("\"MenuProcess\":2", json);
        Assert.Contains("\"Shop\":[{\"Index\":99,\"IsReleased\":true,\"IsSet\":true}]", json);
        Assert.Contains("\"Stage\":[{\"IsRelease\":true,\"IsClear\":false,\"IsEnter\":false,\"CheckPointNo\":2,\"StarCoin\":[3,1]}]", json);
        Assert.Contains("\"NotAccepted\":[{\"Code\":\"goods_0001\",\"Name\":\"\\u7F36\\\"\\u30D0\\u30C3\\u30B8\\\\\\n\\t\\u007F\",\"Id\":12,\"Ticks\":638000000000000000}]", json);
        Assert.Contains("\"IsBonusTickets\":[true,false]", json);
        // Holds only while no string put into the record contains a space itself.
        Assert.DoesNotContain(' ', json);

        var back = RecordJson.Read<SaveManager.SaveData>(json);
        // Writing the record again compares every written member at once, without needing equality
        // on the record classes.
        Assert.Equal(json, RecordJson.Write(back));
        Assert.Equal("缶\"バッジ\\\n\t\u007F", back.Gacha.NotAccepted[0].Name);
    }

    [Theory]
    [InlineData("\b\f\r", "\\b\\f\\r")]
    [InlineData("\u0001\u001F", "\\u0001\\u001F")]
    [InlineData("~/<>", "~/<>")]
    [InlineData("é€", "\\u00E9\\u20AC")]
    [InlineData("😀", "\\uD83D\\uDE00")]
    public void Strings_escape_everything_outside_printable_ascii(string value, string written)
    {
        var record = new SaveManager.NotAcceptedData { Name = value };

        string json = RecordJson.Write(record);

        Assert.Contains("\"Name\":\"" + written + "\"", json);
        Assert.Equal(value, RecordJson.Read<SaveManager.NotAcceptedData>(json).Name);
    }

    [Fact]
    public void Pending_normal_tickets_survive_a_write_and_read()
    {
        var data = new SaveManager.SaveData();
        data.Gacha.TicketNormal = 3;
        data.Gacha.TicketNormalAdd = 2;
        // The getter adds the pending tickets to the stored count: 3 + 2 = 5, while
        // TicketNormalRaw stays 3.
        Assert.Equal(5, data.Gacha.TicketNormal);

        string json = RecordJson.Write(data);
        var back = RecordJson.Read<SaveManager.SaveData>(json);

        // The text must hold the raw 3 and not the sum. If 5 were written, reading it back and
        // adding the pending 2 would give 7.
        Assert.Contains("\"TicketNormal\":3,", json);
        Assert.Contains("\"TicketNormalAdd\":2,", json);
        Assert.Contains("\"TicketNormalRaw\":3,", json);
        Assert.Equal((5, 3, 2), (back.Gacha.TicketNormal, back.Gacha.TicketNormalRaw, back.Gacha.TicketNormalAdd));
    }

    /// <summary>
    /// A string, a null, a fraction or a number too large for an int leaves Coin at 150, and
    /// StartPlayStageNo after it is still read. Unknown members are skipped with their nested
    /// content, the last of two duplicates wins, and names are case-sensitive. A section of the
    /// wrong shape keeps all its defaults, hence start stage 1.
    /// </summary>
    [Theory]
    [InlineData("{\"Game\":{\"Coin\":\"lots\",\"StartPlayStageNo\":7}}", 150, 7)]
    [InlineData("{\"Game\":{\"Coin\":null,\"StartPlayStageNo\":7}}", 150, 7)]
    [InlineData("{\"Game\":{\"Coin\":1.5,\"StartPlayStageNo\":7}}", 150, 7)]
    [InlineData("{\"Game\":{\"Coin\":99999999999,\"StartPlayStageNo\":7}}", 150, 7)]
    [InlineData("{\"Game\":{\"Coin\":42,\"Extra\":{\"a\":[1,2]},\"StartPlayStageNo\":7}}", 42, 7)]
    [InlineData("{\"Game\":{\"Coin\":1,\"Coin\":2,\"StartPlayStageNo\":7}}", 2, 7)]
    [InlineData("{\"Game\":{\"coin\":42,\"StartPlayStageNo\":7}}", 150, 7)]
    [InlineData("{\"Game\":[1],\"Unknown\":1}", 150, 1)]
    [InlineData("{\"Game\":null}", 150, 1)]
    public void A_bad_field_keeps_its_default_and_the_rest_loads(string json, int coin, int startStage)
    {
        var data = RecordJson.Read<SaveManager.SaveData>(json);

        Assert.Equal((coin, startStage), (data.Game.Coin, data.Game.StartPlayStageNo));
    }

    /// <summary>
    /// A number that the enumeration does not define and a member name given as a string both leave
    /// the default, UnLockedGacha.
    /// </summary>
    [Theory]
    [InlineData("{\"Config\":{\"MenuProcess\":1}}", SaveManager.MenuProcessType.UnLockedBonus)]
    [InlineData("{\"Config\":{\"MenuProcess\":7}}", SaveManager.MenuProcessType.UnLockedGacha)]
    [InlineData("{\"Config\":{\"MenuProcess\":\"UnLockedAll\"}}", SaveManager.MenuProcessType.UnLockedGacha)]
    public void Enumerations_are_read_from_their_defined_numbers(string json, SaveManager.MenuProcessType expected)
    {
        Assert.Equal(expected, RecordJson.Read<SaveManager.SaveData>(json).Config.MenuProcess);
    }

    [Fact]
    public void Bad_list_elements_keep_their_positions()
    {
        string json = "{\"Game\":{\"Stage\":[{\"IsClear\":true},null,{\"IsClear\":true,\"StarCoin\":[1,\"x\",3]}]},"
            + "\"Bonus\":{\"IsBonusTickets\":[true,0,true],\"GenerationTicks\":5}}";

        var data = RecordJson.Read<SaveManager.SaveData>(json);

        // The null stage becomes a default stage instead of being dropped, otherwise the third
        // stage would move to index 1. Likewise "x" turns into 0 and the number 0 in the bool list
        // into false.
        Assert.Equal([true, false, true], data.Game.Stage.Select(s => s.IsClear));
        Assert.Equal([1, 0, 3], data.Game.Stage[2].StarCoin);
        Assert.Equal([true, false, true], data.Bonus.IsBonusTickets);
        // Stands after the damaged list in the text, so it shows that the reader finds its place
        // again.
        Assert.Equal(5L, data.Bonus.GenerationTicks);
    }

    [Fact]
    public void Read_only_member_in_the_text_is_dropped()
    {
        var data = RecordJson.Read<SaveManager.SaveData>("{\"Gacha\":{\"TicketNormalRaw\":9,\"TicketNormal\":4}}");

        // The 9 is ignored. The value is 4 because setting TicketNormal fills the raw count that
        // this member shows.
        Assert.Equal(4, data.Gacha.TicketNormalRaw);
    }

    /// <summary>
    /// A well-formed array or string fails just like broken text, since the root must be an object.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("[1,2]")]
    [InlineData("\"text\"")]
    [InlineData("{\"Game\":")]
    public void Text_that_is_no_json_object_fails_the_whole_read(string json)
    {
        Assert.Throws<FormatException>(() => RecordJson.Read<SaveManager.SaveData>(json));
    }

    [Theory]
    [InlineData("reflection")]
    [InlineData("build time")]
    public void Every_member_kind_is_written_as_the_format_has_it_nulls_included(string writer)
    {
        var kinds = new MemberKinds();
        // Both writers get the same instance and share one expected text, so a difference between
        // them fails one of the two rows.
        string json = writer == "reflection" ? RecordJson.Write(kinds) : MemberKindsJson.Text(kinds);

        // Nulls are written out and not left out, whether they are a string, a list element or a
        // child object. Members follow their order of declaration.
        Assert.Equal("{\"Shade\":2,\"Minus\":-5,\"Big\":9000000000,\"On\":true,\"None\":null,\"Word\":\"\\u00E9\\\"\","
            + "\"Ints\":[1,-2],\"Longs\":[3],\"Words\":[\"a\",null],\"Child\":null,\"Other\":{\"N\":1}}", json);
    }

    /// <summary>
    /// Based on byte and not int, so the writers also meet an enumeration with another underlying
    /// type.
    /// </summary>
    public enum Tone : byte
    {
        Light = 1,
        Dark = 2,
    }

    /// <summary>
    /// Holds one member for each kind of value the writers handle, mixing a property with fields. A
    /// new member here must also be added, at its place, to the expected text of the test above.
    /// </summary>
    public sealed class MemberKinds
    {
        public Tone Shade { get; set; } = Tone.Dark;
        public int Minus = -5;
        public long Big = 9_000_000_000;
        public bool On = true;
        public string? None;
        public string Word = "é\"";
        public List<int> Ints = [1, -2];
        public List<long> Longs = [3];
        public List<string?> Words = ["a", null];
        public Inner? Child;
        public Inner Other = new();
    }

    public sealed class Inner
    {
        public int N = 1;
    }
}
