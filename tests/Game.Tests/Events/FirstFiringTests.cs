using Engine.Testing;
using Engine;
using OrvexGame.App.Action.Event;
using OrvexGame.App.Action;
using OrvexGame.Tests.StagePlay;

namespace OrvexGame.Tests.Events;

/// <summary>
/// The first firing chain on the thread that plays a stage: the stage made the chain's lists when it loaded there,
/// even when the same code already ran on another thread (as the title's rehearsal does). Fixture: a shipped stage,
/// then a list firing "A", whose node fires "B", whose node fires the recorder "C".
/// </summary>
public sealed class FirstFiringTests
{
    [Fact]
    public void A_stage_loaded_on_a_fresh_thread_fires_its_first_chain_there_without_allocating()
    {
        // Another thread runs it all first: the code is compiled, and only that thread has spare lists.
        Assert.Equal(["c"], PlayChain().Journal);

        (long bytes, List<string> journal) = FreshThread.Run(PlayChain);

        Assert.Equal(["c"], journal);
        Assert.Equal(0, bytes);
    }

    private static (long Bytes, List<string> Journal) PlayChain()
    {
        using var host = new StageHost(emptyScene: false);
        host.Host.LoadScene("Stage3");
        host.Frames(2);
        var journal = new List<string>(4);
        SceneObject c = StageHost.Make("C");
        Recorder recorder = c.AddComponent<Recorder>();
        recorder.Label = "c";
        recorder.Journal = journal;
        SceneObject b = StageHost.Make("B");
        b.AddComponent<EventOrderAction>()._Actions = [c];
        SceneObject a = StageHost.Make("A");
        a.AddComponent<EventOrderAction>()._Actions = [b];
        List<SceneObject?> list = [a, null];
        host.Frames(1);

        long before = GC.GetAllocatedBytesForCurrentThread();
        EventActions.Fire(list);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        return (bytes, journal);
    }

}
