using System.Numerics;
using DeepHaul.Engine;
using DeepHaul.Engine.Tweening;
using DeepHaul.Engine.UI;
using Utility;

/// <summary>
/// The two result popups of the gameplay scene: game over (revive or not) after a bomb, and level
/// complete (claim the dive's money) at the end of every dive. Each lives on its own canvas, above
/// the HUD, the hub and its collection, below the tutorial and the loading curtain.
/// </summary>
public static class ResultsRig
{
    public const int GameOverSortOrder = 55;
    public const int CompleteSortOrder = 56;

    // Scene values. A short, readable countdown; a revive priced like a couple of quests' gems.
    public const float ReviveSeconds = 5f;
    public const float ReviveGemCost = 10f;
    // The factor falls while the bar drains, so the best offer is the first and gems buy it.
    public static IReadOnlyList<int> ClaimFactors { get; } = [5, 4, 3, 2];
    public const float FactorSeconds = 1.5f;
    public const float ClaimGemCost = 15f;

    // Object names the autoplay bot and the tests tap.
    public const string ReviveVideoButton = "ReviveVideoButton";
    public const string ReviveGemButton = "ReviveGemButton";
    public const string ReviveNoThanksButton = "ReviveNoThanksButton";
    public const string ClaimVideoButton = "ClaimVideoButton";
    public const string ClaimGemButton = "ClaimGemButton";
    public const string ClaimNoThanksButton = "ClaimNoThanksButton";


    public sealed record GameOverParts(
        GameObject Canvas,
        GameOverUIController Controller,
        PopUp PopUp,
        Image Filler,
        Label SecondsText,
        Button VideoButton,
        Button GemButton,
        Button NoThanksButton,
        VideoHint Hint);

    public sealed record CompleteParts(
        GameObject Canvas,
        CompleteUIController Controller,
        PopUp PopUp,
        Image Filler,
        Label EarnedText,
        Label MultiplierText,
        Button VideoButton,
        Button GemButton,
        Button NoThanksButton,
        VideoHint Hint);

    public sealed record Parts(GameOverParts GameOver, CompleteParts Complete);

    /// <summary>Both popups, closed; they open on <see cref="PlayerActions.OnCollectBomb"/> and <see cref="PlayerActions.OnCompleteSequence"/>.</summary>
    public static Parts Create(Scene scene) => new(CreateGameOver(scene), CreateComplete(scene));

    /// <summary>The game-over popup's widgets, before anything drives them.</summary>
    private sealed record GameOverView(GameObject Canvas, PopUp PopUp, Image Filler, Label Seconds, Button Video, Button Gem, Label GemCost,
        Button NoThanks, VideoHint Hint);

    public static GameOverParts CreateGameOver(Scene scene)
    {
        var v = BuildGameOverView(scene);
        var controller = v.Canvas.AddComponent<GameOverUIController>();
        controller.popUp = v.PopUp;
        controller.panel = Panel.Over(v.Canvas, v.PopUp);
        controller.filler = v.Filler;
        controller.waitDuration = ReviveSeconds;
        controller.gemCost = ReviveGemCost;
        controller.gemReviveButton = v.Gem;
        controller.gemCostText = v.GemCost;
        controller.gemCostTextPlaceholder = "#";

        var digits = v.Canvas.AddComponent<CountdownDigits>();
        digits.controller = controller;
        digits.label = v.Seconds;

        v.Video.SetListener(() =>
        {
            v.Hint.ShowIfNoVideo();
            controller.OnClickAdReviveButton();
        });
        v.Gem.SetListener(controller.OnClickGemReviveButton);
        v.NoThanks.SetListener(controller.OnClickNoThanksButton);

        return new GameOverParts(v.Canvas, controller, v.PopUp, v.Filler, v.Seconds, v.Video, v.Gem, v.NoThanks, v.Hint);
    }

    /// <summary>How long the blast shows before the game over card drops in over it.</summary>
    public const float GameOverBlastSeconds = 0.2f;
    private const float GameOverPanelRise = 300f;
    private const float GameOverPanelScale = 0.8f;

    private static GameOverView BuildGameOverView(Scene scene)
    {
        var size = new Vector2(900, 1120);
        var (canvas, root, backdrop, panel) = Ui.CardPopup(scene, "GameOver", GameOverSortOrder, size);

        Ui.Ribbon(panel, size, 820, "Boom!", 84, Palette.Text, red: true);
        Ui.Text(panel, "Subtitle", Ui.Center, new Vector2(0, 400), new Vector2(780, 70), "Revive and keep diving?", 52, Palette.Ink, bold: false);

        // The countdown: a ring that empties clockwise around the seconds left.
        var ring = Ui.Plate(panel, "Countdown", Ui.Center, new Vector2(0, 165), new Vector2(340, 340), Palette.Track, 170);
        var filler = Ui.Plate(ring.GameObject, "Filler", Ui.Center, Vector2.Zero, new Vector2(340, 340), Palette.Bad, 170);
        filler.FillMethod = FillMethod.Radial360;
        filler.FillOrigin = 2;
        filler.FillClockwise = false; // the time gone grows clockwise from twelve, as on a clock
        filler.RaycastTarget = false;
        Ui.Plate(ring.GameObject, "Inner", Ui.Center, Vector2.Zero, new Vector2(262, 262), Palette.Card, 131).RaycastTarget = false;
        var seconds = Ui.Text(ring.GameObject, "Seconds", Ui.Center, new Vector2(0, -4), new Vector2(200, 150), "5", 130, Palette.Ink);
        var bomb = Ui.Picture(ring.GameObject, "Bomb", Ui.Center, new Vector2(132, 122), new Vector2(140, 140), DiveArt.Bomb);
        bomb.Transform.LocalRotation = -12;
        bomb.Transform.TweenLocalRotate(12, 0.55f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetUnscaled();

        var video = Ui.ChunkyButton(panel, ReviveVideoButton, Ui.Center, new Vector2(0, -125), new Vector2(700, 170), Palette.Button);
        Ui.Picture(video.Face, "Icon", Ui.Center, new Vector2(-200, 0), new Vector2(100, 100), CardArt.Video);
        Ui.Text(video.Face, "Text", Ui.Center, new Vector2(40, 0), new Vector2(380, 100), "Revive", 76, Palette.Text);
        Pulse(video.Button.Transform);

        var gem = Ui.ChunkyButton(panel, ReviveGemButton, Ui.Center, new Vector2(0, -315), new Vector2(700, 150), Palette.ButtonAlt);
        Ui.Text(gem.Face, "Text", Ui.Center, new Vector2(-100, 0), new Vector2(330, 90), "Revive", 62, Palette.Text);
        var gemCost = PriceTag(gem.Face, new Vector2(150, 0));
        Dim(gem);

        var noThanks = Ui.TextButton(panel, ReviveNoThanksButton, Ui.Center, new Vector2(0, -470), new Vector2(420, 90), "No thanks");
        var hint = VideoHint.Create(panel, new Vector2(0, -size.Y / 2 - 80));

        // The blast at the hook must be seen: a lighter dim, the card held off a moment and then dropped in
        // from the top to sit above the hook, which stays in view below it.
        panel.RectTransform.AnchoredPosition = new Vector2(0, GameOverPanelRise);
        panel.Transform.LocalScale = new Vector2(GameOverPanelScale);
        var popUp = Ui.PopUpOn(canvas, root, backdrop, panel, dim: 0.55f, scaleSeconds: 0.38f);
        popUp.dropFrom = 1500f;
        popUp.appearDelay = GameOverBlastSeconds;
        return new GameOverView(canvas, popUp, filler, seconds, video.Button, gem.Button, gemCost, noThanks, hint);
    }

    /// <summary>The level-complete popup's widgets, before anything drives them.</summary>
    private sealed record CompleteView(GameObject Canvas, PopUp PopUp, Image Filler, Label Earned, Label MultiplierText, FactorSteps Steps,
        int[] Factors, Button Video, Button Gem, Label GemFactor, Label GemCost, Button NoThanks, VideoHint Hint);

    public static CompleteParts CreateComplete(Scene scene)
    {
        var v = BuildCompleteView(scene);
        var controller = v.Canvas.AddComponent<CompleteUIController>();
        controller.popUp = v.PopUp;
        controller.panel = Panel.Over(v.Canvas, v.PopUp);
        controller.filler = v.Filler;
        controller.multiplierText = v.MultiplierText;
        controller.earnedText = v.Earned;
        controller.waitDuration = FactorSeconds;
        controller.multiplier = v.Factors;
        controller.noThanksButton = v.NoThanks.GameObject;
        controller.adMultiplierButton = v.Video.GameObject;
        controller.gemCost = ClaimGemCost;
        controller.gemMultiplierButton = v.Gem;
        controller.gemMultiplierText = v.GemFactor;
        controller.gemMultiplierTextPlaceholder = "Claim x#";
        controller.gemCostText = v.GemCost;
        controller.gemCostTextPlaceholder = "#";
        v.Steps.controller = controller;

        v.Video.SetListener(() =>
        {
            v.Hint.ShowIfNoVideo();
            controller.OnClickAdMultiplierButton();
        });
        v.Gem.SetListener(controller.OnClickGemMultiplierButton);
        v.NoThanks.SetListener(controller.OnClickNoThanksButton);

        return new CompleteParts(v.Canvas, controller, v.PopUp, v.Filler, v.Earned, v.MultiplierText, v.Video, v.Gem, v.NoThanks, v.Hint);
    }

    private static CompleteView BuildCompleteView(Scene scene)
    {
        var size = new Vector2(900, 1240);
        var (canvas, root, backdrop, panel) = Ui.CardPopup(scene, "LevelComplete", CompleteSortOrder, size);

        Ui.Ribbon(panel, size, 860, "Level complete!", 72, Palette.Ink);
        Ui.Text(panel, "EarnedCaption", Ui.Center, new Vector2(0, 470), new Vector2(600, 60), "You earned", 46, Palette.SoftInk, bold: false);

        // The prize: a coin stack in a slowly turning shine, the amount under it.
        Ui.Prize(panel, new Vector2(0, 290), 390, 190, Icons.Money);
        var earned = Ui.Text(panel, "Earned", Ui.Center, new Vector2(0, 160), new Vector2(780, 130), "$0", 110, Palette.Ink);

        // The factors in order of offer, the one on offer lit, and the bar of its time.
        var factors = ClaimFactors.ToArray();
        var steps = canvas.AddComponent<FactorSteps>();
        for (int i = 0; i < factors.Length; i++)
        {
            float x = (i - (factors.Length - 1) / 2f) * 170f;
            var chip = Ui.Plate(panel, "Factor" + i, Ui.Center, new Vector2(x, 20), new Vector2(140, 86), steps.upcoming, 43);
            chip.RaycastTarget = false;
            var text = Ui.Text(chip.GameObject, "Text", Ui.Center, Vector2.Zero, new Vector2(120, 70), "x" + factors[i], 54, Palette.Text);
            steps.chips.Add(chip);
            steps.chipTexts.Add(text);
        }
        var track = Ui.Plate(panel, "Timer", Ui.Center, new Vector2(0, -78), new Vector2(640, 30), Palette.Track, 15);
        steps.timer = track.GameObject.AddComponent<CanvasGroup>();
        var filler = Ui.Fill(Ui.Stretch(track.GameObject, "Filler"), Palette.Good, 15);
        filler.FillMethod = FillMethod.Horizontal;

        var (video, multiplierText, badge) = Ui.VideoClaimButton(panel, ClaimVideoButton, new Vector2(0, -215), "x" + factors[0]);
        steps.factorBadge = badge.Transform;
        Pulse(video.Transform);

        var gem = Ui.ChunkyButton(panel, ClaimGemButton, Ui.Center, new Vector2(0, -395), new Vector2(720, 150), Palette.ButtonAlt);
        var gemFactor = Ui.Text(gem.Face, "Text", Ui.Center, new Vector2(-105, 0), new Vector2(360, 90), "", 62, Palette.Text);
        var gemCost = PriceTag(gem.Face, new Vector2(160, 0));
        Dim(gem);

        var noThanks = Ui.TextButton(panel, ClaimNoThanksButton, Ui.Center, new Vector2(0, -545), new Vector2(420, 90), "No thanks");
        noThanks.GameObject.SetActive(false);
        var hint = VideoHint.Create(panel, new Vector2(0, -size.Y / 2 - 80));

        var popUp = Ui.PopUpOn(canvas, root, backdrop, panel);
        return new CompleteView(canvas, popUp, filler, earned, multiplierText, steps, factors, video, gem.Button, gemFactor, gemCost, noThanks, hint);
    }

    // A gem and its price, side by side; returns the price label.
    private static Label PriceTag(GameObject face, Vector2 at)
    {
        var tag = Ui.Box(face, "Price", Ui.Center, at, new Vector2(220, 100));
        Ui.Picture(tag, "Gem", Ui.Center, new Vector2(-62, 0), new Vector2(84, 84), Icons.Gem);
        var cost = Ui.Text(tag, "Cost", Ui.Center, new Vector2(48, 0), new Vector2(130, 90), "", 62, Palette.Text);
        cost.Alignment = Alignment.MiddleLeft;
        return cost;
    }

    private static void Dim((Button Button, GameObject Face) button)
    {
        var dim = button.Button.GameObject.AddComponent<DimWhenDisabled>();
        dim.button = button.Button;
        dim.content = button.Face.AddComponent<CanvasGroup>();
    }

    // The video button breathes a little: the offer to look at first.
    private static void Pulse(Transform button) =>
        button.TweenScale(1.045f, 0.65f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetUnscaled();
}
