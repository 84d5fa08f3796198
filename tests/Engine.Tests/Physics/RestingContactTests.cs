/*
 * Lets a box fall asleep on the ground and then disturbs the scene from outside: a neighbour moves
 * or grows against it, a script moves the box, listeners come and go, or a new box lands nearby. A
 * contact log on the box records what it hears, and the tests compare that sequence of begin, stay
 * and end with the number of steps run. The constructor's 60 steps are part of the recorded
 * history, so contacts with the ground begin there. Tests that need a sleeping box assert it
 * first, since otherwise they would pass without trying the resting case.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>
/// Bodies at rest keep their contacts and poses without being read again, and whatever changes on
/// either side is still seen. Fixture: a unit box asleep on a wide static ground, and a kinematic
/// unit box standing 3 units to its right.
/// </summary>
public sealed class RestingContactTests : IDisposable
{
    private readonly PhysicsScene s = new();
    private readonly SceneObject ground;
    private readonly SceneObject box;
    private readonly Body boxBody;
    private readonly ContactLog boxLog;
    private readonly SceneObject neighbour;
    private readonly Body neighbourBody;
    private readonly BoxCollider neighbourBox;

    public RestingContactTests()
    {
        // The ground's top is at 0.5, so the box starts 0.02 above its resting height of 1 and has
        // only that far to fall before it can sleep.
        ground = s.Ground();
        (box, boxBody, _) = s.Box("Box", new Vector2(0, 1.02f));
        boxLog = box.Add(new ContactLog());
        (neighbour, neighbourBody, neighbourBox) = s.Box("Neighbour", new Vector2(3, 1), BodyType.Kinematic);
        s.Steps(60);
    }

    public void Dispose() => s.Dispose();

    /// <summary>
    /// Keeps the order in which the events were heard and leaves out those about other objects.
    /// </summary>
    private string[] Kinds(SceneObject other) =>
        boxLog.Events.Where(e => e.Report.Other == other).Select(e => e.Kind).ToArray();

    public enum Approach
    {
        TransformWrite,
        BodyPosition,
        Grown,
    }

    [Theory]
    [InlineData(Approach.TransformWrite)]
    [InlineData(Approach.BodyPosition)]
    [InlineData(Approach.Grown)]
    public void A_collider_that_comes_to_stand_against_a_sleeping_body_begins_at_once_and_stays(Approach approach)
    {
        Assert.False(boxBody.IsAwake);

        // The neighbour then stands still against the box: after the step that places it, neither
        // side moves any more.
        switch (approach)
        {
            // All three cases put the neighbour's left edge at x = 0.5, the box's right edge: a
            // unit box centred at 1 gives 1 - 0.5, and a width of 5 centred at 3 gives 3 - 2.5.
            case Approach.TransformWrite: neighbour.Transform.Position = new Vector3(1, 1, 0); break;
            case Approach.BodyPosition: neighbourBody.Position = new Vector2(1, 1); break;
            case Approach.Grown: neighbourBox.Size = new Vector2(5, 1); break;
        }

        s.Steps(40);

        var kinds = Kinds(neighbour);
        // Of the 40 steps up to two may pass before the pair begins. After that the sequence must
        // be one begin and then stays, without a gap or a second begin.
        Assert.InRange(kinds.Length, 38, 40);
        Assert.Equal(["collision-begin", .. Enumerable.Repeat("collision-stay", kinds.Length - 1)], kinds);
        var onGround = Kinds(ground);
        Assert.Equal(["collision-begin", .. Enumerable.Repeat("collision-stay", onGround.Length - 1)], onGround);
    }

    public enum Move
    {
        TransformWrite,
        BodyPosition,
        BodyRotation,
    }

    [Theory]
    [InlineData(Move.TransformWrite)]
    [InlineData(Move.BodyPosition)]
    [InlineData(Move.BodyRotation)]
    public void A_sleeping_body_moved_by_script_is_woken_and_its_object_follows_it_from_there(Move move)
    {
        Assert.False(boxBody.IsAwake);

        switch (move)
        {
            case Move.TransformWrite: box.Transform.Position = new Vector3(-4, 3, 0); break;
            case Move.BodyPosition: boxBody.Position = new Vector2(-4, 3); break;
            case Move.BodyRotation: boxBody.Position = new Vector2(-4, 3); boxBody.Rotation = 30; break;
        }

        s.Steps(1);

        Assert.True(boxBody.IsAwake);
        Assert.Equal(-4f, box.Transform.Position.X, 3);
        // One step of gravity may already have lowered the box a little from 3. A pose kept from
        // its sleep would show about 1 instead.
        Assert.InRange(box.Transform.Position.Y, 2.9f, 3f);
        Assert.Equal(boxBody.Position.Y, box.Transform.Position.Y, 5);
        Assert.Equal(boxBody.Rotation, box.Transform.LocalEulerAngles.Z, 3);
        Assert.Equal("collision-end", Kinds(ground)[^1]);

        // It falls back onto the ground, tilted ones after a tumble, and rests there again.
        s.Steps(150);
        // A unit box lying flat on the ground has its centre at 1, whichever face it landed on.
        Assert.InRange(box.Transform.Position.Y, 0.95f, 1.05f);
        Assert.InRange(Vector2.Distance(boxBody.Position, box.Transform.Position2D), 0, 1e-5f);
        // Skips to the first end and takes the event after it, which must be a new begin and not a
        // stay of the ended pair.
        Assert.Equal("collision-begin", Kinds(ground).SkipWhile(k => k != "collision-end").Skip(1).First());
    }

    [Fact]
    public void A_listener_added_to_a_resting_body_hears_the_next_stay_and_a_destroyed_one_hears_no_more()
    {
        Assert.False(boxBody.IsAwake);
        var added = box.Add(new ContactLog());
        s.Steps(1);
        Assert.Equal(["collision-stay"], added.Events.Select(e => e.Kind));

        Objects.Destroy(boxLog);
        s.Steps(2);
        // The count is taken two steps after the destroy call, and three further steps must not
        // raise it.
        var heard = boxLog.Events.Count;
        s.Steps(3);

        Assert.Equal(heard, boxLog.Events.Count);
        // One stay from the first step, two from the next two and three from the last three.
        Assert.Equal(6, added.Events.Count);
    }

    [Fact]
    public void Reports_of_a_step_come_in_pair_order_when_a_new_pair_begins_among_resting_ones()
    {
        // A row of two touching boxes resting on the ground, then a box that lands beside them later.
        var order = new List<(int, int)>();
        var row = new[] { box, s.Box("Second", new Vector2(1, 1.02f)).Obj };
        foreach (var o in row)
        {
            // Two listeners in the row report their shared pair from both sides. Both reports give
            // the same key, so duplicates stand side by side in the sorted order.
            o.Add(new ContactLog()).OnEvent = (_, r) => order.Add(Key(r));
        }

        s.Steps(60);
        var late = s.Box("Late", new Vector2(-4, 1.5f)).Obj;
        late.Add(new ContactLog()).OnEvent = (_, r) => order.Add(Key(r));
        var groundBox = ground.GetComponent<BoxCollider>()!;
        var begun = false;
        for (var step = 0; step < 60 && !begun; step++)
        {
            // Clearing before each step leaves only the reports of the step in which the new pair
            // began. The late box starts 0.5 above its resting height, and the loop gives up after
            // 60 steps.
            order.Clear();
            s.Steps(1);
            begun = order.Contains(Key(groundBox, late.GetComponent<BoxCollider>()!));
        }

        Assert.True(begun);
        Assert.Contains(Key(box.GetComponent<BoxCollider>()!, row[1].GetComponent<BoxCollider>()!), order);
        // Sorts by the smaller id and then by the larger one; the reports must already have come
        // in that order.
        Assert.Equal(order.Order(), order);
    }

    private static (int, int) Key(ContactReport r) => Key(r.Collider, r.OtherCollider);

    /// <summary>
    /// The smaller id goes first, so both sides of a pair give one key: ids 7 and 3 become (3, 7)
    /// either way round.
    /// </summary>
    private static (int, int) Key(Collider a, Collider b) => a.Id < b.Id ? (a.Id, b.Id) : (b.Id, a.Id);
}
