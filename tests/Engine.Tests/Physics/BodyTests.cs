/*
 * Checks how rigid bodies move, sleep, change type and enter or leave the physics world. Each test
 * builds its objects in a TestRuntime, by hand or with its Body helper and a Rig preset, steps
 * whole frames of a sixtieth of a second, and compares the transforms with worked values. Changes
 * to activity or simulation are made between steps, and the tests step once more before they look
 * at the world. Fall records a complete drop, so that two histories of the same ball can be
 * compared.
 */
using System.Numerics;
using DeepHaul.Engine.Physics;

namespace DeepHaul.Engine.Tests.Physics;

public class BodyTests
{
    [Theory]
    [InlineData(BodyType.Dynamic, 1f, BodyConstraints.None, true)]
    [InlineData(BodyType.Dynamic, 0.5f, BodyConstraints.None, true)]
    [InlineData(BodyType.Dynamic, 2f, BodyConstraints.None, true)]
    [InlineData(BodyType.Dynamic, 0f, BodyConstraints.None, false)]
    [InlineData(BodyType.Dynamic, 1f, BodyConstraints.FreezePositionY, false)]
    [InlineData(BodyType.Dynamic, 1f, BodyConstraints.FreezeAll, false)]
    [InlineData(BodyType.Kinematic, 1f, BodyConstraints.None, false)]
    [InlineData(BodyType.Static, 1f, BodyConstraints.None, false)]
    public void Gravity_moves_only_what_it_should(BodyType type, float scale, BodyConstraints constraints, bool falls)
    {
        // One second in 60 steps of semi-implicit Euler: g * h^2 * (1 + 2 + ... + 60).
        float drop = falls ? scale * 9.81f * (60 * 61 / 2) / 3600f : 0;
        using var t = new TestRuntime();
        var go = t.Scene.CreateObject("body");
        go.Transform.Position = new Vector2(1, 10);
        var rb = go.AddComponent<Rigidbody2D>();
        rb.BodyType = type;
        rb.GravityScale = scale;
        rb.Constraints = constraints;
        go.AddComponent<CircleCollider2D>();
        t.Step(60);
        // At scale 1 the drop is 9.81 * 1830 / 3600 = 4.987, leaving the body near 5.013. The
        // textbook g * t^2 / 2 gives 4.905, which the tolerance of 0.01 would reject, so this also
        // pins the way steps are integrated.
        Assert.Equal(10 - drop, go.Transform.Position.Y, 0.01f);
        Assert.Equal(1f, go.Transform.Position.X, 0.001f);
    }

    [Fact]
    public void Sleeping_body_stays_put_until_woken_and_code_moves_wake_it_too()
    {
        using var t = new TestRuntime();
        var go = t.Body("crate", new Vector2(0, 10), Rig.Dynamic);
        var rb = go.GetComponent<Rigidbody2D>()!;
        rb.Sleep();
        t.Step(30);
        Assert.False(rb.IsAwake);
        // Compared exactly: a sleeping body must not creep at all.
        Assert.Equal(10f, go.Transform.Position.Y);

        rb.WakeUp();
        t.Step(30);
        Assert.True(rb.IsAwake);
        // Thirty steps of gravity drop it 9.81 * 465 / 3600 = 1.27, to about 8.73.
        Assert.True(go.Transform.Position.Y < 9);

        rb.Sleep();
        go.Transform.Position = new Vector2(0, 20);
        t.Step();
        Assert.True(rb.IsAwake);
        // One step falls only 9.81 / 3600 = 0.0027, but any drop below 20 proves the body was
        // awake for that very step.
        Assert.True(go.Transform.Position.Y < 20);
    }

    [Fact]
    public void Velocity_and_damping_drive_a_floating_body()
    {
        using var t = new TestRuntime();
        var go = t.Body("puck", new Vector2(0, 0), Rig.Floating);
        var rb = go.GetComponent<Rigidbody2D>()!;
        // With no angular damping, 90 degrees per second for one second ends at a rotation of 90.
        rb.AngularDamping = 0;
        rb.Velocity = new Vector2(2, 0);
        rb.AngularVelocity = 90;
        t.Step(60);
        Assert.Equal(2f, go.Transform.Position.X, 0.05f);
        Assert.Equal(90f, go.Transform.Rotation, 1f);
        Assert.Equal(new Vector2(2, 0), rb.Velocity);

        // Set only now, because the checks above need the speed to stay exactly 2.
        rb.LinearDamping = 5;
        t.Step(120);
        Assert.True(rb.Velocity.X < 0.01f);
    }

    [Fact]
    public void Child_colliders_move_with_their_body_and_the_body_is_not_dragged_by_its_parent()
    {
        using var t = new TestRuntime();
        var holder = t.Scene.CreateObject("holder");
        var go = holder.CreateChild("body");
        go.Transform.LocalPosition = new Vector2(0, 10);
        var rb = go.AddComponent<Rigidbody2D>();
        rb.GravityScale = 0;
        var shape = go.CreateChild("shape");
        shape.Transform.LocalPosition = new Vector2(2, 0);
        shape.AddComponent<BoxCollider2D>();
        t.Step();
        // The shape has no body of its own, so its collider belongs to the one on its parent.
        Assert.Same(rb, shape.GetComponent<Collider2D>()!.AttachedRigidbody);
        // The unit box is centred at (0, 10) + (2, 0) = (2, 10), so its lower corner is half a
        // unit less each way.
        Assert.Equal(new Vector2(1.5f, 9.5f), shape.GetComponent<Collider2D>()!.Bounds.Min);

        // Moving the holder does not carry a dynamic body along: the solver owns its place.
        holder.Transform.Position = new Vector2(5, 0);
        t.Step();
        Assert.Equal(new Vector2(0, 10), go.Transform.Position);
        Assert.Same(shape.GetComponent<Collider2D>(), t.Runtime.Physics.OverlapPoint(new Vector2(2, 10)));

        // Setting the body's own position does move it, shapes included.
        go.Transform.LocalPosition = new Vector2(0, 10);
        t.Step();
        // Local (0, 10) under a holder at (5, 0) is world (5, 10); the shape, 2 further right, is
        // then found at (7, 10).
        Assert.Equal(new Vector2(5, 10), go.Transform.Position);
        Assert.Same(shape.GetComponent<Collider2D>(), t.Runtime.Physics.OverlapPoint(new Vector2(7, 10)));
    }

    [Fact]
    public void Body_type_switches_at_run_time_keep_the_body_where_it_is()
    {
        using var t = new TestRuntime();
        var go = t.Body("item", new Vector2(0, 0), Rig.Kinematic);
        var rb = go.GetComponent<Rigidbody2D>()!;
        t.Step(30);
        Assert.Equal(Vector2.Zero, go.Transform.Position);

        rb.IsKinematic = false;
        t.Step(30);
        // The fall starts from rest at the switch: half a second gives about -1.27.
        Assert.True(go.Transform.Position.Y < -1);

        // Made kinematic while falling, it stops; a velocity given now moves it.
        rb.IsKinematic = true;
        // Taken straight after the switch, before any step, so leftover falling speed would show
        // as a difference.
        var held = go.Transform.Position;
        t.Step(30);
        Assert.Equal(held, go.Transform.Position);
        rb.Velocity = new Vector2(1, 0);
        t.Step(60);
        Assert.Equal(held.X + 1, go.Transform.Position.X, 0.01f);
        Assert.Equal(held.Y, go.Transform.Position.Y, 0.001f);

        // The velocity of (1, 0) is not cleared first, so this also shows that a static body
        // ignores it.
        rb.BodyType = BodyType.Static;
        held = go.Transform.Position;
        t.Step(30);
        Assert.Equal(held, go.Transform.Position);
    }

    [Fact]
    public void Mass_is_what_was_set_whatever_the_shape()
    {
        using var t = new TestRuntime();
        var big = t.Body("big", new Vector2(0, 0), Rig.Floating, radius: 3);
        var small = t.Body("small", new Vector2(10, 0), Rig.Floating, radius: 0.1f);
        // Brings both bodies into the world first, so Mass is set on live bodies that already have
        // shapes.
        t.Step();
        foreach (var go in new[] { big, small })
        {
            // The mass must be set before the impulse, which changes the velocity at once: 4 / 2 =
            // 2, read with no step between. The radii differ 30 times, so a mass taken from the
            // area would give very different speeds.
            go.GetComponent<Rigidbody2D>()!.Mass = 2;
            go.GetComponent<Rigidbody2D>()!.AddImpulse(new Vector2(4, 0));
        }
        Assert.Equal(2f, big.GetComponent<Rigidbody2D>()!.Velocity.X, 0.001f);
        Assert.Equal(2f, small.GetComponent<Rigidbody2D>()!.Velocity.X, 0.001f);
    }

    [Theory]
    // what the body was doing when it left the world
    [InlineData(Rig.Dynamic)]
    [InlineData(Rig.Kinematic)]
    [InlineData(Rig.Floating)]
    public void A_body_back_in_the_world_falls_and_lands_as_a_new_one(Rig before)
    {
        var fresh = Fall(null);
        var back = Fall(before);
        // All 90 positions and rotations must match exactly, so any speed, contact or sleep state
        // left from the earlier stay would show.
        Assert.Equal(fresh, back);
    }

    // A ball dropped onto a ground, with a push: each frame's pose. With a rig, the ball first spends a
    // while in the world as that rig (moving, spinning, asleep or not), leaves it, and is reset while out.
    private static List<(Vector2, float)> Fall(Rig? before)
    {
        using var t = new TestRuntime();
        t.Body("ground", new Vector2(0, -1), Rig.Static, radius: 1.5f);
        var ball = t.Body("ball", new Vector2(0.3f, 3), before ?? Rig.Dynamic);
        var rb = ball.GetComponent<Rigidbody2D>()!;
        if (before is { } rig)
        {
            rb.Velocity = new Vector2(2, 3);
            rb.AngularVelocity = 90;
            t.Step(20);
            // Makes one of the cases leave the world asleep; the others leave it awake.
            if (rig == Rig.Floating) rb.Sleep();
            t.Step(5);
            ball.SetActive(false);
            // The ball leaves the world in this step. Without it, the reset below would act on a
            // body that never left.
            t.Step();
            rb.BodyType = BodyType.Dynamic;
            rb.GravityScale = 1;
            rb.Velocity = Vector2.Zero;
            rb.AngularVelocity = 0;
            ball.Transform.Position = new Vector2(0.3f, 3);
            ball.Transform.Rotation = 0;
            ball.SetActive(true);
        }
        // Given last and on both paths, so the fresh and the returned ball start their recorded
        // frames from the same state.
        rb.Velocity = new Vector2(-0.5f, 0);
        var poses = new List<(Vector2, float)>();
        for (int i = 0; i < 90; i++)
        {
            t.Step();
            poses.Add((ball.Transform.Position, ball.Transform.Rotation));
        }
        return poses;
    }

    [Fact]
    public void Inactive_and_unsimulated_bodies_leave_the_world()
    {
        using var t = new TestRuntime();
        var items = new List<GameObject>();
        // Spaced 2 apart in a column, and kinematic so that they stay there.
        for (int i = 0; i < 100; i++) items.Add(t.Body("item" + i, new Vector2(0, -i * 2), Rig.Kinematic));
        t.Step();
        Assert.Equal(100, t.Runtime.Physics.BodyCount);

        for (int i = 0; i < 90; i++) items[i].SetActive(false);
        items[90].GetComponent<Rigidbody2D>()!.Simulated = false;
        t.Step();
        // Of 100 bodies, 90 are inactive and one is active but not simulated, which leaves 9.
        Assert.Equal(9, t.Runtime.Physics.BodyCount);

        items[0].SetActive(true);
        t.Step();
        Assert.Equal(10, t.Runtime.Physics.BodyCount);
    }
}
