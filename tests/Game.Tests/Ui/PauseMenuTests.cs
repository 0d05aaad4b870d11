/*
 * Checks the pause menu together with the settings it can open, on a shared runtime whose time
 * scale shows whether the game is paused. Esc opens the pause when no panel is up, and otherwise
 * goes to the panel on top. Going from pause to settings closes the pause panel but keeps time
 * stopped, and leaving the settings brings the panel back. The tests also follow the key focus
 * ring across these moves and the speed restored on resuming.
 */
using DeepHaul.Engine;
using DeepHaul.Engine.Input;

namespace DeepHaul.Game.Tests.Ui;

public sealed class PauseMenuTests : IDisposable
{
    private readonly GameTestRuntime t = new();
    private readonly PauseMenu pause;
    private readonly SettingsUIController settings;

    public PauseMenuTests()
    {
        // The settings come first because the pause menu is built around their controller.
        settings = SettingsRig.Create(t.Scene, null).Controller;
        pause = PauseRig.Create(t.Scene, settings);
        t.Step();
    }

    public void Dispose() => t.Dispose();

    /// <summary>
    /// Steps long enough after the release for a panel to finish opening or closing, so the next
    /// press or check meets a settled screen.
    /// </summary>
    private void PressEscape()
    {
        t.Runtime.Input.Next.KeysDown.Add(Key.Escape);
        t.Step();
        t.Runtime.Input.Next.KeysDown.Remove(Key.Escape);
        t.Step(40);
    }

    [Fact]
    public void Escape_pauses_the_game_and_again_resumes_it_at_the_speed_it_had()
    {
        // Any speed other than 1 would do: it tells restoring the earlier speed apart from
        // resetting to normal.
        t.Runtime.Time.TimeScale = 3f; // the cash-in sped up
        PressEscape();
        Assert.True(pause.IsOpen);
        Assert.Equal(0f, t.Runtime.Time.TimeScale);

        PressEscape();
        Assert.False(pause.IsOpen);
        Assert.Equal(3f, t.Runtime.Time.TimeScale);
    }

    [Fact]
    public void Escape_closes_an_open_panel_before_it_would_pause()
    {
        // Opened directly, not through the pause, so closing them has no pause panel to return to.
        settings.AppearAnimation();
        t.Step(40);
        PressEscape();
        Assert.False(settings.IsOpen);
        Assert.False(pause.IsOpen);
    }

    [Fact]
    public void Back_by_keys_from_settings_or_from_a_panel_over_them_rings_the_button_that_opened_it()
    {
        PressEscape();
        Assert.Equal(PauseRig.ResumeButtonName, t.Ringed);
        // One press down moves the ring from Resume to Settings; Enter then opens them by keys,
        // which is the case where the ring must come back.
        t.PressKey(Key.Down);
        Assert.Equal(PauseRig.SettingsButtonName, t.Ringed);
        t.PressKey(Key.Enter);
        t.Step(40);
        Assert.True(settings.IsOpen);
        Assert.NotEqual(PauseRig.SettingsButtonName, t.Ringed);

        PressEscape();
        Assert.True(pause.IsOpen);
        Assert.Equal(PauseRig.SettingsButtonName, t.Ringed);

        // A panel opened over the settings: back on them, the ring is on the button that opened it.
        t.PressKey(Key.Enter);
        t.Step(40);
        var over = Panel.Create(t.Scene, "Over", "Over", new System.Numerics.Vector2(600, 600), "OverClose");
        // Tabs until the ring reaches the music slider. The limit of 40 presses ends the loop if
        // it never does, and the ring check after closing the panel then fails.
        for (int i = 0; i < 40 && t.Ringed != SettingsRig.MusicSliderName; i++) t.PressKey(Key.Tab);
        over.Open();
        t.Step(40);
        PressEscape();
        Assert.False(over.IsOpen);
        Assert.Equal(SettingsRig.MusicSliderName, t.Ringed);
        PressEscape();

        // Closed and opened again, the pause panel starts from its first control.
        PressEscape();
        // The Esc presses run in order: the settings close back to the pause, the pause closes,
        // and this one opens it afresh, so the ring is on Resume and not on the remembered
        // Settings button.
        PressEscape();
        Assert.True(pause.IsOpen);
        Assert.Equal(PauseRig.ResumeButtonName, t.Ringed);
    }

    [Fact]
    public void Escape_in_settings_opened_from_pause_goes_back_to_pause_with_the_game_still_paused()
    {
        t.Runtime.Time.TimeScale = 2f;
        PressEscape();
        t.Tap(PauseRig.SettingsButtonName);
        t.Step(40);
        PressEscape();
        Assert.False(settings.IsOpen);
        Assert.True(pause.IsOpen);
        Assert.Equal(0f, t.Runtime.Time.TimeScale);

        // Once back, settings opened from the hub close on their own, and Esc on pause resumes.
        PressEscape();
        Assert.False(pause.IsOpen);
        Assert.Equal(2f, t.Runtime.Time.TimeScale);
        // The way back to the pause must last for one visit only: these settings were not opened
        // from it, so closing them must leave it shut.
        settings.AppearAnimation();
        t.Step(40);
        PressEscape();
        Assert.False(settings.IsOpen);
        Assert.False(pause.IsOpen);
    }

    [Fact]
    public void Its_buttons_resume_open_the_settings_and_quit()
    {
        PressEscape();
        t.Tap(PauseRig.SettingsButtonName);
        t.Step(40);
        Assert.False(pause.IsOpen);
        Assert.True(settings.IsOpen);
        // The pause panel is closed here but time still stands still, so its IsOpen alone does not
        // tell whether the game is paused.
        Assert.Equal(0f, t.Runtime.Time.TimeScale);

        // Closed by the controller instead of Esc, the settings must still bring the pause back.
        settings.DisappearAnimation();
        t.Step(40);
        Assert.True(pause.IsOpen);
        t.Tap(PauseRig.ResumeButtonName);
        t.Step(40);
        Assert.False(pause.IsOpen);
        Assert.False(t.Runtime.QuitRequested);

        PressEscape();
        t.Tap(PauseRig.QuitButtonName);
        Assert.True(t.Runtime.QuitRequested);
    }
}
