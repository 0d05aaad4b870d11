/*
 * Checks what frames the dive: the camera following the hook, the view area that wakes and pauses
 * items, and the speed-up button and capacity badge of the HUD. A DiveScene is built for each
 * test, and constructor subscriptions count finished descents, ascents and cash-in sequences so
 * that tests can step up to those moments. Items for the view tests are placed by world row before
 * the dive, since their distance from the view at the bottom decides what should happen to them.
 * The speed-up tests have to reach the surface first, because the button belongs to the cash-in.
 */
using System.Numerics;
using DeepHaul.Engine.Tweening;

namespace DeepHaul.Game.Tests.Dive.Framing;

public sealed class CameraAndHudTests : IDisposable
{
    private readonly DiveScene d = new();
    private int descends, ascends, sequences;

    public CameraAndHudTests()
    {
        PlayerActions.OnCompleteDescend += () => descends++;
        PlayerActions.OnCompleteAscend += () => ascends++;
        PlayerActions.OnCompleteSequence += () => sequences++;
    }

    public void Dispose() => d.Dispose();

    private DeepHaul.Engine.Transform Rig => d.Rig.Camera.Rig.Transform;

    [Fact]
    public void The_camera_follows_the_hook_up_and_down_but_never_sideways()
    {
        // The hook drops at X 0, so a camera resting at 0.3 can be told apart from one that copies
        // the hook's X.
        Rig.Position = Rig.Position with { X = 0.3f };
        d.Hook.Descend();
        // 200 frames take in the drop of about 90, the wait of about 36 and the first part of the
        // climb, so following is checked in both directions.
        for (int i = 0; i < 200; i++)
        {
            d.Step();
            Assert.Equal(0.3f, Rig.Position.X);
            // The climb steps the hook after the picture is made; the camera catches up next frame.
            Assert.Equal(d.HookTransform.Position.Y + CameraRig.OffsetY, Rig.Position.Y, HookRig.VerticalSpeed / 60f + 1e-4f);
        }
        // Steers the hook more than one unit to the right, while the camera's X must stay at 0.3.
        d.T.Runtime.Input.Next.KeysDown.Add(DeepHaul.Engine.Input.Key.D);
        d.StepSeconds(1f);
        Assert.True(d.HookTransform.Position.X > 1f);
        Assert.Equal(0.3f, Rig.Position.X);
    }

    /// <summary>
    /// Adds an item with a sweep between X 2 and 3 and sets its waking state by hand. Awake means
    /// playing and not kinematic, asleep means paused and kinematic, so a test can start from
    /// either side of the change.
    /// </summary>
    private (CollectableItem Item, TweenHandle Sweep) Swept(float y, bool playing, bool kinematic)
    {
        var item = d.AddItem(new Vector2(2f, y));
        var seq = d.T.Runtime.Tweens.Sequence()
            .Append(item.Transform.TweenMoveX(3f, 1f))
            .Append(item.Transform.TweenMoveX(2f, 1f))
            .SetLoops(-1)
            .SetTarget(item.Transform);
        if (!playing) seq.Pause();
        item.itemSequence = seq;
        item.myRigidbody!.IsKinematic = kinematic;
        return (item, seq);
    }

    [Fact]
    public void During_the_climb_items_wake_as_they_come_into_view_and_sleep_as_they_leave_it()
    {
        // The view at the bottom spans 7.5 rows either side of -38.
        var passed = Swept(-20f, playing: true, kinematic: false);   // passed during the drop
        var below = Swept(-44f, playing: true, kinematic: false);    // near the view's bottom edge
        var above = Swept(-29.5f, playing: false, kinematic: true);  // just above the view
        d.DiveToPlay();
        Assert.True(d.Rig.Camera.Area.isActive);
        // The view went past this item on the way down and left it behind, yet it was not put to
        // sleep: only the climb does that.
        Assert.True(passed.Item.GameObject.ActiveSelf);
        Assert.True(passed.Sweep.IsPlaying);

        d.StepSeconds(2f); // the view rises 3.2 rows
        // The view spanned -45.5 to -30.5 and now spans about -42.3 to -27.3. The item at -44 has
        // dropped out below, and the one at -29.5 has come in above.
        Assert.False(below.Item.GameObject.ActiveSelf);
        Assert.False(below.Sweep.IsPlaying);
        Assert.True(above.Item.GameObject.ActiveSelf);
        Assert.True(above.Sweep.IsPlaying);
        Assert.False(above.Item.myRigidbody!.IsKinematic);

        d.Hook.Ascend();
        d.T.StepUntil(() => ascends == 1);
        Assert.False(d.Rig.Camera.Area.isActive);
        Assert.False(above.Item.GameObject.ActiveSelf); // it fell out of view under the pull-up

        // At the surface the area no longer cares what leaves it.
        var atSurface = Swept(0f, playing: true, kinematic: false);
        d.Step(2);
        // Moves the item far below the view by hand. The area is inactive by now, so leaving it
        // must not stop the sweep.
        atSurface.Item.Transform.Position = new Vector2(2f, -30f);
        d.Step(2);
        Assert.True(atSurface.Item.GameObject.ActiveSelf);
        Assert.True(atSurface.Sweep.IsPlaying);
    }

    [Fact]
    public void The_view_area_leaves_what_hangs_on_the_hook_alone()
    {
        // Starts out asleep, paused and kinematic, so that being woken by the view area would
        // show.
        var hooked = Swept(-30f, playing: false, kinematic: true);
        d.DiveToPlay();
        hooked.Item.Transform.Position = d.HookTransform.Position;
        d.Step();
        Assert.True(hooked.Item.IsOnHook);
        var body = hooked.Item.myRigidbody!;
        var collider = hooked.Item.GetComponent<DeepHaul.Engine.Physics.Collider2D>()!;
        // Read after the catch, because only a change made by the view area matters here, not one
        // made by catching.
        bool kinematic = body.IsKinematic;

        // The hook outruns the view on the pull-up, and its catch swings across the view's edges.
        d.Rig.Camera.Area.OnTriggerExit2D(collider);
        // For a loose item the exit would deactivate it and the entry would resume its sweep.
        // Being on the hook must rule out both.
        d.Rig.Camera.Area.OnTriggerEnter2D(collider);

        Assert.True(hooked.Item.GameObject.ActiveSelf);
        Assert.False(hooked.Sweep.IsPlaying);
        Assert.Equal(kinematic, body.IsKinematic);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_speed_up_button_shows_for_the_cash_in_and_never_unpauses(bool paused)
    {
        var button = d.Rig.Hud.SpeedUpButton;
        Assert.False(button.ActiveSelf);
        d.DiveToPlay();
        d.AddItem(d.HookTransform.Position);
        d.Step();
        d.Hook.Ascend();
        d.T.StepUntil(() => ascends == 1);
        Assert.True(button.ActiveSelf);

        if (paused) d.System.StopGame();
        Assert.True(d.Tap("TapToSpeedButton"));
        Assert.False(button.ActiveSelf);
        // The tap uses up the button in both cases, but in a stopped game the time scale has to
        // stay 0 instead of jumping to the speed-up value.
        Assert.Equal(paused ? 0f : HudRig.SpeedUp, d.Time.TimeScale);

        if (paused)
        {
            d.StepSeconds(2f);
            // Two stepped seconds would be plenty for a single item's flight, so a count of 0
            // proves that the cash-in stands still.
            Assert.Equal(0, sequences);
            d.System.StartGame();
        }
        d.T.StepUntil(() => sequences == 1, 60);
        // The end of the sequence brings the time scale back to 1, so the speed-up does not carry
        // over into what follows.
        Assert.Equal(1f, d.Time.TimeScale);
    }

    [Fact]
    public void The_speed_up_names_the_key_for_a_keyboard_player_and_the_hook_figure_keeps_inside_its_badge()
    {
        d.DiveToPlay();
        d.AddItem(d.HookTransform.Position);
        d.Step();
        d.Hook.Ascend();
        d.T.StepUntil(() => ascends == 1);
        var words = d.Rig.Hud.SpeedUpButton.GetComponentInChildren<DeepHaul.Engine.UI.Label>()!;
        var input = d.T.Runtime.Input.Next;
        // Any held key will do to mark a keyboard player; this one is not the key that the label
        // names.
        input.KeysDown.Add(DeepHaul.Engine.Input.Key.LeftShift);
        d.Step();
        Assert.Equal("Press Space to speed up  \u00bb", words.Text);
        input.KeysDown.Clear();
        input.PointerPosition = new Vector2(300, 300);
        d.Step();
        // The pointer is first given a position and then moved by 20 in a later frame, so the
        // change of wording is checked after a real movement.
        input.PointerPosition = new Vector2(320, 300);
        d.Step(2);
        Assert.Equal("Tap to speed up  \u00bb", words.Text);

        var badge = d.Rig.Hud.CapacityUI;
        // From one digit to four, the figure must leave 20 units of the badge's width free at its
        // full font size, so a label that fits only by shrinking fails.
        foreach (int left in new[] { 3, 1013, 2068 })
        {
            badge.SetCapacityText(left);
            d.Step();
            var label = badge.capacityText!;
            Assert.True(label.TextSize.X <= label.RectTransform.Rect.Width - 20, $"{label.Text}: {label.TextSize.X} in {label.RectTransform.Rect.Width}");
            Assert.True(label.RenderedFontSize >= label.FontSize - 0.01f, $"{label.Text} shrank to {label.RenderedFontSize}");
        }
    }

    [Fact]
    public void After_a_dive_without_a_catch_the_speed_up_button_is_gone_at_once()
    {
        d.DiveToPlay();
        d.Hook.Ascend();
        d.T.StepUntil(() => ascends == 1);
        // With nothing to fly to the counter the sequence is over on arrival, and the button must
        // already be hidden in that same frame.
        Assert.Equal(1, sequences);
        Assert.False(d.Rig.Hud.SpeedUpButton.ActiveSelf);
    }
}
