/*
 * Checks the order and the refusals of physics-step streams that are subscribed to first and
 * joined to their object later. One test runs the same scenario with a prepared stream and with
 * one asked for on the spot, and expects the same journal order from both. The other brings about
 * each reason for a refused join, then checks that neither the object's components nor its working
 * stream changed. Subscriptions made on a prepared stream stay silent until Join succeeds.
 */
using R3;

namespace Engine.Tests.Core;

/// <summary>
/// A physics-step stream prepared ahead (<see cref="PreparedStreams.OnPhysicsStep"/>) and joined later in play
/// takes the place among the step callbacks that a stream asked for at the join would take. Fixture: a recorder
/// stepping from the start ("c"), an object that asks for its stream on frame 5 ("b"), and the object whose stream
/// joins on frame 10 ("a").
/// </summary>
public sealed class PreparedStepStreamsTests : IDisposable
{
    private readonly TestHost _t = new();

    public PreparedStepStreamsTests()
    {
        _t.Scene();
        Recorder.Journal.Clear();
    }

    public void Dispose() => _t.Dispose();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_stream_joined_in_play_steps_after_the_streams_asked_for_before_the_join(bool prepared)
    {
        new SceneObject("C").AddComponent(new Recorder { _Label = "c" });
        var a = new SceneObject("A");
        var b = new SceneObject("B");
        // Null in the unprepared run, which shows the order that the prepared one has to match.
        var streams = prepared ? new PreparedStreams(a) : null;
        streams?.OnPhysicsStep.Subscribe(_ => Recorder.Journal.Add("a:step"));
        _t.Host.RunFrames(5);
        b.AddComponent<Recorder>().OnPhysicsStepAsObservable().Subscribe(_ => Recorder.Journal.Add("b:step"));
        _t.Host.RunFrames(5);
        Assert.DoesNotContain("a:step", Recorder.Journal);

        if (prepared)
        {
            Assert.True(streams!.Join());
        }
        else
        {
            a.AddComponent<Recorder>().OnPhysicsStepAsObservable().Subscribe(_ => Recorder.Journal.Add("a:step"));
        }

        // Drops the steps from before the join, when only some of the three were being called.
        Recorder.Journal.Clear();
        _t.Host.RunFrames(10);

        // The recorders added to A and B keep the default label and write "r:step" lines of their
        // own, which are left out. The "c:step" lines are the fixture recorder's own callback.
        var steps = Recorder.Journal.Where(e => e.EndsWith(":step", StringComparison.Ordinal) && !e.StartsWith("r:", StringComparison.Ordinal)).ToList();
        var rounds = steps.Count / 3;
        Assert.True(rounds >= 5, string.Join(", ", steps));
        // At 60 frames a second, frames 11 to 20 bring the 0.02 s steps from 8 to 16, so about 8
        // rounds are expected. The division drops a remainder, but a stray line still fails here
        // because the whole list is compared.
        Assert.Equal(Enumerable.Repeat(new[] { "c:step", "b:step", "a:step" }, rounds).SelectMany(r => r), steps);
    }

    public static TheoryData<string> Refusals => ["joined before", "object destroyed", "object has a stream of its own"];

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_join_that_cannot_add_the_stream_changes_nothing_and_the_object_keeps_the_stream_it_has(string why)
    {
        var a = new SceneObject("A");
        var streams = new PreparedStreams(a);
        var prepared = 0;
        var own = 0;
        streams.OnPhysicsStep.Subscribe(_ => prepared++);
        _t.Host.RunFrames(2);
        switch (why)
        {
            case "joined before":
                Assert.True(streams.Join());
                break;
            case "object destroyed":
                a.Destroy();
                // The destruction has to be carried out before the join is tried.
                _t.Host.RunFrames(1);
                break;
            default:
                a.AddComponent<Recorder>().OnPhysicsStepAsObservable().Subscribe(_ => own++);
                break;
        }

        // Taken after the case is set up, so only a component added by the join below could change
        // it.
        var components = a.Components.Count;
        var joined = streams.Join();
        _t.Host.RunFrames(10);

        Assert.False(joined);
        Assert.Equal(components, a.Components.Count);
        // The prepared subscriber hears steps only through the earlier, successful join; the
        // refused second one must not cut it off.
        Assert.Equal(why == "joined before", prepared > 0);
        Assert.Equal(why == "object has a stream of its own", own > 0);
    }
}
