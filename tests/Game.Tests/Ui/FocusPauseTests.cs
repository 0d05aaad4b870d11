/*
 * Checks what happens to the game when its window loses focus or is minimised. A shared helper
 * plays up to a running dive, and the tests then send the runtime the notices a window would send.
 * A dive must open the pause menu and stop game time, unless the option is off. At the hub nothing
 * may open.
 */
using DeepHaul.Engine.Input;

namespace DeepHaul.Game.Tests.Ui;

public class FocusPauseTests
{
    /// <summary>The whole game up to a dive in play, the launch dialogs answered with Esc.</summary>
    private static (GameTestRuntime T, PanelStack Stack) DiveInPlay(bool pauseWhenAway = true)
    {
        // The caller owns the returned runtime and has to dispose it. Both settings are stored
        // before StartGame, so the game starts up with them in place.
        var t = new GameTestRuntime();
        t.Store.SetInt("Tutorial", 1);
        if (!pauseWhenAway) t.Store.SetInt(PauseMenu.PauseWhenAwayKey, PlayerSettings.Off);
        t.StartGame();
        var stack = PanelStack.Of(t.Runtime);
        t.StepUntil(() =>
        {
            // The condition also acts: while a panel is on top, each check sends another Escape,
            // until the hub is bare and standing still.
            if (stack.Top is not null) t.PressKey(Key.Escape);
            return t.Runtime.FindObjectOfType<HubController>() is { } hub && hub.tapToStart!.ActiveInHierarchy && !hub.IsSliding && stack.Top is null;
        }, 3000);
        t.PressKey(Key.Space);
        // Space only sets the dive going. The tests need the Playing phase, which comes some
        // frames later.
        t.StepUntil(() => DiveState.instance!.Phase == DivePhase.Playing, 1200);
        return (t, stack);
    }

    [Theory]
    [InlineData("focus")]
    [InlineData("minimise")]
    public void Leaving_the_window_pauses_a_running_dive_and_game_time_stands_still(string how)
    {
        var (t, _) = DiveInPlay();
        // The underscore above throws the stack away, while this one is a real local whose purpose
        // is to dispose the runtime at the end.
        using var _ = t;
        if (how == "focus") t.Runtime.NotifyFocus(false);
        else t.Runtime.NotifyPause(true);
        t.Step();
        var pause = t.Runtime.FindObjectOfType<PauseMenu>()!;
        Assert.True(pause.IsOpen);
        Assert.Equal(0f, t.Runtime.Time.TimeScale);

        // Phase time and hook position are noted once the pause is in force, so the three seconds
        // stepped next must leave both exactly equal.
        float inPhase = DiveState.instance!.TimeInPhase;
        var hook = HookMovementController.instance!.Transform.Position;
        t.StepSeconds(3);
        Assert.Equal(inPhase, DiveState.instance.TimeInPhase);
        Assert.Equal(hook, HookMovementController.instance.Transform.Position);

        // Coming back leaves it paused until the player resumes.
        if (how == "focus") t.Runtime.NotifyFocus(true);
        else t.Runtime.NotifyPause(false);
        t.Step();
        Assert.True(pause.IsOpen);
        t.PressKey(Key.Escape);
        // The menu gets half a second to close before its state and the time scale are read.
        t.StepSeconds(0.5f);
        Assert.False(pause.IsOpen);
        Assert.Equal(1f, t.Runtime.Time.TimeScale);
    }

    [Fact]
    public void With_the_option_off_the_dive_runs_on()
    {
        // The same notice as in the test above, so the stored option alone makes the difference.
        var (t, _) = DiveInPlay(pauseWhenAway: false);
        using var _t = t;
        t.Runtime.NotifyFocus(false);
        t.Step();
        Assert.False(t.Runtime.FindObjectOfType<PauseMenu>()!.IsOpen);
        Assert.Equal(1f, t.Runtime.Time.TimeScale);
    }

    [Fact]
    public void At_the_hub_losing_focus_opens_nothing()
    {
        using var t = new GameTestRuntime();
        t.Store.SetInt("Tutorial", 1);
        t.StartGame();
        var stack = PanelStack.Of(t.Runtime);
        t.StepUntil(() =>
        {
            if (stack.Top is not null) t.PressKey(Key.Escape);
            // The hub must be settled with no panel left, or the null check at the end could meet
            // a launch dialog.
            return DiveState.instance is { IsAtHub: true } && stack.Top is null && t.Runtime.FindObjectOfType<HubController>() is { IsSliding: false };
        }, 3000);
        t.Runtime.NotifyFocus(false);
        t.Step();
        Assert.Null(stack.Top);
    }
}
