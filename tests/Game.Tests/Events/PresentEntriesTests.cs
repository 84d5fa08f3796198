using Engine;
using OrvexGame.App.Action.Event;

namespace OrvexGame.Tests.Events;

public sealed class PresentEntriesTests : IDisposable
{
    private readonly EventHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_walk_gives_the_live_entries_in_order_over_the_list_as_it_stood_when_the_walk_began()
    {
        SceneObject a = EventHost.Make("A"), gone = EventHost.Make("Gone"), b = EventHost.Make("B"), late = EventHost.Make("Late");
        gone.Destroy();
        _host.Frames(1);
        List<SceneObject?> list = [a, null, gone, b];

        var walked = new List<SceneObject>();
        foreach (SceneObject go in EventTargets.Present(list))
        {
            // A receiver that changes the list it was fired from.
            if (!list.Contains(late))
                list.Add(late);
            list.Remove(b);
            walked.Add(go);
        }

        Assert.Equal([a, b], walked);
        Assert.Empty(EventTargets.Present<SceneObject>(null));
        Assert.Equal([a, late], [.. EventTargets.Present(list)]);
    }

    [Fact]
    public void Walking_a_list_again_and_again_allocates_nothing_once_its_copy_is_pooled()
    {
        List<SceneObject?> list = [EventHost.Make("A"), EventHost.Make("B"), null];
        int count = 0;
        foreach (SceneObject _ in EventTargets.Present(list))
            count++;

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            foreach (SceneObject _ in EventTargets.Present(list))
                count++;
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(202, count);
    }
}
