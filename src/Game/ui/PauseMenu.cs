using System.Numerics;
using DeepHaul.Engine;
using DeepHaul.Engine.UI;
using Utility;

/// <summary>
/// The pause panel that Esc opens when no other panel is open: resume, settings, quit. The game stands
/// still while it is open; closing it gives back the time scale it found, unless something else has
/// changed it meanwhile. Settings opened from here takes its place, the game still paused, and closing
/// them (Esc or their button) comes back here. A running dive pauses here by itself when the window
/// loses focus or is minimised, unless the player has turned that off.
/// </summary>
public sealed class PauseMenu : Component
{
    public Panel? panel;
    public Button? settingsButton;
    /// <summary>Opened from here with the pause panel closed; may be missing.</summary>
    public SettingsUIController? settings;

    private float scaleBefore = 1f;
    private bool paused;
    /// <summary>The settings panel stands in for this one; the pause holds until they close.</summary>
    private Panel? awaiting;

    public bool IsOpen => panel is { IsOpen: true };

    protected override void OnEnable()
    {
        PanelStack.Of(Runtime).SetEscapeFallback(Open, panel);
        if (panel == null) return;
        panel.Opened += Pause;
        panel.Closed += Unpause;
    }

    protected override void OnDisable()
    {
        if (PanelStack.TryOf(Runtime, out var stack)) stack.SetEscapeFallback(null);
        if (panel == null) return;
        panel.Opened -= Pause;
        panel.Closed -= Unpause;
        StopAwaiting();
        Unpause();
    }

    /// <summary>The player's choice to pause a dive when the window loses focus or is minimised: 0 on (the default), 1 off.</summary>
    public const string PauseWhenAwayKey = "PauseWhenAwaySettings";

    public void Open() => panel?.Open();

    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused) PauseWhileAway();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) PauseWhileAway();
    }

    // A dive that runs on without the player costs them the dive; the hub and the claim card wait anyway.
    private void PauseWhileAway()
    {
        if (IsOpen || awaiting != null || PlayerSettings.Read(Runtime, PauseWhenAwayKey) == PlayerSettings.Off) return;
        if (DiveState.instance is not { } dive || dive.Phase is DivePhase.Hub or DivePhase.Claim) return;
        Open();
    }

    public void OnClickResume() => panel?.Close();

    public void OnClickSettings()
    {
        if (settings?.panel is { } settingsPanel && awaiting == null)
        {
            awaiting = settingsPanel;
            settingsPanel.Closed += BackFromSettings;
        }
        panel?.Close();
        settings?.AppearAnimation();
    }

    private void BackFromSettings()
    {
        StopAwaiting();
        if (panel != null && settingsButton != null) KeyboardNavigation.Of(Runtime).RingOnReturn(panel, settingsButton);
        panel?.Open();
    }

    private void StopAwaiting()
    {
        if (awaiting != null) awaiting.Closed -= BackFromSettings;
        awaiting = null;
    }

    public void OnClickQuit() => Runtime.Quit();

    private void Pause()
    {
        if (paused) return;
        paused = true;
        scaleBefore = Time.TimeScale;
        Time.TimeScale = 0f;
    }

    private void Unpause()
    {
        if (!paused || awaiting != null) return;
        paused = false;
        if (Time.TimeScale == 0f) Time.TimeScale = scaleBefore;
    }
}

/// <summary>Builds the pause panel.</summary>
public static class PauseRig
{
    public const string ResumeButtonName = "PauseResumeButton";
    public const string SettingsButtonName = "PauseSettingsButton";
    public const string QuitButtonName = "PauseQuitButton";
    public const string CloseButtonName = "PauseCloseButton";
    public const int SortOrder = Panel.DefaultSortOrder + 8;

    private static readonly Vector2 PanelSize = new(800, 820);
    private static readonly Vector2 ButtonSize = new(600, 150);

    public static PauseMenu Create(Scene scene, SettingsUIController? settings)
    {
        var panel = Panel.Create(scene, "Pause", "Paused", PanelSize, CloseButtonName, SortOrder);
        var menu = panel.GameObject.AddComponent(new PauseMenu { panel = panel, settings = settings });
        Button(panel.Body, ResumeButtonName, "Resume", 160, Palette.Button, menu.OnClickResume);
        menu.settingsButton = Button(panel.Body, SettingsButtonName, "Settings", -20, Palette.ButtonAlt, menu.OnClickSettings);
        Button(panel.Body, QuitButtonName, "Quit", -200, Palette.Bad, menu.OnClickQuit);
        return menu;
    }

    private static Button Button(GameObject body, string name, string text, float y, Color color, Action onClick)
    {
        var (button, face) = Ui.ChunkyButton(body, name, Ui.Center, new Vector2(0, y), ButtonSize, color);
        Ui.Text(face, "Text", text, 66, Palette.Text, shadow: true);
        button.SetListener(onClick);
        return button;
    }
}
