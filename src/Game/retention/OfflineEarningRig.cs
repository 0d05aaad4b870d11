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
        dim.AddComponent<Image>().Color = Palette.Overlay; // also keeps taps off the hub below

        var size = new Vector2(900, 1080);
        var panel = Ui.Box(canvas, "Panel", Ui.Center, new Vector2(0, 40), size);
        Ui.Card(panel, size);
        panel.AddComponent<PopInOnEnable>();

        var ribbon = Ui.Picture(panel, "Ribbon", Ui.Center, new Vector2(0, size.Y / 2), new Vector2(860, 174), ResultsArt.GoldRibbon);
        ribbon.PreserveAspect = false;
        Ui.Text(ribbon.GameObject, "Title", Ui.Center, new Vector2(0, 12), new Vector2(620, 100), "Welcome back!", 72, Palette.Ink);
        Ui.Text(panel, "Caption", Ui.Center, new Vector2(0, 360), new Vector2(760, 60), "While you were away you earned", 44, Palette.SoftInk, bold: false);

        var shine = Ui.Picture(panel, "Shine", Ui.Center, new Vector2(0, 170), new Vector2(380, 380), ResultsArt.Shine);
        shine.Color = Palette.Accent;
        shine.Transform.TweenLocalRotate(360, 14f).SetEase(Ease.Linear).SetLoops(-1).SetUnscaled();
        Ui.Picture(panel, "Coins", Ui.Center, new Vector2(0, 175), new Vector2(190, 190), Icons.Money);
        var amount = Ui.Text(panel, AmountName, Ui.Center, new Vector2(0, 20), new Vector2(780, 130), AmountTemplate, 116, Palette.Ink);

        var triple = Ui.ChunkyButton(panel, TripleButtonName, Ui.Center, new Vector2(0, -170), new Vector2(720, 170), Palette.Button);
        Ui.Picture(triple.Face, "Icon", Ui.Center, new Vector2(-232, 0), new Vector2(100, 100), ResultsArt.Video);
        Ui.Text(triple.Face, "Text", Ui.Center, new Vector2(-30, 0), new Vector2(260, 100), "Claim", 72, Palette.Text);
        var badge = Ui.Plate(triple.Face, "Badge", Ui.Center, new Vector2(205, 0), new Vector2(180, 104), Palette.Accent, 52);
        badge.OutlineColor = Palette.AccentShadow;
        badge.OutlineWidth = 5;
        badge.RaycastTarget = false;
        Ui.Text(badge.GameObject, "Text", Ui.Center, Vector2.Zero, new Vector2(160, 90), "x3", 66, Palette.Ink);

        var collect = Ui.ChunkyButton(panel, CollectButtonName, Ui.Center, new Vector2(0, -360), new Vector2(520, 140), Palette.ButtonAlt);
        Ui.Text(collect.Face, "Text", Ui.Center, Vector2.Zero, new Vector2(440, 90), "Collect", 62, Palette.Text);

        content.OfflineEarning.buttonClickAudio ??= Sounds.CoinShower;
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

}
