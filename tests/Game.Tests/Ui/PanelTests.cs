/*
 * Drives real panels in a headless game runtime to pin down how they open, close and share the Esc
 * stack. The constructor builds two closed kit panels in one scene, and the tests open them, feed
 * in key presses or taps, then step the runtime before checking state. A panel reports itself open
 * or closed through its own flag, while its root object's active state is checked after enough
 * steps for the popup to finish. The last test covers a panel that follows a screen someone else
 * shows and hides.
 */
using System.Numerics;
using DeepHaul.Engine;
using DeepHaul.Engine.Input;

namespace DeepHaul.Game.Tests.Ui;

/// <summary>The modal panel of the UI kit: opening and closing through the popup animation, and the Esc stack.</summary>
public sealed class PanelTests : IDisposable
{
    private readonly GameTestRuntime t = new();
    private readonly Panel first;
    private readonly Panel second;

    public PanelTests()
    {
        first = Panel.Create(t.Scene, "First", "First", new Vector2(800, 900), "FirstClose");
        second = Panel.Create(t.Scene, "Second", "Second", new Vector2(700, 700), "SecondClose", Panel.DefaultSortOrder + 1);
        t.Step();
    }

    public void Dispose() => t.Dispose();

    /// <summary>
    /// The object switched on and off with the panel: the parent of its popup, not the popup
    /// itself.
    /// </summary>
    private GameObject Root(Panel p) => p.popUp!.parent!;

    /// <summary>
    /// Esc is held for one step and released for the next, so two calls make two separate presses.
    /// Two steps are enough for IsOpen to change, so callers check that and not the root's active
    /// state.
    /// </summary>
    private void PressEscape()
    {
        t.Runtime.Input.Next.KeysDown.Add(Key.Escape);
        t.Step();
        t.Runtime.Input.Next.KeysDown.Remove(Key.Escape);
        t.Step();
    }

    private void Settle() => t.Step(40);

    [Fact]
    public void Its_close_button_closes_it_and_each_change_is_reported_once()
    {
        int opened = 0, closed = 0;
        first.Opened += () => opened++;
        first.Closed += () => closed++;
        Assert.False(Root(first).ActiveSelf);

        first.Open();
        // Opening a panel that is already open must not raise Opened again, or the count below
        // would be 2.
        first.Open();
        Settle();
        Assert.True(first.IsOpen);
        Assert.True(Root(first).ActiveSelf);
        Assert.Equal(Vector2.One, first.popUp!.panel!.LocalScale);

        Assert.True(t.Runtime.UI.Tap("FirstClose"));
        Settle();
        Assert.False(first.IsOpen);
        Assert.False(Root(first).ActiveSelf);
        Assert.Equal((1, 1), (opened, closed));
    }

    [Fact]
    public void Escape_closes_the_newest_open_panel_first_then_falls_back_when_none_is_open()
    {
        var stack = PanelStack.Of(t.Runtime);
        int fallbacks = 0;
        stack.SetEscapeFallback(() => fallbacks++);

        // second was created with DefaultSortOrder + 1 but is opened earlier, so finding first on
        // top shows that the stack goes by order of opening.
        second.Open();
        first.Open();
        Settle();
        Assert.Same(first, stack.Top);

        PressEscape();
        Assert.False(first.IsOpen);
        Assert.True(second.IsOpen);
        Assert.True(stack.AnyOpen);

        PressEscape();
        Assert.False(second.IsOpen);
        Assert.False(stack.AnyOpen);
        Assert.Equal(0, fallbacks);

        PressEscape();
        Assert.Equal(1, fallbacks);
    }

    [Fact]
    public void A_destroyed_open_panel_leaves_the_stack()
    {
        first.Open();
        Settle();
        // Destroyed while open, without a close: the stack has to drop it by itself.
        first.GameObject.Destroy();
        t.Step();

        Assert.False(PanelStack.Of(t.Runtime).AnyOpen);
        Assert.Null(PanelStack.Of(t.Runtime).Top);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_screen_shown_by_its_own_controller_is_on_the_stack_while_it_shows_and_Esc_does_only_its_close_control(bool hasClose)
    {
        var stack = PanelStack.Of(t.Runtime);
        int fallbacks = 0, closes = 0;
        stack.SetEscapeFallback(() => fallbacks++);
        var screen = t.Scene.CreateUIObject("Screen");
        screen.SetActive(false);
        var panel = Panel.Following(screen, hasClose ? () => { closes++; screen.SetActive(false); } : null);
        t.Step();
        Assert.False(panel.IsOpen);
        panel.Open(); // its controller shows it, not Open
        Assert.False(stack.AnyOpen);

        screen.SetActive(true);
        t.Step();
        Assert.Same(panel, stack.Top);
        first.Open();
        Settle();
        PressEscape(); // the kit panel over it goes first
        Assert.False(first.IsOpen);
        Assert.True(panel.IsOpen);

        PressEscape();
        // With a close control the press counts 1, hides the screen and empties the stack; without
        // one it counts 0 and the screen stays on top. Either way the press is used up.
        Assert.Equal(hasClose ? 1 : 0, closes);
        Assert.Equal(!hasClose, screen.ActiveSelf);
        Assert.Equal(hasClose ? null : panel, stack.Top);
        Assert.Equal(0, fallbacks); // never past the screen to the pause
    }
}
