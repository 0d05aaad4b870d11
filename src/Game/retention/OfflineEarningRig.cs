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

    public static Parts Create(Scene scene, GameContent content)
    {
        var canvas = scene.CreateUIObject(CanvasName);
        canvas.AddComponent<Canvas>().SortOrder = SortOrder;
        var group = canvas.AddComponent<CanvasGroup>();

        var dim = canvas.CreateChild("Dim");
        dim.RectTransform.StretchToParent();
        dim.AddComponent<Image>().Color = DiveArt.Palette.Overlay; // also keeps taps off the hub below

        var size = new Vector2(900, 1080);
        var panel = ResultsUi.Node(canvas, "Panel", new Vector2(0, 40), size);
        ResultsUi.Card(panel, size);
        panel.AddComponent<PopInOnEnable>();

        var ribbon = ResultsUi.Picture(panel, "Ribbon", new Vector2(0, size.Y / 2), new Vector2(860, 174), ResultsArt.GoldRibbon);
        ribbon.PreserveAspect = false;
        ResultsUi.Text(ribbon.GameObject, "Title", new Vector2(0, 12), new Vector2(620, 100), "Welcome back!", 72, ResultsUi.Ink);
        ResultsUi.Text(panel, "Caption", new Vector2(0, 360), new Vector2(760, 60), "While you were away you earned", 44, ResultsUi.SoftInk, bold: false);

        var shine = ResultsUi.Picture(panel, "Shine", new Vector2(0, 170), new Vector2(380, 380), ResultsArt.Shine);
        shine.Color = DiveArt.Palette.Accent;
        shine.Transform.TweenLocalRotate(360, 14f).SetEase(Ease.Linear).SetLoops(-1).SetUnscaled();
        ResultsUi.Picture(panel, "Coins", new Vector2(0, 175), new Vector2(190, 190), DiveArt.Icons.Money);
        var amount = ResultsUi.Text(panel, AmountName, new Vector2(0, 20), new Vector2(780, 130), AmountTemplate, 116, ResultsUi.Ink);

        var triple = ResultsUi.ChunkyButton(panel, TripleButtonName, new Vector2(0, -170), new Vector2(720, 170), DiveArt.Palette.Button);
        ResultsUi.Picture(triple.Face, "Icon", new Vector2(-232, 0), new Vector2(100, 100), ResultsArt.Video);
        ResultsUi.Text(triple.Face, "Text", new Vector2(-30, 0), new Vector2(260, 100), "Claim", 72, DiveArt.Palette.Text);
        var badge = ResultsUi.Panel(triple.Face, "Badge", new Vector2(205, 0), new Vector2(180, 104), DiveArt.Palette.Accent, 52);
        badge.OutlineColor = DiveArt.Palette.AccentShadow;
        badge.OutlineWidth = 5;
        badge.RaycastTarget = false;
        ResultsUi.Text(badge.GameObject, "Text", Vector2.Zero, new Vector2(160, 90), "x3", 66, ResultsUi.Ink);

        var collect = ResultsUi.ChunkyButton(panel, CollectButtonName, new Vector2(0, -360), new Vector2(520, 140), DiveArt.Palette.ButtonAlt);
        ResultsUi.Text(collect.Face, "Text", Vector2.Zero, new Vector2(440, 90), "Collect", 62, DiveArt.Palette.Text);

        content.OfflineEarning.buttonClickAudio ??= CoinsClip.Value;
        // The controller stays active while its popup comes and goes: the ad front finds it and runs its routine.
        var host = scene.CreateObject("OfflineEarningController");
        host.AddComponent<AudioSource>();
        var controller = host.AddComponent(new OfflineEarningController
        {
            settings = content.OfflineEarning,
            offlineEarningStat = content.GetStat(StatTypes.OfflineIncome),
            offlineEarningCanvas = canvas,
            canvasGroup = group,
            TXT_earnedMoneyAmount = amount,
            collect_BTN = collect.Button,
            triple_BTN = triple.Button,
        });
        canvas.SetActive(false);
        return new Parts(controller, canvas, amount, collect.Button, triple.Button);
    }

    /// <summary>A shower of coins: quick bright pings falling in pitch.</summary>
    public static readonly Lazy<AudioClip> CoinsClip = new(() => AudioClip.Synthesize("OfflineCoins", 0.5f, t =>
    {
        float k = MathF.Floor(t / 0.07f);
        float local = t - k * 0.07f;
        float f = 1560f - k * 90f;
        return 0.2f * MathF.Sin(MathF.Tau * f * local) * MathF.Exp(-local * 38f) * (1 - t * 1.6f);
    }));
}

/// <summary>Pops its object in from a little smaller each time it is shown: a card arriving, not appearing.</summary>
public sealed class PopInOnEnable : Component
{
    public float from = 0.82f;
    public float duration = 0.4f;

    protected override void OnEnable()
    {
        Runtime.Tweens.KillAll(Transform);
        Transform.LocalScale = new Vector2(from, from);
        Transform.TweenScale(1f, duration).SetEase(Ease.OutBack).SetUnscaled();
    }
}
