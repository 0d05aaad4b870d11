/*
 * Builds the offers panel from the authored content and wires each card to the component that runs
 * its offer. Create sizes the panel for the number of cards, calls Card once per offer, then adds
 * the hub button that opens the panel. Card draws the visuals under the list but puts the
 * SpecialOffer component under a separate logic object, handing it the button and the active stamp
 * so that it can switch them. A press runs the component's OnClickBuyButton, and its Bought event
 * then starts the reward flight. Card positions are fixed offsets, so sizes and offsets must
 * change together.
 */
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
    /// <summary>The panel's canvas object, as the panel stack reports it.</summary>
    public const string PanelName = Name + "Canvas";
    private const string Name = "Offers";
    public const string BuyPrefix = "OfferBuyButton_";
    /// <summary>
    /// The rows inside a card are stacked by hand against this height: the header ends at 16 + 76 =
    /// 92, the description at 102 + 50 = 152 and the rewards at 164 + 130 = 294, while the button's
    /// top edge is at 430 - 30 - 104 = 296. A taller row needs a taller card.
    /// </summary>
    private static readonly Vector2 CardSize = new(880, 430);
    private static readonly Vector2 Center = new(0.5f, 0.5f);
    private static readonly Vector2 Top = new(0.5f, 1f);

    /// <summary>
    /// Offers keeps the order of the content list; Panel is the modal's root object.
    /// </summary>
    public sealed record Parts(IReadOnlyList<SpecialOffer> Offers, Button Open, GameObject Panel);

    /// <summary>
    /// Distinct per card because validation demands unique offer keys.
    /// </summary>
    public static string BuyName(OfferContent offer) => BuyPrefix + offer.Key;

    /// <param name="flight">Plays what an activation grants paying in; none in scenes without counters.</param>
    public static Parts Create(Scene scene, GameContent content, HubRail rail, RewardFlight? flight = null)
    {
        var offers = content.Offers.Offers;
        // Cards, the gaps between them and 60 of slack: three offers give 3 * 430 + 2 * 30 + 60 =
        // 1410. The Math.Max keeps an empty list from counting a negative gap. The 30 must match
        // the layout's Spacing below.
        float height = offers.Count * CardSize.Y + Math.Max(0, offers.Count - 1) * 30 + 60;
        var modal = RetentionPanels.Create(scene, Name, "Offers", new Vector2(960, MathF.Max(700, height + 110)), CloseName);
        var list = Ui.Box(modal.Body, "Cards", Top, new Vector2(0, -10), new Vector2(CardSize.X, height));
        list.AddComponent(new ColumnLayout { Spacing = 30, ChildAlignment = Alignment.TopCenter });

        var built = new List<SpecialOffer>();
        // The offers' logic lives beside the panel, awake from the start: a permanent or running offer
        // re-applies its lasting effects at load, whether or not the panel is ever opened.
        var logic = modal.Host.CreateChild("OfferLogic");
        // Bundle throws on an unknown name, which content validation reports beforehand. Offers
        // naming the same bundle get the same RewardSO instance, so nothing here may alter it.
        foreach (var offer in offers) built.Add(Card(list, logic, offer, content.Offers.Bundle(offer.Bundle), flight));
        var open = rail.Add(OpenName, "Offers", RetentionArt.Gift, modal.Panel.Open);
        return new Parts(built, open.Button, modal.Root);
    }

    private static SpecialOffer Card(GameObject list, GameObject logic, OfferContent offer, RewardSO bundle, RewardFlight? flight)
    {
        var root = list.CreateChild("Offer_" + offer.Key);
        root.RectTransform.SizeDelta = CardSize;
        Ui.DropShadow(root, 36, 12);
        Ui.Fill(Ui.Stretch(root, "Body"), Palette.Card, 36, Palette.CardBorder, 5);

        var ribbon = Ui.Box(root, "Header", Top, new Vector2(0, -16), new Vector2(CardSize.X - 32, 76));
        Ui.Fill(ribbon, offer.Kind == OfferKind.Temporary ? Palette.Bad : Palette.ButtonAlt, 30);
        Ui.Text(ribbon, "Title", offer.Title, 48, Palette.Text, shadow: true);
        Ui.Text(root, "Description", Top, new Vector2(0, -102), new Vector2(CardSize.X - 60, 50), offer.Description, 36, Palette.TextDark, shadow: false);

        // What it grants, one icon and amount per reward.
        var rewards = Ui.Box(root, "Rewards", Top, new Vector2(0, -164), new Vector2(CardSize.X - 60, 130));
        // Items are 230 wide with gaps of 30 in a row of 820, so three fit (750) and a fourth
        // would not (1010).
        rewards.AddComponent(new RowLayout { Spacing = 30, ChildAlignment = Alignment.Center });
        foreach (var reward in bundle.rewards)
        {
            var item = rewards.CreateChild("Reward");
            item.RectTransform.SizeDelta = new Vector2(230, 130);
            Ui.Fill(item, Palette.IconDisc, 30, Palette.CardBorder, 4);
            // The gift is only a starting picture: SetUp below replaces it with the reward's own
            // icon.
            var icon = Ui.Picture(item, "Icon", new Vector2(0, 0.5f), new Vector2(10, 0), new Vector2(100, 100), RetentionArt.Gift, pivot: new Vector2(0, 0.5f));
            var amountPanel = Ui.Box(item, "Amount", new Vector2(1, 0.5f), new Vector2(-10, 0), new Vector2(110, 70), pivot: new Vector2(1, 0.5f));
            var amount = Ui.Text(amountPanel, "Text", "", 46, Palette.TextDark, shadow: false);
            // The amount goes in as a function, not a string, so the controller can ask again when
            // the number notation changes.
            item.AddComponent(new SpecialOfferCardUIController { iconImage = icon, amountPanel = amountPanel, amountText = amount })
                .SetUp(RewardIcon(reward), () => reward.AmountText);
        }

        var (buy, _) = Ui.RaisedButton(root, BuyName(offer), new Vector2(1, 0), new Vector2(-30, 30), new Vector2(300, 104),
            Palette.Button, Palette.ButtonShadow, 36, pivot: new Vector2(1, 0));
        Ui.Text(buy.GameObject, "Text", "GET", 56, Palette.Text, shadow: true);

        // The small print beside the button: how long it lasts, and that nothing is paid here.
        string lasts = offer.Kind switch
        {
            OfferKind.Permanent => "Yours for good",
            OfferKind.Temporary => "Runs " + TimeSpanText(offer.Duration),
            _ => "",
        };
        // Ends at 36 + 480 = 516, short of the button's left edge at 880 - 30 - 300 = 550.
        var note = Ui.Box(root, "Note", new Vector2(0, 0), new Vector2(36, 30), new Vector2(480, 104), pivot: new Vector2(0, 0));
        Ui.Text(note, "Lasts", new Vector2(0, 1), Vector2.Zero, new Vector2(480, 52), lasts, 42, Palette.TextDark, Alignment.MiddleLeft, pivot: new Vector2(0, 1));
        Ui.Text(note, "Free", new Vector2(0, 0), Vector2.Zero, new Vector2(480, 46), "Free here: no payment", 36, Palette.SoftInk, Alignment.MiddleLeft, pivot: new Vector2(0, 0));

        // Over the buy button while it is off: a stamp with the countdown (a timed offer running) or "OWNED".
        var active = Ui.Box(root, "Active", new Vector2(1, 0), new Vector2(-30, 30), new Vector2(300, 104), pivot: new Vector2(1, 0));
        // Stays null for untimed offers; only TemporaryOffer writes to it.
        Label? timer = null;
        if (offer.Kind == OfferKind.Temporary)
        {
            Ui.Fill(active, Palette.Accent, 36, Palette.AccentShadow, 4);
            Ui.Picture(active, "Clock", new Vector2(0, 0.5f), new Vector2(14, 0), new Vector2(76, 76), RetentionArt.Clock, pivot: new Vector2(0, 0.5f));
            timer = Ui.Text(active, "Timer", new Vector2(1, 0.5f), new Vector2(-16, 0), new Vector2(190, 80), "", 48, Palette.TextDark, pivot: new Vector2(1, 0.5f));
        }
        else
        {
            Ui.Fill(active, Palette.Good, 36, Palette.ButtonShadow, 5);
            Ui.Picture(active, "Check", new Vector2(0, 0.5f), new Vector2(14, 0), new Vector2(76, 76), Icons.Check, pivot: new Vector2(0, 0.5f));
            Ui.Text(active, "Owned", new Vector2(1, 0.5f), new Vector2(-18, 0), new Vector2(190, 80), "OWNED", 48, Palette.Text, shadow: true, pivot: new Vector2(1, 0.5f));
        }
        // Starts hidden; the component shows it through SetDynamicUI. A general offer never calls
        // that, so its stamp stays hidden and its button stays on.
        active.SetActive(false);

        SpecialOffer component = offer.Kind switch
        {
            OfferKind.Permanent => new InfiniteOffer(),
            OfferKind.Temporary => new TemporaryOffer { duration = offer.Duration, timerText = timer },
            _ => new GeneralOffer(),
        };
        // The fields are filled before the component is attached, because Awake loads the saved
        // state under pp_name and sets the stamp and button from it.
        component.pp_name = offer.Key;
        component.reward = bundle;
        component.buyButton = buy;
        component.frameActive = active;
        logic.CreateChild(offer.Key).AddComponent(component);
        buy.SetListener(component.OnClickBuyButton);
        // Whatever it grants flies from the button to its counter.
        if (flight != null && offer.Kind != OfferKind.General)
            component.Bought += () =>
            {
                // The grant itself has already been made by the bundle's Claim when Bought fires,
                // so this is feedback only. Earning multipliers have no flight, and a
                // re-application at load raises no Bought.
                foreach (var r in bundle.rewards.OfType<ResourceReward>())
                    flight.Pay(buy.RectTransform.ScreenRect.Center, r.resourceID, r.rewardAmount,
                        r.resourceID == ResourceSystem.ResourceManager.GemName ? Sounds.CatchClaim : Sounds.CoinShower);
            };
        return component;
    }

    /// <summary>
    /// The gem case must precede the general resource case, which would otherwise take it. Any
    /// other resource shows money, and an earning multiplier shows coins.
    /// </summary>
    private static Sprite RewardIcon(BaseReward reward) => reward switch
    {
        ResourceReward { resourceID: ResourceSystem.ResourceManager.GemName } => Icons.Gem,
        ResourceReward => Icons.Money,
        _ => RetentionArt.Coins,
    };

    /// <summary>
    /// Whole hours read as hours, everything else as rounded minutes: 7200 gives "2 h", while 5400
    /// leaves a remainder of 1800 and gives "90 min".
    /// </summary>
    private static string TimeSpanText(float seconds) =>
        seconds >= 3600 && seconds % 3600 == 0
            ? (seconds / 3600).ToString("0", CultureInfo.InvariantCulture) + " h"
            : MathF.Round(seconds / 60).ToString("0", CultureInfo.InvariantCulture) + " min";
}
