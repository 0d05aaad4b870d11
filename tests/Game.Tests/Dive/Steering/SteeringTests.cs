/*
 * Checks how the hook is steered sideways by keys and by the on-screen stick, and when the stick
 * shows, centres and lets go. Tests write the coming frame's input into Runtime.Input.Next and
 * step a DiveScene; steering then blends its direction toward that input and moves the hook
 * between the two borders. Input stays as set until a test changes it, so a key or press is held
 * over the steps that follow. Steering does nothing before play, so tests that steer first call
 * DiveToPlay or step until the hook can collect.
 */
using System.Numerics;
using DeepHaul.Engine.Input;

namespace DeepHaul.Game.Tests.Dive.Steering;

public sealed class SteeringTests : IDisposable
{
    private readonly DiveScene d = new();

    public void Dispose() => d.Dispose();

    private HashSet<Key> Keys => d.T.Runtime.Input.Next.KeysDown;

    /// <summary>
    /// Changes X alone, so the hook keeps its depth in the dive.
    /// </summary>
    private void MoveHookX(float x) => d.HookTransform.Position = d.HookTransform.Position with { X = x };

    [Fact]
    public void Steering_is_off_until_play_and_its_borders_are_the_screen_edges()
    {
        Assert.Equal(ScreenWidthController.GetLeftWorldPoint(), d.Steering.leftBorder);
        Assert.Equal(ScreenWidthController.GetRightWorldPoint(), d.Steering.rightBorder);
        Assert.Equal(-d.Steering.leftBorder, d.Steering.rightBorder, 0.001f);

        Keys.Add(Key.D);
        d.Step(20);
        Assert.Equal(0f, d.HookTransform.Position.X);
        Assert.False(d.Rig.Joystick.Steer.Enabled);
    }

    [Theory]
    [InlineData(true, Key.D)]
    [InlineData(true, Key.Right)]
    [InlineData(false, Key.A)]
    [InlineData(false, Key.Left)]
    public void Pushing_out_at_a_border_moves_nothing_and_the_drift_decays(bool right, Key key)
    {
        d.DiveToPlay();
        float border = right ? d.Steering.rightBorder : d.Steering.leftBorder;
        MoveHookX(border);
        // Starts with an outward drift, so that there is something to decay while the hook is held
        // exactly at the border.
        d.Steering.direction = new Vector2(right ? 0.1f : -0.1f, 0);
        Keys.Add(key);
        for (int i = 0; i < 30; i++)
        {
            d.Step();
            Assert.Equal(border, d.HookTransform.Position.X);
            // The key is down, yet the outward push reads as 0, and that is what the direction
            // blends toward.
            Assert.Equal(0f, d.Steering.horizontalInput);
        }
        Assert.True(MathF.Abs(d.Steering.direction.X) < 0.01f);
    }

    /// <summary>
    /// The blend factor is smooth times the frame of 1/60 s, at most 1. With smooth 6 it is 0.1, so
    /// one frame from rest gives 0.1 x 0.12 = 0.012. An extra of 0.5 raises the target to 0.12 +
    /// 0.0005 = 0.1205.
    /// </summary>
    [Theory]
    [InlineData(60f, 0f, 0.12f)]     // smooth x dt = 1: the velocity follows at once
    [InlineData(600f, 0f, 0.12f)]    // above 1 it is clamped, never overshoots
    [InlineData(6f, 0f, 0.012f)]     // a tenth of the way per frame
    [InlineData(0f, 0f, 0f)]         // never changes
    [InlineData(60f, 0.5f, 0.1205f)] // the remote extra speed adds a thousandth of its value
    public void The_velocity_blends_toward_the_stick_by_smooth_times_the_frame(float smooth, float extra, float expected)
    {
        d.DiveToPlay();
        // A static value, so it is set even when it is 0; otherwise an earlier row's extra speed
        // would carry over.
        ABTestManager.extraSpeedCoef = extra;
        d.Steering.smooth = smooth;
        d.Steering.speed = 0.12f;
        d.Steering.direction = Vector2.Zero;
        float x0 = d.HookTransform.Position.X;

        Keys.Add(Key.D);
        d.Step();
        Assert.Equal(expected, d.Steering.direction.X, 1e-5f);
        // The hook moves by the direction itself, not by direction times the frame, so speed is in
        // units per frame.
        Assert.Equal(x0 + expected, d.HookTransform.Position.X, 1e-5f);
    }

    [Fact]
    public void The_stick_shows_for_a_pointer_player_and_fades_away_for_keys_and_the_pad_yet_stays_pressable()
    {
        d.DiveToPlay();
        var group = d.Rig.Joystick.Group;
        var input = d.T.Runtime.Input.Next;
        input.PointerPosition = new Vector2(500, 900);
        d.Step(30);
        Assert.Equal(1f, group.Alpha);

        Keys.Add(Key.D);
        d.Step(30);
        Assert.Equal(0f, group.Alpha);
        // Invisible but still hit by raycasts, so a touch can land on the stick while it is faded
        // out.
        Assert.True(group.BlocksRaycasts);

        Keys.Clear();
        input.PointerPosition = new Vector2(520, 900);
        d.Step(30);
        Assert.Equal(1f, group.Alpha);
    }

    [Fact]
    public void The_stick_centres_under_a_new_touch_and_returns_to_its_rest_spot_on_release()
    {
        var stick = d.Rig.Joystick.Stick;
        // Half the width and a sixth of the height up from the bottom, with Y growing downward:
        // (540, 1600).
        var rest = new Vector2(1080 / 2f, 1920 - 1920 / 6f);
        Assert.Equal(rest, d.Rig.Joystick.Positioner.RestPosition);
        Assert.Equal(rest.X, stick.RectTransform.ScreenPosition.X, 0.5f);
        Assert.Equal(rest.Y, stick.RectTransform.ScreenPosition.Y, 0.5f);

        var input = d.T.Runtime.Input.Next;
        input.PointerPosition = new Vector2(200, 700);
        input.PointerDown = true;
        d.Step();
        Assert.Equal(new Vector2(200, 700), stick.Origin);

        input.PointerDown = false;
        d.Step();
        Assert.Equal(rest, stick.Origin);
    }

    // Pressed in the first second of the dive and held: once the climb starts the drag steers.
    [Fact]
    public void A_press_held_from_the_drop_steers_once_play_starts()
    {
        var input = d.T.Runtime.Input.Next;
        d.Hook.Descend();
        d.Step(20);
        input.PointerPosition = new Vector2(400, 1300);
        input.PointerDown = true;
        d.Step(5);
        d.T.StepUntil(() => d.Hook.CanCollectItem);
        d.Step(2);
        // The origin is where the press began during the drop, so the start of play must not
        // centre the stick again.
        Assert.Equal(new Vector2(400, 1300), d.Rig.Joystick.Stick.Origin);

        input.PointerPosition = new Vector2(600, 1300);
        d.Step(3);
        Assert.True(d.Rig.Joystick.Stick.IsPressed);
        // A drag of 200 pixels to the right is enough for full deflection.
        Assert.Equal(1f, d.Rig.Joystick.Steer.ReadValue2().X, 0.01f);
        Assert.True(d.Steering.direction.X > 0);

        input.PointerDown = false;
        d.Step(2);
        Assert.False(d.Rig.Joystick.Stick.IsPressed);
        Assert.Equal(0f, d.Rig.Joystick.Steer.ReadValue2().X);
    }
}
