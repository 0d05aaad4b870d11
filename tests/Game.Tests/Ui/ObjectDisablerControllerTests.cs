/*
 * Checks the culler that switches items on and off by their distance from the hook. It works on
 * the static ItemSpawner.itemList, which outlives a test, so the tests that place items by hand
 * clear it first and add to it through ItemAt. A pass runs on the first frame, then at intervals
 * of game time, and also at once when a level starts or the culler is enabled. The last two tests
 * fill the list with the real spawner to see what a sleeping item costs and how its sweep returns.
 */
using System.Numerics;
using DeepHaul.Engine;
using DeepHaul.Game.Tests.Dive.Spawning;

namespace DeepHaul.Game.Tests.Ui;

public sealed class ObjectDisablerControllerTests : IDisposable
{
    private readonly ShaftFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// The threshold is a squared distance: the default 200 means about 14.14 units. The hook
    /// starts at the origin, so an item's position is also its offset from the hook.
    /// </summary>
    private (ObjectDisablerController culler, Transform hook) Culler(float threshold = 200f)
    {
        var hook = f.T.Scene.CreateObject("Hook").Transform;
        var culler = f.T.Scene.CreateObject("Culler").AddComponent(new ObjectDisablerController { hookTransform = hook, distanceToCheck = threshold });
        return (culler, hook);
    }

    /// <summary>
    /// Adding the item to the static list is what makes the culler see it; being in the scene is
    /// not enough.
    /// </summary>
    private Item ItemAt(Vector2 at)
    {
        var go = ShaftFixture.Kinds(1)[0].Instantiate(f.T.Scene);
        go.Transform.Position = at;
        var item = go.GetComponent<Item>()!;
        ItemSpawner.itemList.Add(item);
        return item;
    }

    /// <summary>
    /// For example (9.99, 10) gives 99.8 + 100 = 199.8, below 200 and so on, while (10, 10) gives
    /// exactly 200 and is off.
    /// </summary>
    [Theory]
    // squared distance against the threshold: equal is off
    [InlineData(14f, 0f, 200f, true)]
    [InlineData(0f, -15f, 200f, false)]
    [InlineData(10f, 10f, 200f, false)]
    [InlineData(9.99f, 10f, 200f, true)]
    [InlineData(0f, 0f, 200f, true)]
    [InlineData(3f, 4f, 25f, false)]
    [InlineData(3f, 3.99f, 25f, true)]
    public void Items_within_the_threshold_are_active_and_the_rest_inactive(float x, float y, float threshold, bool active)
    {
        ItemSpawner.itemList.Clear();
        var item = ItemAt(new Vector2(x, y));
        // Starts in the opposite state, so the test passes only if the pass really changes it.
        item.GameObject.SetActive(!active);
        Culler(threshold);

        f.T.Step();

        Assert.Equal(active, item.GameObject.ActiveSelf);
    }

    [Fact]
    public void Items_are_judged_by_their_world_position_whatever_their_parent()
    {
        ItemSpawner.itemList.Clear();
        var (_, hook) = Culler();
        hook.Position = new Vector2(0, -50);
        var shaft = f.T.Scene.CreateObject("Shaft").Transform;
        shaft.Position = new Vector2(1, 0);
        Item Under(Transform parent, Vector2 local)
        {
            var item = ItemAt(Vector2.Zero);
            // The world place is dropped and the local one set next, so the item ends at its
            // parent's position plus the local offset.
            item.Transform.SetParent(parent, keepWorld: false);
            item.Transform.LocalPosition = local;
            return item;
        }
        // Interleaved parents, as when caught items hang on the hook among the shaft's items.
        // Each one's answer flips if judged through the other parent.
        var near = Under(shaft, new Vector2(-1, -45));
        // With the hook at (0, -50) this item is at (0, -51), one unit away and on. Read through
        // the shaft at (1, 0) it would be at (1, -1), 49 units off.
        var caught = Under(hook, new Vector2(0, -1));
        // Lies at the origin, 50 units from the hook and so off. Read through the hook it would be
        // one unit away and on.
        var far = Under(shaft, new Vector2(-1, 0));
        var hung = Under(hook, new Vector2(0.5f, -0.5f));

        f.T.Step();

        Assert.Equal((true, true, false, true), (near.GameObject.ActiveSelf, caught.GameObject.ActiveSelf, far.GameObject.ActiveSelf, hung.GameObject.ActiveSelf));
    }

    [Fact]
    public void The_first_pass_runs_at_once_then_every_check_interval_of_game_time()
    {
        ItemSpawner.itemList.Clear();
        var item = ItemAt(new Vector2(0, -20));
        var (_, hook) = Culler();
        f.T.Step();
        Assert.False(item.GameObject.ActiveSelf);

        // The hook now sits on the item, but nothing changes until the next pass. That pass falls
        // after 17 frames and by 19 frames, about 0.32 s.
        hook.Position = new Vector2(0, -20);
        f.T.Step(17); // 0.28 s
        Assert.False(item.GameObject.ActiveSelf);
        f.T.Step(2);
        Assert.True(item.GameObject.ActiveSelf);

        // Game time stands still, so no pass comes due in 60 frames, although the hook is 20 units
        // away again.
        f.Runtime.Time.TimeScale = 0;
        hook.Position = Vector2.Zero;
        f.T.Step(60);
        Assert.True(item.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_disabled_culler_leaves_items_alone_and_culls_again_at_once_when_enabled()
    {
        ItemSpawner.itemList.Clear();
        var item = ItemAt(new Vector2(0, -40));
        var (culler, _) = Culler();
        f.T.Step();
        culler.Enabled = false;
        item.GameObject.SetActive(true);

        f.T.Step(60);
        Assert.True(item.GameObject.ActiveSelf);

        // No frame is stepped before the check: enabling runs the pass itself.
        culler.Enabled = true;
        Assert.False(item.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_new_level_is_culled_when_it_starts_without_waiting_for_the_next_pass()
    {
        ItemSpawner.itemList.Clear();
        Culler();
        f.T.Step();
        var far = ItemAt(new Vector2(0, -40));

        // The item was added after the last pass and no frame follows, so only this event can have
        // culled it.
        PlayerActions.OnStartLevel.Invoke();

        Assert.False(far.GameObject.ActiveSelf);
    }

    [Fact]
    public void Dead_entries_and_a_missing_hook_are_skipped()
    {
        ItemSpawner.itemList.Clear();
        var dead = ItemAt(new Vector2(0, -40));
        var live = ItemAt(new Vector2(0, -40));
        // The destroyed item stays in the list ahead of the live one, so the pass has to step over
        // it and carry on.
        dead.GameObject.Destroy();
        var (culler, _) = Culler();
        f.T.Step();
        Assert.False(live.GameObject.ActiveSelf);

        culler.hookTransform = null;
        live.GameObject.SetActive(true);
        // Half a second, longer than the check interval, so at least one pass came due without a
        // hook.
        f.T.Step(30);
        Assert.True(live.GameObject.ActiveSelf);
    }

    [Fact]
    public void Culled_items_cost_nothing_a_frame_and_start_their_sweep_over_when_they_come_back()
    {
        var spawner = f.ItemSpawner(SpawnKinds(), density: 1f);
        spawner.SpawnItems(180);
        Culler();
        PlayerActions.OnStartLevel.Invoke();
        f.T.Step(30);
        var items = ItemSpawner.itemList;
        var asleep = items.Where(i => !i.GameObject.ActiveSelf).ToList();
        // The count of awake items is the yardstick below: bodies, renderers and tweens must match
        // it, leaving nothing for the sleepers.
        int near = items.Count - asleep.Count;

        // Rows 0 to 14 lie within 14.14 units of the hook at the surface (x swing included, a few fewer).
        Assert.InRange(near, 10, 15);
        Assert.Equal(near, f.Runtime.Physics.BodyCount);
        Assert.Equal(2 * near, f.Runtime.Rendering.RendererCount); // sprite and catch sparkle
        Assert.Equal(near, f.Runtime.Tweens.Count);
        Assert.All(asleep, i => Assert.False(i.itemSequence.IsActive));
        // Never near the hook yet, so their effects were never built either.
        Assert.All(asleep, i => Assert.Null(((CollectableItem)i).collectParticle));

        var sleeper = asleep[^1];
        float x = sleeper.Transform.Position.X;
        f.T.Step(30);
        // Thirty frames without movement show that the sweep is stopped and not merely hidden.
        Assert.Equal(x, sleeper.Transform.Position.X);
        sleeper.GameObject.SetActive(true);
        f.T.Step();
        Assert.True(sleeper.itemSequence.IsPlaying);
        // The sweep begins again at the left edge. The small margin allows for the one frame it
        // has already moved.
        Assert.InRange(sleeper.Transform.Position.X, -ShaftFixture.Edge, -ShaftFixture.Edge + 0.05f);
        Assert.NotNull(((CollectableItem)sleeper).collectParticle);
    }

    private static List<Template> SpawnKinds() => [SpawnTemplates.Kind(new ItemKindContent { Name = "OldBoot", DisplayName = "Old Boot", Band = 0, ItemRewardValue = 1 })];

    [Fact]
    public void A_sweep_paused_while_away_stays_paused_on_return()
    {
        var spawner = f.ItemSpawner(ShaftFixture.Kinds(1), density: 1f);
        spawner.SpawnItems(30);
        var first = ItemSpawner.itemList[0];
        var second = ItemSpawner.itemList[1];
        first.GameObject.SetActive(false);
        // The second item is paused before it goes to sleep, while the first sleeps with its sweep
        // unpaused. The event below reaches both while they are inactive, and waking must not
        // start either sweep.
        second.StopSequence();
        second.GameObject.SetActive(false);

        PlayerActions.OnCompleteDescend.Invoke();
        first.GameObject.SetActive(true);
        second.GameObject.SetActive(true);

        Assert.False(first.itemSequence.IsPlaying);
        Assert.False(second.itemSequence.IsPlaying);
    }
}
