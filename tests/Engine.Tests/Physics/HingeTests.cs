/*
 * Checks hinge joints between a hook moved by code and an item moved by physics, as when something
 * is caught and hauled up. Hang builds the usual pair, and the tests then move the hook, move the
 * item, cut the joint or limit its swing. The joint works out its anchor on the hook from where
 * the two bodies are when it connects, and does so again when code moves the item. That rule
 * explains most of the expected anchors. Joint changes made between steps are checked after the
 * next step.
 */
using System.Numerics;
using DeepHaul.Engine.Physics;

namespace DeepHaul.Engine.Tests.Physics;

public class HingeTests
{
    private sealed class Rig2
    {
        public required GameObject Hook;
        public required GameObject Item;
        public required HingeJoint2D Hinge;
    }

    /// <summary>A code-moved hook at the origin with a dynamic item hanging 2 below it, hinged at the hook's centre.</summary>
    private static Rig2 Hang(TestRuntime t, bool childOfHook, Vector2? itemAt = null)
    {
        var hook = t.Hook(Vector2.Zero).GameObject;
        var item = t.Body("item", itemAt ?? new Vector2(0, -2), Rig.Dynamic, radius: 0.3f);
        var hinge = item.AddComponent<HingeJoint2D>();
        // In the item's own space: from (0, -2) it reaches the hook's centre, but an item put at
        // (1, -1) is hinged at (1, 1) instead.
        hinge.Anchor = new Vector2(0, 2);
        hinge.ConnectedBody = hook.GetComponent<Rigidbody2D>();
        // The hook is at the origin here, so the item's local and world positions are the same
        // after parenting.
        if (childOfHook) item.Transform.SetParent(hook.Transform);
        return new Rig2 { Hook = hook, Item = item, Hinge = hinge };
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Item_on_a_moving_hook_lags_swings_and_settles_under_it(bool childOfHook)
    {
        using var t = new TestRuntime();
        var r = Hang(t, childOfHook);
        var rb = r.Item.GetComponent<Rigidbody2D>()!;
        // Damping lets the swing die out before the final position is checked.
        rb.LinearDamping = 3;
        rb.AngularDamping = 3;
        t.Step(30);
        Assert.True(r.Hinge.IsConnected);
        Assert.Equal(0f, r.Hinge.ConnectedAnchor.Length(), 0.001f);
        Assert.Equal(new Vector2(0, -2), r.Item.Transform.Position);

        float maxLag = 0, maxStretch = 0;
        // The hook moves for 30 frames, then the item has 300 frames, five seconds, to settle.
        for (int i = 0; i < 330; i++)
        {
            if (i < 30) r.Hook.Transform.Position += new Vector2(0.1f, 0); // 3 units in half a second
            t.Step();
            var hook = r.Hook.Transform.Position;
            var item = r.Item.Transform.Position;
            maxLag = MathF.Max(maxLag, hook.X - item.X);
            // The item's centre should stay 2 from the hook, so any other distance is stretch in
            // the joint.
            maxStretch = MathF.Max(maxStretch, MathF.Abs(Vector2.Distance(hook, item) - 2));
        }
        // An item carried along rigidly as a child would show no lag, so this must hold whether or
        // not it is parented.
        Assert.True(maxLag > 1f, $"lag {maxLag}");
        Assert.True(maxStretch < 0.05f, $"stretch {maxStretch}");
        Assert.Equal(3f, r.Item.Transform.Position.X, 0.1f);
        Assert.Equal(-2f, r.Item.Transform.Position.Y, 0.05f);
    }

    [Fact]
    public void Item_follows_a_fast_pull_up()
    {
        using var t = new TestRuntime();
        var r = Hang(t, childOfHook: true);
        t.Step(10);
        t.MoveBy(r.Hook, new Vector2(0, 1f), 60); // 60 units per second
        // The hook moves 1 unit a frame, half the arm's length, so more stretch is allowed than in
        // the gentler drag test.
        Assert.Equal(2f, Vector2.Distance(r.Hook.Transform.Position, r.Item.Transform.Position), 0.1f);
    }

    [Fact]
    public void Code_moving_a_hinged_item_re_anchors_it_where_it_was_put()
    {
        using var t = new TestRuntime();
        var r = Hang(t, childOfHook: true, itemAt: new Vector2(1, -1));
        t.Step();
        Assert.Equal(new Vector2(1, 1), r.Hinge.ConnectedAnchor);

        // Like a short tween of the caught item to the hook's collect point.
        for (int i = 1; i <= 10; i++)
        {
            // Each write moves the hinge point too. The last one puts the item at (0, -2) and so
            // the anchor at the hook's centre; had the first anchor of (1, 1) been kept, the item
            // would swing back to (1, -1).
            r.Item.Transform.LocalPosition = Vector2.Lerp(new Vector2(1, -1), new Vector2(0, -2), i / 10f);
            t.Step();
        }
        // Two seconds without further writes show that the joint holds the new place by itself.
        t.Step(120);
        Assert.Equal(0f, r.Hinge.ConnectedAnchor.Length(), 0.01f);
        Assert.Equal(0f, r.Item.Transform.Position.X, 0.05f);
        Assert.Equal(-2f, r.Item.Transform.Position.Y, 0.05f);
    }

    [Fact]
    public void Caught_item_hangs_at_the_collect_point_travels_with_the_hook_and_can_be_released()
    {
        using var t = new TestRuntime();
        var hook = t.Hook(new Vector2(0, -10));
        var hookBody = hook.GetComponent<Rigidbody2D>()!;
        var collectPoint = new Vector2(0, -0.6f);
        var item = t.Body("item", new Vector2(0.4f, -10.2f), Rig.Kinematic, radius: 0.3f);
        var itemBody = item.GetComponent<Rigidbody2D>()!;
        var hinge = item.AddComponent<HingeJoint2D>(); // in the template from the start, connected on catch
        hinge.Anchor = new Vector2(0, 0.3f);

        IEnumerator<Wait> MoveToCollectPoint(Vector2 from, Vector2 to)
        {
            for (int i = 1; i <= 12; i++)
            {
                // One write per frame, each re-anchoring the joint; the twelfth lands exactly on
                // the target.
                item.Transform.LocalPosition = Vector2.Lerp(from, to, i / 12f);
                yield return Wait.NextFrame;
            }
        }
        hook.OnEnter = other =>
        {
            if (hinge.ConnectedBody is not null) return; // hanging items swing in and out of the catch area
            // Also marks the item as caught, which the check above relies on to avoid starting the
            // move again.
            hinge.ConnectedBody = hookBody;
            itemBody.BodyType = BodyType.Dynamic;
            itemBody.GravityScale = 1;
            itemBody.Constraints = BodyConstraints.None;
            item.Transform.SetParent(hook.Transform);
            // The start is read after parenting, so both ends are in the hook's space. The item's
            // centre goes to (0, -0.6) - (0, 0.3) = (0, -0.9), which puts its anchor on the
            // collect point.
            hook.StartRoutine(MoveToCollectPoint(item.Transform.LocalPosition, collectPoint - hinge.Anchor));
        };
        // Leaves time for the catch and the 12-frame move to finish before stretch is measured.
        t.Step(20);
        Assert.Equal("enter item", hook.Events[0]);
        Assert.True(hinge.IsConnected);

        // Play: the hook rises and is steered from side to side.
        float stretch = 0;
        for (int i = 0; i < 180; i++)
        {
            hook.Transform.Position += new Vector2(MathF.Cos(i * 0.1f) * 0.08f, 0.05f);
            t.Step();
            // The same point worked out from both sides, through the item and through the hook;
            // the distance between the two is the joint's stretch.
            var hinged = item.Transform.TransformPoint(hinge.Anchor);
            stretch = MathF.Max(stretch, Vector2.Distance(hinged, hook.Transform.TransformPoint(collectPoint)));
        }
        Assert.True(stretch < 0.05f, $"stretch {stretch}");
        Assert.True(Vector2.Distance(collectPoint, hinge.ConnectedAnchor) < 1e-4f);

        // Cash-in: released, held still and flown somewhere by code.
        hinge.ConnectedBody = null;
        itemBody.GravityScale = 0;
        itemBody.Constraints = BodyConstraints.FreezeAll;
        item.Transform.Rotation = 0;
        item.Transform.SetParent(null);
        item.Transform.Position = new Vector2(5, 5);
        t.Step(30);
        Assert.False(hinge.IsConnected);
        Assert.Equal(new Vector2(5, 5), item.Transform.Position);
        Assert.Equal(0f, item.Transform.Rotation);
    }

    /// <summary>
    /// The first three act on the joint itself, the last two take away the body it is connected to.
    /// </summary>
    public enum Cut { DisableJoint, DestroyJoint, ClearConnectedBody, DeactivateHook, DestroyHook }

    [Theory]
    [InlineData(Cut.DisableJoint)]
    [InlineData(Cut.DestroyJoint)]
    [InlineData(Cut.ClearConnectedBody)]
    [InlineData(Cut.DeactivateHook)]
    [InlineData(Cut.DestroyHook)]
    public void Cutting_the_joint_lets_the_item_fall(Cut cut)
    {
        using var t = new TestRuntime();
        // Not parented, because a child would be deactivated or destroyed together with the hook.
        var r = Hang(t, childOfHook: false);
        t.Step(10);
        switch (cut)
        {
            case Cut.DisableJoint: r.Hinge.Enabled = false; break;
            case Cut.DestroyJoint: EngineObject.Destroy(r.Hinge); break;
            case Cut.ClearConnectedBody: r.Hinge.ConnectedBody = null; break;
            case Cut.DeactivateHook: r.Hook.SetActive(false); break;
            case Cut.DestroyHook: r.Hook.Destroy(); break;
        }
        t.Step(30);
        Assert.False(r.Hinge.IsConnected);
        // Half a second of free fall from -2 is about 1.27, so a released item is near -3.27,
        // while a hinged one stays at -2.
        Assert.True(r.Item.Transform.Position.Y < -3f);
    }

    // Each body knows the hinges it takes part in: one that leaves the world ends only those joints,
    // and coming back joins them again, whichever side it was.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_joint_whose_body_leaves_the_world_joins_again_when_it_returns(bool hookSide)
    {
        using var t = new TestRuntime();
        var r = Hang(t, childOfHook: false);
        // A second pair as a control: its joint must stay connected throughout.
        var other = Hang(t, childOfHook: false);
        t.Step(10);
        var body = (hookSide ? r.Hook : r.Item).GetComponent<Rigidbody2D>()!;
        body.Simulated = false;
        t.Step();
        Assert.False(r.Hinge.IsConnected);
        Assert.True(other.Hinge.IsConnected);

        body.Simulated = true;
        t.Step();
        Assert.True(r.Hinge.IsConnected);
        Assert.True(other.Hinge.IsConnected);
    }

    [Fact]
    public void Re_enabled_joint_connects_where_the_bodies_are_now()
    {
        using var t = new TestRuntime();
        var r = Hang(t, childOfHook: false);
        t.Step(10);
        r.Hinge.Enabled = false;
        // Without gravity the unhinged item waits where it is put; gravity comes back once the
        // joint is enabled again.
        r.Item.GetComponent<Rigidbody2D>()!.GravityScale = 0;
        r.Item.Transform.Position = new Vector2(0, -4);
        t.Step();
        r.Hinge.Enabled = true;
        r.Item.GetComponent<Rigidbody2D>()!.GravityScale = 1;
        t.Step(60);
        Assert.True(r.Hinge.IsConnected);
        // The anchor follows from the new pose: (0, -4) + (0, 2) = (0, -2). The item is held there
        // and not pulled back to its old place.
        Assert.Equal(new Vector2(0, -2), r.Hinge.ConnectedAnchor);
        Assert.Equal(-4f, r.Item.Transform.Position.Y, 0.05f);
    }

    /// <summary>
    /// Angles are in degrees. With limits on, the lower bound of 9 makes sure the swing really
    /// reached the stop.
    /// </summary>
    [Theory]
    [InlineData(false, 40f, 90f)]
    [InlineData(true, 9f, 13f)] // the library's limit gives a little on impact
    public void Limits_hold_the_swing(bool limits, float least, float most)
    {
        using var t = new TestRuntime();
        var r = Hang(t, childOfHook: false);
        r.Hinge.UseLimits = limits;
        r.Hinge.LowerAngle = -10;
        r.Hinge.UpperAngle = 10;
        // Connects the joint while the item still hangs straight, before the push.
        t.Step();
        // On an arm of 2, a speed of 5 rises 25 / (2 * 9.81) = 1.27, a swing of about 69 degrees.
        // That lies inside 40 to 90 and far beyond the 10 degree limit.
        r.Item.GetComponent<Rigidbody2D>()!.Velocity = new Vector2(5, 0);
        float maxAngle = 0;
        for (int i = 0; i < 60; i++)
        {
            t.Step();
            maxAngle = MathF.Max(maxAngle, MathF.Abs(r.Hinge.JointAngle));
        }
        Assert.InRange(maxAngle, least, most);
    }
}
