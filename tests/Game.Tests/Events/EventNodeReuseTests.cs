/*
 * Checks that event nodes prepare their tweens and timers ahead of play, so receiving an event
 * allocates nothing, and that reusing them does not change when or how often they fire. Build sets
 * up a node of a named kind, Run sends it an event and plays long enough for it to finish, and
 * Allocating reports the callbacks that allocated meanwhile. Recorder objects stand at the ends of
 * the nodes' lists and write their labels into the shared journal, which shows what fired and in
 * what order. Allocation tests first run a separate warm node, so one-time work is not charged to
 * the measured one.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.Tweens;
using OrvexGame.App.Action;
using OrvexGame.App.Action.Event;
using OrvexGame.App.Action.Gimmick;
using OrvexGame.Tests.StagePlay;

namespace OrvexGame.Tests.Events;

/// <summary>Event nodes keep what a run needs (tweens, timed lists, timers, moves) and start it again on the next receive.</summary>
public sealed class EventNodeReuseTests : IDisposable
{
    /// <summary>
    /// At 60 frames a second this is 36 frames. The longest time set in Build is the 0.1 delay plus
    /// 0.2 seconds of "tween move", so a run ends with room to spare.
    /// </summary>
    private const float RunSeconds = 0.6f;

    private readonly EventHost _host = new();
    /// <summary>
    /// The initial capacity leaves room for the entries of a test, so the list does not grow, and
    /// thereby allocate, inside a measured run.
    /// </summary>
    private readonly List<string> _journal = new(256);

    public void Dispose()
    {
        // The allocation counters are static, so they are switched off and emptied here to keep
        // them from carrying over into other tests.
        AllocationSites.Enabled = false;
        AllocationSites.Clear();
        _host.Dispose();
    }

    /// <summary>
    /// Each name needs a case in Build, and a kind whose recorders fire also needs its count in
    /// ListsPerRun, or the last assertion of the theory fails.
    /// </summary>
    public static TheoryData<string> Kinds() =>
    [
        "tween move", "tween fade", "tween scale size", "tween rotate", "tween box size", "tween sprite size", "alpha",
        "frame animation", "wait", "delayed receive", "shake", "camera shake", "scaling", "move add", "move pos body",
        "rotate add", "change sprite", "body type", "activate", "camera slide", "delay frame", "blur", "mushroom",
        "message", "destroy component", "random color", "variable move", "animation trigger", "component activate",
        "send message", "change layer", "counter", "variable integer shown", "call method",
    ];

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_node_allocates_nothing_on_its_first_run_or_any_later_one_once_its_kind_has_run(string kind)
    {
        // Another node of the kind runs first, so only what the node itself makes is counted, not first-use work.
        SceneObject warm = Build(kind, "warm");
        // Two runs, because a node may do different work the second time, as the frame animation
        // does when it shows on one run and hides on another.
        Run(warm);
        Run(warm);
        SceneObject node = Build(kind, "node");
        // The new node gets two frames to settle before measuring. The journal count is taken
        // after that, so entries from the warm runs are not counted.
        _host.Frames(2);
        int fired = _journal.Count;

        string[] first = Allocating(() => Run(node));
        string[] again = Allocating(() => Run(node));

        Assert.Equal([], first);
        Assert.Equal([], again);
        // Guards against a node that allocates nothing because it does nothing. For "tween move",
        // two entries a run over two runs must add 4.
        Assert.Equal(2 * ListsPerRun(kind), _journal.Count - fired);
    }

    /// <summary>
    /// The whole countdown is measured on a second timer, after a first one has run through. Since
    /// that timer is activated before measuring, anything it prepares on creation is not counted,
    /// while anything made on receive is.
    /// </summary>
    [Fact]
    public void A_timer_node_makes_its_one_run_and_its_counts_when_created_not_when_received()
    {
        // Configures the timer while its object is inactive, then activates it. Counting 2, 1, 0
        // takes three steps, which is why _SecAct holds three recorders, in firing order.
        EventTimer Timer(string name)
        {
            SceneObject go = EventHost.Make(name, active: false);
            var timer = go.AddComponent<EventTimer>();
            timer._IsEvent = true;
            timer._StartingTime = 2;
            timer._EngingTime = 0;
            timer._Delay = 0.1f;
            timer._SecAct = [Recorder("tick 2"), Recorder("tick 1"), Recorder("tick 0")];
            timer._TextNum = EventHost.Make(name + " text").AddComponent<TextMesh>();
            go.SetActive(true);
            return timer;
        }

        EventTimer warm = Timer("warm");
        warm.OnReceive();
        // 2.3 seconds cover the 0.1 delay and the count from 2 down to 0.
        _host.Seconds(2.3f);
        EventTimer node = Timer("node");
        _host.Frames(2);
        // The warm timer wrote the same three labels. Clearing removes them but keeps the list's
        // capacity, so later entries still need no allocation.
        _journal.Clear();

        string[] allocating = Allocating(() =>
        {
            node.Object.SendEvent();
            _host.Seconds(2.3f);
        });

        Assert.Equal([], allocating);
        Assert.Equal(["tick 2", "tick 1", "tick 0"], _journal);
        Assert.Equal("0", node._TextNum!.Text);
    }

    /// <summary>
    /// The nodes here come from scene text and stay inactive after loading. SetActive is called
    /// inside the measured action, so preparation put off until the first activation would show up
    /// as an allocation.
    /// </summary>
    [Fact]
    public void Nodes_on_an_object_first_activated_in_play_made_what_they_need_when_their_scene_loaded()
    {
        Run(Build("tween move", "warm move"));
        Run(Build("wait", "warm wait"));
        Engine.Scene scene = _host.Host.Runtime.Scenes.LoadFromText("Later", """
            { "objects": [
              { "name": "T1", "id": "t1" }, { "name": "T2", "id": "t2" }, { "name": "T3", "id": "t3" },
              { "name": "Done", "id": "done" },
              { "name": "Nodes", "active": false, "components": [
                { "kind": "EventTweenMovePos", "Sec": 0.2, "CompleteAct": ["done"],
                  "_GameObjects": [ { "_GameObject": "t1", "MovePos": [1, 0] }, { "_Targets": ["t2", "t3"], "MovePos": [0, 1] } ] },
                { "kind": "EventWait", "_Sec": 0.1, "_Gameobjects": ["done"] }
              ] }
            ] }
            """);
        // Root objects keep the order of the text: 0 to 2 are T1 to T3, 3 is Done and 4 is Nodes.
        SceneObject nodes = scene.RootObjects[4];
        _host.Frames(2);

        string[] allocating = Allocating(() =>
        {
            nodes.SetActive(true);
            Run(nodes);
        });

        Assert.Equal([], allocating);
        Assert.Equal(new Vector3(1, 0, 0), scene.RootObjects[0].Transform.Position);
        // T3 is the last entry of the _Targets list, so its position shows that the move reached
        // the end of the list and not just its first object.
        Assert.Equal(new Vector3(0, 1, 0), scene.RootObjects[2].Transform.Position);
    }

    /// <summary>
    /// The second receive comes 0.25 seconds into a 0.5 second fade. The first run ends at 0.5 and
    /// the second at 0.75, both inside the 1.25 seconds played. Two "done" entries show that the
    /// second run did not take over the first one's tweens.
    /// </summary>
    [Fact]
    public void A_tween_node_received_again_while_its_run_is_under_way_gives_the_new_run_tweens_of_its_own()
    {
        SceneObject a = EventHost.Make("A");
        var node = EventHost.Make("Node").AddComponent<EventTweenFade>();
        a.AddComponent<SpriteRenderer>();
        node._GameObjects = [new() { _GameObject = a, _Alpha = 0f }];
        node.Sec = 0.5f;
        node.CompleteAct = [Recorder("done")];
        _host.Frames(1);

        node.OnReceive();
        _host.Seconds(0.25f);
        float halfway = a.GetComponent<SpriteRenderer>()!.Color.A;
        node._GameObjects[0]!._Alpha = 1f;
        node.OnReceive();
        _host.Seconds(1f);

        // Both runs finish and fire their list; the later fade, started last, has the last word.
        Assert.InRange(halfway, 0.01f, 0.99f);
        Assert.Equal(["done", "done"], _journal);
        Assert.Equal(1f, a.GetComponent<SpriteRenderer>()!.Color.A);
    }

    /// <summary>
    /// The wait lists itself as a target, so each firing sends it a new event while it is still
    /// firing. At 0.25 seconds, or 15 frames, the 126 frames played hold 8 firings, at frames 15 to
    /// 120; the ninth would be due at 135. One frame lost per restart would give 15, 31, 47 and
    /// fail.
    /// </summary>
    [Fact]
    public void A_wait_that_restarts_itself_from_its_own_firing_fires_on_time_every_time_with_two_timers()
    {
        var wait = EventHost.Make("Wait").AddComponent<EventWait>();
        wait._Sec = 0.25f;
        SceneObject tick = Recorder("tick");
        // The recorder comes before the wait itself, so the frame is noted before the restart.
        wait._Gameobjects = [tick, wait.Object];
        _host.Frames(1);
        long start = Clock.FrameCount;
        var frames = new List<long>();
        tick.GetComponent<Recorder>()!.OnHit = () => frames.Add(Clock.FrameCount - start);

        wait.Object.SendEvent();
        _host.Seconds(2.1f);

        // 15 frames at 60 a second, every time, however many times it has run.
        Assert.Equal(8, frames.Count);
        Assert.Equal(Enumerable.Range(1, 8).Select(i => (long)(15 * i)), frames);
    }

    /// <summary>
    /// Timers due on the same frame fire in the order they were queued, and a reused timer must not
    /// keep its old place. B's 0.83 seconds are 49.8 frames and so take 50, which from frame 10
    /// makes it due on frame 60. A is queued again on frame 30, also for frame 60, and so comes
    /// after B.
    /// </summary>
    [Fact]
    public void A_wait_restarted_from_its_own_firing_is_queued_behind_older_timers_as_a_new_timer_would_be()
    {
        // A fires after 30 frames and restarts itself for 30 more; B, started on frame 10, is due on that same frame.
        var a = EventHost.Make("A").AddComponent<EventWait>();
        var b = EventHost.Make("B").AddComponent<EventWait>();
        a._Sec = 0.5f;
        b._Sec = 0.83f;
        a._Gameobjects = [Recorder("a"), a.Object];
        b._Gameobjects = [Recorder("b")];
        _host.Frames(3);

        a.OnReceive();
        _host.Frames(10);
        b.OnReceive();
        // This reaches frame 29, one short of A's first firing. The single steps before and after
        // each due frame pin the firing to that exact frame.
        _host.Frames(19);
        Assert.Empty(_journal);
        _host.Frames(1);
        Assert.Equal(["a"], _journal);
        _host.Frames(29);
        Assert.Equal(["a"], _journal);
        _host.Frames(1);

        // B's timer was queued first, so on the frame both are due it fires first.
        Assert.Equal(["a", "b", "a"], _journal);
    }

    /// <summary>
    /// Three receives come before the wait is destroyed on the fifth frame after them, well before
    /// the 30 frames of its 0.5 seconds are up. The second played afterwards passes that due time,
    /// so an entry in the journal would mean a timer outlived its node.
    /// </summary>
    [Fact]
    public void A_destroyed_wait_never_fires_its_pending_timers_and_its_timers_are_let_go()
    {
        var wait = EventHost.Make("Wait").AddComponent<EventWait>();
        wait._Sec = 0.5f;
        wait._Gameobjects = [Recorder("late")];
        _host.Frames(3);

        wait.OnReceive();
        wait.OnReceive();
        wait.OnReceive();
        _host.Frames(5);
        wait.Object.Destroy();
        _host.Seconds(1f);

        Assert.Empty(_journal);
    }

    /// <summary>
    /// An empty array means that no callback outside the physics world allocated. Otherwise the
    /// entries name the site and its bytes, which a failed assertion then prints.
    /// </summary>
    private static string[] Allocating(System.Action run) => CallbackAllocations.OutsidePhysics(run);

    /// <summary>
    /// Counts journal entries per run, that is, recorders hit. "random color" gives 3 because one
    /// of its lists holds two recorders and the other holds one. Several targets do not raise the
    /// count: "tween fade" fades two objects but completes once. Kinds without a recorder fall to
    /// 0, so keep this in step with Build.
    /// </summary>
    private static int ListsPerRun(string kind) => kind switch
    {
        "tween move" or "tween scale size" or "tween box size" or "tween sprite size" => 2,
        "random color" => 3,
        "tween fade" or "tween rotate" or "frame animation" or "wait" or "delayed receive" or "camera slide" or "delay frame"
            or "message" or "variable move" or "counter" => 1,
        _ => 0,
    };

    private void Run(SceneObject node)
    {
        node.SendEvent();
        _host.Seconds(RunSeconds);
    }

    /// <summary>
    /// Makes the camera once per scene. The measured node finds the one created for the warm node,
    /// so both act on the same camera.
    /// </summary>
    private static void MainCamera()
    {
        if (Camera.Main is not null)
            return;
        SceneObject cam = EventHost.Make("Camera");
        cam.Tag = Camera.MainCameraTag;
        cam.AddComponent<Camera>();
        cam.AddComponent<CameraBlur>().Enabled = false;
    }

    private SceneObject Recorder(string label)
    {
        // The object is active at once and shares the test's journal, so entries from different
        // recorders stay in firing order.
        SceneObject go = EventHost.Make(label);
        go.AddComponent(new Recorder { Journal = _journal, Label = label });
        return go;
    }

    // A node of the kind with two targets (one a parent with a child, for nodes that reach descendants), whose run
    // ends within RunSeconds.
    private SceneObject Build(string kind, string name)
    {
        // The names start with the node's own, and each node gets its own pair, so the warm node's
        // runs leave the measured node's targets untouched.
        SceneObject a = EventHost.Make(name + " A"), b = EventHost.Make(name + " B");
        EventHost.Make(name + " B child", b).AddComponent<SpriteRenderer>();
        a.AddComponent<SpriteRenderer>();
        b.AddComponent<SpriteRenderer>();
        // Configured before it is first active, as a scene load does.
        SceneObject go = EventHost.Make(name, active: false);
        List<SceneObject?> targets = [a, b];
        switch (kind)
        {
            case "tween move":
                var move = go.AddComponent<EventTweenMovePos>();
                // The entries cover both ways to name a target, a single object and a list, and
                // both an absolute and a relative move.
                move._GameObjects = [new() { _GameObject = a, MovePos = new Vector2(2, 1) }, new() { _Targets = [b], MovePos = Vector2.One, IsRelative = true }];
                move.Sec = 0.2f;
                move.Delay = 0.1f;
                move.StartAct = [Recorder("start")];
                move.CompleteAct = [Recorder("complete")];
                break;
            case "tween fade":
                var fade = go.AddComponent<EventTweenFade>();
                fade._GameObjects = [new() { _GameObject = a, _GameObjects = [b], _Alpha = 0.5f }];
                fade.Sec = 0.2f;
                fade.CompleteAct = [Recorder("complete")];
                break;
            case "tween scale size":
                var scale = go.AddComponent<EventTweenScaleSize>();
                scale._Target = [new() { _GameObject = a, _GameObjects = [b], _Scale = new Vector2(2, 2), _PivotX = EventTweenScaleSize.PivotX.Left }];
                scale._Sec = 0.2f;
                scale._StartAct = [Recorder("start")];
                scale._CompleteAct = [Recorder("complete")];
                break;
            case "tween rotate":
                var rotate = go.AddComponent<EventTweenRotate>();
                // The turn is relative, so a later run still has 90 degrees to go instead of
                // finding its target angle already reached.
                rotate._TargetList = [new() { _Target = a, _Targets = [b], _Rotate = new Vector3(0, 0, 90), _IsRelative = true }];
                rotate._Sec = 0.2f;
                rotate._CompleteAct = [Recorder("complete")];
                break;
            case "tween box size":
                var box = go.AddComponent<EventTweenBoxColliderSize>();
                // The collider has to exist on the target before the node is activated. Sites
                // whose names start with "PhysicsWorld." are not counted for it.
                box._BoxCollider = a.AddComponent<BoxCollider>();
                box.Amount = 0.5f;
                box.Sec = 0.2f;
                box.StartAct = [Recorder("start")];
                box.CompleteAct = [Recorder("complete")];
                break;
            case "tween sprite size":
                var size = go.AddComponent<EventTweenSpriteSize>();
                size._SpriteRenderer = a.GetComponent<SpriteRenderer>();
                size._Size = new Vector2(3, 1);
                size.Sec = 0.2f;
                size.StartAct = [Recorder("start")];
                size.CompleteAct = [Recorder("complete")];
                break;
            case "alpha":
                var alpha = go.AddComponent<EventAlpha>();
                alpha._GameObjects = targets;
                alpha._Sec = 0.2f;
                break;
            case "frame animation":
                // Each run shows or hides the frame; either way one list fires at the end.
                go.AddComponent<SpriteRenderer>();
                var frame = go.AddComponent<EventFrameAnimation>();
                frame._StartTrans = a;
                frame._ShowFinishMessage = [Recorder("shown")];
                frame._HideFinishMessage = [Recorder("hidden")];
                break;
            case "wait":
                var wait = go.AddComponent<EventWait>();
                wait._Sec = 0.2f;
                wait._Gameobjects = [Recorder("waited")];
                break;
            case "delayed receive":
                var receive = go.AddComponent<EventReceive>();
                receive._Delay = 0.2f;
                receive._Target = [Recorder("received")];
                break;
            case "shake":
                var shake = go.AddComponent<EventShake>();
                shake._GameObjects = targets;
                shake._Range = new Vector2(0.1f, 0f);
                break;
            case "camera shake":
                MainCamera();
                go.AddComponent<EventShakeCamera>();
                break;
            case "scaling":
                var scaling = go.AddComponent<EventScaling>();
                scaling._GameObjects = targets;
                scaling._Amount = new Vector2(2, 2);
                scaling._Sec = 0.2f;
                break;
            case "move add":
                var add = go.AddComponent<EventMoveAdd>();
                add._GameObjects = targets;
                add._Amount = Vector2.One;
                add._Sec = 0.2f;
                break;
            case "move pos body":
                // One target has a kinematic body and the other has none, so a single run covers
                // both cases.
                a.AddComponent<Body>().BodyType = BodyType.Kinematic;
                var pos = go.AddComponent<EventMovePos>();
                pos._GameObjects = targets;
                pos._Pos = new Vector2(1, 2);
                pos._Sec = 0.2f;
                break;
            case "rotate add":
                var turn = go.AddComponent<EventRotateAdd>();
                turn._GameObjects = targets;
                turn._Amount = 45f;
                turn._Sec = 0.2f;
                break;
            case "change sprite":
                go.AddComponent<EventChangeSprite>()._GameObjects = targets;
                break;
            case "body type":
                // B gets no body, so the node also meets a target whose body type it cannot
                // change.
                a.AddComponent<Body>();
                var type = go.AddComponent<EventRigidBodyType>();
                type._GameObjects = targets;
                type._RigidbodyType2D = BodyType.Kinematic;
                break;
            case "activate":
                var activate = go.AddComponent<EventActivate>();
                activate._GameObjects = [b];
                activate._Value = true;
                activate._Targets = [new() { _GameObject = a, _Value = true }];
                break;
            case "camera slide":
                MainCamera();
                var slide = go.AddComponent<EventCameraSlide>();
                slide._MovePos = new Vector2(0.5f, 0f);
                slide._IsRelative = true;
                slide._Sec = 0.2f;
                slide._CompleteAct = [Recorder("slid")];
                break;
            case "delay frame":
                var delay = go.AddComponent<EventDelayFrame>();
                // Given in frames, not seconds, so it ends far inside the 36 frames of a run.
                delay._Delay = 3;
                delay._GameObjects = [Recorder("delayed")];
                break;
            case "blur":
                MainCamera();
                var blur = go.AddComponent<EventBlurOptimized>();
                blur._Sec = 0.2f;
                break;
            case "mushroom":
                go.AddComponent<EventMushroom>();
                break;
            case "message":
                // The null entry checks that an empty slot in the list is passed over. The run
                // still counts one entry.
                go.AddComponent<EventMessage>()._GameObjects = [Recorder("message"), null];
                break;
            case "destroy component":
                var destroy = go.AddComponent<EventDestroyComponent>();
                destroy._Target = targets;
                destroy._ClassName = nameof(EventAlpha);
                // The component is added once, so the first run has one to remove on A, while B
                // never has one and a second run finds none on either.
                a.AddComponent<EventAlpha>();
                break;
            case "random color":
                // Three lists a run: the start, the complete, and the start list's own firing of nothing more.
                var color = go.AddComponent<EventChangeRandomColor>();
                // Without looping, the flicker ends after 0.2 seconds and its last list fires
                // within the run.
                color.SetUp(loop: false, timer: 0.2f, [Recorder("flicker start"), Recorder("flicker again")], [Recorder("flicker done")]);
                break;
            case "variable move":
                var variable = EventHost.Make(name + " variable").AddComponent<GimmickVariableSingle>();
                var moveFloat = go.AddComponent<EventVariableMoveFloat>();
                moveFloat._Variable = variable.Object;
                // The second run asks for the same value again and must still notify its receiver,
                // since one entry per run is expected.
                moveFloat._Target = 3f;
                moveFloat._Time = 0.2f;
                moveFloat._GameObject = Recorder("moved");
                break;
            case "animation trigger":
                var trigger = go.AddComponent<EventAnimationTrigger>();
                trigger._GameObject = b;
                trigger._Name = "Go";
                break;
            case "component activate":
                var enable = go.AddComponent<EventComponentActivate>();
                enable._GameObjects = targets;
                enable._ClassName = nameof(SpriteRenderer);
                enable._Value = true;
                break;
            case "send message":
                a.AddComponent<GimmickMoveVelocity>();
                var send = go.AddComponent<EventSendMessage>();
                // Just A carries the named component, so the send also has to cope with B, which
                // lacks it. Using nameof keeps the class and method strings right when either is
                // renamed.
                send._SendList = [new() { _TargetList = targets, _ClassName = nameof(GimmickMoveVelocity), _MethodName = nameof(GimmickMoveVelocity.ChangeSpeed), _Parameter = EventSendMessage.Parameter.FLOAT, _FloatValue = 0.5f }];
                break;
            case "call method":
                var call = go.AddComponent<EventCallMethod>();
                // Here the target is the component itself, unlike "send message", which looks it
                // up by class name on each object.
                call._Event = [new() { _Target = a.AddComponent<GimmickMoveVelocity>(), _Method = nameof(GimmickMoveVelocity.ChangeSpeed), _Argument = EventCallMethod.ArgumentKind.Float, _Float = 0.5f }];
                break;
            case "change layer":
                var layer = go.AddComponent<EventChangeLayer>();
                layer._GameObjects = targets;
                layer._Name = "Gimmick";
                break;
            case "counter":
                // A float variable moved down through whole numbers that a number text shows.
                SceneObject clock = EventHost.Make(name + " clock");
                // The variable starts at 4 and is moved to 0 in 0.2 seconds, about 12 frames, so
                // the text has to change its number during the run being measured.
                clock.AddComponent<GimmickVariableSingle>()._Default = 4f;
                SceneObject shown = EventHost.Make(name + " shown");
                shown.AddComponent<TextMesh>();
                shown.AddComponent<GimmickTextMeshNumber>()._Variable = clock;
                var countDown = go.AddComponent<EventVariableMoveFloat>();
                countDown._Variable = clock;
                countDown._Target = 0f;
                countDown._Time = 0.2f;
                countDown._GameObject = Recorder("counted");
                break;
            case "variable integer shown":
                SceneObject count = EventHost.Make(name + " count");
                count.AddComponent<GimmickVariableInteger>();
                SceneObject text = EventHost.Make(name + " text");
                text.AddComponent<TextMesh>();
                // The text reads the variable through this link, so setting the value also
                // exercises the display. No recorder is involved, hence 0 in ListsPerRun.
                text.AddComponent<GimmickTextMeshNumber>()._Variable = count;
                var set = go.AddComponent<EventVariableInteger>();
                set._Variable = count;
                set._Value = 3;
                break;
            default:
                // A kind listed without a case fails here instead of passing as a node that does
                // nothing.
                throw new ArgumentException(kind);
        }

        // Activation comes last because nodes prepare their tweens and timers from their fields
        // ahead of the first receive. A field set after this line could miss that preparation.
        go.SetActive(true);
        return go;
    }
}
