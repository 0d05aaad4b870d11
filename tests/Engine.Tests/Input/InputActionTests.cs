/*
 * Checks when input actions fire their callbacks and what they read, by feeding made-up device
 * state frame by frame. A test fills Input.Next and then steps the runtime, which takes that state
 * in as the frame's input. Listen turns callbacks into text with the frame number, counted from 1,
 * so a whole sequence can be compared at once. Held keys, buttons and the pointer stay in Next
 * until the test changes them.
 */
using System.Numerics;
using DeepHaul.Engine.Input;
using DeepHaul.Engine.Tests.UI;
using DeepHaul.Engine.UI;

namespace DeepHaul.Engine.Tests.Input;

public class InputActionTests
{
    /// <summary>Logs every callback as "phase@frame".</summary>
    private static List<string> Listen(InputAction a, TestRuntime t)
    {
        // The list is returned empty and fills as the frames run, so call this before the frames
        // of interest.
        var log = new List<string>();
        a.Started += c => log.Add($"started@{t.Runtime.Time.FrameCount}");
        a.Performed += c => log.Add($"performed@{t.Runtime.Time.FrameCount}");
        a.Canceled += c => log.Add($"canceled@{t.Runtime.Time.FrameCount}");
        return log;
    }

    /// <summary>
    /// Runs one frame with the pointer up or down. The position stays fixed, so only the press
    /// changes.
    /// </summary>
    private static void Frame(TestRuntime t, bool down)
    {
        t.Runtime.Input.Next.PointerPosition = new Vector2(10, 10);
        t.Runtime.Input.Next.PointerDown = down;
        t.Step();
    }

    /// <summary>
    /// The pointer is up on frame 1, down on 2 and 3, and up on 4 and 5. With Release, the action
    /// performs on frame 4 instead of being canceled.
    /// </summary>
    [Theory]
    [InlineData(PressTrigger.Press, "started@2 performed@2 canceled@4")]
    [InlineData(PressTrigger.Release, "started@2 performed@4")]
    public void Pointer_press_action_phases(PressTrigger trigger, string expected)
    {
        using var t = new TestRuntime();
        var touch = t.Runtime.Input.CreateAction("Touch", InputActionType.Button).AddPointerPress();
        touch.Trigger = trigger;
        var log = Listen(touch, t);
        touch.Enable();

        Frame(t, false);
        Frame(t, true);
        // This holds for both triggers: the action counts as pressed while held, even if it has
        // yet to perform.
        Assert.True(touch.IsPressed);
        Frame(t, true);
        Frame(t, false);
        Frame(t, false);
        Assert.Equal(expected, string.Join(' ', log));
        Assert.False(touch.IsPressed);
    }

    [Fact]
    public void Position_action_performs_on_change_with_the_pointer_position()
    {
        using var t = new TestRuntime();
        var pos = t.Runtime.Input.CreateAction("Pos", InputActionType.Position).AddPointerPosition();
        var seen = new List<Vector2>();
        pos.Performed += c => seen.Add(c.ReadValue2());
        pos.Enable();
        var next = t.Runtime.Input.Next;
        next.PointerPosition = new Vector2(5, 6);
        // Two frames at the same position give one callback, because only a change performs.
        t.Step(2);
        next.PointerPosition = new Vector2(7, 8);
        t.Step();
        Assert.Equal(new[] { new Vector2(5, 6), new Vector2(7, 8) }, seen);
        Assert.Equal(new Vector2(7, 8), pos.ReadValue2());
    }

    [Fact]
    public void Value_action_takes_the_strongest_binding_and_reads_live()
    {
        using var ui = new UiHarness();
        var t = ui.T;
        var stick = Joystick.Create(ui.Root);
        // Keeps the Left key from reaching the action through the stick as well, so the first half
        // tests the axis binding alone.
        stick.UseKeyboardAndGamepad = false;
        var steer = t.Runtime.Input.CreateAction("Steer", InputActionType.Value2D)
            .AddJoystick(stick).AddAxis1D(Key.Left, Key.Right);
        var log = Listen(steer, t);
        var values = new List<Vector2>();
        steer.Performed += c => values.Add(c.Value);
        steer.Enable();

        t.Runtime.Input.Next.KeysDown.Add(Key.Left);
        t.Step();
        t.Step();
        // The key was held for two frames with an unchanged value, so there is one performed;
        // letting go on frame 3 cancels.
        t.Runtime.Input.Next.KeysDown.Clear();
        t.Step();
        Assert.Equal("started@1 performed@1 canceled@3", string.Join(' ', log));
        Assert.Equal(new[] { new Vector2(-1, 0) }, values);

        ui.Press(UiHarness.Px(540, 960));
        // The key is up by now, so the stick is the only binding with a value; 30 pixels to the
        // right read as 0.4.
        ui.Press(UiHarness.Px(540 + 30, 960));
        // The joystick moved during this frame's UI step; a read in the same frame already sees it.
        UiAssert.Near(new Vector2(0.4f, 0), steer.ReadValue2(), 0.001f);
        Assert.Equal(0.4f, steer.ReadFloat(), 3);
    }

    [Fact]
    public void Disabled_actions_fire_nothing_and_read_zero()
    {
        using var t = new TestRuntime();
        var jump = t.Runtime.Input.CreateAction("Jump", InputActionType.Button).AddKey(Key.Space).AddButton(GamepadButton.South);
        var log = Listen(jump, t);
        var next = t.Runtime.Input.Next;

        next.KeysDown.Add(Key.Space);
        t.Step();
        Assert.False(jump.IsPressed);
        Assert.Equal(0, jump.ReadFloat());

        // Enabled while held: nothing until it is pressed again.
        jump.Enable();
        t.Step(2);
        jump.Disable();
        next.KeysDown.Clear();
        t.Step();
        // Covers a press before enabling, a key held across enabling, and a release after
        // disabling.
        Assert.Empty(log);
        Assert.Equal(0, t.Runtime.Input.EnabledActionCount);

        jump.Enable();
        next.ButtonsDown.Add(GamepadButton.South);
        t.Step();
        // The frame count still names the frame just run. The second binding, the gamepad button,
        // starts and performs the action in that one frame.
        Assert.Equal(new[] { $"started@{t.Runtime.Time.FrameCount}", $"performed@{t.Runtime.Time.FrameCount}" }, log);
        Assert.Equal(InputActionPhase.Performed, jump.Phase);
    }

    [Fact]
    public void A_handler_that_disables_its_action_stops_the_rest_of_the_frame()
    {
        using var t = new TestRuntime();
        var touch = t.Runtime.Input.CreateAction("Touch", InputActionType.Button).AddPointerPress();
        var log = Listen(touch, t);
        // Added after the logging handlers, so the start is logged before the action goes off.
        // Performed would have followed on the same frame, and disabling adds no canceled entry.
        touch.Started += _ => touch.Disable();
        touch.Enable();
        Frame(t, true);
        Assert.Equal(new[] { "started@1" }, log);
        Assert.Equal(InputActionPhase.Disabled, touch.Phase);
    }

    // A drop is an event, not a state: it is seen on one frame, however long the next frame takes to come.
    [Fact]
    public void A_dropped_file_is_reported_on_one_frame_only()
    {
        using var t = new TestRuntime();
        t.Runtime.Input.Next.DroppedFiles.Add("/tmp/save.dhsave");
        t.Step();
        Assert.Equal(["/tmp/save.dhsave"], t.Runtime.Input.DroppedFiles);
        // Next is not cleared here: unlike a held key, the dropped file is used up by the first
        // step.
        t.Step();
        Assert.Empty(t.Runtime.Input.DroppedFiles);
    }
}
