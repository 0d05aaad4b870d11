/*
 * Tests the popup animation on a hand-built root, background and panel. AppearAnimation shows the
 * root, grows the panel from zero and fades the background in; DisappearAnimation reverses this
 * and hides the root at the end. Either call replaces a run still in progress and drops its
 * completion action. The panel takes no input while it is moving.
 */
using System.Numerics;
using DeepHaul.Engine;
using DeepHaul.Engine.UI;

namespace DeepHaul.Game.Tests.Ui;

/// <summary>The shared popup animation: restarts, completion actions and real-time running.</summary>
public sealed class PopUpTests : IDisposable
{
    private readonly GameTestRuntime t = new();
    private readonly PopUp popUp;
    private readonly GameObject root;
    private readonly Image background;
    private readonly CanvasGroup group;

    public PopUpTests()
    {
        root = t.Scene.CreateUIObject("Popup");
        root.AddComponent<Canvas>();
        background = root.CreateChild("Background").AddComponent<Image>();
        background.Color = Color.Black.WithAlpha(0);
        var panel = root.CreateChild("Panel");
        group = panel.AddComponent<CanvasGroup>();
        // The component sits on its own object, so hiding the root does not disable the popup that
        // has to show it again.
        popUp = t.Scene.CreateObject("PopUpHost").AddComponent<PopUp>();
        popUp.parent = root;
        popUp.background = background;
        popUp.panel = panel.Transform;
        popUp.panelGroup = group;
        root.SetActive(false);
    }

    public void Dispose() => t.Dispose();

    private Vector2 Scale => popUp.panel!.LocalScale;

    [Fact]
    public void Opening_animates_on_real_time_while_the_game_is_paused()
    {
        t.Runtime.Time.TimeScale = 0;
        bool done = false;
        popUp.AppearAnimation(() => done = true);

        Assert.True(root.ActiveSelf);
        Assert.Equal(Vector2.Zero, Scale);
        Assert.False(group.Interactable);

        // With the time scale at 0, only real time can have finished the animation in these 33
        // frames.
        t.Step(33); // 0.55 s
        Assert.True(done);
        Assert.Equal(Vector2.One, Scale);
        Assert.Equal(0.85f, background.Color.a, 3);
        Assert.True(group.Interactable);
    }

    [Fact]
    public void Opening_again_restarts_from_zero_and_drops_the_first_action()
    {
        int first = 0, second = 0;
        popUp.AppearAnimation(() => first++);
        t.Step(15);
        // Makes sure the first run had really begun to grow, otherwise the reset below would prove
        // nothing.
        Assert.NotEqual(Vector2.Zero, Scale);

        popUp.AppearAnimation(() => second++);
        Assert.Equal(Vector2.Zero, Scale);
        t.Step(60);

        Assert.Equal((0, 1), (first, second));
    }

    [Fact]
    public void Closing_runs_the_action_while_the_root_is_still_active_then_hides_it()
    {
        popUp.AppearAnimation();
        t.Step(40);
        bool activeDuringAction = false;
        // The lambda reads the root at the moment the action runs, which has to be before the root
        // is hidden.
        popUp.DisappearAnimation(() => activeDuringAction = root.ActiveSelf);
        Assert.False(group.Interactable);

        t.Step(40);
        Assert.True(activeDuringAction);
        Assert.False(root.ActiveSelf);
        Assert.Equal(Vector2.Zero, Scale);
        Assert.Equal(0f, background.Color.a, 3);
        // Input is allowed again after closing, even though the root is now hidden.
        Assert.True(group.Interactable);
    }

    [Fact]
    public void Closing_midway_through_opening_starts_from_full_size_and_the_open_action_never_runs()
    {
        bool opened = false;
        popUp.AppearAnimation(() => opened = true);
        t.Step(10);
        // After 10 frames the panel is still opening. Closing does not shrink it from there but
        // jumps to full size first, and drops the pending open action.
        popUp.DisappearAnimation();
        Assert.Equal(Vector2.One, Scale);

        t.Step(60);
        Assert.False(opened);
        Assert.False(root.ActiveSelf);
    }
}
