using System.Numerics;
using DeepHaul.Engine;
using DeepHaul.Engine.Audio;
using DeepHaul.Engine.Tweening;
using DeepHaul.Engine.UI;

/// <summary>
/// The offline-earnings popup: a welcome-back card with the amount in a turning shine, the tripling
/// video button and the plain collect button, over a dimmed game. Hidden until the controller shows it.
/// </summary>
public static class OfflineEarningRig
{
    /// <summary>Over the daily calendar: the money waiting is the first thing a returning player sees.</summary>
    public const int SortOrder = 57;
    public const string CanvasName = "OfflineEarningCanvas";
    public const string CollectButtonName = "OfflineCollectButton";
    public const string TripleButtonName = "OfflineTripleButton";
    public const string AmountTemplate = "$#";
    public const string AmountName = "OfflineAmount";

    public sealed record Parts(OfflineEarningController Controller, GameObject Canvas, Label Amount, Button Collect, Button Triple);

    /// <param name="powerUps">The hub's power-up cards: those boosting offline income pay for the part of the absence they ran.</param>
    public static Parts Create(Scene scene, GameContent content, IReadOnlyList<PowerUps.PowerUp>? powerUps = null)
    {
        var canvas = Ui.Canvas(scene, CanvasName, SortOrder);
        var group = canvas.AddComponent<CanvasGroup>();

        var size = new Vector2(900, 1080);
        var panel = Ui.DimmedCard(canvas, new Vector2(0, 40), size);
        Ui.Ribbon(panel, size, 860, "Welcome back!", 72, Palette.Ink);
        var awayFor = Ui.Text(panel, "AwayFor", Ui.Center, new Vector2(0, 380), new Vector2(800, 56), "", 44, Palette.Ink);
        Ui.Text(panel, "Caption", Ui.Center, new Vector2(0, 326), new Vector2(760, 50), "and earned meanwhile", 40, Palette.SoftInk, bold: false);

        var (_, coins) = Ui.Prize(panel, new Vector2(0, 170), 380, 190, Icons.Money);
        var burst = Ui.Box(panel, "Burst", Ui.Center, new Vector2(0, 175), new Vector2(10, 10)).AddComponent(new UiBurst { count = 16, radius = 260f });
        var amount = Ui.Text(panel, AmountName, Ui.Center, new Vector2(0, 20), new Vector2(780, 130), AmountTemplate, 116, Palette.Ink);

        // Room for two lines (the cap and a boost), clear of the amount and the buttons.
        var capNote = Ui.Text(panel, "CapNote", Ui.Center, new Vector2(0, -88), new Vector2(800, 84), "", 34, Palette.Ink, bold: false);
        capNote.WordWrap = true;
        var (triple, _, _) = Ui.VideoClaimButton(panel, TripleButtonName, new Vector2(0, -215), "x3");

        var collect = Ui.ChunkyButton(panel, CollectButtonName, Ui.Center, new Vector2(0, -395), new Vector2(520, 140), Palette.ButtonAlt);
        Ui.Text(collect.Face, "Text", Ui.Center, Vector2.Zero, new Vector2(440, 90), "Collect", 62, Palette.Text);

        content.OfflineEarning.buttonClickAudio ??= Sounds.CoinShower;
        // The controller stays active while its popup comes and goes: the ad front finds it and runs its routine.
        var host = scene.CreateObject("OfflineEarningController");
        host.AddComponent<AudioSource>();
        var controller = host.AddComponent(new OfflineEarningController
        {
            settings = content.OfflineEarning,
            offlineEarningStat = content.GetStat(StatTypes.OfflineIncome),
            offlineBoosts = powerUps?.OfType<PowerUps.StatPowerUp>().Where(p => p.stat == content.GetStat(StatTypes.OfflineIncome)).ToArray() ?? [],
            offlineEarningCanvas = canvas,
            canvasGroup = group,
            TXT_earnedMoneyAmount = amount,
            TXT_awayFor = awayFor,
            TXT_capNote = capNote,
            collect_BTN = collect.Button,
            triple_BTN = triple,
            noVideoHint = VideoHint.Create(panel, new Vector2(0, -size.Y / 2 - 80)),
        });
        // The pay-out lands: coins punch up, sparkles fly, while the card fades away.
        controller.Paid += _ =>
        {
            burst.Play();
            coins.Transform.TweenScale(1.35f, 0.18f).SetEase(Ease.OutQuad).SetLoops(2, LoopType.Yoyo).SetUnscaled();
        };
        // Modal with no close control: it is left only by collecting, so Esc does nothing while it shows.
        Panel.Following(canvas);
        canvas.SetActive(false);
        return new Parts(controller, canvas, amount, collect.Button, triple);
    }

}
