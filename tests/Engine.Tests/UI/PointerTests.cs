/*
 * Checks which widget a pointer reaches and when a press becomes a click. Tests place boxes, often
 * overlapping at one spot, drive the pointer with Press, Release and Click from the harness, then
 * read a log of button names, the hovered graphic or the recorded draw calls. A click takes two
 * stages, a held frame and a released one, so state is checked between them where it matters.
 * Lookup by name and Tap, which plays a press over several steps, are covered too.
 */
using System.Numerics;
using DeepHaul.Engine.UI;

namespace DeepHaul.Engine.Tests.UI;

public class PointerTests
{
    private static readonly Vector2 On = UiHarness.Px(500, 500);
    private static readonly Vector2 Off = UiHarness.Px(900, 900);

    [Theory]
    // press at, moves, release at => clicks
    [InlineData("on", "", "on", 1)]
    [InlineData("on", "", "off", 0)]
    [InlineData("off", "on", "on", 0)]
    [InlineData("on", "off,on", "on", 1)]
    public void Click_needs_a_press_that_began_on_the_button_and_a_release_over_it(string press, string moves, string release, int clicks)
    {
        using var ui = new UiHarness();
        var log = new List<string>();
        ui.ButtonBox("Play", 500, 500, log);
        Vector2 At(string s) => s == "on" ? On : Off;

        ui.Press(At(press));
        // Press at a new place keeps the pointer held, so these are drags and not new presses.
        // RemoveEmptyEntries matters: without it an empty moves string would yield one empty item,
        // which At turns into Off, and the rows without moves would drag off the button.
        foreach (var m in moves.Split(',', StringSplitOptions.RemoveEmptyEntries)) ui.Press(At(m));
        Assert.Empty(log); // nothing fires before the release
        ui.Release(At(release));
        Assert.Equal(clicks, log.Count);
    }

    [Fact]
    public void A_held_button_shows_its_press_look()
    {
        using var ui = new UiHarness();
        var b = ui.ButtonBox("Play", 500, 500, new List<string>());
        ui.Press(On);
        Assert.True(b.IsPressed);
        var held = Assert.Single(ui.Draw().Calls);
        Assert.Equal(b.PressedTint.r, held.Color.r, 3);
        // The press look shrinks the button to 95% of its 100 width besides tinting it.
        Assert.Equal(95, RecordingGraphics.OnScreen(held).Width, 2);

        ui.Release(On);
        var after = Assert.Single(ui.Draw().Calls);
        Assert.Equal(1f, after.Color.r);
        Assert.Equal(100, RecordingGraphics.OnScreen(after).Width, 2);
    }

    [Fact]
    public void A_held_button_looks_pressed_only_while_the_pointer_is_on_it()
    {
        using var ui = new UiHarness();
        var log = new List<string>();
        var b = ui.ButtonBox("Play", 500, 500, log);
        // where the held pointer is => whether the button draws its press look
        foreach (var (at, pressedLook) in new[] { (On, true), (Off, false), (On, true), (Off, false) })
        {
            ui.Press(at);
            var drawn = Assert.Single(ui.Draw().Calls);
            Assert.Equal(pressedLook ? b.PressedTint.r : 1f, drawn.Color.r, 3);
            Assert.Equal(pressedLook ? 95 : 100, RecordingGraphics.OnScreen(drawn).Width, 2);
        }
        // The last held position was off the button, yet the release over it still clicks: what
        // counts is where the press began and where it ends.
        ui.Release(On);
        Assert.Equal(new[] { "Play" }, log);
    }

    [Fact]
    public void The_hover_follows_what_opens_and_closes_under_a_resting_pointer()
    {
        using var ui = new UiHarness();
        ui.Box("Under", 500, 500);
        var popup = ui.T.Scene.CreateUIObject("Popups");
        popup.AddComponent<Canvas>().SortOrder = 10;
        ui.Box("Over", 500, 500, parent: popup);
        popup.SetActive(false);

        // No press came before: Release here just runs a frame with the pointer resting at On, so
        // the hover is worked out again after each change without any movement.
        ui.Release(On);
        Assert.Equal("Under", ui.R.UI.HoveredGraphic?.Name);
        popup.SetActive(true);
        ui.Release(On);
        Assert.Equal("Over", ui.R.UI.HoveredGraphic?.Name);
        popup.SetActive(false);
        ui.Release(On);
        Assert.Equal("Under", ui.R.UI.HoveredGraphic?.Name);
        Assert.True(ui.R.UI.IsPointerOverUI);
        ui.Release(Off);
        Assert.Null(ui.R.UI.HoveredGraphic);
        Assert.False(ui.R.UI.IsPointerOverUI);
    }

    [Theory]
    // what stops the top button => whether the button underneath gets the click instead, whether the top one
    // reports the tap as refused (only its own switched-off flag says no: a blocking group is silent)
    [InlineData("not interactable", false, true)]
    [InlineData("group not interactable", false, false)]
    [InlineData("group lets raycasts through", true, false)]
    [InlineData("button disabled", false, false)]
    [InlineData("object inactive", true, false)]
    [InlineData("made non-interactable while held", false, false)]
    public void Blocked_buttons_do_not_click(string blocker, bool underClicks, bool refused)
    {
        using var ui = new UiHarness();
        var log = new List<string>();
        ui.ButtonBox("Under", 500, 500, log);
        var panel = ui.Root.CreateChild("Panel");
        panel.RectTransform.StretchToParent();
        // The stretched panel gives Top the same coordinates as Under, and being later in the tree
        // it covers Under; each blocker then decides who gets the click.
        var top = ui.ButtonBox("Top", 500, 500, log, parent: panel);
        var group = panel.AddComponent<CanvasGroup>();
        top.OnRefusedClick.AddListener(() => log.Add("Top refused"));

        switch (blocker)
        {
            case "not interactable": top.Interactable = false; break;
            case "group not interactable": group.Interactable = false; break;
            case "group lets raycasts through": group.Alpha = 0; group.BlocksRaycasts = false; break;
            // A disabled button's graphic still takes the hit, so Under gets nothing; the inactive
            // object below leaves the screen and lets the press through.
            case "button disabled": top.Enabled = false; break;
            case "object inactive": top.GameObject.SetActive(false); break;
        }
        ui.Press(On);
        // No switch case matches this name, so the press lands on a live button and the group is
        // turned off before the release.
        if (blocker == "made non-interactable while held") group.Interactable = false;
        ui.Release(On);

        // The list is matched by whole items, so "Top refused" does not count as "Top".
        Assert.DoesNotContain("Top", log);
        Assert.Equal(underClicks, log.Contains("Under"));
        Assert.Equal(refused, log.Contains("Top refused"));
    }

    [Fact]
    public void The_topmost_graphic_takes_the_press()
    {
        using var ui = new UiHarness();
        var log = new List<string>();
        var popup = ui.T.Scene.CreateUIObject("Popups");
        popup.AddComponent<Canvas>().SortOrder = 10;
        // Made first, so it would lie beneath the other two by order of creation; the canvas
        // SortOrder of 10 is what puts it on top.
        ui.ButtonBox("OnPopup", 500, 500, log, parent: popup);
        ui.ButtonBox("First", 500, 500, log);
        ui.ButtonBox("Second", 500, 500, log);

        ui.Click(On);
        Assert.Equal(new[] { "OnPopup" }, log);

        popup.SetActive(false);
        // Of two siblings at one spot the later one is drawn on top and takes the press.
        ui.Click(On);
        Assert.Equal(new[] { "OnPopup", "Second" }, log);
        Assert.Equal("Second", ui.R.UI.HitTest(On)!.Name);
        Assert.Null(ui.R.UI.HitTest(Off));
    }

    [Fact]
    public void A_label_on_a_button_passes_the_press_to_it()
    {
        using var ui = new UiHarness();
        var log = new List<string>();
        var b = ui.ButtonBox("Play", 500, 500, log);
        var text = b.GameObject.CreateChild("Text");
        text.RectTransform.StretchToParent();
        text.AddComponent<Label>().Text = "PLAY";
        var icon = ui.Box("Icon", 0, 0, parent: b.GameObject); // an image child does take the hit...
        icon.RectTransform.StretchToParent();

        ui.Click(On);
        Assert.Equal(new[] { "Play" }, log); // ...and hands the press up to the button
        Assert.Equal("Icon", ui.R.UI.HitTest(On)!.Name);
    }

    [Fact]
    public void Tap_by_name_goes_through_the_input_path_over_two_frames()
    {
        using var ui = new UiHarness();
        var log = new List<string>();
        var b = ui.ButtonBox("Upgrade", 300, 700, log);
        Assert.Same(b, ui.R.UI.FindButton("Upgrade"));
        Assert.Null(ui.R.UI.FindButton("Missing"));
        Assert.False(ui.R.UI.Tap("Missing"));

        // Tap only queues the gesture: the first step presses, the second releases and fires the
        // click, and after the third no tap is in progress.
        Assert.True(ui.R.UI.Tap("Upgrade"));
        ui.T.Step();
        Assert.Empty(log);
        Assert.True(ui.R.UI.IsPointerOverUI);
        ui.T.Step();
        Assert.Equal(new[] { "Upgrade" }, log);
        ui.T.Step();
        Assert.False(ui.R.UI.IsTapInProgress);

        b.GameObject.SetActive(false);
        Assert.Null(ui.R.UI.FindButton("Upgrade"));
    }

    [Fact]
    public void Finding_by_name_follows_renames_destroys_and_drawing_order()
    {
        using var ui = new UiHarness();
        var log = new List<string>();
        var first = ui.ButtonBox("Claim", 300, 700, log);
        var label = ui.Box("Title", 300, 900);
        Assert.Same(first, ui.R.UI.FindButton("Claim"));
        Assert.Same(label, ui.R.UI.FindWidget("Title"));

        first.GameObject.Name = "Claim0";
        Assert.Null(ui.R.UI.FindButton("Claim"));
        Assert.Same(first, ui.R.UI.FindButton("Claim0"));

        // Two of one name: the one drawn first wins, canvas order before tree order, as a walk finds it.
        var second = ui.ButtonBox("Claim0", 500, 700, log);
        Assert.Same(first, ui.R.UI.FindButton("Claim0"));
        var back = ui.T.Scene.CreateUIObject("Back");
        back.AddComponent<Canvas>().SortOrder = -1;
        // Created last but on the canvas drawn first, at -1, so it wins over both older buttons.
        var third = ui.ButtonBox("Claim0", 700, 700, log, parent: back);
        Assert.Same(third, ui.R.UI.FindButton("Claim0"));

        // Off the drawn canvases, disabled, or destroyed: no longer found.
        back.GetComponent<Canvas>()!.Enabled = false;
        Assert.Same(first, ui.R.UI.FindButton("Claim0"));
        first.Enabled = false;
        Assert.Same(second, ui.R.UI.FindButton("Claim0"));
        second.Enabled = false;
        Assert.Same(first.GameObject, ui.R.UI.FindWidget("Claim0")); // no live button left: the first object of the name
        // Live again, so that the null below comes from the destroy: first is disabled and third
        // sits on a disabled canvas.
        second.Enabled = true;
        second.GameObject.Destroy();
        ui.T.Step();
        Assert.Null(ui.R.UI.FindButton("Claim0"));
        label.Destroy();
        ui.T.Step();
        Assert.Null(ui.R.UI.FindWidget("Title"));
    }

    [Fact]
    public void A_throwing_listener_does_not_leave_the_press_stuck()
    {
        using var ui = new UiHarness();
        var log = new List<string>();
        var b = ui.ButtonBox("Play", 500, 500, log);
        // Kept in a variable because RemoveListener below needs the same delegate that was added.
        Action boom = () => throw new InvalidOperationException("boom");
        b.OnClick.AddListener(boom);
        ui.Press(On);
        // Released by hand instead of through the harness, so that Assert.Throws wraps just the
        // step in which the listener throws.
        ui.R.Input.Next.PointerDown = false;
        Assert.Throws<InvalidOperationException>(() => ui.T.Step());
        Assert.False(b.IsPressed);
        b.OnClick.RemoveListener(boom);
        ui.Click(On);
        // One entry from the click whose listener threw, as the log's own listener was added first
        // and ran before it, and one from the click after.
        Assert.Equal(2, log.Count);
    }
}
