/*
 * Builds the hub's power-up tiles and their buy popup from the authored content. Create looks up
 * the activation event, calls Card once per authored entry in content order, then builds one popup
 * for the whole scene and returns both. Card lays out the tile first, then picks the component for
 * the entry's kind, fills it with the authored values and the objects it drives, attaches it and
 * points the tile's button at it. The class keeps no changing state: all it makes lives in the
 * scene, so a second Create would build a second set.
 */
using System.Numerics;
using DeepHaul.Engine;
using DeepHaul.Engine.Audio;
using DeepHaul.Engine.Rendering;
using DeepHaul.Engine.UI;
using PowerUps;
using Tarvik.Quest;
using Utility;

/// <summary>
/// The power-up cards in the hub's power-up column, one per entry of powerups.json, and the buy popup
/// they open. A card is a small tile: its icon and factor, a plus while it can be bought, the
/// countdown while active; the popup offers money, gems or a video.
/// </summary>
public static class PowerUpRig
{
    public const string CardPrefix = "PowerUpCard_";
    public const string VideoName = "PowerUpVideoButton";
    public const string BuyMoneyName = "PowerUpBuyMoneyButton";
    public const string BuyGemName = "PowerUpBuyGemButton";
    public const string BuyCloseName = "PowerUpBuyCloseButton";

    /// <summary>
    /// The face, the rim and the countdown strip follow this size (the strip is 124 - 6 = 118
    /// wide). The disc, icon, plus and factor tag have fixed sizes and must be adjusted by hand if
    /// it changes.
    /// </summary>
    public static readonly Vector2 CardSize = new(124, 124);

    public sealed record Parts(IReadOnlyList<PowerUp> Cards, PowerUpFeedback Popup);

    /// <summary>
    /// Content validation requires unique keys, so each card's object name is unique within the
    /// column too.
    /// </summary>
    public static string CardName(PowerUpContent p) => CardPrefix + p.Key;

    public static Parts Create(Scene scene, GameContent content, RectTransform column)
    {
        // The event is optional: with no quest content, or no such event in it, channel is null
        // and the cards are still built, only without a quest event to work with.
        var channel = content.Quests is { } quests && quests.TryGetEvent(QuestEvents.PowerUpActivated, out var c) ? c : null;
        var cards = new List<PowerUp>();
        foreach (var p in content.PowerUps.PowerUps) cards.Add(Card(column.GameObject, p, content, channel));
        return new Parts(cards, BuildPopup(scene));
    }

    /// <summary>The picture of a power-up: its own for bomb proof and earnings, the stat's icon for a stat boost.</summary>
    public static Sprite Icon(PowerUpContent p) => p.Kind switch
    {
        PowerUpKind.BombProof => RetentionArt.Shield,
        PowerUpKind.EarningMultiplier => RetentionArt.Coins,
        _ => p.Stat switch
        {
            StatTypes.Capacity => Icons.Capacity,
            StatTypes.Depth => Icons.Depth,
            _ => Icons.OfflineIncome,
        },
    };

    private static PowerUp Card(GameObject column, PowerUpContent p, GameContent content, QuestEvent? channel)
    {
        var root = column.CreateChild(CardName(p));
        root.RectTransform.SizeDelta = CardSize;
        // The face image is kept because the button needs it as its target graphic; the other
        // parts of the raised tile are not needed again.
        var (_, faceImage, _) = Ui.Raised(root, "Tile", Center, Vector2.Zero, CardSize, Palette.PanelLight, Palette.PanelBorder, 30, 7,
            Palette.PanelBorder);
        Ui.HitArea(root);
        var button = root.AddComponent<Button>();
        button.TargetGraphic = faceImage;

        var disc = Ui.Box(root, "IconDisc", Center, new Vector2(0, 2), new Vector2(100, 100));
        // A radius of 50 on a 100 unit box makes a circle. Fills laid over the tile turn
        // RaycastTarget off so that the decoration does not take the taps meant for the button.
        Ui.Fill(disc, Palette.IconDisc, 50, Palette.PanelBorder, 3).RaycastTarget = false;
        Pic(disc, "Icon", Center, Vector2.Zero, new Vector2(82, 82), Icon(p));

        // While free: a small plus in the corner says the tile can be bought.
        var free = Ui.Stretch(root, "Free");
        // Anchor and pivot are both the lower right corner, so the offset (8, -8) pushes the plus
        // 8 units past the tile's right and bottom edges.
        var plus = Ui.Box(free, "Plus", new Vector2(1, 0), new Vector2(8, -8), new Vector2(40, 40), pivot: new Vector2(1, 0));
        Ui.Fill(plus, Palette.Button, 20, Palette.PanelBorder, 3).RaycastTarget = false;
        Txt(plus, "Text", Center, new Vector2(0, 2), new Vector2(36, 36), "+", 34, Palette.Text, shadow: false);

        // While active: a breathing gold rim and the countdown across the tile's foot.
        var active = Ui.Stretch(root, "Active");
        // Negative edges grow the rim instead of insetting it: 5 units on each side of a 124 tile
        // give 134, so the gold line runs around the tile and not over it.
        var rim = Ui.Stretch(active, "Rim", new Edges(-5, -5, -5, -5));
        Ui.Fill(rim, Color.Clear, 34, Palette.Accent, 6).RaycastTarget = false;
        rim.AddComponent(new UiLoop { amount = 1.05f, period = 0.5f });
        // Across the foot, poking out below only a little: the next tile's factor tag sits just under it.
        var timerBox = Ui.Box(active, "Timer", Bottom, new Vector2(0, 2), new Vector2(CardSize.X - 6, 38));
        Ui.Fill(timerBox, Palette.Accent, 19, Palette.AccentShadow, 3).RaycastTarget = false;
        var timer = Txt(timerBox, "Text", Center, new Vector2(0, 1), new Vector2(CardSize.X - 14, 34), "", 28, Palette.TextDark, shadow: false);

        Label? factor = null;
        // Bomb proof has no multiplier to show, so factor stays null and no tag is made.
        if (p.Kind != PowerUpKind.BombProof)
        {
            var tag = Ui.Box(root, "Factor", new Vector2(1, 1), new Vector2(8, 6), new Vector2(58, 36), pivot: new Vector2(1, 1));
            Ui.Fill(tag, Palette.Accent, 18, Palette.AccentShadow, 3).RaycastTarget = false;
            factor = Txt(tag, "Text", Center, new Vector2(0, 1), new Vector2(52, 32), "x#", 26, Palette.TextDark, shadow: false);
        }

        // The stat case reads p.Stat without a check and throws if it is null. It relies on
        // PowerUpsContent.Validate, which demands a stat for every StatMultiplier entry.
        PowerUp powerUp = p.Kind switch
        {
            PowerUpKind.BombProof => new BombProof(),
            PowerUpKind.EarningMultiplier => new EarningMultiplier { multiplier = p.Multiplier, multiplierText = factor },
            _ => new StatPowerUp { multiplier = p.Multiplier, multiplierText = factor, stat = content.GetStat(p.Stat!.Value) },
        };
        // This key is where the finish time is saved, so it must come from the content unchanged;
        // another name would lose a running power-up.
        powerUp.pp_name = p.Key;
        powerUp.duration = p.Duration;
        powerUp.gemCost = p.GemCost;
        // A factor and not an amount: by the content's rule, a factor of 2 with current upgrade
        // costs of 100 and 250 among the price stats gives a price of 500.
        powerUp.baseMoneyCost = p.MoneyCostFactor;
        // Stats without a database in this content are dropped before GetStat is asked for them.
        // The result may be an empty array, but never null.
        powerUp.stats = p.PriceStats.Where(s => content.StatDatabases.Any(d => d.Type == s)).Select(content.GetStat).ToArray();
        powerUp.header = p.Header;
        powerUp.description = p.Description;
        powerUp.icon = Icon(p);
        powerUp.powerUpClip = Sounds.PowerUpOn;
        powerUp.powerUpActivated = channel;
        // Both frames are still switched on at this point; the component receives them so that it
        // can show the one that fits its state.
        powerUp.frameActive = active;
        powerUp.frameFree = free;
        powerUp.timerText = timer;
        // Attached only after its fields are set, so nothing that runs on attaching can meet a
        // half-filled card.
        root.AddComponent(powerUp);
        button.SetListener(powerUp.OnClickPowerUp);
        return powerUp;
    }

    /// <summary>
    /// One popup serves all cards, so its description and prices start empty and are handed to
    /// PowerUpFeedback as fields to fill.
    /// </summary>
    private static PowerUpFeedback BuildPopup(Scene scene)
    {
        var modal = RetentionPanels.Create(scene, "PowerUpBuy", "Power-up", new Vector2(860, 940), BuyCloseName);
        var body = modal.Body;

        var disc = Ui.Box(body, "IconDisc", Top, new Vector2(0, -20), new Vector2(260, 260));
        Ui.Fill(disc, Palette.IconDisc, 130, Palette.PanelBorder, 6);
        Ui.Picture(disc, "Glow", Center, Vector2.Zero, new Vector2(250, 250), HubArt.Glow);
        // The shield is only a starting picture; PowerUpFeedback holds this image as iconImage.
        var icon = Pic(disc, "Icon", Center, Vector2.Zero, new Vector2(200, 200), RetentionArt.Shield);
        var description = Txt(body, "Description", Top, new Vector2(0, -300), new Vector2(760, 150), "", 44, Palette.Text, shadow: true);
        description.WordWrap = true;

        // The money and gem buttons are 340 wide and 380 apart, which leaves a gap of 40 and a
        // total of 720, the width of the video button.
        var (money, _) = Ui.RaisedButton(body, BuyMoneyName, Bottom, new Vector2(-190, 60), new Vector2(340, 130),
            Palette.Button, Palette.ButtonShadow, 40);
        Pic(money.GameObject, "Coin", new Vector2(0, 0.5f), new Vector2(24, 0), new Vector2(86, 86), Icons.Money, pivot: new Vector2(0, 0.5f));
        var moneyText = Txt(money.GameObject, "Cost", new Vector2(1, 0.5f), new Vector2(-24, 2), new Vector2(200, 80), "", 56, Palette.Text, shadow: true, pivot: new Vector2(1, 0.5f));

        var (gem, _) = Ui.RaisedButton(body, BuyGemName, Bottom, new Vector2(190, 60), new Vector2(340, 130),
            Palette.ButtonAlt, Palette.ButtonAltShadow, 40);
        Pic(gem.GameObject, "Gem", new Vector2(0, 0.5f), new Vector2(24, 0), new Vector2(86, 86), Icons.Gem, pivot: new Vector2(0, 0.5f));
        var gemText = Txt(gem.GameObject, "Cost", new Vector2(1, 0.5f), new Vector2(-24, 2), new Vector2(200, 80), "", 56, Palette.Text, shadow: true, pivot: new Vector2(1, 0.5f));

        var (video, _) = Ui.RaisedButton(body, VideoName, Bottom, new Vector2(0, 220), new Vector2(720, 110),
            Palette.Accent, Palette.AccentShadow, 36);
        Pic(video.GameObject, "Icon", new Vector2(0, 0.5f), new Vector2(30, 0), new Vector2(84, 84), HubArt.Video, pivot: new Vector2(0, 0.5f));
        Txt(video.GameObject, "Text", Center, new Vector2(40, 2), new Vector2(520, 80), "Watch a video", 50, Palette.TextDark, shadow: false);
        // Offered only while a video can be shown, checked each time the popup opens.
        var videoSlot = video.GameObject;
        // Sits on the popup's root rather than on the button, so the check is not on the object it
        // switches off.
        modal.Root.AddComponent(new DisableOnRewardedUnavailable { objectToDisable = videoSlot });

        // Reuses the host's audio source if it has one. Both price buttons share it for the deny
        // sound; the video button has no price and gets no shake.
        var audio = modal.Host.GetComponent<AudioSource>() ?? modal.Host.AddComponent<AudioSource>();
        foreach (var price in new[] { money, gem }) price.GameObject.AddComponent(new DenyShake { source = audio, clip = Sounds.Deny });

        // The hint's offset is -940 / 2 - 80 = -550: half the panel's height and 80 more. It
        // repeats the height passed to RetentionPanels.Create, so change the two together.
        var feedback = modal.Host.AddComponent(new PowerUpFeedback
        {
            popUp = modal.PopUp,
            panel = modal.Panel,
            headerText = modal.Title,
            descriptionText = description,
            iconImage = icon,
            purchaseMoneyButton = money,
            costMoneyText = moneyText,
            purchaseGemButton = gem,
            costGemText = gemText,
            purchaseVideoButton = video,
            noVideoHint = VideoHint.Create(modal.Panel.GameObject, new Vector2(0, -940 / 2f - 80)),
        });
        return feedback;
    }

    /// <summary>
    /// A null pivot is passed on as it is, which leaves the choice to Ui.Picture.
    /// </summary>
    private static Image Pic(GameObject parent, string name, Vector2 anchor, Vector2 at, Vector2 size, Sprite sprite, Vector2? pivot = null) =>
        Ui.Picture(parent, name, anchor, at, size, sprite, pivot);

    private static Label Txt(GameObject parent, string name, Vector2 anchor, Vector2 at, Vector2 size, string text, float fontSize, Color color, bool shadow,
        Vector2? pivot = null) =>
        Ui.Text(parent, name, anchor, at, size, text, fontSize, color, shadow: shadow, pivot: pivot);

    /// <summary>
    /// Anchors are fractions of the parent with y pointing up, which is why offsets from Top are
    /// negative and offsets from Bottom positive.
    /// </summary>
    private static readonly Vector2 Center = new(0.5f, 0.5f);
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);
}
