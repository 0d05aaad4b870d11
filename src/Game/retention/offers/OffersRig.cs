using System.Globalization;
using System.Numerics;
using DeepHaul.Engine;
using DeepHaul.Engine.Rendering;
using DeepHaul.Engine.UI;
using Utility;

/// <summary>
/// The offers: a hub button and a panel with one card per entry of offers.json. A card says what it
/// grants (each reward's icon and amount) and that on this desktop build taking it costs nothing.
/// </summary>
public static class OffersRig
{
    public const string OpenName = "OffersButton";
    public const string CloseName = "OffersCloseButton";
    public const string BuyPrefix = "OfferBuyButton_";
    private static readonly Vector2 CardSize = new(880, 430);
    private static readonly Vector2 Center = new(0.5f, 0.5f);
    private static readonly Vector2 Top = new(0.5f, 1f);

    public sealed record Parts(IReadOnlyList<SpecialOffer> Offers, Button Open, GameObject Panel);

    public static string BuyName(OfferContent offer) => BuyPrefix + offer.Key;

    public static Parts Build(Scene scene, GameContent content, GameObject rail, Vector2 at)
    {
        var open = RailButtons.Create(rail, OpenName, RetentionArt.Gift, "Offers", at);
        var offers = content.Offers.Offers;
        float height = offers.Count * CardSize.Y + Math.Max(0, offers.Count - 1) * 30 + 60;
        var modal = RetentionPanels.Create(scene, "Offers", "Offers", new Vector2(960, MathF.Max(700, height + 160)), CloseName);
        var list = HubUi.Box(modal.Body, "Cards", Top, new Vector2(0, -10), new Vector2(CardSize.X, height));
        list.AddComponent(new ColumnLayout { Spacing = 30, ChildAlignment = Alignment.TopCenter });

        var built = new List<SpecialOffer>();
        foreach (var offer in offers) built.Add(Card(list, offer, content.Offers.Bundle(offer.Bundle)));
        open.Button.SetListener(modal.PopUp.AppearAnimation);
        return new Parts(built, open.Button, modal.Root);
    }

    private static SpecialOffer Card(GameObject list, OfferContent offer, RewardSO bundle)
    {
        var root = list.CreateChild("Offer_" + offer.Key);
        root.RectTransform.SizeDelta = CardSize;
        HubUi.DropShadow(root, 36, 12);
        HubUi.Fill(HubUi.Stretch(root, "Body"), DiveArt.Palette.Card, 36, DiveArt.Palette.CardBorder, 5);

        var ribbon = HubUi.Box(root, "Header", Top, new Vector2(0, -16), new Vector2(CardSize.X - 32, 76));
        HubUi.Fill(ribbon, offer.Kind == OfferKind.Temporary ? DiveArt.Palette.Bad : DiveArt.Palette.ButtonAlt, 30);
        HubUi.Text(ribbon, "Title", offer.Title, 48, DiveArt.Palette.Text);
        HubUi.Text(root, "Description", offer.Description, 36, DiveArt.Palette.TextDark, Top, new Vector2(0, -102), new Vector2(CardSize.X - 60, 50),
            shadow: false);

        // What it grants, one icon and amount per reward.
        var rewards = HubUi.Box(root, "Rewards", Top, new Vector2(0, -164), new Vector2(CardSize.X - 60, 130));
        rewards.AddComponent(new RowLayout { Spacing = 30, ChildAlignment = Alignment.Center });
        foreach (var reward in bundle.rewards)
        {
            var item = rewards.CreateChild("Reward");
            item.RectTransform.SizeDelta = new Vector2(230, 130);
            HubUi.Fill(item, Color.FromHex(0xDCEBFA), 30, DiveArt.Palette.CardBorder, 4);
            var icon = HubUi.Picture(item, "Icon", RetentionArt.Gift, new Vector2(0, 0.5f), new Vector2(10, 0), new Vector2(100, 100));
            icon.RectTransform.Pivot = new Vector2(0, 0.5f);
            var amountPanel = HubUi.Box(item, "Amount", new Vector2(1, 0.5f), new Vector2(-10, 0), new Vector2(110, 70));
            amountPanel.RectTransform.Pivot = new Vector2(1, 0.5f);
            var amount = HubUi.Text(amountPanel, "Text", "", 46, DiveArt.Palette.TextDark, shadow: false);
            item.AddComponent(new SpecialOfferCardUIController { iconImage = icon, amountPanel = amountPanel, amountText = amount })
                .SetUp(RewardIcon(reward), reward.AmountText);
        }

        var (buy, _) = HubUi.ChunkyButton(root, BuyName(offer), new Vector2(1, 0), new Vector2(-30, 30), new Vector2(300, 104),
            DiveArt.Palette.Button, DiveArt.Palette.ButtonShadow, 36);
        buy.RectTransform.Pivot = new Vector2(1, 0);
        HubUi.Text(buy.GameObject, "Text", "GET", 56, DiveArt.Palette.Text);
        string note = offer.Kind switch
        {
            OfferKind.Permanent => "Lasting bonus stays for good",
            OfferKind.Temporary => "Runs " + TimeSpanText(offer.Duration),
            _ => "",
        };
        HubUi.Text(root, "Note", note + "  ·  free here, no payment", 30, DiveArt.Palette.ButtonAltShadow, new Vector2(0, 0), new Vector2(30, 40),
            new Vector2(510, 80), Alignment.MiddleLeft, shadow: false).RectTransform.Pivot = new Vector2(0, 0);

        // Running (a timed offer): a stamp with the countdown over the buy button.
        var active = HubUi.Box(root, "Active", new Vector2(1, 0), new Vector2(-30, 30), new Vector2(300, 104));
        active.RectTransform.Pivot = new Vector2(1, 0);
        HubUi.Fill(active, DiveArt.Palette.Accent, 36, DiveArt.Palette.AccentShadow, 4);
        var timer = HubUi.Text(active, "Timer", "", 48, DiveArt.Palette.TextDark, shadow: false);
        active.SetActive(false);

        SpecialOffer component = offer.Kind switch
        {
            OfferKind.Permanent => new InfiniteOffer(),
            OfferKind.Temporary => new TemporaryOffer { duration = offer.Duration, timerText = timer },
            _ => new GeneralOffer(),
        };
        component.pp_name = offer.Key;
        component.reward = bundle;
        component.buyButton = buy;
        component.frameActive = active;
        root.AddComponent(component);
        buy.SetListener(component.OnClickBuyButton);
        return component;
    }

    private static Sprite RewardIcon(BaseReward reward) => reward switch
    {
        ResourceReward { resourceID: ResourceSystem.ResourceManager.GemName } => DiveArt.Icons.Gem,
        ResourceReward => DiveArt.Icons.Money,
        _ => RetentionArt.Coins,
    };

    private static string TimeSpanText(float seconds) =>
        seconds >= 3600 && seconds % 3600 == 0
            ? (seconds / 3600).ToString("0", CultureInfo.InvariantCulture) + " h"
            : MathF.Round(seconds / 60).ToString("0", CultureInfo.InvariantCulture) + " min";
}
