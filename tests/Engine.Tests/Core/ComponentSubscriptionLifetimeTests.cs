/*
 * Checks that destroying one component ends the frame work tied to it while its sibling on the
 * same object goes on. The tests build workers in the scene made by the constructor, step the host
 * by hand and compare tick counts. A worker subscribes at its first frame, so its tie has to be
 * set before any frame runs.
 */
using Engine.Reactive;
using R3;

namespace Engine.Tests.Core;

/// <summary>A component's subscriptions end with the component, not only with its object.</summary>
public sealed class ComponentSubscriptionLifetimeTests : IDisposable
{
    private readonly TestHost _t = new();

    public ComponentSubscriptionLifetimeTests() => _t.Scene();

    public void Dispose() => _t.Dispose();

    public static TheoryData<string> Ties => ["frame stream added to the component", "timer tied while alive"];

    [Theory]
    [MemberData(nameof(Ties))]
    public void A_component_destroyed_mid_run_stops_its_frame_work_while_the_other_components_of_its_object_keep_theirs(string tie)
    {
        var o = new SceneObject("Ring");
        var doomed = o.AddComponent<Worker>();
        var kept = o.AddComponent<Worker>();
        doomed.Tie = kept.Tie = tie;
        _t.Host.RunFrames(10);
        Assert.True(doomed.Ticks > 0 && kept.Ticks > 0);

        Objects.Destroy(doomed);
        // Destruction is carried out by a frame, so one frame runs before the baseline counts are
        // read.
        _t.Host.RunFrames(1);
        var doomedAtDestroy = doomed.Ticks;
        var keptAtDestroy = kept.Ticks;
        _t.Host.RunFrames(20);

        Assert.True(doomed.IsDestroyed);
        Assert.Equal(doomedAtDestroy, doomed.Ticks);
        Assert.True(kept.Ticks >= keptAtDestroy + 10, $"the kept component ticked {kept.Ticks - keptAtDestroy} times after");
        Assert.False(o.IsDestroyed);
        // An entry left behind by the destroyed worker would make the object's count exceed the
        // kept worker's.
        Assert.Equal(kept.DisposeOnDestroyCount, o.DisposeOnDestroyCount);
    }

    [Fact]
    public void A_subscription_tied_to_an_already_destroyed_component_is_disposed_at_once()
    {
        var c = new SceneObject("Late").AddComponent<Worker>();
        _t.Host.RunFrames(1);
        Objects.Destroy(c);
        _t.Host.RunFrames(1);
        var disposed = false;

        // No frame runs between this and the checks, so the tie itself has to dispose.
        Disposable.Create(() => disposed = true).AddTo(c);

        Assert.True(disposed);
        Assert.Equal(0, c.DisposeOnDestroyCount);
    }

    private sealed class Worker : Component
    {
        public string Tie { get; set; } = "";

        public int Ticks { get; private set; }

        protected internal override void OnFirstFrame()
        {
            // Read once, at the first frame. Any other text takes the stream branch, so a changed
            // entry in Ties must be changed here too.
            if (Tie == "timer tied while alive")
            {
                Observable.Interval(TimeSpan.FromSeconds(1.0 / 60), EngineTimeProviders.Game).SubscribeWhileAlive(this, _ => Ticks++);
            }
            else
            {
                this.OnFrameAsObservable().Subscribe(_ => Ticks++).AddTo(this);
            }
        }
    }
}
