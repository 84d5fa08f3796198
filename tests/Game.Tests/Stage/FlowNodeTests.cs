/*
 * Tests the event nodes that pass messages between stage objects: ordered lists, delays, timers,
 * branches and variables. Each test wires a node to targets made by Node, whose recorders write
 * their label into one shared journal, then sends a receive and lets frames or seconds pass. The
 * journal therefore shows what fired, in what order and how often. Variable holders need one frame
 * before a value is set, because their first frame puts the default back.
 */
using Engine;
using Engine.Rendering;
using OrvexGame.App.Action;
using OrvexGame.App.Action.Event;
using OrvexGame.App.Action.Gimmick;
using R3;

namespace OrvexGame.Tests.StagePlay;

public sealed class FlowNodeTests : IDisposable
{
    private readonly StageHost _host = new();
    private readonly List<string> _journal = [];

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Order_action_fires_each_entry_once_and_holds_while_disabled()
    {
        var order = StageHost.Make("Order").AddComponent<EventOrderAction>();
        // The empty entry takes up a turn of its own, so it is not simply skipped.
        order._Actions = [Node("a"), null, Node("c")];

        // The first receive fires a and the one sent while disabled is lost. The next three meet
        // the empty entry, then c, then the end of the list, where the index stays at 3.
        order.Object.SendEvent();
        order.Enabled = false;
        order.OnReceive();
        order.Enabled = true;
        order.OnReceive();
        order.OnReceive();
        order.OnReceive();

        Assert.Equal(["a", "c"], _journal);
        Assert.Equal(3, order._Index);
    }

    [Fact]
    public void Receive_guard_drops_receives_during_its_real_time_delay()
    {
        var relay = StageHost.Make("Relay").AddComponent<EventReceive>();
        relay._Target = [Node("fired")];
        relay._Delay = 2f;

        // The delay runs from 0 to 2 s, so the receive at 1 s falls inside it and is dropped. Had
        // it been queued, it would fire by the last check and make three entries.
        relay.OnReceive();
        _host.Seconds(1f);
        relay.OnReceive();
        _host.Seconds(1.2f);
        Assert.Equal(["fired"], _journal);

        relay.OnReceive();
        _host.Seconds(2.2f);
        Assert.Equal(["fired", "fired"], _journal);
    }

    [Fact]
    public void Timer_counts_down_showing_each_value_and_firing_the_matching_entries()
    {
        // Made inactive so that all its fields are set before the event starts it.
        SceneObject go = StageHost.Make("Timer", active: false);
        var text = StageHost.Make("Text").AddComponent<TextMesh>();
        var timer = go.AddComponent<EventTimer>();
        timer._IsEvent = true;
        timer._StartingTime = 3;
        timer._EngingTime = 0;
        timer._TextNum = text;
        // Entries fire in list order while the numbers fall, so t0 comes first and the index is
        // not the number shown.
        timer._SecAct = [Node("t0"), Node("t1"), Node("t2"), Node("t3")];
        var shown = new List<string>();
        // Notes the text only when it changes; the empty string at the front is the text before
        // the timer writes to it.
        text.Object.OnFrameAsObservable().Subscribe(_ =>
        {
            if (shown.Count == 0 || shown[^1] != text.Text)
                shown.Add(text.Text);
        });

        go.SendEvent();
        // A second event during the countdown must neither restart it nor run another beside it,
        // so each value still appears once.
        go.SendEvent();
        _host.Seconds(5.5f);

        Assert.Equal(["", "3", "2", "1", "0"], shown);
        Assert.Equal(["t0", "t1", "t2", "t3"], _journal);
    }

    // A contact reaches a node in the physics step, a gimmick in its frame callback, a late script after
    // the frame streams have run: whichever it is, the list fires the given number of frames later.
    [Theory]
    [InlineData("physics", 1)]
    [InlineData("frame", 1)]
    [InlineData("late", 1)]
    [InlineData("frame", 3)]
    [InlineData("late", 2)]
    [InlineData("physics", 0)]
    public void Delay_frame_fires_its_list_that_many_frames_after_the_receive(string phase, int delay)
    {
        var delayNode = StageHost.Make("Delay").AddComponent<EventDelayFrame>();
        var firedAt = new List<long>();
        SceneObject target = Node("fired");
        // Records the frame of each firing, as the journal alone would not tell when it happened.
        target.GetComponent<Recorder>()!.OnHit = () => firedAt.Add(Clock.FrameCount);
        delayNode._GameObjects = [target];
        delayNode._Delay = delay;
        long receivedAt = -1;
        Observable<Unit> stream = phase switch
        {
            "physics" => delayNode.OnPhysicsStepAsObservable(),
            "frame" => delayNode.OnFrameAsObservable(),
            _ => delayNode.OnLateFrameAsObservable(),
        };
        // The stream fires again and again, so only its first call sends the receive; -1 marks
        // that none has been sent yet.
        stream.Subscribe(_ =>
        {
            if (receivedAt >= 0)
                return;
            receivedAt = Clock.FrameCount;
            delayNode.OnReceive();
        });

        _host.Frames(6);

        Assert.True(receivedAt > 0);
        // With a delay of 3, a receive in frame n fires in frame n + 3, and with 0 in frame n
        // itself. The single element also proves that the list fired once.
        Assert.Equal([receivedAt + delay], firedAt);
    }

    [Fact]
    public void Delay_frame_counts_each_receive_on_its_own()
    {
        var delayNode = StageHost.Make("Delay").AddComponent<EventDelayFrame>();
        delayNode._GameObjects = [Node("fired")];
        delayNode._Delay = 2;

        // Receives before frames 1 and 2 with a delay of 2 fire one frame apart. A counter shared
        // by both would lose one or fire them together.
        delayNode.OnReceive();
        _host.Frames(1);
        delayNode.OnReceive();
        _host.Frames(1);
        Assert.Equal(["fired"], _journal);
        _host.Frames(1);
        Assert.Equal(["fired", "fired"], _journal);
    }

    /// <summary>
    /// Equal operands take the true list for codes 0, 1 and 3 and the false list for 2 and 7; code
    /// 4 is tried with 4 against 5.
    /// </summary>
    [Theory]
    [InlineData(5, 0, 5, true)]
    [InlineData(5, 1, 5, true)]
    [InlineData(5, 2, 5, false)]
    [InlineData(5, 3, 5, true)]
    [InlineData(4, 4, 5, true)]
    [InlineData(5, 7, 5, false)]
    public void Integer_transition_compares_by_its_code(int value, int code, int right, bool takesTrue)
    {
        SceneObject holder = StageHost.Make("Var");
        var variable = holder.AddComponent<GimmickVariableInteger>();
        // Lets the holder do its reset first; otherwise that would overwrite the value set next.
        _host.Frames(1);
        variable.Set(value);
        var branch = StageHost.Make("Branch").AddComponent<EventTransitionVariableInteger>();
        branch._Variable = holder;
        branch._Type = code;
        branch._Value = right;
        branch._True = [Node("true")];
        branch._False = [Node("false")];

        branch.OnReceive();

        Assert.Equal([takesTrue ? "true" : "false"], _journal);
    }

    [Fact]
    public void Variable_holder_resets_to_its_default_on_its_first_frame_and_skips_unchanged_values()
    {
        SceneObject holder = StageHost.Make("Var");
        var variable = holder.AddComponent<GimmickVariableInteger>();
        variable._Default = 2;
        var seen = new List<int>();
        variable.OnStream().Subscribe(seen.Add);
        var write = StageHost.Make("Write").AddComponent<EventVariableInteger>();
        write._Variable = holder;
        write._Value = 7;

        // Written before the holder's first frame, so 7 is seen and then replaced by the default
        // 2. Setting 2 again emits nothing and 5 does, while the leading 2 is the value given on
        // subscribing.
        write.OnReceive();
        _host.Frames(1);
        variable.Set(2);
        variable.Set(5);

        Assert.Equal([2, 7, 2, 5], seen);
    }

    [Fact]
    public void Float_move_disabled_halfway_keeps_the_last_value_and_fires_nothing()
    {
        SceneObject holder = StageHost.Make("Var");
        var variable = holder.AddComponent<GimmickVariableSingle>();
        _host.Frames(1);
        var move = StageHost.Make("Move").AddComponent<EventVariableMoveFloat>();
        move._Variable = holder;
        move._Target = 10f;
        move._Time = 1f;
        move._GameObject = Node("end");

        move.OnReceive();
        _host.Seconds(0.5f);
        // Half of a move from 0 to 10 in 1 s is about 5; the range of 4 to 6 allows for whole
        // frames.
        move.Enabled = false;
        float halfway = variable.Get();
        // Long enough for the move to have finished, had disabling only paused the view of it.
        _host.Seconds(1f);

        Assert.InRange(halfway, 4f, 6f);
        Assert.Equal(halfway, variable.Get());
        Assert.Empty(_journal);
    }

    [Fact]
    public void Float_move_reaches_its_target_and_fires_its_object()
    {
        SceneObject holder = StageHost.Make("Var");
        var variable = holder.AddComponent<GimmickVariableSingle>();
        _host.Frames(1);
        var move = StageHost.Make("Move").AddComponent<EventVariableMoveFloat>();
        move._Variable = holder;
        move._Target = -3f;
        move._Time = 0.5f;
        move._GameObject = Node("end");

        move.OnReceive();
        _host.Seconds(0.7f);

        // Compared exactly: the move has to end on its target and not merely near it.
        Assert.Equal(-3f, variable.Get());
        Assert.Equal(["end"], _journal);
    }

    // Stage loops receive their delay nodes again and again for as long as the stage runs: what a finished delay
    // held has to go with it, or each receive leaves one more entry on the node until the stage is left.
    [Theory]
    [InlineData("wait")]
    [InlineData("delay frame")]
    [InlineData("receive guard")]
    [InlineData("variable move")]
    public void A_delay_node_received_every_frame_for_a_minute_holds_only_the_delays_still_running(string kind)
    {
        SceneObject go = StageHost.Make("Node");
        SceneObject fired = Node("fired");
        IReceiveMessage node = kind switch
        {
            "wait" => new EventWait { _Gameobjects = [fired], _Sec = 0.1f },
            "delay frame" => new EventDelayFrame { _GameObjects = [fired], _Delay = 3 },
            "receive guard" => new EventReceive { _Target = [fired], _Delay = 0.1f },
            _ => new EventVariableMoveFloat { _GameObject = fired, _Variable = StageHost.Make("Var").AddComponent<GimmickVariableSingle>().Object, _Target = 1f, _Time = 0.1f },
        };
        // The variable is typed by the interface that receives, so the cast gives back the
        // component.
        go.AddComponent((Component)node);
        var most = 0;
        // One receive a frame for 3600 frames. The peak is kept, so a pile-up counts even if it is
        // released later.
        for (var i = 0; i < 60 * 60; i++)
        {
            node.OnReceive();
            _host.Frames(1);
            most = Math.Max(most, go.DisposeOnDestroyCount);
        }

        // Shows that delays did run to their end; a low count from a node that never fired would
        // prove nothing.
        Assert.NotEmpty(_journal);
        // A delay of 0.1 s spans about 6 frames at 60 a second, so about that many overlap. One
        // entry left behind per receive would go far past 10.
        Assert.InRange(most, 0, 10);
    }

    /// <summary>
    /// Makes a target whose label serves as both its object name and its journal entry, so expected
    /// lists can be written as plain labels.
    /// </summary>
    private SceneObject Node(string label)
    {
        SceneObject go = StageHost.Make(label);
        var r = go.AddComponent<Recorder>();
        r.Label = label;
        r.Journal = _journal;
        return go;
    }
}
