/*
 * Checks how the UI's focus ring is moved, submitted, confined and drawn. Panel builds a fresh set
 * of widgets with the root as the focus scope; a test places the ring with SetFocus, or starts
 * with none, then drives it through MoveFocus or SubmitFocus and reads Focused, the click log or
 * the recorded strokes. The harness belongs to the test that called Panel, which disposes it. The
 * last test needs no widgets and steps a bare runtime with a scripted gamepad.
 */
using System.Numerics;
using DeepHaul.Engine.Input;
using DeepHaul.Engine.UI;

namespace DeepHaul.Engine.Tests.UI;

public class FocusTests
{
    // A panel laid out as the eye reads it: a title row of two, a slider, a row of three, one at the foot
    // (made in a scrambled order, so the walk cannot lean on the order of creation).
    private static (UiHarness Ui, List<string> Log, Dictionary<string, IFocusable> W) Panel()
    {
        var ui = new UiHarness();
        var log = new List<string>();
        var w = new Dictionary<string, IFocusable>();
        // Y grows upward here, and widgets of one row differ a little in height: A, B and C sit at
        // 1010, 990 and 1000. A plain sort by height would give A, C, B, so the expected A, B, C
        // holds only if near heights count as one row.
        foreach (var (name, x, y) in new[] { ("C", 800f, 1000f), ("TopRight", 700f, 1600f), ("A", 200f, 1010f), ("Foot", 500f, 400f), ("TopLeft", 300f, 1590f), ("B", 500f, 990f) })
            w[name] = ui.ButtonBox(name, x, y, log);
        var slider = ui.Box("Volume", 500, 1300, 600, 60).AddComponent<Slider>();
        w["Volume"] = slider;
        ui.R.UI.FocusScope = ui.Root;
        return (ui, log, w);
    }

    /// <summary>
    /// Null and a focusable that is no Component both become "none", so a failed comparison shows
    /// names instead of throwing.
    /// </summary>
    private static string Name(IFocusable? f) => f is Component c ? c.GameObject.Name : "none";

    [Fact]
    public void The_walk_goes_in_reading_order_and_wraps_both_ways()
    {
        var (ui, _, _) = Panel();
        using var _ui = ui;
        Assert.Equal(["TopLeft", "TopRight", "Volume", "A", "B", "C", "Foot"], ui.R.UI.FocusOrder().Select(Name));

        var seen = new List<string>();
        // Nothing is focused at the start, so the first Next lands on TopLeft; seven moves visit
        // the seven widgets and the eighth wraps to TopLeft.
        for (int i = 0; i < 8; i++) { ui.R.UI.MoveFocus(FocusMove.Next); seen.Add(Name(ui.R.UI.Focused)); }
        Assert.Equal(["TopLeft", "TopRight", "Volume", "A", "B", "C", "Foot", "TopLeft"], seen);
        ui.R.UI.MoveFocus(FocusMove.Previous);
        Assert.Equal("Foot", Name(ui.R.UI.Focused));
    }

    [Theory]
    // from, move => to
    [InlineData("TopRight", FocusMove.Down, "Volume")]
    [InlineData("Volume", FocusMove.Down, "B")]
    [InlineData("C", FocusMove.Up, "Volume")]
    [InlineData("A", FocusMove.Up, "Volume")]
    [InlineData("Foot", FocusMove.Down, "TopLeft")]
    [InlineData("TopLeft", FocusMove.Up, "Foot")]
    [InlineData("B", FocusMove.Right, "C")]
    [InlineData("A", FocusMove.Left, "Volume")]
    public void Arrows_move_across_a_row_and_to_the_nearest_widget_of_the_next_row(string from, FocusMove move, string to)
    {
        var (ui, _, w) = Panel();
        using var _ui = ui;
        ui.R.UI.SetFocus(w[from]);
        // Down from Volume at x 500 picks B, also at 500, over A at 200 and C at 800. Foot wraps
        // to the title row, where both buttons are 200 away, and the tie goes to TopLeft. Left
        // from A has no neighbour in its row and falls back to the widget before it in reading
        // order.
        ui.R.UI.MoveFocus(move);
        Assert.Equal(to, Name(ui.R.UI.Focused));
    }

    [Fact]
    public void Left_and_right_on_a_slider_move_its_value_and_keep_the_ring()
    {
        var (ui, _, w) = Panel();
        using var _ui = ui;
        var slider = (Slider)w["Volume"];
        slider.Value = 0.5f;
        ui.R.UI.SetFocus(slider);
        ui.R.UI.MoveFocus(FocusMove.Right);
        Assert.Equal(0.6f, slider.Value, 3);
        // Two steps of 0.1 back from 0.6 end at 0.4, below the start, so Left is shown to do more
        // than undo Right.
        ui.R.UI.MoveFocus(FocusMove.Left);
        ui.R.UI.MoveFocus(FocusMove.Left);
        Assert.Equal(0.4f, slider.Value, 3);
        Assert.Same(slider, ui.R.UI.Focused);
    }

    [Fact]
    public void Submit_clicks_the_ring_button_and_a_switched_off_one_says_no_or_nothing()
    {
        var (ui, log, w) = Panel();
        using var _ui = ui;
        var b = (Button)w["B"];
        int refused = 0;
        b.OnRefusedClick.AddListener(() => refused++);
        ui.R.UI.SetFocus(b);
        Assert.True(ui.R.UI.SubmitFocus());
        Assert.Equal(["B"], log);

        b.Interactable = false;
        Assert.Same(b, ui.R.UI.Focused); // switched off, it keeps its place
        ui.R.UI.SubmitFocus();
        Assert.Equal(["B"], log);
        // Still one in total: the earlier, successful submit raised no refusal.
        Assert.Equal(1, refused);

        ((Button)w["C"]).Focusable = false;
        Assert.DoesNotContain("C", ui.R.UI.FocusOrder().Select(Name));
        var group = ((Button)w["A"]).GameObject.AddComponent<CanvasGroup>();
        group.Interactable = false; // blocked by its group (a popup animating): out of the walk
        Assert.DoesNotContain("A", ui.R.UI.FocusOrder().Select(Name));
    }

    [Fact]
    public void The_scope_holds_the_ring_and_a_new_scope_drops_it()
    {
        var (ui, _, w) = Panel();
        using var _ui = ui;
        var popup = ui.Root.CreateChild("Popup");
        popup.RectTransform.AnchorMin = Vector2.Zero;
        popup.RectTransform.AnchorMax = Vector2.One;
        var ok = ui.ButtonBox("Ok", 500, 700, new List<string>(), popup);

        ui.R.UI.SetFocus(w["A"]);
        // A lies outside the popup, so narrowing the scope drops the ring with no move or step in
        // between.
        ui.R.UI.FocusScope = popup;
        Assert.Null(ui.R.UI.Focused);
        ui.R.UI.SetFocus(w["A"]); // outside the scope
        Assert.Null(ui.R.UI.Focused);
        ui.R.UI.MoveFocus(FocusMove.Next);
        Assert.Same(ok, ui.R.UI.Focused);
        Assert.Equal(["Ok"], ui.R.UI.FocusOrder().Select(Name));

        // With its scope inactive the walk has no widget to land on, so MoveFocus reports false.
        popup.SetActive(false);
        Assert.Null(ui.R.UI.Focused);
        Assert.False(ui.R.UI.MoveFocus(FocusMove.Next));
    }

    [Fact]
    public void The_ring_draws_after_a_key_and_hides_when_the_mouse_moves()
    {
        var (ui, _, w) = Panel();
        using var _ui = ui;
        ui.R.UI.SetFocus(w["Foot"]);
        int Rings() => ui.Draw().Calls.Count(c => c.Op == "stroke" && c.Color == ui.R.UI.FocusColor);

        // Two steps at different positions make a mouse movement. Foot is still focused, so the
        // missing ring comes from the last device and not from lost focus.
        ui.R.Input.Next.PointerPosition = UiHarness.Px(10, 10);
        ui.T.Step();
        ui.R.Input.Next.PointerPosition = UiHarness.Px(200, 200);
        ui.T.Step();
        Assert.Equal(InputDevice.Mouse, ui.R.Input.LastDevice);
        Assert.Equal(0, Rings());

        ui.R.Input.Next.KeysDown.Add(Key.Tab);
        ui.T.Step();
        Assert.Equal(InputDevice.Keyboard, ui.R.Input.LastDevice);
        var ring = ui.Draw().Calls.Single(c => c.Op == "stroke" && c.Color == ui.R.UI.FocusColor);
        var button = ((Button)w["Foot"]).RectTransform.ScreenRect;
        Assert.True(ring.Rect.X < button.X && ring.Rect.XMax > button.XMax, $"ring {ring.Rect} around {button}");

        // A button that names a frame (a screen-wide tap area and its prompt) is ringed around that frame.
        var prompt = ui.Box("Prompt", 500, 300, 200, 50);
        ((Button)w["Foot"]).FocusFrame = prompt.RectTransform;
        ring = ui.Draw().Calls.Single(c => c.Op == "stroke" && c.Color == ui.R.UI.FocusColor);
        var frame = prompt.RectTransform.ScreenRect;
        Assert.True(ring.Rect.X < frame.X && ring.Rect.XMax > frame.XMax && ring.Rect.YMax < frame.YMax + frame.Height, $"ring {ring.Rect} around {frame}");

        ui.R.Input.Next.PointerPosition = UiHarness.Px(600, 600);
        ui.T.Step();
        Assert.Equal(0, Rings());
    }

    [Fact]
    public void A_scripted_pad_reaches_the_frame_like_a_real_one()
    {
        using var t = new TestRuntime();
        // The tap takes the first frame and the stick is held for three, with neutral frames
        // between: the press shows in step 0 and the stick in steps 4 to 6, so eight steps run the
        // script to its end.
        var pad = new ScriptedGamepad().Tap(GamepadButton.South).Stick(new Vector2(1, 0), 3);
        t.Runtime.Input.Gamepad = pad;
        var presses = new List<bool>();
        var sticks = new List<float>();
        for (int i = 0; i < 8; i++)
        {
            t.Step();
            presses.Add(t.Runtime.Input.WasButtonPressed(GamepadButton.South));
            sticks.Add(t.Runtime.Input.LeftStick.X);
        }
        Assert.Equal([true, false, false, false, false, false, false, false], presses);
        Assert.Equal([0f, 0, 0, 0, 1, 1, 1, 0], sticks);
        Assert.Equal(InputDevice.Gamepad, t.Runtime.Input.LastDevice);
        Assert.True(pad.Idle);
    }
}
