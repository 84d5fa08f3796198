/*
 * Drives bodies and colliders through a PhysicsScene and compares the outcome with mechanics
 * worked out by hand. Tests place objects, set body fields, advance with Steps and read transforms
 * or velocities back. The expected numbers rest on a physics step of 0.02 s, so 50 steps are one
 * second, and on gravity of 9.81 along negative Y. xUnit builds a new instance for each test case,
 * so no case sees another's scene.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

public sealed class BodyTests : IDisposable
{
    private readonly PhysicsScene s = new();

    public void Dispose() => s.Dispose();

    [Fact]
    public void Box_dropped_on_ground_comes_to_rest_on_it()
    {
        s.Ground();
        var (box, body, _) = s.Box("Box", new Vector2(0.3f, 3));

        s.Steps(150);

        // The resting height is about 1; the range allows for the small gap or overlap a solver
        // leaves between touching shapes.
        Assert.InRange(box.Transform.Position.Y, 0.98f, 1.05f);
        Assert.Equal(0.3f, box.Transform.Position.X, 2);
        Assert.InRange(body.Velocity.Length(), 0, 0.01f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(3f)]
    public void Gravity_scale_multiplies_the_fall(float scale)
    {
        var (_, body, _) = s.Box("Box", new Vector2(0, 100), gravityScale: scale);

        s.Steps(25);

        // 25 steps are 0.5 s, hence the factor 0.5. The 325 below is 1 + 2 + ... + 25, so scale 1
        // falls about 1.28 units.
        Assert.Equal(-9.81f * scale * 0.5f, body.Velocity.Y, 3);
        // Semi-implicit Euler: the n-th step moves by n g dt^2.
        Assert.Equal(100 - (9.81f * scale * 0.02f * 0.02f * 325), body.Position.Y, 0.01f);
    }

    [Theory]
    [InlineData(800f, 1f, 16f)]
    [InlineData(800f, 2f, 8f)]
    [InlineData(100f, 0.5f, 4f)]
    public void A_force_acts_over_the_next_step_only(float force, float mass, float expectedSpeed)
    {
        var (_, body, _) = s.Box("Box", new Vector2(0, 0), gravityScale: 0);
        body.Mass = mass;
        // Puts the body into the world first, so that the force is applied to a body already being
        // simulated.
        s.Steps(1);

        body.AddForce(new Vector2(0, force));
        s.Steps(1);
        // Speed gained is force x 0.02 / mass: 800 on mass 2 gives 8.
        Assert.Equal(expectedSpeed, body.Velocity.Y, 4);

        // A second step without a new force must leave the speed alone; a force that was kept
        // would double it.
        s.Steps(1);
        Assert.Equal(expectedSpeed, body.Velocity.Y, 4);
    }

    [Fact]
    public void A_force_added_before_the_body_is_in_the_world_acts_once_it_is()
    {
        var obj = PhysicsScene.At("Late", Vector2.Zero);
        // Inactive before the body is added, so both pushes arrive while it is not yet in the
        // world and have to be stored.
        obj.SetActive(false);
        var body = obj.Add(new Body { GravityScale = 0 });
        body.AddForce(new Vector2(0, 800));
        body.AddForce(new Vector2(3, 0), ForceMode.Impulse);

        obj.SetActive(true);
        s.Steps(1);

        // At mass 1 the impulse gives 3 along X at once, and the force gives 800 x 0.02 = 16 along
        // Y over the one step.
        Assert.Equal(new Vector2(3, 16), body.Velocity);
    }

    [Fact]
    public void Mass_is_kept_across_type_and_shape_changes()
    {
        var (obj, body, box) = s.Box("Box", new Vector2(0, 0), gravityScale: 0);
        body.Mass = 5;
        s.Steps(1);
        body.BodyType = BodyType.Kinematic;
        box.Size = new Vector2(3, 2);
        // Changing the type, resizing the box and adding a circle could each make the physics
        // engine recompute mass from the shapes; the set value of 5 has to win.
        obj.Add(new CircleCollider { Radius = 2, Offset = new Vector2(1, 0) });
        s.Steps(1);
        body.BodyType = BodyType.Dynamic;
        s.Steps(1);

        body.AddForce(new Vector2(5, 0), ForceMode.Impulse);

        // An impulse of 5 on mass 5 gives speed 1. It is read without another step, so an impulse
        // must change the velocity immediately.
        Assert.Equal(1f, body.Velocity.X, 4);
    }

    [Fact]
    public void Frozen_axes_and_fixed_rotation_hold_under_velocity()
    {
        var (obj, body, _) = s.Box("Box", new Vector2(2, 50));
        body.Constraints = BodyConstraints.FreezePositionX | BodyConstraints.FreezeRotation;
        body.Velocity = new Vector2(3, 0);
        body.AngularVelocity = 90;

        s.Steps(20);

        Assert.Equal(2f, obj.Transform.Position.X, 4);
        // Y is not frozen: 20 steps of gravity drop the box about 0.82, so it shows the body is
        // simulated while X and the angle hold.
        Assert.True(obj.Transform.Position.Y < 49.9f);
        Assert.Equal(0f, obj.Transform.EulerAngles.Z, 3);
    }

    [Fact]
    public void Velocities_are_in_units_and_degrees_per_second_and_drag_slows_the_body()
    {
        var (obj, body, _) = s.Box("Box", new Vector2(0, 0), gravityScale: 0);
        // Angular drag would slow the turn, and the angle after one second would fall short of 90.
        body.AngularDrag = 0;
        body.Velocity = new Vector2(1, 0);
        body.AngularVelocity = 90;
        var (_, dragged, _) = s.Box("Dragged", new Vector2(0, 10), gravityScale: 0);
        dragged.LinearDrag = 1;
        dragged.Velocity = new Vector2(10, 0);

        s.Steps(50);

        Assert.Equal(1f, obj.Transform.Position.X, 3);
        Assert.Equal(90f, obj.Transform.EulerAngles.Z, 1);
        Assert.Equal(90f, body.AngularVelocity, 3);
        // Aether damps by (1 - c dt) per step.
        Assert.Equal(10f * MathF.Pow(1f - 0.02f, 50), dragged.Velocity.X, 2);
    }

    [Fact]
    public void A_body_turns_about_the_centre_of_mass_it_is_given()
    {
        var (obj, body, _) = s.Box("Bar", new Vector2(0, 0), gravityScale: 0);
        body.AngularDrag = 0;
        // The pivot lies half a unit below the object's origin. Half a turn about it carries the
        // origin from 0 to -1 in Y and back to 0 in X.
        body.CenterOfMass = new Vector2(0, -0.5f);
        body.AngularVelocity = 180;

        s.Steps(50);

        Assert.Equal(180f, obj.Transform.EulerAngles.Z, 0);
        Assert.Equal(0f, obj.Transform.Position.X, 2);
        Assert.Equal(-1f, obj.Transform.Position.Y, 2);
        Assert.Equal(new Vector2(0, -0.5f), body.CenterOfMass);
    }

    [Fact]
    public void Collider_bounds_follow_offset_size_scale_and_place()
    {
        var o = PhysicsScene.At("Wide", new Vector2(1, 2));
        o.Transform.LocalScale = new Vector3(2, 1, 1);
        var box = o.Add(new BoxCollider { Size = new Vector2(1, 3), Offset = new Vector2(0.5f, 0) });

        var b = box.Bounds;

        // X scale 2 doubles the width to 2 and the offset to 1, so the centre is at 1 + 1 = 2 and
        // the left edge at 1. Y is unscaled: the lower edge is 2 - 1.5 = 0.5.
        Assert.Equal(1f, b.X, 3);
        Assert.Equal(0.5f, b.Y, 3);
        Assert.Equal(2f, b.Width, 3);
        Assert.Equal(3f, b.Height, 3);
    }

    [Fact]
    public void Kinematic_bodies_move_by_velocity_alone_and_static_bodies_stay()
    {
        var (kin, kinBody, _) = s.Box("Kinematic", new Vector2(0, 0), BodyType.Kinematic);

        // Frozen axes hold dynamic bodies only; a kinematic one still goes where its velocity takes it.
        kinBody.Constraints = BodyConstraints.FreezeAll;
        kinBody.Velocity = new Vector2(0, 2);
        var (stat, statBody, _) = s.Box("Static", new Vector2(5, 0), BodyType.Static);
        statBody.Velocity = new Vector2(0, 2);

        s.Steps(50);

        Assert.Equal(2f, kin.Transform.Position.Y, 3);
        Assert.Equal(0f, stat.Transform.Position.Y, 5);
        // The velocity written to a static body reads back as zero.
        Assert.Equal(Vector2.Zero, statBody.Velocity);
    }

    [Fact]
    public void A_transform_write_moves_the_body_and_it_falls_from_there()
    {
        s.Ground();
        var (obj, body, _) = s.Box("Box", new Vector2(0, 1.02f));
        // Lets the box settle, so the write below has to set a resting body falling again.
        s.Steps(30);

        obj.Transform.Position = new Vector3(4, 6, 0);
        s.Steps(1);

        Assert.Equal(4f, body.Position.X, 3);
        // One step of falling takes off only about 0.004, so the body must start from the written
        // height and not from the old one.
        Assert.InRange(body.Position.Y, 5.9f, 6f);
        s.Steps(150);
        Assert.InRange(obj.Transform.Position.Y, 0.98f, 1.05f);
    }

    [Fact]
    public void A_child_collider_joins_the_nearest_body_above_it()
    {
        s.Ground();
        var root = PhysicsScene.At("Root", new Vector2(0, 5));
        var body = root.Add(new Body());
        // Has no body of its own, so the search from the feet has to pass through it to reach the
        // root.
        var middle = new SceneObject("Middle");
        middle.SetParent(root, worldPositionStays: false);
        var feet = new SceneObject("Feet");
        feet.SetParent(middle, worldPositionStays: false);
        feet.Transform.LocalPosition = new Vector3(0, -2, 0);
        var box = feet.Add(new BoxCollider());

        s.Steps(200);

        Assert.Equal([box], body.Colliders);
        Assert.Equal(body, box.AttachedBody);
        // The feet stand on the ground, the root two units above them.
        Assert.InRange(feet.Transform.Position.Y, 0.98f, 1.05f);
        Assert.InRange(root.Transform.Position.Y, 2.98f, 3.05f);
    }

    [Fact]
    public void A_body_put_under_a_falling_body_after_the_first_steps_is_carried_down_with_it()
    {
        var (carrier, _, _) = s.Box("Carrier", new Vector2(0, 50));
        var (rider, _, _) = s.Box("Rider", new Vector2(3, 50), BodyType.Kinematic);
        // Both bodies are already in the world when the parent changes, so the link must take
        // effect on running bodies.
        s.Steps(5);

        rider.SetParent(carrier, worldPositionStays: true);
        var carrierFrom = carrier.Transform.Position.Y;
        var riderFrom = rider.Transform.Position.Y;
        s.Steps(30);

        var fall = carrierFrom - carrier.Transform.Position.Y;
        // Guards the comparison below, which would also pass if neither body moved.
        Assert.True(fall > 1, $"fell {fall}");
        Assert.Equal(fall, riderFrom - rider.Transform.Position.Y, 1);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void The_fall_does_not_depend_on_the_frame_rate(int fps)
    {
        var (obj, _, _) = s.Box("Box", new Vector2(0, 100));
        var steps = Clock.PhysicsStepCount;
        s.Test.Host.FrameStep = 1f / fps;

        // Frames and physics steps do not match: at 30 fps a frame spans more than one step, at
        // 144 fps many frames run none. The loop therefore counts steps, from a start that need
        // not be zero.
        while (Clock.PhysicsStepCount - steps < 50)
        {
            s.Test.Host.Step();
        }

        Assert.Equal(50, Clock.PhysicsStepCount - steps);
        // 50 x 51 / 2 = 1275 step units of 0.003924 make a fall of about 5 at each frame rate.
        Assert.Equal(100 - (9.81f * 0.02f * 0.02f * (50 * 51 / 2)), obj.Transform.Position.Y, 3);
    }

    [Fact]
    public void Nothing_moves_while_the_time_scale_is_zero()
    {
        var (obj, _, _) = s.Box("Box", new Vector2(0, 10));
        Clock.TimeScale = 0;
        var steps = Clock.PhysicsStepCount;

        s.Steps(30);

        Assert.Equal(steps, Clock.PhysicsStepCount);
        // Compared without tolerance: with no physics step run, the position must not change at
        // all.
        Assert.Equal(10f, obj.Transform.Position.Y);
        Clock.TimeScale = 1;
        s.Steps(1);
        Assert.True(obj.Transform.Position.Y < 10f);
    }

    [Fact]
    public void Scene_files_set_body_and_collider_fields()
    {
        // Enum fields are given by name, and flags are joined with a bar. The circle is disabled
        // to show that such a collider stays out of the world.
        var scene = s.Test.Runtime.Scenes.LoadFromText("Physics", """
            { "objects": [ { "name": "Lift", "position": [1, 2], "components": [
                { "kind": "Body", "bodyType": "Kinematic", "mass": 2.5, "gravityScale": 0, "constraints": "FreezePositionX|FreezeRotation", "linearDrag": 0.5 },
                { "kind": "BoxCollider", "size": [2, 0.5], "offset": [0, 1], "isTrigger": true },
                { "kind": "CapsuleCollider", "size": [1, 3], "direction": "Horizontal" },
                { "kind": "CircleCollider", "radius": 0.25, "enabled": false } ] } ] }
            """);
        s.Steps(1);

        var lift = scene.RootObjects.Single();
        var body = lift.GetComponent<Body>()!;
        Assert.Equal(BodyType.Kinematic, body.BodyType);
        Assert.Equal(2.5f, body.Mass);
        Assert.Equal(BodyConstraints.FreezePositionX | BodyConstraints.FreezeRotation, body.Constraints);
        Assert.Equal(0.5f, body.LinearDrag);
        var box = lift.GetComponent<BoxCollider>()!;
        Assert.Equal(new Vector2(2, 0.5f), box.Size);
        Assert.True(box.IsTrigger);
        Assert.Equal(CapsuleDirection.Horizontal, lift.GetComponent<CapsuleCollider>()!.Direction);
        Assert.False(lift.GetComponent<CircleCollider>()!.IsInWorld);
        // Three colliders are on the object, but the disabled circle is not counted among the
        // body's.
        Assert.Equal(2, body.Colliders.Count);
    }
}
