/*
 * Tests the two walks of EventTargets: Present, which gives the live entries of a list, and
 * OneAndList, which gives a single entry before them. The tests change the list from inside the
 * loop to pin down when it is copied: Present does so at its start, OneAndList only once the
 * single entry was handled. The last test measures that repeated walks allocate nothing. xUnit
 * builds a new instance, and so a new host, for each case.
 */
using Engine;
using OrvexGame.App.Action.Event;

namespace OrvexGame.Tests.Events;

public sealed class PresentEntriesTests : IDisposable
{
    private readonly EventHost _host = new();

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(0)]
    [InlineData(20)] // longer than the room inside the walk: the copy comes from the pool
    public void The_walk_gives_the_live_entries_in_order_over_the_list_as_it_stood_when_the_walk_began(int nullsBefore)
    {
        SceneObject a = EventHost.Make("A"), gone = EventHost.Make("Gone"), b = EventHost.Make("B"), late = EventHost.Make("Late");
        gone.Destroy();
        _host.Frames(1);
        List<SceneObject?> list = [.. Enumerable.Repeat<SceneObject?>(null, nullsBefore), a, null, gone, b];

        var walked = new List<SceneObject>();
        foreach (SceneObject go in EventTargets.Present(list))
        {
            // A receiver that changes the list it was fired from.
            if (!list.Contains(late))
                list.Add(late);
            // The copy is already taken, so b is still walked although it leaves the list during
            // the first step.
            list.Remove(b);
            walked.Add(go);
        }

        Assert.Equal([a, b], walked);
        Assert.Empty(EventTargets.Present<SceneObject>(null));
        Assert.Equal([a, late], [.. EventTargets.Present(list)]);
    }

    [Fact]
    public void A_single_entry_comes_first_unless_gone_and_the_list_is_copied_only_after_it_was_walked()
    {
        SceneObject one = EventHost.Make("One"), a = EventHost.Make("A"), b = EventHost.Make("B"), gone = EventHost.Make("Gone");
        gone.Destroy();
        _host.Frames(1);
        List<SceneObject?> list = [a];

        var walked = new List<SceneObject>();
        foreach (SceneObject go in EventTargets.OneAndList(one, list))
        {
            // Handling the single entry adds to the list: the walk sees the list as it is after that.
            if (go == one)
                list.Add(b);
            walked.Add(go);
        }

        Assert.Equal([one, a, b], walked);
        // A destroyed single entry is skipped without ending the walk.
        Assert.Equal([a, b], [.. EventTargets.OneAndList(gone, list)]);
        Assert.Equal([one], [.. EventTargets.OneAndList<SceneObject>(one, null)]);
    }

    [Fact]
    public void Walking_a_list_again_and_again_allocates_nothing_once_its_copy_is_pooled()
    {
        List<SceneObject?> list = [EventHost.Make("A"), EventHost.Make("B"), null];
        List<SceneObject?> longList = [.. Enumerable.Range(0, 40).Select(i => EventHost.Make("L" + i))];
        int count = 0;
        // Forty entries exceed the room inside the walk, so this first pass leaves a pooled copy
        // behind for the measured loop.
        foreach (SceneObject _ in EventTargets.Present(longList))
            count++;

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            foreach (SceneObject _ in EventTargets.OneAndList(longList[0], list))
                count++;
            foreach (SceneObject _ in EventTargets.Present(longList))
                count++;
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Each round counts 43: the single entry, the two live entries of the short list, whose
        // null is skipped, and the 40 of the long one. With the first pass that makes 4340.
        Assert.Equal(40 + (100 * 43), count);
    }
}
