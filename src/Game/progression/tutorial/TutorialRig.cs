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
        var canvas = DiveUi.Canvas(scene, "TutorialCanvas", SortOrder);
        var group = canvas.AddComponent<CanvasGroup>();

        var dim = canvas.CreateChild("Dim");
        dim.RectTransform.StretchToParent();
        dim.AddComponent<Image>().Color = DiveArt.Palette.Overlay;

        var hint = canvas.CreateChild("Hint");
        hint.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 380), new Vector2(900, 260));
        var hintLabel = hint.AddComponent<Label>();
        hintLabel.Text = "Slide left and right\nto steer the hook";
        hintLabel.FontSize = 78;
        hintLabel.WordWrap = true;
        hintLabel.Color = DiveArt.Palette.Text;

        var handArea = canvas.CreateChild("HandArea");
        handArea.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -60), new Vector2(600, 300));
        var hand = handArea.CreateChild("Hand");
        hand.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 250));
        hand.AddComponent<Image>().Sprite = DiveArt.Hand;

        var button = DiveUi.Button(canvas, ContinueButtonName, "Got it!", new Vector2(0.5f, 0.5f), new Vector2(0, -420),
            new Vector2(520, 160), DiveArt.Palette.Button, 70);

        var host = scene.CreateObject("Tutorial");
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
