/*
 * Checks the gimmicks a player collects or passes in a stage: save points, coins, star coins and
 * the check point that replays a saved state. Tests write the saved record first, then build the
 * stage and its gimmicks, and only then step the scene, because the gimmicks read the record as
 * they start. Contacts are made by moving the player onto a zone and stepping, while coins are
 * fired directly with SendEvent. Results are read from the save data, the stage and the static
 * save point numbers.
 */
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using OrvexGame.App.Action;
using OrvexGame.App.Action.Gimmick;
using OrvexGame.App.Manager;
using OrvexGame.App.Scene;
using OrvexGame.Tests.StagePlay;

namespace OrvexGame.Tests.Gimmicks;

public sealed class CollectTests : IDisposable
{
    private readonly GimmickScene _s = new();
    private readonly SaveManager _save;

    public CollectTests()
    {
        // These numbers are static and outlive a test, so they are cleared before and after each
        // one; a leftover value could pass for a point touched in the next test.
        QuilletUtilsTools.HasAchiveSavePointNo = 0;
        QuilletUtilsTools.HasAchiveSavePointStageNo = 0;
        _save = (SaveManager)new SceneObject("SaveManager").AddComponent(new SaveManager());
        _s.Steps(1);
    }

    public void Dispose()
    {
        QuilletUtilsTools.HasAchiveSavePointNo = 0;
        QuilletUtilsTools.HasAchiveSavePointStageNo = 0;
        _s.Dispose();
    }

    /// <summary>
    /// Entry 3 matches the StageNo that MakeStage sets, so a value written here is what the stage's
    /// gimmicks find.
    /// </summary>
    private SaveManager.StageData Record => _save.Game.Stage[3];

    private Stage MakeStage()
    {
        var go = new SceneObject("Stage") { Tag = "Stage" };
        var stage = go.AddComponent(new Stage { StageNo = 3 });
        stage.StageNo = 3;
        // One image per star coin, indexed from 0: Type.One fills slot 0 and Type.Two fills slot
        // 1.
        for (var i = 0; i < 3; i++)
            stage.StarCoin.Add(StageHost.Make("Star" + i).AddComponent<Image>());
        return stage;
    }

    /// <summary>
    /// Builds a touch zone at x on the ground line. The number and the revive spot are set after
    /// the component is added, so callers must not step the scene before this returns.
    /// </summary>
    private static GimmickSavePoint SavePoint(int no, float x, SceneObject? revive = null)
    {
        var go = GimmickScene.Zone("SavePoint" + no, new Vector2(x, 0), Vector2.One);
        go.AddComponent(new SpriteRenderer { Sprite = Sprite.Flat });
        var p = go.AddComponent<GimmickSavePoint>();
        p._No = no;
        p._Revive = revive;
        return p;
    }

    [Fact]
    public void A_restart_from_point_two_removes_points_one_and_two_and_places_the_player_at_its_revive()
    {
        // Points numbered up to the saved one are removed at the start, so 1 and 2 go and 3 stays.
        Record.CheckPointNo = 2;
        MakeStage();
        var (player, _) = GimmickScene.Player(new Vector2(-20, 0), gravityScale: 0);
        var one = SavePoint(1, 0);
        var two = SavePoint(2, 10, GimmickScene.At("Revive2", new Vector2(11, 2)));
        var three = SavePoint(3, 20);
        _s.Steps(2);

        Assert.False(one.Object.ActiveSelf);
        Assert.False(two.Object.ActiveSelf);
        Assert.True(three.Object.ActiveSelf);
        // The player started at x -20 and now stands at the revive object, not at point two's own
        // (10, 0).
        Assert.Equal(new Vector2(11, 2), player.Transform.Position2D);

        player.Transform.Position = new Vector3(20, 0, 0);
        _s.Steps(3);
        // The two threes have different sources: the first is the point's _No, the second the
        // stage's StageNo.
        Assert.Equal(3, QuilletUtilsTools.HasAchiveSavePointNo);
        Assert.Equal(3, QuilletUtilsTools.HasAchiveSavePointStageNo);
    }

    [Fact]
    public void Without_a_restart_point_a_save_point_lacking_a_revive_restarts_the_player_above_itself_later()
    {
        Record.CheckPointNo = 1;
        MakeStage();
        var (player, _) = GimmickScene.Player(new Vector2(-20, 0), gravityScale: 0);
        SavePoint(1, 4);
        _s.Steps(2);

        // With no revive object the player is placed one unit above the point: (4, 0) becomes (4,
        // 1).
        Assert.Equal(new Vector2(4, 1), player.Transform.Position2D);
    }

    [Fact]
    public void Touching_a_save_point_after_the_first_makes_nothing_and_it_still_flies_off_turning_and_fading()
    {
        MakeStage();
        var (player, _) = GimmickScene.Player(new Vector2(-20, 0), gravityScale: 0);
        var one = SavePoint(1, 0);
        var two = SavePoint(2, 10);
        StageHost.Make("Flag", two.Object).AddComponent(new SpriteRenderer { Sprite = Sprite.Flat });
        _s.Steps(2);
        // The first touch happens before counting starts, so whatever a first use allocates is not
        // blamed on the second point.
        player.Transform.Position = new Vector3(-0.2f, 0, 0);
        _s.Seconds(0.5f);

        AllocationSites.Clear();
        AllocationSites.Enabled = true;
        player.Transform.Position = new Vector3(9.8f, 0, 0);
        // Only the steps around the touch are counted. The six steps that follow bring the flight
        // to its middle, where position, turn and fade can all be seen.
        _s.Steps(3);
        AllocationSites.Enabled = false;
        List<AllocationSite> sites = AllocationSites.Top(100);
        AllocationSites.Clear();
        _s.Steps(6);
        // Two renderers are expected, the point's own and the Flag child's, since the fade has to
        // reach the children too.
        SpriteRenderer[] looks = [.. two.Object.GetComponentsInChildren<SpriteRenderer>()];

        Assert.Equal(2, QuilletUtilsTools.HasAchiveSavePointNo);
        // Only sites named after the contact trigger count; allocations made elsewhere in these
        // steps are ignored.
        Assert.Empty(sites.Where(x => x.Name.StartsWith("ContactStreamTrigger.", StringComparison.Ordinal)).Select(x => $"{x.Name} {x.Bytes} B"));
        Assert.Equal(2, looks.Length);
        Assert.All(looks, r => Assert.InRange(r.Color.A, 0.05f, 0.95f));
        // The player touched from x 9.8, left of the centre, and the point flies to that same
        // side, upwards.
        Assert.True(two.Transform.Position.X < 10f && two.Transform.Position.Y > 0f);
        Assert.NotEqual(0f, two.Transform.LocalEulerAngles.Z);
        _s.Seconds(0.5f);
        Assert.False(two.Object.ActiveSelf);
        Assert.All(looks, r => Assert.Equal(0f, r.Color.A));
    }

    [Fact]
    public void The_last_save_point_touched_wins_and_it_flies_off_and_hides()
    {
        MakeStage();
        var (player, _) = GimmickScene.Player(new Vector2(-20, 0), gravityScale: 0);
        var one = SavePoint(1, 0);
        var two = SavePoint(2, 10);
        _s.Steps(2);

        player.Transform.Position = new Vector3(10.2f, 0, 0);
        _s.Steps(3);
        Assert.Equal(2, QuilletUtilsTools.HasAchiveSavePointNo);
        // Point one has the lower number but is touched later, and it still replaces point two as
        // the saved one.
        player.Transform.Position = new Vector3(-0.2f, 0, 0);
        _s.Steps(3);
        Assert.Equal(1, QuilletUtilsTools.HasAchiveSavePointNo);
        Assert.True(one.Transform.Position.X < 0f);

        _s.Seconds(0.5f);
        Assert.False(one.Object.ActiveSelf);
        Assert.False(two.Object.ActiveSelf);
        // Touched from the right at 10.2, the point ends its flight about one unit to the right:
        // 10 + 1 = 11.
        Assert.InRange(two.Transform.Position.X, 10.9f, 11.1f);
    }

    [Fact]
    public void A_hidden_save_point_shows_its_children_only_when_touched()
    {
        MakeStage();
        var (player, _) = GimmickScene.Player(new Vector2(-20, 0), gravityScale: 0);
        var p = SavePoint(1, 0);
        var flag = StageHost.Make("Flag", p.Object);
        // Set before the first step so that the point hides its children as it starts.
        p._IsHidden = true;
        _s.Steps(2);
        Assert.False(flag.ActiveSelf);

        player.Transform.Position = Vector3.Zero;
        _s.Steps(3);

        Assert.True(p.IsTouched);
        Assert.True(flag.ActiveSelf);
    }

    [Fact]
    public void A_coin_fired_twice_adds_two_saved_coins_and_its_label_rises_and_hides()
    {
        var before = _save.Game.Coin;
        var go = StageHost.Make("Coin", active: false);
        var picture = StageHost.Make("Picture", go);
        var label = StageHost.Make("Label", go, active: false).AddComponent<TextMesh>();
        var coin = go.AddComponent<GimmickGetCoin>();
        coin._Sprite = picture;
        coin._TextMesh = label;

        go.SendEvent();
        _s.Seconds(0.5f);
        go.SendEvent();
        _s.Seconds(0.3f);
        // The label is still up 0.3 s after the second firing. The further second makes 1.3 s,
        // longer than one whole rise takes.
        Assert.True(label.Object.ActiveSelf);
        _s.Seconds(1f);

        Assert.Equal(before + 2, _save.Game.Coin);
        Assert.False(picture.ActiveSelf);
        Assert.False(label.Object.ActiveSelf);
        // The label ends at 1.5 after two firings, so the second rise does not add its height to
        // the first.
        Assert.InRange(label.Transform.Position.Y, 1.49f, 1.51f);
    }

    [Fact]
    public void A_coin_fired_again_after_its_label_hid_makes_nothing_for_the_rise()
    {
        var go = StageHost.Make("Coin", active: false);
        var label = StageHost.Make("Label", go, active: false).AddComponent<TextMesh>();
        var coin = go.AddComponent<GimmickGetCoin>();
        coin._TextMesh = label;
        // This first firing runs a whole rise before counting starts, so one-time allocations fall
        // outside the count.
        go.SendEvent();
        _s.Seconds(1.2f);
        Assert.False(label.Object.ActiveSelf);

        AllocationSites.Clear();
        AllocationSites.Enabled = true;
        go.SendEvent();
        _s.Seconds(0.5f);
        Assert.True(label.Object.ActiveSelf);
        // Half a second in, the label is partly faded, which shows that the second firing really
        // plays the rise again.
        Assert.InRange(label.Color.A, 0.7f, 0.95f);
        _s.Seconds(0.7f);
        AllocationSites.Enabled = false;
        List<AllocationSite> sites = AllocationSites.Top(int.MaxValue);
        AllocationSites.Clear();

        Assert.False(label.Object.ActiveSelf);
        Assert.InRange(label.Transform.Position.Y, 1.49f, 1.51f);
        // Looks only at sites of the coin itself and of the tween system, and lists their names
        // and bytes when the check fails.
        Assert.Empty(sites.Where(s => s.Name.StartsWith(nameof(GimmickGetCoin), StringComparison.Ordinal) || s.Name.StartsWith("TweenSystem", StringComparison.Ordinal)).Select(s => $"{s.Name} {s.Bytes} B"));
    }

    /// <summary>
    /// Builds a star coin with a picture and a trigger child. The star sprite is a fresh instance
    /// handed back to the caller, so Assert.Same can prove that this very sprite reached the
    /// stage's slot.
    /// </summary>
    private GimmickStarCoin StarCoin(GimmickStarCoin.Type type, out Sprite star)
    {
        var go = StageHost.Make("StarCoin" + type);
        var picture = StageHost.Make("Picture", go).AddComponent(new SpriteRenderer { Sprite = Sprite.Flat });
        var coll = StageHost.Make("Hit", go).AddComponent(new BoxCollider { IsTrigger = true });
        var c = go.AddComponent<GimmickStarCoin>();
        c._Type = type;
        c._Sprite = picture;
        c._Coll = coll;
        c._StarImage = star = new Sprite(null);
        return c;
    }

    [Fact]
    public void A_star_coin_taken_in_this_run_is_saved_once_through_a_save_point_and_the_clear()
    {
        var stage = MakeStage();
        var coin = StarCoin(GimmickStarCoin.Type.Two, out var star);
        var (player, _) = GimmickScene.Player(new Vector2(-20, 0), gravityScale: 0);
        SavePoint(1, 0);
        _s.Steps(2);

        // Fired twice in a row on purpose: the stage's list must still hold index 1 once.
        coin.Object.SendEvent();
        coin.Object.SendEvent();
        player.Transform.Position = Vector3.Zero;
        _s.Steps(3);
        // Touching the save point has already had its chance to write the coin, so this second
        // save must not add it to the record again.
        stage.SaveGetStarCoin();

        Assert.Equal([1], stage.GetStarCoin);
        Assert.Equal([1], Record.StarCoin);
        Assert.Same(star, stage.StarCoin[1]!.Sprite);
        _s.Seconds(1.2f);
        Assert.False(coin._Sprite!.Object.ActiveSelf);
        Assert.False(coin._Coll!.Object.ActiveSelf);
    }

    [Fact]
    public void A_star_coin_from_an_earlier_run_stands_half_seen_and_does_not_count_again()
    {
        // Index 0 is recorded before the coin starts, which makes Type.One an already owned coin.
        Record.StarCoin.Add(0);
        var stage = MakeStage();
        var coin = StarCoin(GimmickStarCoin.Type.One, out var star);
        _s.Steps(2);

        Assert.True(coin._IsGet);
        Assert.Equal(0.4f, coin._Sprite!.Color.A, 3);
        Assert.Same(star, stage.StarCoin[0]!.Sprite);

        coin.Object.SendEvent();
        _s.Seconds(1.2f);

        // GetStarCoin holds the coins of this run only, so an owned coin can be taken and hidden
        // without entering it.
        Assert.Empty(stage.GetStarCoin);
        Assert.False(coin._Sprite.Object.ActiveSelf);
    }

    [Theory]
    [InlineData(0, "none")]
    [InlineData(2, "two")]
    public void A_check_point_applies_only_the_records_of_the_saved_point(int saved, string fired)
    {
        Record.CheckPointNo = saved;
        MakeStage();
        var hidden = StageHost.Make("Hidden");
        // This object switches itself off by default, so it is active at the end only if the
        // record for point 2 turned it on.
        hidden.AddComponent(new GimmickDefaultDisable());
        var shown = StageHost.Make("Shown");
        var cp = StageHost.Make("CheckPoint").AddComponent<StageCheckPoint>();
        // Null entries stand among the records, the targets and the actions, and each has to be
        // skipped without stopping the ones after it.
        cp._TargetList =
        [
            new StageCheckPoint.Data { _CheckPointNo = 0, _Action = [_s.Node("none")] },
            null,
            new StageCheckPoint.Data
            {
                _CheckPointNo = 2,
                _Target = [new StageCheckPoint.Target { _GameObject = hidden, _Value = true }, null, new StageCheckPoint.Target { _GameObject = shown, _Value = false }],
                _Action = [null, _s.Node("two")],
            },
        ];
        _s.Steps(3);

        // Only the record whose number equals the saved one fires: 0 gives "none" and 2 gives
        // "two", never both.
        Assert.Equal([fired], _s.Journal);
        Assert.Equal(saved == 2, hidden.ActiveSelf);
        Assert.Equal(saved != 2, shown.ActiveSelf);
    }
}
