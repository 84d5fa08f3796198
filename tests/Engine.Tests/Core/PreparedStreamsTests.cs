using System.Numerics;
using Engine.Physics;
using Engine.Tests.Physics;
using R3;

namespace Engine.Tests.Core;

/// <summary>
/// Streams made while a scene loads and joined at a component's first frame behave as streams made at
/// that first frame. Fixture: a trigger "Zone" with a listener (its fourth component, so that the streams'
/// two fill a list of eight) and a recorder "Other", both loaded switched off and switched on together in
/// play, and a kinematic "Box" beside the zone.
/// </summary>
public sealed class PreparedStreamsTests : IDisposable
{
    private readonly TestHost _t = new();

    public PreparedStreamsTests() => Recorder.Journal.Clear();

    public void Dispose()
    {
        AllocationSites.Enabled = false;
        AllocationSites.Clear();
        _t.Dispose();
    }

    private static string Scene(bool prepared) => $$"""
        { "objects": [
          { "name": "Zone", "active": false, "components": [
            { "kind": "BoxCollider", "size": [2, 2], "isTrigger": true },
            { "kind": "SpriteRenderer" }, { "kind": "SpriteRenderer" },
            { "kind": "StreamListener", "_Label": "zone", "_Prepared": {{(prepared ? "true" : "false")}} } ] },
          { "name": "Other", "active": false, "components": [ { "kind": "Recorder", "_Label": "other" } ] },
          { "name": "Box", "position": [5, 0], "components": [
            { "kind": "Body", "bodyType": "Kinematic" }, { "kind": "BoxCollider", "size": [1, 1] } ] }
        ] }
        """;

    private (SceneObject Zone, SceneObject Other, SceneObject Box) Load(bool prepared)
    {
        _t.Runtime.Scenes.LoadFromText("Streams", Scene(prepared));
        _t.Host.RunFrames(2);
        return (Objects.Find("Zone", includeInactive: true)!, Objects.Find("Other", includeInactive: true)!, Objects.Find("Box")!);
    }

    // The journal's frame and contact lines, leaving out the recorder's other callbacks.
    private static List<string> Heard() =>
        Recorder.Journal.Where(e => e.EndsWith(":frame", StringComparison.Ordinal) || e.Contains("stream", StringComparison.Ordinal) || e.Contains("begin", StringComparison.Ordinal)).ToList();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_stream_is_first_heard_in_the_frame_of_the_first_frame_after_the_parts_switched_on_with_it(bool prepared)
    {
        var (zone, other, box) = Load(prepared);
        // A listener joined in play, before the zone's first frame, hears contacts before the stream does.
        var added = zone.AddComponent(new ContactLog { OnEvent = (kind, _) => Recorder.Journal.Add("added:" + kind) });

        zone.SetActive(true);
        other.SetActive(true);
        _t.Host.RunFrames(2);
        box.Transform.Position = Vector3.Zero;
        _t.Host.Step();

        // The frame stream is called where a subscription at the first frame puts it: after the parts
        // switched on at the same time; the contact stream after the listeners the object had then.
        Assert.Equal(
            ["other:frame", "zone:frame stream", "other:frame", "zone:frame stream", "added:trigger-begin", "zone:trigger begin Box", "other:frame", "zone:frame stream"],
            Heard());
        Assert.Equal(prepared, zone.GetComponent<StreamListener>()!.Joined);
        Assert.Single(added.Events);
    }

    [Fact]
    public void Nothing_reaches_the_prepared_subscriptions_before_the_first_frame_even_when_contacts_begin_then()
    {
        var (zone, _, box) = Load(prepared: true);
        box.Transform.Position = Vector3.Zero;
        var listener = zone.GetComponent<StreamListener>()!;
        listener.Enabled = false;
        zone.SetActive(true);
        _t.Host.RunFrames(3);

        // Switched off, the listener has no first frame: its streams stay unjoined and silent.
        Assert.Empty(Heard());
        Assert.Null(zone.Components.FirstOrDefault(c => c.GetType().Name.EndsWith("Trigger", StringComparison.Ordinal)));

        listener.Enabled = true;
        _t.Host.RunFrames(1);

        // The box was already inside: a stream made now hears no begin, only the frames.
        Assert.Equal(["zone:frame stream"], Heard());
    }

    [Fact]
    public void When_the_object_already_has_its_stream_the_join_takes_nothing_and_the_listener_hears_it_after_the_first_subscriber()
    {
        var (zone, _, _) = Load(prepared: true);
        zone.OnFrameAsObservable().Subscribe(_ => Recorder.Journal.Add("early:frame stream")).AddTo(zone);

        zone.SetActive(true);
        _t.Host.RunFrames(2);

        Assert.False(zone.GetComponent<StreamListener>()!.Joined);
        // Once each a frame: the subscription made at load stays silent.
        Assert.Equal(["early:frame stream", "zone:frame stream", "early:frame stream", "zone:frame stream"], Heard());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_first_frame_that_joins_prepared_streams_allocates_nothing(bool prepared)
    {
        var (zone, other, _) = Load(prepared);

        AllocationSites.Clear();
        AllocationSites.Enabled = true;
        zone.SetActive(true);
        other.SetActive(true);
        _t.Host.RunFrames(2);
        AllocationSites.Enabled = false;

        // Subscribing at the first frame makes the streams' components, observers and ties there.
        long firstFrame = AllocationSites.Top(int.MaxValue).Where(s => s.Name == "StreamListener.OnFirstFrame").Sum(s => s.Bytes);
        if (prepared)
        {
            Assert.Equal(0, firstFrame);
        }
        else
        {
            Assert.True(firstFrame > 0);
        }
    }
}
