/*
 * Checks gacha rules that need no server: rarity, campaign deadline, flight quadrants, the star
 * burst, the hopping letters and the prize table parser. The plain functions are called directly.
 * The burst and letter tests build small object trees by hand and move time forward through
 * ShellHost, which each test case creates for itself and disposes afterwards.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using OrvexGame.App.Collection;
using OrvexGame.App.Gacha;
using OrvexGame.Tests.Scene;
using R3;

namespace OrvexGame.Tests.Gacha;

public sealed class GachaRulesTests : IDisposable
{
    private readonly ShellHost _shell = new();

    public void Dispose() => _shell.Dispose();

    /// <summary>
    /// "goods_blank" contains two known fragments and still gives Rare1, so the order in which
    /// fragments are tried matters. A code with no known fragment, or an empty one, also falls to
    /// Rare1.
    /// </summary>
    [Theory]
    [InlineData("blank", Rare.Rare1)]
    [InlineData("voiceimage_0001", Rare.Rare2)]
    [InlineData("goods_0005", Rare.Rare3)]
    [InlineData("game_console_ticket", Rare.Rare4)]
    [InlineData("goods_blank", Rare.Rare1)]
    [InlineData("sticker_0001", Rare.Rare1)]
    [InlineData("", Rare.Rare1)]
    public void Rarity_is_the_first_fragment_the_code_contains(string code, Rare rare) => Assert.Equal(rare, Define.GetRare(code));

    /// <summary>
    /// 27 December 2026 is a Sunday. Wednesday the 23rd and the last second of Saturday both lead
    /// to it, but a time on that Sunday already leads to the next one, 3 January.
    /// </summary>
    [Theory]
    [InlineData("2026-12-23T10:00:00", "2026-12-27T23:59:59")]
    [InlineData("2026-12-27T08:00:00", "2027-01-03T23:59:59")]
    [InlineData("2026-12-26T23:59:59", "2026-12-27T23:59:59")]
    public void The_campaign_week_ends_on_the_coming_sunday_just_before_midnight(string now, string limit) =>
        Assert.Equal(DateTime.Parse(limit, System.Globalization.CultureInfo.InvariantCulture), Campaign.LimitOf(DateTime.Parse(now, System.Globalization.CultureInfo.InvariantCulture)));

    [Fact]
    public void Two_flights_in_a_row_never_take_the_same_quadrant()
    {
        // The picker remembers its last answer between calls, so the first result only serves as
        // the starting point for the comparisons.
        var last = CapsuleGacha.NextQuadrant();
        var seen = new HashSet<int> { last };
        for (var i = 0; i < 200; i++)
        {
            var q = CapsuleGacha.NextQuadrant();
            Assert.InRange(q, 0, 3);
            Assert.NotEqual(last, q);
            seen.Add(q);
            last = q;
        }

        Assert.Equal(4, seen.Count);
    }

    [Theory]
    [InlineData(Rare.Rare1, 6, false)]
    [InlineData(Rare.Rare2, 10, true)]
    [InlineData(Rare.Rare4, 16, true)]
    public void The_burst_shows_its_stars_by_rarity_and_flames_only_above_a_medal(Rare rare, int stars, bool flames)
    {
        var effect = Burst();

        effect.Play((int)rare);

        // Burst builds 16 stars, as many as Rare4 needs; lower rarities must leave the rest
        // inactive, for example ten of them for a medal.
        Assert.Equal(stars, effect.Stars.Count(s => s.Object.ActiveSelf));
        Assert.Equal(flames, effect.Fires.All(f => f.Object.ActiveSelf));
        Assert.True(effect._Light!.ActiveSelf);
        effect.Stop();
        Assert.DoesNotContain(effect.Stars, s => s.Object.ActiveSelf);
        Assert.False(effect._Light.ActiveSelf);
    }

    [Fact]
    public void A_letter_fired_while_it_hops_starts_its_delay_again_and_still_fires_the_next_letter()
    {
        // The receiving letter is built first because the sending one needs it in _ReceiveObj. It
        // waits for a signal, so leaving Idle can only come from the other letter.
        var next = new SceneObject("Next");
        next.AddComponent<RectBox>();
        var nextLetter = (EventGachaTextAnim)next.AddComponent(new EventGachaTextAnim { _IsWaitReceive = true, _Dir = new Vector2(0, 1) });
        var go = new SceneObject("Letter");
        var box = go.AddComponent<RectBox>();
        var letter = (EventGachaTextAnim)go.AddComponent(new EventGachaTextAnim { _Dir = Vector2.Zero, _DelaySec = 0.1f, _ReceiveObj = [next] });
        _shell.Frames(1);

        // 0.2 seconds outlast the 0.1 second delay, so the letter is now jumping and has signalled
        // the next one. Its zero direction keeps the box in place even during the jump.
        _shell.Seconds(0.2f);
        Assert.Equal("Jump", letter.Phase);
        Assert.NotEqual("Idle", nextLetter.Phase);
        Assert.Equal(Vector2.Zero, box.AnchoredPosition);

        letter.OnReceive();
        Assert.Equal("Delay", letter.Phase);
    }

    [Fact]
    public void The_prize_table_falls_back_to_english_for_a_language_a_row_lacks()
    {
        // With "_fr" the name comes from Name_fr, while the description, having no French field,
        // falls back to Desc. The row without a code is dropped, and text that is not JSON gives
        // an empty list instead of an exception.
        const string json = """{ "Presents": [ { "Code": "goods_0001", "Name": "Watch", "Name_fr": "Montre", "Desc": "Shiny" }, { "Name": "no code" } ] }""";

        var rows = PresentAssets.Parse(json, "_fr");

        Assert.Equal([new PresentAssets.PresentData("goods_0001", "Montre", "Shiny")], rows);
        Assert.Empty(PresentAssets.Parse("{ not json", ""));
    }

    /// <summary>
    /// Only the light is handed over as a field. Stars and fires are placed under the root before
    /// EffectGacha is added, so they are there for it to find, and one frame runs before the effect
    /// is used.
    /// </summary>
    private EffectGacha Burst()
    {
        var root = new SceneObject("Effect");
        var light = new SceneObject("Light");
        light.SetParent(root, false);
        for (var i = 0; i < 16; i++)
        {
            var s = new SceneObject("Star" + i);
            s.SetParent(root, false);
            var star = new SceneObject("Star");
            star.AddComponent<RectBox>();
            star.SetParent(s, false);
            s.AddComponent(new EffectGachaStar { _Star = star });
        }

        for (var i = 0; i < 3; i++)
        {
            var f = new SceneObject("Fire" + i);
            f.SetParent(root, false);
            f.AddComponent(new EffectGachaFire { _Sprite = f.AddComponent<Image>() });
        }

        var effect = (EffectGacha)root.AddComponent(new EffectGacha { _Light = light });
        _shell.Frames(1);
        return effect;
    }
}
