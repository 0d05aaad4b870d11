using System.Numerics;
using DeepHaul.Engine;
using DeepHaul.Engine.UI;
using Utility;

/// <summary>
/// The consent form on the desktop: a panel above everything but an ad, asking whether ads may be
/// personalised. It has no close button; Esc closes it without an answer, and the consent flow then
/// shows it again. One dialog per run, kept above scene loads.
/// </summary>
public sealed class ConsentDialog : Component
{
    public const string CanvasName = "ConsentCanvas";
    public const string AgreeButtonName = "ConsentAgree";
    public const string DeclineButtonName = "ConsentDecline";
    public const string CloseButtonName = "ConsentClose";
    public const int SortOrder = 3000;

    public const string TitleText = "Your privacy";
    public const string BodyText = "DeepHaul shows a video only when you ask for one. May we use data about your device to choose the videos you see? You play the same either way.";

    public Panel? panel;

    private Action<bool?>? onClosed;
    private bool? answer;

    public bool IsShowing => panel is { IsOpen: true };

    /// <summary>Shows the dialog; <paramref name="onClosed"/> gets the player's answer, or null when it was closed without one.</summary>
    public static ConsentDialog Open(Runtime runtime, Action<bool?> onClosed)
    {
        var dialog = runtime.FindObjectOfType<ConsentDialog>() ?? Build(runtime.Scenes.Active);
        dialog.onClosed = onClosed;
        dialog.answer = null;
        // First in the line of the launch's dialogs: the welcome-back popup and the calendar wait for it.
        // Not while the outdated-build block holds the line: that build only offers its update.
        var queue = DialogQueue.Of(runtime);
        queue.WhenFree(() =>
        {
            dialog.panel?.Open();
            queue.Opened(dialog, () => dialog.IsShowing);
        });
        return dialog;
    }

    private static ConsentDialog Build(Scene scene)
    {
        var panel = Panel.Create(scene, "Consent", TitleText, new Vector2(900, 900), CloseButtonName, SortOrder);
        panel.GameObject.DontDestroyOnLoad();
        // An answer is wanted: no close button (Esc still leaves, and the flow asks again).
        panel.closeButton?.GameObject.SetActive(false);

        var body = panel.Body;
        var text = Ui.Text(body, "Body", Ui.Top, new Vector2(0, -40), new Vector2(760, 360), BodyText, 46, Palette.Text, shadow: true);
        text.WordWrap = true;
        text.Alignment = Alignment.Center;

        var (agree, agreeFace) = Ui.RaisedButton(body, AgreeButtonName, Ui.Bottom, new Vector2(0, 220), new Vector2(600, 130), Palette.Button, Palette.ButtonShadow, 50);
        Ui.Text(agreeFace.GameObject, "Text", "Agree", 60, Palette.Text, shadow: true);
        // A real second choice, not a greyed link: it must not read as switched off.
        var (decline, declineFace) = Ui.RaisedButton(body, DeclineButtonName, Ui.Bottom, new Vector2(0, 70), new Vector2(480, 110), Palette.ButtonAlt, Palette.ButtonAltShadow, 44);
        Ui.Text(declineFace.GameObject, "Text", "No, thanks", 50, Palette.Text, shadow: true);

        var dialog = panel.GameObject.AddComponent(new ConsentDialog { panel = panel });
        agree.SetListener(() => dialog.Answer(true));
        decline.SetListener(() => dialog.Answer(false));
        panel.Closed += dialog.OnPanelClosed;
        return dialog;
    }

    /// <summary>Leaves the dialog without an answer (the consent stays required and the form comes back).</summary>
    public void Dismiss() => panel?.Close();

    private void Answer(bool agreed)
    {
        answer = agreed;
        panel?.Close();
    }

    private void OnPanelClosed()
    {
        var done = onClosed;
        onClosed = null;
        done?.Invoke(answer);
    }
}
