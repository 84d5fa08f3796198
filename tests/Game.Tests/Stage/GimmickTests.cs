/*
 * Plays stage gimmicks with physics running and checks what they fire. The usual targets are
 * objects that carry a Recorder, and these share the one _journal list, so comparing that list
 * checks both the number and the order of firings. The moving bodies are mostly small boxes tagged
 * Player from Ball: a test sets their velocity, then steps the host by frames or seconds. Scenes
 * are built first and usually given a few frames to settle before anything is set moving.
 * Allocation tests warm up uncounted, then record sites only around the steps that matter.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Content;
using Engine.Physics;
using Engine.Rendering;
using Engine.Testing;
using OrvexGame.App.Action;
using OrvexGame.App.Action.Event;
using OrvexGame.App.Action.Gimmick;

namespace OrvexGame.Tests.StagePlay;

public sealed class GimmickTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each one starts with its own
    /// host and an empty journal, and Dispose ends that host afterwards.
    /// </summary>
    private readonly StageHost _host = new();
    private readonly List<string> _journal = [];

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Question_box_fires_entries_in_order_on_hits_from_below_then_nothing()
    {
        // Three entries meet four hits, so the last hit finds nothing left to fire.
        var (hatena, sprite, ball) = AnimatedQuestionBox(3);
        _host.Frames(2);

        var usedAfterHit = new List<bool>();
        for (int hit = 0; hit < 4; hit++)
        {
            // The box's underside is at 2.5 and the ball is 0.6 high, so its centre has to rise
            // from 0.5 to about 2.2 to touch. The 1.5 s leaves time for the hit and its animation
            // before the sprite is sampled.
            ball.Velocity = new Vector2(0f, 12f);
            _host.Seconds(1.5f);
            usedAfterHit.Add(sprite.Sprite == hatena._SpriteDisable);
        }

        Assert.Equal(["0", "1", "2"], _journal);
        // The count goes on past the last entry: it reaches 4 for four hits although only three
        // entries fired.
        Assert.Equal(4, hatena._Count);
        // The used look comes with the third hit, the one that spends the last entry, and stays
        // through the empty fourth.
        Assert.Equal([false, false, true, true], usedAfterHit);
    }

    [Fact]
    public void Question_box_hits_after_the_first_make_nothing_for_the_wait_on_the_hit_animation()
    {
        var (hatena, sprite, ball) = AnimatedQuestionBox(4);
        _host.Frames(2);
        void Hit()
        {
            ball.Velocity = new Vector2(0f, 12f);
            _host.Seconds(1.5f);
        }

        // The first hit runs before recording starts, so one-time work at a box's first hit is not
        // charged to the three that follow.
        Hit();
        AllocationSites.Clear();
        AllocationSites.Enabled = true;
        for (int hit = 0; hit < 3; hit++)
            Hit();
        AllocationSites.Enabled = false;
        // Asking for int.MaxValue sites keeps the list from being cut short, so a small allocation
        // cannot drop off its end.
        List<AllocationSite> sites = AllocationSites.Top(int.MaxValue);
        AllocationSites.Clear();

        // The last hit's wait ran through to the end hook, which greys the box out.
        Assert.Equal(["0", "1", "2", "3"], _journal);
        Assert.Equal(hatena._SpriteDisable, sprite.Sprite);
        // Only sites named after the contact handler or the box's base class count here. Selecting
        // name and bytes makes a failing assert print what allocated and how much.
        Assert.Empty(sites.Where(s => s.Name.StartsWith("ContactStreamTrigger.", StringComparison.Ordinal) || s.Name.StartsWith(nameof(GimmickBoxBase), StringComparison.Ordinal))
            .Select(s => $"{s.Name} {s.Bytes} B"));
    }

    [Fact]
    public void Question_box_coin_shows_at_each_hit_and_hides_a_game_second_after_the_latest()
    {
        StageFixture.Ground();
        SceneObject box = StageFixture.Box("Question", "Ground", new Vector2(0f, 3f), new Vector2(1f, 1f), body: BodyType.Static);
        var coin = new SceneObject("Coin");
        // No field hands the coin to the box; parenting is the only link made here. The coin also
        // starts inactive, so finding it active later shows that a hit switched it on.
        coin.SetParent(box, worldPositionStays: false);
        coin.SetActive(false);
        box.AddComponent<GimmickHatenaBox>()._BoxAction = [Node("0"), Node("1"), Node("2")];
        Body ball = Ball(new Vector2(0f, 0.5f));
        _host.Frames(2);

        // Steps frame by frame until the journal holds the given number of entries, so the
        // returned time is that of the frame in which the hit showed, not of the launch.
        double Hit(int count)
        {
            ball.Velocity = new Vector2(0f, 12f);
            while (_journal.Count < count)
                _host.Frames(1);
            Assert.True(coin.ActiveSelf);
            return Clock.Time;
        }

        double first = Hit(1);
        _host.Seconds(0.3f);
        double second = Hit(2);
        // Runs just past the moment at which a hide timed from the first hit would have come. With
        // the second hit about 0.3 s or more after the first, the coin must still be showing here.
        while (Clock.Time < first + 1.0 + Clock.FrameDeltaTime)
            _host.Frames(1);
        Assert.True(coin.ActiveSelf);
        while (coin.ActiveSelf)
            _host.Frames(1);

        // Time is seen only at whole frames, so the hide may show up to one frame after the full
        // second; the 1e-6 on both ends absorbs rounding.
        Assert.InRange(Clock.Time - second, 1.0 - 1e-6, 1.0 + Clock.FrameDeltaTime + 1e-6);
    }

    [Fact]
    public void Question_box_ignores_hits_from_the_side_and_from_above()
    {
        SceneObject box = StageFixture.Box("Question", "Ground", new Vector2(0f, 0f), new Vector2(1f, 1f), body: BodyType.Static);
        box.AddComponent<GimmickHatenaBox>()._BoxAction = [Node("hit")];
        // This ball simply falls onto the box's top. The other has no gravity, so it flies level
        // into the left side: about 2.2 units at speed 8, well within the second that is played.
        Ball(new Vector2(0f, 2f));
        Body side = Ball(new Vector2(-3f, 0f));
        side.GravityScale = 0f;
        _host.Frames(2);

        side.Velocity = new Vector2(8f, 0f);
        _host.Seconds(1f);

        Assert.Empty(_journal);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 2)]
    public void Trigger_enter_source_fires_once_unless_told_otherwise(bool once, int expected)
    {
        SceneObject zone = StageFixture.Box("Zone", "Untagged", new Vector2(0f, 0f), new Vector2(1f, 1f), trigger: true);
        var source = zone.AddComponent<EventTriggerEnter>();
        source.Once = once;
        // The false case also proves that the Enemy body is ignored: the ball enters twice, so a
        // counted stranger would make three entries instead of two.
        source._Target = [Node("fired")];
        Body ball = Ball(new Vector2(-3f, 0f));
        ball.GravityScale = 0f;
        SceneObject stranger = StageFixture.Box("Stranger", "Enemy", new Vector2(0f, -3f), new Vector2(0.5f, 0.5f), body: BodyType.Dynamic);
        stranger.GetComponent<Body>()!.GravityScale = 0f;
        _host.Frames(2);

        // The stranger crosses the zone first, from y -3 to about 3 in one second. The ball then
        // passes through from the left and comes back, which gives two entries by a player.
        stranger.GetComponent<Body>()!.Velocity = new Vector2(0f, 6f);
        _host.Seconds(1f);
        ball.Velocity = new Vector2(6f, 0f);
        _host.Seconds(1f);
        ball.Velocity = new Vector2(-6f, 0f);
        _host.Seconds(1f);

        Assert.Equal(expected, _journal.Count);
    }

    [Fact]
    public void Trigger_enter_source_without_a_collider_never_fires()
    {
        SceneObject zone = StageFixture.Box("Zone", "Untagged", new Vector2(0f, 0f), new Vector2(1f, 1f), trigger: true);
        // The source sits on a child with no collider of its own while the zone's collider is on
        // the parent. The ball crosses the zone, yet the parent's contact must not reach the
        // child's source.
        var child = new SceneObject("Source");
        child.SetParent(zone, worldPositionStays: false);
        child.AddComponent<EventTriggerEnter>()._Target = [Node("fired")];
        Body ball = Ball(new Vector2(-3f, 0f));
        ball.GravityScale = 0f;
        _host.Frames(2);

        ball.Velocity = new Vector2(6f, 0f);
        _host.Seconds(1f);

        Assert.Empty(_journal);
    }

    [Fact]
    public void Contact_sources_switched_on_in_play_hear_their_first_touches_without_making_anything()
    {
        // The scene is played once uncounted first: what the process does once, at the first contact of its life
        // (with other test classes starting up beside this one), is not what this is about. The counted round is a
        // fresh load, so its sources meet their first touches there.
        PlaySources(DropPlayer);
        // The warm-up round wrote both labels too, so they are dropped before the counted round is
        // compared.
        _journal.Clear();
        Body ball = null!;
        // Only the drop is wrapped in the count; loading the scene and its settling frames stay
        // outside. The lambda hands the ball out through the captured local because the count
        // takes an action with no result.
        PlaySources(coin => { CountedSites.During(() => ball = DropPlayer(coin)); return ball; });
        List<AllocationSite> sites = AllocationSites.Top(int.MaxValue);
        AllocationSites.Clear();

        // The coin hangs 1.5 above the stone's centre, so the falling player passes it before
        // landing.
        Assert.Equal(["Taken", "Landed"], _journal);
        // The stone's top is at 3.5 (centre 3, height 1) and the ball's half height is 0.3, so a
        // ball resting on it has its centre near 3.8.
        Assert.InRange(ball.Position.Y, 3.7f, 3.9f);
        Assert.Empty(sites.Where(x => x.Name.StartsWith("Event", StringComparison.Ordinal) || x.Name.StartsWith("ContactStreamTrigger.", StringComparison.Ordinal)
            || x.Name == "PhysicsWorld.DeliverContacts").Select(x => $"{x.Name} {x.Bytes} B"));
    }

    // As on a stage: a falling stone that fires when the player lands on it, carrying a coin that is switched on in
    // play and fires when the player passes through it. The play gets the coin.
    private Body PlaySources(Func<SceneObject, Body> play)
    {
        // The sources name their targets by id. Single mode replaces the loaded scene, which gives
        // each call new sources that have not been touched yet.
        Engine.Scene scene = _host.Host.Runtime.Scenes.LoadFromText("Sources", """
            { "objects": [
              { "name": "Stone", "position": [0, 3], "components": [
                { "kind": "Body", "bodyType": "Kinematic", "gravityScale": 0 }, { "kind": "BoxCollider", "size": [2, 1] },
                { "kind": "EventCollisionEnter", "_Target": ["landed"] } ],
                "children": [ { "name": "Coin", "active": false, "position": [0, 1.5], "components": [
                  { "kind": "BoxCollider", "size": [0.7, 0.7], "isTrigger": true },
                  { "kind": "EventTriggerEnter", "_Target": ["taken"] } ] } ] },
              { "name": "Landed", "id": "landed" },
              { "name": "Taken", "id": "taken" }
            ] }
            """, Engine.LoadSceneMode.Single);
        // The recorders are added in code after loading because they need this test's own journal,
        // which the scene text cannot carry.
        foreach (string name in (ReadOnlySpan<string>)["Landed", "Taken"])
            scene.RootObjects.Single(o => o.Name == name).AddComponent(new Recorder { Label = name, Journal = _journal });
        SceneObject coin = scene.RootObjects.Single(o => o.Name == "Stone").Children.Single();
        EventActions.PrepareThread();
        _host.Frames(3);
        return play(coin);
    }

    private Body DropPlayer(SceneObject coin)
    {
        // The coin is switched on inside the played step and before the ball exists, so its source
        // wakes and meets its first touch within the counted part.
        coin.SetActive(true);
        Body ball = Ball(new Vector2(0f, 7f));
        _host.Seconds(1.5f);
        return ball;
    }

    [Fact]
    public void Hidden_box_shows_only_for_a_player_coming_up_from_below()
    {
        SceneObject hidden = new("Hidden");
        hidden.Transform.Position = new Vector3(0f, 3f, 0f);
        hidden.AddComponent<Body>().BodyType = BodyType.Static;
        SceneObject trigger = new("Trigger");
        trigger.SetParent(hidden, worldPositionStays: false);
        var tc = trigger.AddComponent<BoxCollider>();
        tc.Size = new Vector2(1f, 1f);
        tc.IsTrigger = true;
        SceneObject solid = new("Box");
        solid.SetParent(hidden, worldPositionStays: false);
        solid.AddComponent<BoxCollider>().Size = new Vector2(1f, 1f);
        var box = hidden.AddComponent<GimmickHiddenBox>();
        box._Trigger = trigger;
        box._Box = solid;
        box._BoxAction = [Node("revealed")];
        // There is no ground yet, so this ball drops through the box's place from above and keeps
        // going. It must neither fire the entry nor leave the solid part on, although that part
        // was created active.
        Body falling = Ball(new Vector2(0f, 6f));
        _host.Seconds(0.8f);
        Assert.Empty(_journal);
        Assert.False(solid.ActiveSelf);

        // The first ball is removed before the second is launched, so the reveal can only come
        // from the one rising from below.
        falling.Object.Destroy();
        Body rising = Ball(new Vector2(0f, 0.5f));
        StageFixture.Ground();
        _host.Frames(2);
        rising.Velocity = new Vector2(0f, 14f);
        _host.Seconds(0.5f);

        Assert.Equal(["revealed"], _journal);
        // The reveal is a swap: the solid part comes on and the trigger goes off.
        Assert.True(solid.ActiveSelf);
        Assert.False(trigger.ActiveSelf);
    }

    // A question box over the ground with its hit animation and its used look, entries "0", "1"..., and a ball under it.
    private (GimmickHatenaBox Box, SpriteRenderer Look, Body Ball) AnimatedQuestionBox(int entries)
    {
        StageFixture.Ground();
        SceneObject box = StageFixture.Box("Question", "Ground", new Vector2(0f, 3f), new Vector2(1f, 1f), body: BodyType.Static);
        var look = new SceneObject("Box");
        look.SetParent(box, worldPositionStays: false);
        var sprite = look.AddComponent<SpriteRenderer>();
        look.AddComponent<Animator>().Controller = Assets.Load<AnimatorController>("animators/BoxHit");
        var hatena = box.AddComponent<GimmickHatenaBox>();
        // The labels count up from "0" in invariant culture, so the journal can be compared with
        // plain literals.
        hatena._BoxAction = [.. Enumerable.Range(0, entries).Select(i => (SceneObject?)Node(i.ToString(System.Globalization.CultureInfo.InvariantCulture)))];
        hatena._SpriteDisable = Assets.Load<Sprite>("art/tiles/question_used");
        return (hatena, sprite, Ball(new Vector2(0f, 0.5f)));
    }

    private Body Ball(Vector2 at)
    {
        // The Player tag is what the sources and boxes react to. Fixed rotation keeps the square
        // upright, so a hit from below stays a contact with its flat top.
        SceneObject go = StageFixture.Box("Ball", "Player", at, new Vector2(0.6f, 0.6f), body: BodyType.Dynamic);
        Body b = go.GetComponent<Body>()!;
        b.GravityScale = 3f;
        b.FixedRotation = true;
        return b;
    }

    [Fact]
    public void Start_event_fires_its_list_one_update_frame_after_its_first_frame()
    {
        var host = new SceneObject("Start");
        // The clock sits on the same object as the start event, so it notes the frame number from
        // which the event's delay is measured.
        var first = host.AddComponent<FirstFrameClock>();
        var node = StageHost.Make("Node");
        var heard = node.AddComponent<FrameClockNode>();
        host.AddComponent<GimmickStartEvent>()._GameObjects = [node];
        _host.Frames(5);

        // Frame is 0 until the hook has run, so this rules out a pass on the default value.
        Assert.True(first.Frame > 0);
        // Comparing the whole list also checks that the event fires once: a first frame of 1 must
        // give exactly [2].
        Assert.Equal([first.Frame + 1], heard.Frames);
    }

    private sealed class FirstFrameClock : Component
    {
        public long Frame { get; private set; }

        protected override void OnFirstFrame() => Frame = Clock.FrameCount;
    }

    /// <summary>
    /// Keeps each receiving frame in a list rather than only the latest, so a repeated firing would
    /// show as a second item.
    /// </summary>
    private sealed class FrameClockNode : Component, IReceiveMessage
    {
        public List<long> Frames { get; } = [];

        public void OnReceive() => Frames.Add(Clock.FrameCount);
    }

    /// <summary>
    /// Makes a target that writes its label to the shared journal when it is fired.
    /// </summary>
    private SceneObject Node(string label)
    {
        SceneObject go = StageHost.Make("Node" + label);
        var r = go.AddComponent<Recorder>();
        r.Label = label;
        r.Journal = _journal;
        return go;
    }
}
