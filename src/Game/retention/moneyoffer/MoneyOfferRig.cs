using System.Numerics;
using DeepHaul.Engine;
using DeepHaul.Engine.Audio;
using DeepHaul.Engine.UI;
using Utility;

/// <summary>The money gift: its pop-up button on the hub and its panel, with the model and controller.</summary>
public static class MoneyOfferRig
{
    public const string OpenName = "MoneyOfferButton";
    public const string ClaimName = "MoneyOfferClaimButton";
    public const string CloseName = "MoneyOfferCloseButton";
    /// <summary>The panel's canvas object, as the panel stack reports it.</summary>
    public const string PanelName = Name + "Canvas";
    private const string Name = "MoneyOffer";
    private static readonly Vector2 Center = new(0.5f, 0.5f);

    public sealed record Parts(MoneyOfferController Controller, MoneyOfferView View, MoneyOfferModel Model);

    /// <param name="host">Carries the pop-up button at <paramref name="at"/> (anchored to its top right).</param>
    /// <param name="flight">Plays the gift paying in; none in scenes without counters.</param>
    public static Parts Create(Scene scene, GameContent content, GameObject host, Vector2 at, RewardFlight? flight = null)
    {
        var settings = content.MoneyOffer;
        // The gift belongs to the hub: its slot hides while a dive runs, and the button's own timer keeps going.
        var slot = Ui.Stretch(host, Name + "Slot");
        host.AddComponent(new DiveVisibility { target = slot, shownInDive = false });
        var (open, _) = Ui.RaisedButton(slot, OpenName, new Vector2(1, 1), at, new Vector2(160, 160),
            Palette.Button, Palette.ButtonShadow, 80, pivot: Center);
        Ui.Picture(open.GameObject, "Icon", Center, new Vector2(0, 8), new Vector2(120, 120), RetentionArt.MoneySack);
        Ui.Outline(Ui.Text(open.GameObject, "Caption", new Vector2(0.5f, 0f), new Vector2(0, -6), new Vector2(150, 48), "FREE", 38, Palette.Text, shadow: true),
            4, Palette.PanelBorder);
        open.GameObject.AddComponent(new UiLoop { motion = UiLoop.Motion.Bob, amount = 10f, period = 0.6f });

        var modal = RetentionPanels.Create(scene, Name, "Free Money", new Vector2(820, 860), CloseName);
        var body = modal.Body;
        Ui.Picture(body, "Glow", new Vector2(0.5f, 1f), new Vector2(0, -20), new Vector2(340, 340), HubArt.Glow);
        Ui.Picture(body, "Sack", new Vector2(0.5f, 1f), new Vector2(0, -40), new Vector2(300, 300), RetentionArt.MoneySack);
        var amount = Ui.Box(body, "Amount", new Vector2(0.5f, 1f), new Vector2(0, -370), new Vector2(560, 110));
        Ui.Fill(amount, Palette.Panel, 55, Palette.PanelBorder, 4);
        Ui.Picture(amount, "Coin", new Vector2(0, 0.5f), new Vector2(-10, 0), new Vector2(110, 110), Icons.Money, pivot: new Vector2(0, 0.5f));
        var amountLabel = Ui.Text(amount, "Text", new Vector2(1, 0.5f), new Vector2(-30, 2), new Vector2(400, 90), "", 66, Palette.Accent, Alignment.MiddleRight, shadow: true, pivot: new Vector2(1, 0.5f));
        var amountText = amountLabel.GameObject.AddComponent(new UI_Text { initialText = "#1" });

        var (claim, _) = Ui.RaisedButton(body, ClaimName, new Vector2(0.5f, 0f), new Vector2(0, 60), new Vector2(460, 140),
            Palette.Button, Palette.ButtonShadow, 44);
        Ui.Text(claim.GameObject, "Text", "CLAIM", 66, Palette.Text, shadow: true);

        var view = modal.Host.AddComponent(new MoneyOfferView
        {
            settings = settings,
            canvas = modal.Root,
            panel = modal.Panel,
            background_img = modal.Backdrop,
            panel_transform = modal.Card,
            openPanel_btn = open,
            closePanel_btn = modal.Close,
            claim_btn = claim,
            offeredMoney_txt = amountText,
        });
        var model = modal.Host.AddComponent(new MoneyOfferModel { settings = settings });
        var controller = modal.Host.AddComponent(new MoneyOfferController
        {
            model = model,
            view = view,
            settings = settings,
            depthDatabase = content.StatDatabases.FirstOrDefault(s => s.Type == StatTypes.Depth),
            capacityDatabase = content.StatDatabases.FirstOrDefault(s => s.Type == StatTypes.Capacity),
            audioSource = modal.Host.GetComponent<AudioSource>(),
            panelOpenAudio = Sounds.MoneyOfferOpen,
            panelCloseAudio = Sounds.MoneyOfferClose,
            claimAudio = Sounds.MoneyOfferClaim,
        });
        // The panel closes as it pays: the coins fly from its button to the counter (with the claim's own sound).
        if (flight != null) controller.Claimed += money => flight.Pay(claim.RectTransform.ScreenRect.Center, ResourceSystem.ResourceManager.MoneyName, money, null);
        return new Parts(controller, view, model);
    }
}
