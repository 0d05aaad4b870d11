/*
 * Checks the on-screen joystick, whose value blends pointer drag, keys and gamepad. A drag is
 * measured in screen pixels from the press point, converted to canvas units, divided by the range
 * of 75 and limited to length one, with y pointing up. Press and Release on the harness also run a
 * frame, so the value can be read right after them. Keys and gamepad state are set on the next
 * input and need a Step or a Press to take effect.
 */
using System.Numerics;
using DeepHaul.Engine.Input;
using DeepHaul.Engine.UI;

namespace DeepHaul.Engine.Tests.UI;

public class JoystickTests
{
    private static Joystick Stick(UiHarness ui) => Joystick.Create(ui.Root); // centred, range 75

    /// <summary>
    /// At half scale 15 pixels are 30 units, and 30 / 75 = 0.4, the same as 30 pixels at full
    /// scale. The drag (-60, 80) is 100 long, so it is cut to length one, and its downward 80
    /// becomes -0.8.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 30, 0, 0.4f, 0)]
    [InlineData(540, 960, 15, 0, 0.4f, 0)]
    [InlineData(1080, 1920, 0, -300, 0, 1)]
    [InlineData(1080, 1920, -60, 80, -0.6f, -0.8f)]
    public void Drag_deflects_from_the_press_point_within_the_range(int w, int h, float dx, float dy, float vx, float vy)
    {
        using var ui = new UiHarness();
        ui.R.Screen.Resize(w, h);
        var stick = Stick(ui);
        // Starting off centre proves that the press point is the zero: measured from the base's
        // centre, these drags would come out 10 pixels right and 5 down of the expected values.
        var press = new Vector2(w / 2f + 10, h / 2f + 5); // on the base, off its centre
        ui.Press(press);
        Assert.True(stick.IsPressed);
        ui.Press(press + new Vector2(dx, dy));
        UiAssert.Near(new Vector2(vx, vy), stick.Value, 0.001f);
        // The knob moves in canvas units, so its offset is 75 times the value at either screen
        // size.
        UiAssert.Near(new Vector2(vx, vy) * 75, stick.Knob!.AnchoredPosition, 0.01f);

        ui.Release(press + new Vector2(dx, dy));
        Assert.Equal(Vector2.Zero, stick.Value);
        Assert.Equal(Vector2.Zero, stick.Knob.AnchoredPosition);
    }

    [Fact]
    public void Touch_area_margins_widen_the_press_area()
    {
        using var ui = new UiHarness();
        var stick = Stick(ui);
        var far = UiHarness.Px(100, 100);
        ui.Press(far);
        Assert.False(stick.IsPressed);
        // The press must end here, so that the next one begins afresh inside the widened area.
        ui.Release(far);

        // The margins are as large as the whole reference canvas, so the area covers the screen
        // wherever the stick stands.
        stick.TouchAreaMargins = new Edges(1080, 1920, 1080, 1920);
        ui.Press(far);
        Assert.True(stick.IsPressed);
        ui.Press(far + new Vector2(75, 0));
        Assert.Equal(1, stick.Value.X, 3);
    }

    [Fact]
    public void Keys_and_gamepad_feed_the_value_and_the_strongest_wins()
    {
        using var ui = new UiHarness();
        var stick = Stick(ui);
        var next = ui.R.Input.Next;

        next.KeysDown.Add(Key.D);
        ui.T.Step();
        Assert.Equal(new Vector2(1, 0), stick.Value);
        next.KeysDown.Add(Key.W);
        ui.T.Step();
        // Two keys together give a diagonal scaled back to length one, about (0.707, 0.707), so it
        // is no stronger than a single key.
        UiAssert.Near(Vector2.Normalize(Vector2.One), stick.Value, 0.001f);

        next.KeysDown.Clear();
        next.LeftStick = new Vector2(-0.9f, 0.1f); // devices report y down
        ui.T.Step();
        UiAssert.Near(new Vector2(-0.9f, -0.1f), stick.Value, 0.001f);

        ui.Press(UiHarness.Px(540, 960));
        // Sources are not added up: the longest vector wins, here about 0.91 from the gamepad
        // against 0.4 from the drag.
        ui.Press(UiHarness.Px(540 + 30, 960)); // 0.4 right: weaker than the gamepad
        UiAssert.Near(new Vector2(-0.9f, -0.1f), stick.Value, 0.001f);
        next.LeftStick = new Vector2(0.05f, 0); // inside the dead zone
        ui.Press(UiHarness.Px(540 + 30, 960));
        UiAssert.Near(new Vector2(0.4f, 0), stick.Value, 0.001f);

        // The pointer is still down here, so going inactive has to clear the value without waiting
        // for a release.
        stick.GameObject.SetActive(false);
        Assert.Equal(Vector2.Zero, stick.Value);
    }

    [Fact]
    public void Origin_moves_the_stick_on_screen()
    {
        using var ui = new UiHarness();
        ui.R.Screen.Resize(540, 960);
        var stick = Stick(ui);
        // Origin is in screen pixels with y down: the centre of a 540x960 screen is (270, 480),
        // although the canvas is 1080x1920.
        UiAssert.Near(new Vector2(270, 480), stick.Origin);
        stick.Origin = new Vector2(100, 800);
        UiAssert.Near(new Vector2(100, 800), stick.Origin);
        UiAssert.Near(new Vector2(100, 800), stick.RectTransform.ScreenRect.Center);
        UiAssert.Near(new Vector2(100, 800), stick.Knob!.ScreenRect.Center);
    }
}
