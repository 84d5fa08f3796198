/*
 * Pins down how SendEvent delivers a message to a scene node, plus the distance test
 * IsPlayerDistance. SendEvent activates the node and runs its own enabled receivers; if it has
 * none, it activates the direct children and runs theirs. Recorder components write their labels
 * to one journal, so its content and order show who ran. The remaining tests cover inactive
 * parents, throwing receivers, destroyed nodes and self-triggering loops.
 */
using Engine;
using OrvexGame.App.Action;

namespace OrvexGame.Tests.StagePlay;

public sealed class SendEventTests : IDisposable
{
    private readonly StageHost _host = new();
    private readonly List<string> _journal = [];

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Node_runs_its_own_receivers_in_component_order_and_leaves_children_alone()
    {
        SceneObject node = StageHost.Make("Node");
        Receiver(node, "first");
        Receiver(node, "second");
        // The child is inactive so that both effects would show: a journal entry if it ran, and
        // ActiveSelf if it was merely switched on.
        SceneObject child = StageHost.Make("Child", node, active: false);
        Receiver(child, "child");

        node.SendEvent();

        Assert.Equal(["first", "second"], _journal);
        Assert.False(child.ActiveSelf);
    }

    [Fact]
    public void Node_without_receivers_activates_and_runs_its_direct_children_only()
    {
        SceneObject node = StageHost.Make("Folder", active: false);
        for (int i = 0; i < 3; i++)
        {
            SceneObject child = StageHost.Make("C" + i, node, active: false);
            Receiver(child, "c" + i);
            // Only C1 gets a grandchild; if delivery went deeper than one level, a fourth entry
            // would appear in the journal.
            if (i == 1)
                Receiver(StageHost.Make("Grandchild", child), "grandchild");
        }
        SceneObject empty = StageHost.Make("EmptyChild", node, active: false);

        node.SendEvent();

        Assert.Equal(["c0", "c1", "c2"], _journal);
        Assert.True(node.ActiveSelf);
        // A child with nothing to receive is switched on too, so a folder can be used just to show
        // objects.
        Assert.True(empty.ActiveSelf);
    }

    [Fact]
    public void Node_under_an_inactive_parent_is_activated_but_nothing_runs()
    {
        SceneObject parent = StageHost.Make("Parent", active: false);
        SceneObject node = StageHost.Make("Node", parent, active: false);
        SceneObject child = StageHost.Make("Child", node, active: false);
        Receiver(child, "child");

        node.SendEvent();

        Assert.Empty(_journal);
        // ActiveSelf is the node's own flag, so it turns true even though the inactive parent
        // keeps the node from being active in the scene.
        Assert.True(node.ActiveSelf);
        Assert.True(child.ActiveSelf);
    }

    [Fact]
    public void Throwing_receiver_is_logged_and_the_next_receiver_still_runs()
    {
        using var log = new LogCapture();
        SceneObject node = StageHost.Make("Node");
        Receiver(node, "bad").Throws = true;
        Receiver(node, "good");

        node.SendEvent();

        // Recorder writes its label before it throws, which is why the failing receiver is listed
        // as well.
        Assert.Equal(["bad", "good"], _journal);
        Assert.True(log.Contains("receiver failed on purpose"));
    }

    [Fact]
    public void Disabled_receiver_does_not_count_so_the_children_run_instead()
    {
        SceneObject node = StageHost.Make("Node");
        Receiver(node, "disabled").Enabled = false;
        Receiver(StageHost.Make("Child", node), "child");

        node.SendEvent();

        Assert.Equal(["child"], _journal);
    }

    [Fact]
    public void Inactive_node_finishes_its_set_up_before_it_receives()
    {
        SceneObject node = StageHost.Make("Node", active: false);
        var probe = node.AddComponent<SetUpProbe>();

        node.SendEvent();

        // Exactly one true means one delivery, made after OnCreated had run; a false would mean
        // the message overtook the set-up.
        Assert.Equal([true], probe.ReadyWhenReceived);
    }

    [Fact]
    public void Missing_or_destroyed_node_is_ignored()
    {
        SceneObject node = StageHost.Make("Node");
        Receiver(node, "gone");
        node.Destroy();
        // A frame is stepped after Destroy so that the node is tested once its removal has been
        // processed.
        _host.Frames(1);

        ((SceneObject?)null).SendEvent();
        node.SendEvent();

        Assert.Empty(_journal);
    }

    [Fact]
    public void Node_that_fires_itself_stops_at_the_depth_cap_with_a_log_line()
    {
        using var log = new LogCapture();
        SceneObject node = StageHost.Make("Loop");
        Recorder r = Receiver(node, "loop");
        r.OnHit = () => node.SendEvent();

        node.SendEvent();

        // Each nested call adds one entry before firing again, so the journal's length equals the
        // number of levels that ran.
        Assert.Equal(GameObjectExtension.MaxDepth, _journal.Count);
        Assert.True(log.Contains("deep"));
    }

    [Theory]
    [InlineData(4.9f, false)]
    [InlineData(5f, true)]
    public void Player_distance_counts_x_and_y(float distance, bool near)
    {
        SceneObject player = StageHost.Make("Player");
        player.Tag = "Player";
        // In x and y the distance is √(9 + 16) = 5, so 5 is near and 4.9 is not: the limit is
        // inclusive. Were z = 9 counted, it would be about 10.3 and both cases would be far.
        player.Transform.Position = new System.Numerics.Vector3(3f, 4f, 9f);
        SceneObject go = StageHost.Make("Go");
        go.Transform.Position = new System.Numerics.Vector3(0f, 0f, 0f);

        Assert.Equal(near, go.IsPlayerDistance(distance));
    }

    /// <summary>
    /// Receivers run in the order of these calls on a node; the recorder is returned so a test can
    /// make it throw, disable it or hook OnHit.
    /// </summary>
    private Recorder Receiver(SceneObject go, string label)
    {
        var r = go.AddComponent<Recorder>();
        r.Label = label;
        r.Journal = _journal;
        return r;
    }

    private sealed class SetUpProbe : Component, IReceiveMessage
    {
        private bool _ready;

        public List<bool> ReadyWhenReceived { get; } = [];

        public void OnReceive() => ReadyWhenReceived.Add(_ready);

        protected override void OnCreated() => _ready = true;
    }
}
