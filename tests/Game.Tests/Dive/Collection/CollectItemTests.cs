/*
 * Drives the hook's collector through catches, bombs, power-ups and the cash-in, in a DiveScene
 * built anew for each test. Items and bombs are placed at the hook and the scene is stepped, so
 * the touch is handled by the scene itself; a few tests call the collector's trigger method
 * directly to repeat a touch. Counters subscribed in the constructor record bombs, finished
 * ascents and finished cash-in sequences. Play must be started through the helper first, because a
 * bomb touched in the opening half second would explode without ending the dive. Counting happens
 * when the hook arrives, while the flight of the items to the counter ends later with its own
 * event.
 */
using System.Numerics;
using DeepHaul.Engine;
using DeepHaul.Engine.Input;
using DeepHaul.Engine.Physics;
using DeepHaul.Engine.Rendering;
using DeepHaul.Engine.UI;
using PowerUps;
using ResourceSystem;

namespace DeepHaul.Game.Tests.Dive.Collection;

public sealed class CollectItemTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the scene already exists when the
    /// counters subscribe to the shared actions.
    /// </summary>
    private readonly DiveScene d = new();
    private int bombs, sequences, ascends;

    public CollectItemTests()
    {
        PlayerActions.OnCollectBomb += () => bombs++;
        PlayerActions.OnCompleteSequence += () => sequences++;
        PlayerActions.OnCompleteAscend += () => ascends++;
    }

    public void Dispose() => d.Dispose();

    private Vector2 AtHook => d.HookTransform.Position;

    private string CapacityText => d.Rig.Hud.CapacityUI.capacityText!.Text;

    private List<string> Popups() =>
        d.Rig.Hud.Money.GameObject.GetComponentsInChildren<FloatingText>().Select(f => f.Label!.Text).ToList();

    /// <summary>Play has started and the half second in which bombs only explode is over.</summary>
    private void Play()
    {
        d.DiveToPlay();
        d.StepSeconds(0.6f);
    }

    [Fact]
    public void A_full_hook_starts_the_pull_up_at_once_and_a_fourth_touch_in_the_same_frame_is_ignored()
    {
        Assert.Equal(3, d.Collector.capacity);
        Play();
        Assert.Equal("3", CapacityText);

        // Four items are added at one spot before a single step, so their touches fall in the same
        // frame. With a capacity of 3 the first three are kept in the order they were added.
        var items = Enumerable.Range(0, 4).Select(_ => d.AddItem(AtHook)).ToList();
        d.Step();

        Assert.Equal(items.Take(3), d.Collector.collectedItems);
        Assert.True(d.Hook.isAscendingOrDescending);
        Assert.False(d.Hook.CanCollectItem);
        Assert.Equal("0", CapacityText);
        Assert.False(items[3].IsOnHook);
        Assert.Null(items[3].Transform.Parent);
        // One soft haptic per catch; the refused fourth touch must not be felt either.
        Assert.Equal(3, d.Haptics.Played.Count);
        Assert.All(d.Haptics.Played, h => Assert.Equal(HapticImpact.Soft, h));
    }

    [Fact]
    public void A_caught_item_hangs_on_its_hinge_and_swings_behind_the_moving_hook()
    {
        Play();
        // Placed off the hook's centre, so that ending up on the collect point is the work of the
        // hinge and not of the starting position.
        var item = d.AddItem(AtHook + new Vector2(0.3f, 0.2f));
        d.Step();
        Assert.True(item.IsOnHook);
        Assert.Same(d.HookTransform, item.Transform.Parent);
        Assert.Equal(BodyType.Dynamic, item.myRigidbody!.BodyType);

        d.StepSeconds(1f);
        Assert.True(item.myHingeJoint!.IsConnected);
        // Hinge point on the collect point, the item hanging below it.
        var hinge = item.Transform.TransformPoint(item.myHingeJoint.Anchor);
        Assert.Equal(d.Rig.Hook.CollectPoint.Position.X, hinge.X, 0.05f);
        Assert.Equal(d.Rig.Hook.CollectPoint.Position.Y, hinge.Y, 0.05f);
        Assert.True(item.Transform.Position.Y < d.Rig.Hook.CollectPoint.Position.Y);

        // Lag is the hook's X minus the item's X, positive while the item trails a hook moving
        // right. The largest value over 30 frames is kept because a swinging item can catch up
        // again within the run.
        float maxLag = 0;
        d.T.Runtime.Input.Next.KeysDown.Add(Key.D);
        for (int i = 0; i < 30; i++)
        {
            d.Step();
            maxLag = MathF.Max(maxLag, d.HookTransform.Position.X - item.Transform.Position.X);
        }
        Assert.True(maxLag > 0.1f, $"lag {maxLag}");
    }

    // A late-game hook holds thousands: only the newest catches swing, the ones buried under them ride
    // still outside the physics, none of them judges contacts, and the cash-in takes every one.
    [Fact]
    public void A_big_catch_keeps_the_newest_swinging_packs_the_rest_and_cashes_in_every_item()
    {
        // Twelve more than are drawn, so exactly the first twelve caught, indices 0 to 11, must
        // end up with a hidden visual.
        int n = CollectItemController.ShownItems + 12;
        // Set to the number of items, so that the pull-up cannot begin before the last one is
        // caught.
        d.Collector.capacity = n;
        Play();
        var items = new List<CollectableItem>();
        for (int i = 0; i < n; i++)
        {
            var item = d.AddItem(AtHook);
            // The visual is a child of its own, so the test can tell hiding the picture from
            // deactivating the item.
            item.visual = item.GameObject.CreateChild("Visual").Transform;
            items.Add(item);
            // One item per frame makes the catch order the list order, which the split into packed
            // and swinging items below relies on.
            d.Step();
        }
        d.StepSeconds(0.5f);

        Assert.Equal(items, d.Collector.collectedItems);
        Assert.All(items, i => Assert.True(i.IsOnHook));
        // The list runs from oldest to newest: the last SwingingItems entries keep a simulated
        // hinge, and all before them are packed, with the body out of the simulation and the hinge
        // disconnected.
        var packed = items.Take(n - CollectItemController.SwingingItems).ToList();
        var swinging = items.Skip(n - CollectItemController.SwingingItems).ToList();
        Assert.All(packed, i => Assert.True(i.IsPacked && !i.myRigidbody!.Simulated && !i.myHingeJoint!.IsConnected));
        Assert.All(swinging, i => Assert.True(!i.IsPacked && i.myHingeJoint!.IsConnected));
        // Only the deepest part of the pile goes undrawn.
        Assert.All(items, (item, k) => Assert.Equal(k < 12, !item.visual!.GameObject.ActiveSelf));
        Assert.All(items, i => Assert.Same(d.HookTransform, i.Transform.Parent));
        // The pile meets nothing: no item touches another, the hook or the camera's area.
        Assert.All(items, i => Assert.Empty(i.GetComponent<Collider2D>()!.Touching));

        // Packed items ride along with the hook.
        var before = packed[0].Transform.LocalPosition;
        d.StepSeconds(0.5f);
        // The local position is relative to the hook, so an unchanged value means the item moved
        // exactly as the hook did.
        Assert.Equal(before, packed[0].Transform.LocalPosition);

        d.T.StepUntil(() => ascends == 1);
        // Hidden and packed items count as pieces just like the swinging ones.
        Assert.Equal(n, ResourceManager.instance!.totalPcs.GetResource());
        // Arrival undoes the packing: the hook, packed and buried flags are cleared, bodies are
        // simulated, visuals are shown and colliders are on layer 0 again.
        Assert.All(items, i => Assert.False(i.IsOnHook || i.IsPacked || i.IsBuried));
        Assert.All(items, i => Assert.True(i.myRigidbody!.Simulated && i.visual!.GameObject.ActiveSelf));
        Assert.All(items, i => Assert.Equal(0, i.GetComponent<Collider2D>()!.Layer));
    }

    [Fact]
    public void An_item_already_on_the_hook_that_touches_it_again_is_not_caught_twice()
    {
        Play();
        var item = d.AddItem(AtHook);
        d.Step();
        Assert.True(item.IsOnHook);

        // Swinging on its hinge, it leaves the hook's trigger and comes back.
        d.Collector.OnTriggerEnter2D(item.GetComponent<Collider2D>()!);
        d.Step();

        // The repeated touch must leave no trace: one list entry, 2 of 3 places left rather than
        // 1, one haptic and one popup.
        Assert.Equal([item], d.Collector.collectedItems);
        Assert.Equal("2", CapacityText);
        Assert.Single(d.Haptics.Played);
        Assert.Single(Popups());
    }

    [Fact]
    public void A_blown_bomb_touched_again_after_a_revive_does_not_end_the_dive_a_second_time()
    {
        Play();
        var bomb = d.AddBomb(AtHook);
        d.Step();
        Assert.Equal(1, bombs);
        PlayerActions.OnRevive.Invoke();
        d.Step();

        // Repeats the touch by hand, with a bomb that has already exploded. The count must stay at
        // 1 and the steering must stay on.
        d.Collector.OnTriggerEnter2D(bomb.GetComponent<Collider2D>()!);
        d.Step();

        Assert.Equal(1, bombs);
        Assert.False(d.Collector.isCollectBomb);
        Assert.True(d.Steering.Enabled);
    }

    [Theory]
    [InlineData(new[] { true }, false)]
    [InlineData(new[] { true, true, false }, false)]
    [InlineData(new[] { true, true, false, false }, true)]
    public void Bomb_proof_activations_are_counted(bool[] raised, bool canPickup)
    {
        // Each true adds an activation and each false takes one away. After true, true, false one
        // is still running, so bombs stay harmless; the second false brings the count to zero and
        // bombs end the dive again.
        foreach (bool on in raised) PowerUpActions.OnBombProof.Invoke(on);
        Assert.Equal(canPickup, d.Collector.canPickupBomb);
        Assert.Equal(!canPickup, d.Rig.Hud.BombProofBadge.ActiveSelf);

        Play();
        var bomb = d.AddBomb(AtHook);
        d.Step();
        // The bomb explodes and leaves the spawner's list in both cases. Protection only decides
        // whether the bomb event is raised and the steering is switched off.
        Assert.True(bomb.IsExploded);
        Assert.False(bomb.frame!.ActiveSelf);
        Assert.DoesNotContain(bomb, ItemSpawner.itemList);
        Assert.Equal(canPickup ? 1 : 0, bombs);
        Assert.Equal(!canPickup, d.Steering.Enabled);
        // Seen either way: a flash over the debris and the view shaken, whatever the haptics do.
        Assert.True(bomb.flash!.IsPlaying);
        Assert.Contains(d.T.Runtime.FindObjectsOfType<ScreenNudge>(), n => n.IsNudging);
    }

    [Fact]
    public void The_catch_popup_uses_the_multiplier_at_the_catch_and_the_cash_in_the_one_at_the_surface()
    {
        PowerUpActions.OnEarningMultiplier.Invoke(true, 2f);
        Assert.True(d.Rig.Hud.EarningBadge.ActiveSelf);
        Assert.Equal("x2", d.Rig.Hud.EarningText.Text);

        Play();
        d.AddItem(AtHook, income: 10);
        d.Step();
        // Income 10 under the x2 multiplier is announced as +20.
        Assert.Contains("+20", Popups());

        PowerUpActions.OnEarningMultiplier.Invoke(false, 2f);
        Assert.False(d.Rig.Hud.EarningBadge.ActiveSelf);
        d.Hook.Ascend();
        d.T.StepUntil(() => ascends == 1);
        // The multiplier ended before the surface, so the same catch pays 10. The popup's figure
        // is not stored as the item's worth.
        Assert.Equal(10f, d.Collector.EarnedMoney);
    }

    [Fact]
    public void Only_the_first_money_bag_of_a_dive_keeps_its_glow()
    {
        Play();
        // Both bags are caught in the same step, so being first depends on the order they were
        // added, not on the time of the catch.
        var first = d.AddItem(AtHook, moneyBag: true);
        var second = d.AddItem(AtHook + new Vector2(0, 0.1f), moneyBag: true);
        d.Step();
        Assert.Equal(2, d.Collector.collectedItems.Count);
        Assert.True(first.GameObject.GetComponentInChildren<ParticleSystem>()!.IsEmitting);
        Assert.False(second.GameObject.GetComponentInChildren<ParticleSystem>()!.IsEmitting);
    }

    [Fact]
    public void A_dive_without_a_catch_ends_its_cash_in_within_the_arrival()
    {
        Play();
        // Starts at -1 so that a handler that never ran cannot pass for a count.
        int sequencesAtArrival = -1;
        // Copies the sequence count at the moment of arrival. A 1 shows that the empty cash-in had
        // already finished by then, not in a later frame.
        PlayerActions.OnCompleteAscend += () => sequencesAtArrival = sequences;
        d.Hook.Ascend();
        d.T.StepUntil(() => ascends == 1);
        Assert.Equal(1, sequencesAtArrival);
        Assert.Equal(0f, d.Collector.EarnedMoney);
        Assert.Equal("3", CapacityText);
    }

    [Fact]
    public void A_bomb_stops_the_hook_where_it_is_and_a_revive_climbs_on_with_the_catch()
    {
        Play();
        var item = d.AddItem(AtHook);
        d.Step();
        d.AddBomb(AtHook);
        d.Step();
        Assert.Equal(1, bombs);
        Assert.True(d.Collector.isCollectBomb);
        Assert.False(d.Steering.Enabled);
        // The catch area stays enabled after a bomb, so refusing the late item below has to come
        // from the collector's state and not from a dead trigger.
        Assert.True(d.Rig.Hook.CatchArea.Enabled);

        float stoppedAt = AtHook.Y;
        d.StepSeconds(2f);
        // Exact equality on purpose: after a bomb the hook may not drift at all.
        Assert.Equal(stoppedAt, AtHook.Y);
        var late = d.AddItem(AtHook);
        d.Step();
        Assert.False(late.IsOnHook);

        PlayerActions.OnRevive.Invoke();
        d.StepSeconds(1f);
        Assert.True(d.Steering.Enabled);
        // One second of climbing from the stopping point covers one VerticalSpeed, which shows
        // that the revive resumes the climb from there.
        Assert.Equal(stoppedAt + HookRig.VerticalSpeed, AtHook.Y, 0.05f);
        Assert.Equal([item], d.Collector.collectedItems);
        Assert.True(item.IsOnHook);
        Assert.True(item.myHingeJoint!.IsConnected);
    }

    [Fact]
    public void The_cash_in_counts_the_catch_flies_it_to_the_counter_and_disposes_of_it()
    {
        var resources = ResourceManager.instance!;
        Play();
        var boot = d.AddItem(AtHook, "OldBoot", income: 10);
        var can = d.AddItem(AtHook, "TinCan", income: 20);
        var bag = d.AddItem(AtHook, "MoneyBag", income: 40, moneyBag: true);
        d.Step();
        Assert.Equal(3, d.Collector.collectedItems.Count);

        d.T.StepUntil(() => ascends == 1);
        // 10 + 20 + 40 = 70, and the money bag counts as a piece like the others, giving 3.
        Assert.Equal(70f, d.Collector.EarnedMoney);
        Assert.Equal(3f, resources.totalPcs.GetResource());
        Assert.Equal(1f, resources.GetResourceType("OldBoot")!.GetResource());
        Assert.Equal(1f, resources.GetResourceType("TinCan")!.GetResource());
        Assert.Equal(0f, resources.money.GetResource()); // paid by the level complete screen, not here
        Assert.True(d.Rig.Hook.FinishParticle.IsEmitting);
        Assert.All(new[] { boot, can, bag }, i => Assert.False(i.IsOnHook));
        // Money and pieces are already counted here although the flight has not finished, so the
        // totals do not wait for the animation.
        Assert.Equal(0, sequences);

        // One item after another, a quarter second each, each landing on the counter.
        d.StepSeconds(0.1f);
        Assert.True(boot.GameObject.ActiveSelf);
        Assert.False(can.GameObject.ActiveSelf);
        // The 6 added to these frames are the 0.1 s already stepped at 60 frames a second. Three
        // items at a quarter second each make 0.75 s, hence the range 0.7 to 0.8.
        int frames = d.T.StepUntil(() => sequences == 1);
        Assert.InRange((frames + 6) / 60f, 0.7f, 0.8f);
        // The bag was caught last and so flies last, which is why it is the one at the counter
        // when the sequence ends.
        Assert.True(Vector2.Distance(d.Rig.Camera.CashInEnd.Position, bag.Transform.Position) < 0.02f);
        Assert.Equal(3, Popups().Count);
        Assert.Empty(d.Collector.collectedItems);
        Assert.Equal("3", CapacityText);
        Assert.False(d.Rig.Hook.FinishParticle.IsEmitting);

        // The items still exist when the sequence completes, as the position check above needs;
        // they are destroyed by the end of the next step.
        d.Step();
        Assert.All(new[] { boot, can, bag }, i => Assert.True(i.IsDestroyed));
    }

    [Fact]
    public void Catch_popups_raised_together_stack_apart_and_a_later_one_starts_at_the_spot_again()
    {
        // One place more than the three catches, so the hook does not fill up and start the
        // pull-up while the popups are being measured.
        d.Collector.capacity = 4;
        Play();
        var popups = d.Rig.Hud.Money.GameObject;
        List<FloatingText> Live() => popups.GetComponentsInChildren<FloatingText>().ToList();

        d.AddItem(AtHook, "OldBoot", income: 30);
        d.AddItem(AtHook, "TinCan", income: 30);
        d.AddItem(AtHook, "GlassBottle", income: 30);
        d.Step();

        var together = Live();
        Assert.Equal(["+30", "+30", "+30"], together.Select(p => p.Label!.Text));
        var at = together.Select(p => p.RectTransform.AnchoredPosition).ToList();
        float height = together[0].RectTransform.SizeDelta.Y;
        // Compares each pair once. Their heights must differ by at least three quarters of a
        // popup, so a slight overlap of the boxes is allowed; three such steps span 1.5 heights,
        // within the limit of 2 below.
        for (int i = 0; i < at.Count; i++)
            for (int j = i + 1; j < at.Count; j++)
                Assert.True(MathF.Abs(at[i].Y - at[j].Y) >= height * 0.75f, $"popups {i} and {j} overlap");
        // Stacked round the spot, the first on it.
        Assert.True(at.Max(p => p.Y) - at.Min(p => p.Y) < height * 2);

        d.StepSeconds(1.2f);
        Assert.Empty(Live());
        d.AddItem(AtHook, "Sardine", income: 30);
        d.Step();
        // With the earlier popups gone, a new one must take exactly the first one's position
        // instead of continuing the stack.
        Assert.Equal(at[0], Live()[0].RectTransform.AnchoredPosition);
    }
}
