/*
 * Builds the tutorial overlay in code and wires it to a TutorialController. Create puts the
 * dimming layer, hint, hand and button on one canvas, registers that canvas with Panel.Following,
 * and then sets up the controller on a separate object and hands it the pieces. The returned Parts
 * exposes the same objects the controller holds.
 */
using System.Numerics;
using DeepHaul.Engine;
using DeepHaul.Engine.UI;

/// <summary>The tutorial screen (dimmed, a hint, the sliding hand, a continue button) and its controller.</summary>
public static class TutorialRig
{
    public const string ContinueButtonName = "TutorialContinueButton";

    public const int SortOrder = 60;

    public sealed record Parts(TutorialController Controller, GameObject Canvas, CanvasGroup Group, RectTransform Hand, Button Continue);

    public static Parts Create(Scene scene, TutorialSettings settings)
    {
        var canvas = Ui.Canvas(scene, "TutorialCanvas", SortOrder);
        var group = canvas.AddComponent<CanvasGroup>();

        Ui.Fill(Ui.Stretch(canvas, "Dim"), Palette.Overlay);

        var hint = Ui.Text(canvas, "Hint", Ui.Center, new Vector2(0, 380), new Vector2(900, 260), TutorialHint.SlideText, 78,
            Palette.Text, bold: false);
        hint.WordWrap = true;

        var handArea = Ui.Box(canvas, "HandArea", Ui.Center, new Vector2(0, -60), new Vector2(600, 300));
        var hand = Ui.Box(handArea, "Hand", Ui.Center, Vector2.Zero, new Vector2(200, 250));
        hand.AddComponent<Image>().Sprite = Icons.Hand;

        var button = Ui.PillButton(canvas, ContinueButtonName, new Vector2(0.5f, 0.5f), new Vector2(0, -420), new Vector2(520, 160), "Got it!", Palette.Button, 70);
        // TextFor is passed as a method, so the words can follow the device and key bindings;
        // SlideText is only the starting text.
        hint.GameObject.AddComponent(new DeviceWords { words = TutorialHint.TextFor });
        // On the Esc stack while it shows, so the keys ring "Got it!" and Esc goes no further.
        Panel.Following(canvas);

        var host = scene.CreateObject("Tutorial");
        // Kept inactive while the fields are filled, so the controller does not start with them
        // unset; switching the host on must stay after the last assignment.
        host.SetActive(false);
        var controller = host.AddComponent<TutorialController>();
        controller.tutorialSettings = settings;
        controller.canvasGroup = group;
        controller.tutorialCanvas = canvas;
        controller.hand = hand.RectTransform;
        controller.tutorailButton = button;
        host.SetActive(true);
        return new Parts(controller, canvas, group, hand.RectTransform, button);
    }
}
