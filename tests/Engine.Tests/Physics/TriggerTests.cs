/*
 * Runs trigger contacts through the whole engine and checks what handlers hear. Each test builds a
 * TestRuntime, places circles of radius 0.5 with the fixtures, changes something by code and
 * steps; a changed position or state shows in the ContactLog only after a step. The logs are
 * compared as complete lists, so a repeated, missing or misplaced event fails the test. Between
 * them the tests cover movement, removal, changes made from inside handlers, event order, sleeping
 * bodies and ignored layers.
 */
using System.Numerics;
using DeepHaul.Engine.Physics;

namespace DeepHaul.Engine.Tests.Physics;

public class TriggerTests
{
    // Both sides sit still for 1.5 s first: the library puts still bodies to sleep after 0.5 s,
    // and contacts must fire all the same.
    [Theory]
    [InlineData(Rig.Kinematic, Rig.None)]
    [InlineData(Rig.Kinematic, Rig.Static)]
    [InlineData(Rig.Kinematic, Rig.Kinematic)]
    [InlineData(Rig.Kinematic, Rig.Floating)]
    [InlineData(Rig.None, Rig.None)]
    [InlineData(Rig.None, Rig.Kinematic)]
    [InlineData(Rig.Floating, Rig.Static)]
    [InlineData(Rig.Static, Rig.Kinematic)]
    public void Hook_moved_by_code_enters_and_leaves_an_item_once(Rig hookRig, Rig itemRig)
    {
        using var t = new TestRuntime();
        var hook = t.Hook(new Vector2(0, 3), hookRig);
        var item = t.Body("item", new Vector2(0, 0), itemRig).AddComponent<ContactLog>();
        t.Step(90);
        Assert.Empty(hook.Events);

        bool enteredWhileOverlapping = false;
        // Two radii of 0.5 meet at a distance of 1; the extra 0.01 absorbs rounding from adding
        // -0.1 again and again. It is read inside the handler, because by the end of the run the
        // hook is long past the item.
        hook.OnEnter = _ => enteredWhileOverlapping = MathF.Abs(hook.Transform.Position.Y) <= 1.01f;
        t.MoveBy(hook.GameObject, new Vector2(0, -0.1f), 60); // y 3 -> -3, straight through

        Assert.Equal(new[] { "enter item", "exit item" }, hook.Events);
        Assert.Equal(new[] { "enter hook", "exit hook" }, item.Events);
        Assert.True(enteredWhileOverlapping);
        // A trigger reports contact but doesn't push, so even the floating dynamic item must not
        // have moved.
        Assert.Equal(new Vector2(0, 0), item.Transform.Position);
    }

    [Fact]
    public void Item_moving_into_a_still_hook_fires_too()
    {
        using var t = new TestRuntime();
        var hook = t.Hook(new Vector2(0, 0));
        var item = t.Body("item", new Vector2(3, 0), Rig.Kinematic);
        // One second of stillness, longer than the time after which bodies fall asleep.
        t.Step(60);
        // Goes from x 3 to 0 and stops inside the hook, so an enter with no exit is expected.
        t.MoveBy(item, new Vector2(-0.1f, 0), 30);
        Assert.Equal(new[] { "enter item" }, hook.Events);
    }

    /// <summary>
    /// The ways a collider can drop out of play without moving; the switch in the test below
    /// carries each one out.
    /// </summary>
    public enum Removal { DisableCollider, DeactivateObject, DeactivateParent, DestroyObject, DestroyCollider, Unsimulate, DisableRigidbody }

    [Theory]
    [InlineData(Removal.DisableCollider, false)]
    [InlineData(Removal.DeactivateObject, false)]
    [InlineData(Removal.DeactivateParent, false)]
    [InlineData(Removal.DestroyObject, false)]
    [InlineData(Removal.DestroyCollider, false)]
    [InlineData(Removal.Unsimulate, false)]
    [InlineData(Removal.DisableRigidbody, false)]
    [InlineData(Removal.DisableCollider, true)]
    [InlineData(Removal.DeactivateObject, true)]
    [InlineData(Removal.DestroyObject, true)]
    public void Taking_a_touching_collider_away_fires_exit_once(Removal removal, bool removeHook)
    {
        using var t = new TestRuntime();
        var parent = t.Scene.CreateObject("parent");
        var hook = t.Hook(new Vector2(0, 0));
        var item = t.Body("item", new Vector2(0.3f, 0), Rig.Kinematic);
        item.Transform.SetParent(parent.Transform);
        var itemLog = item.AddComponent<ContactLog>();
        t.Step();
        Assert.Equal(new[] { "enter item" }, hook.Events);

        // DeactivateParent ignores this target and always switches off the item's parent, so it
        // only makes sense with removeHook false.
        var target = removeHook ? hook.GameObject : item;
        switch (removal)
        {
            case Removal.DisableCollider: target.GetComponent<Collider2D>()!.Enabled = false; break;
            case Removal.DeactivateObject: target.SetActive(false); break;
            case Removal.DeactivateParent: parent.SetActive(false); break;
            case Removal.DestroyObject: target.Destroy(); break;
            case Removal.DestroyCollider: EngineObject.Destroy(target.GetComponent<Collider2D>()); break;
            case Removal.Unsimulate: target.GetComponent<Rigidbody2D>()!.Simulated = false; break;
            case Removal.DisableRigidbody: target.GetComponent<Rigidbody2D>()!.Enabled = false; break;
        }
        // One step is enough for the exit; the others would expose a second one. The log reads
        // other.Name while handling the exit, so the name must still be readable after the
        // collider or its object is destroyed.
        t.Step(3);

        // The side still in play hears the exit; the removed side's handlers are off and hear nothing.
        if (removeHook) Assert.Equal(new[] { "enter hook", "exit hook" }, itemLog.Events);
        else Assert.Equal(new[] { "enter item", "exit item" }, hook.Events);
    }

    [Fact]
    public void Collider_back_in_play_enters_again_and_a_toggle_within_a_frame_changes_nothing()
    {
        using var t = new TestRuntime();
        var hook = t.Hook(new Vector2(0, 0));
        var item = t.Body("item", new Vector2(0.3f, 0), Rig.Kinematic);
        t.Step();
        // Off and on again between two steps: the pair touches at both steps, so neither an exit
        // nor a second enter is due.
        item.SetActive(false);
        item.SetActive(true);
        t.Step();
        Assert.Equal(new[] { "enter item" }, hook.Events);

        // This time a step runs while the item is off, so the pair ends and the return counts as a
        // new contact.
        item.SetActive(false);
        t.Step();
        item.SetActive(true);
        t.Step();
        Assert.Equal(new[] { "enter item", "exit item", "enter item" }, hook.Events);
    }

    [Fact]
    public void Handler_may_destroy_and_reparent_what_it_touches()
    {
        using var t = new TestRuntime();
        // Starts 2 above both items, out of reach, so that the jump below meets them in the same
        // step.
        var hook = t.Hook(new Vector2(0, 2));
        t.Body("bomb", new Vector2(0.2f, 0), Rig.Kinematic);
        var gem = t.Body("gem", new Vector2(-0.2f, 0), Rig.Kinematic);
        hook.OnEnter = other =>
        {
            // Destroying the bomb in the first callback must not lose the gem's enter, which is
            // still to be delivered in that step. The bomb's own exit is not sent at once but in a
            // later step.
            if (other.Name == "bomb") other.GameObject.Destroy();
            else other.Transform.SetParent(hook.Transform); // caught: it rides along inside the hook
        };
        t.Step();
        hook.Transform.Position = new Vector2(0, 0);
        t.Step();
        Assert.Equal(new[] { "enter bomb", "enter gem" }, hook.Events);

        // Moves the hook by 1 on each axis. The gem keeps its offset of 0.2 as a child, so it
        // never leaves and no exit for it may appear.
        t.MoveBy(hook.GameObject, new Vector2(0.05f, 0.05f), 20);
        Assert.Equal(new[] { "enter bomb", "enter gem", "exit bomb" }, hook.Events);
        Assert.True(gem.Transform.IsChildOf(hook.Transform));
    }

    [Fact]
    public void Exits_come_before_enters_and_handlers_on_the_rigidbody_object_hear_child_colliders()
    {
        using var t = new TestRuntime();
        var hook = t.Hook(new Vector2(0, 0));
        var item = t.Body("a", new Vector2(0, 0), Rig.Kinematic);
        var b = t.Scene.CreateObject("b");
        b.Transform.Position = new Vector2(5, 0);
        // The rigidbody and the log are on b, while the only collider is on its child. The hook is
        // told the collider's name, b-shape, and b's log hears the contact through the attached
        // rigidbody.
        b.AddComponent<Rigidbody2D>().BodyType = BodyType.Kinematic;
        var bLog = b.AddComponent<ContactLog>();
        var child = b.CreateChild("b-shape");
        child.Transform.LocalPosition = new Vector2(0, 1);
        child.AddComponent<BoxCollider2D>();
        t.Step();

        hook.Transform.Position = new Vector2(5, 1); // leaves a and reaches b's child shape in one frame
        t.Step();
        Assert.Equal(new[] { "enter a", "exit a", "enter b-shape" }, hook.Events);
        Assert.Equal(new[] { "enter hook" }, bLog.Events);
        Assert.Same(b.GetComponent<Rigidbody2D>(), child.GetComponent<Collider2D>()!.AttachedRigidbody);
        _ = item;
    }

    [Fact]
    public void Camera_area_wakes_sleeping_items_it_reaches_and_hides_those_it_leaves()
    {
        using var t = new TestRuntime();
        var area = t.Scene.CreateObject("camera");
        // No rigidbody here: the area is a bare trigger collider moved through its Transform.
        var box = area.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(6, 4);
        box.IsTrigger = true;
        var log = area.AddComponent<ContactLog>();
        var items = new List<Rigidbody2D>();
        for (int i = 0; i < 5; i++)
        {
            // Items lie at y -5, -10, -15, -20 and -25, all below the area's starting lower edge
            // at -2.
            var rb = t.Body("item" + i, new Vector2(0, -5 - 5 * i), Rig.Kinematic).GetComponent<Rigidbody2D>()!;
            rb.Sleep();
            items.Add(rb);
        }
        // Turning an item dynamic on contact must also wake it, or it would hang there asleep.
        log.OnEnter = other => other.AttachedRigidbody!.IsKinematic = false;
        log.OnExit = other => other.GameObject.SetActive(false);
        t.Step(60);
        Assert.All(items, rb => Assert.False(rb.IsAwake));

        // The area travels down with the camera; each item falls once woken, so keep the area ahead of it.
        t.MoveBy(area, new Vector2(0, -0.25f), 60); // y 0 -> -15
        // With a half-height of 2 and a radius of 0.5, contact starts 2.5 above an item: item0 at
        // area y -2.5 (frame 10), item1 at -7.5 (frame 30), item2 at -12.5 (frame 50). Item3 would
        // need -17.5, but the area stops at -15. Falling items stay inside longer, which is why
        // item1 enters before item0 leaves.
        Assert.Equal(new[] { "enter item0", "enter item1", "exit item0", "enter item2", "exit item1" }, log.Events);
        Assert.True(items[2].IsAwake);
        Assert.True(items[2].Transform.Position.Y < -15); // dynamic now: gravity took it
        Assert.False(items[0].GameObject.ActiveSelf);
        Assert.False(items[4].IsAwake);
    }

    [Fact]
    public void Ignored_layers_neither_trigger_nor_collide()
    {
        using var t = new TestRuntime();
        t.Runtime.Physics.IgnoreLayerCollision(1, 2);
        var hook = t.Hook(new Vector2(0, 0));
        hook.GetComponent<Collider2D>()!.Layer = 1;
        t.Body("ghost", new Vector2(0.2f, 0), Rig.Kinematic).GetComponent<Collider2D>()!.Layer = 2;
        t.Body("item", new Vector2(-0.2f, 0), Rig.Kinematic).GetComponent<Collider2D>()!.Layer = 3;
        // At x 10 the ball and floor are out of reach of the hook's group. They test the solid
        // half of the rule: without the ignored layers the ball would come to rest near y 1.
        var ball = t.Body("ball", new Vector2(10, 2), Rig.Dynamic);
        ball.GetComponent<Collider2D>()!.Layer = 2;
        var floor = t.Body("floor", new Vector2(10, 0), Rig.Static);
        floor.GetComponent<Collider2D>()!.Layer = 1;
        t.Step(60);
        Assert.Equal(new[] { "enter item" }, hook.Events);
        Assert.True(ball.Transform.Position.Y < -1); // fell through the floor

        // Ignoring a layer pair while two colliders touch ends their contact at the next step,
        // though neither has moved.
        t.Runtime.Physics.IgnoreLayerCollision(1, 3);
        t.Step();
        Assert.Equal(new[] { "enter item", "exit item" }, hook.Events);
        // Asked with the layers swapped: the setting belongs to the pair, not to an order.
        Assert.True(t.Runtime.Physics.GetIgnoreLayerCollision(3, 1));
    }
}
