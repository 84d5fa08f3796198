/*
 * Checks SubscribeWhileAlive, which ties a subscription to a component's object, from both ends:
 * the stream finishing first and the object being destroyed first. DisposeOnDestroyCount on the
 * object shows how many ties it still holds, so a leak appears as a count that stays up. Time
 * comes from the test host's frames, 60 to a second.
 */
using Engine.Reactive;
using R3;

namespace Engine.Tests.Timing;

/// <summary>Subscriptions tied to an object's life that let go of the object once they are over.</summary>
public sealed class SubscribeWhileAliveTests : IDisposable
{
    private readonly TestHost _t = new();

    public SubscribeWhileAliveTests() => _t.Scene();

    public void Dispose() => _t.Dispose();

    private static Owner NewOwner() => new SceneObject("Owner").AddComponent<Owner>();

    private static void After(Owner owner, double seconds, Action act) =>
        Observable.Timer(TimeSpan.FromSeconds(seconds), EngineTimeProviders.Game).SubscribeWhileAlive(owner, _ => act());

    [Fact]
    public void A_timer_restarted_from_its_own_firing_for_a_minute_keeps_one_tie_and_fires_every_time()
    {
        var owner = NewOwner();
        var fired = 0;
        var mostTies = 0;
        void Loop()
        {
            fired++;
            // Read before the next timer is started, so the tie of the firing one is the most that
            // may be left. Ties that were kept would pile up to hundreds.
            mostTies = Math.Max(mostTies, owner.Object.DisposeOnDestroyCount);
            After(owner, 0.2, Loop);
        }

        After(owner, 0.2, Loop);
        _t.Host.RunFrames(60 * 60);

        // 3600 frames are 60 s, room for 300 firings 0.2 s apart; a few may be lost to frame
        // rounding.
        Assert.InRange(fired, 295, 300);
        Assert.InRange(mostTies, 0, 1);
        Assert.Equal(1, owner.Object.DisposeOnDestroyCount);
    }

    [Fact]
    public void Timers_still_running_when_their_object_is_destroyed_never_fire()
    {
        var owner = NewOwner();
        var fired = 0;
        After(owner, 0.1, () => fired++);
        After(owner, 1.0, () => fired++);
        After(owner, 2.0, () => fired++);
        _t.Host.RunFrames(30);

        // After 0.5 s the 0.1 s timer has fired and let go, leaving the 1 s and 2 s ones.
        Assert.Equal(2, owner.Object.DisposeOnDestroyCount);
        Objects.Destroy(owner.Object);
        _t.Host.RunFrames(180);

        Assert.Equal(1, fired);
    }

    [Fact]
    public void A_stream_that_ends_while_subscribing_runs_once_and_leaves_no_tie()
    {
        var owner = NewOwner();
        var got = 0;
        // Return emits and completes inside the subscribe call, so the stream is over before a
        // handle comes back.
        Observable.Return(5).SubscribeWhileAlive(owner, v => got += v);

        Assert.Equal(5, got);
        Assert.Equal(0, owner.Object.DisposeOnDestroyCount);
    }

    [Fact]
    public void Disposing_the_handle_stops_an_endless_stream_and_lets_go_of_the_object()
    {
        var owner = NewOwner();
        var frames = 0;
        var handle = Observable.EveryUpdate().SubscribeWhileAlive(owner, _ => frames++);
        _t.Host.RunFrames(5);
        handle.Dispose();
        var seen = frames;
        _t.Host.RunFrames(5);

        // Without a frame seen first, the equality below would hold for a stream that never ran.
        Assert.True(seen > 0);
        Assert.Equal(seen, frames);
        Assert.Equal(0, owner.Object.DisposeOnDestroyCount);
    }

    private sealed class Owner : Component
    {
    }
}
