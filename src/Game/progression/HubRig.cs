/*
 * Builds the hub's user interface in code and hands back references to its main pieces. Create
 * makes an inactive canvas, has one private builder per region add its objects, connects the
 * results to controllers and button listeners, then switches the canvas on. The collection popup
 * is built from the scene rather than under that canvas, with a higher sort order, and a rail
 * button opens it. The class keeps no state beyond layout constants, and those are interlinked:
 * the tap area, rail, left group and stat cards derive their edges from the same few values.
 * Sibling order matters too, because later children draw over earlier ones and get the tap first.
 */
using System.Numerics;
using DeepHaul.Engine;
using DeepHaul.Engine.Audio;
using DeepHaul.Engine.Rendering;
using DeepHaul.Engine.UI;
using Tarvik.Quest;
using Utility;

/// <summary>
/// The hub's part of the gameplay scene: the counters at the top, the tap-to-start prompt, the three
/// stat cards at the bottom, the rail of round buttons on the right (the catch collection first, with
/// its badge) and the collection popup.
/// The bottom, left and right groups slide off-screen while a dive runs.
/// </summary>
public static class HubRig
{
    public const int SortOrder = 20;
    /// <summary>The collection popup: over the hub and the HUD, under the tutorial and the loading curtain.</summary>
    public const int CollectionSortOrder = 50;

    /// <summary>
    /// The names are public constants, so other code can look the buttons up by name without
    /// repeating the text. Renaming an object here changes what such a lookup has to ask for.
    /// </summary>
    public const string TapToStartName = "TapToStartButton";
    public const string CollectionButtonName = "CatchCollectionButton";
    public const string CollectionCloseName = "CatchCollectionCloseButton";
    /// <summary>
    /// The stat's type is appended to this, so the depth card's button is
    /// "StatUpgradeButton_Depth".
    /// </summary>
    public const string UpgradeButtonPrefix = "StatUpgradeButton_";

    private const float Margin = 24f;
    private const float SideGroupWidth = 200f;
    private const float TopBarHeight = 100f;
    private const float TopBarInset = 40f;
    /// <summary>
    /// Common top edge of the left group, the rail and the tap area: 40 + 100 + 44 = 184 units
    /// below the top of the screen, which leaves 44 clear under the counters.
    /// </summary>
    private const float SideGroupTop = TopBarInset + TopBarHeight + 44f;
    private static readonly Vector2 CardSize = new(330, 480);
    private const float CardGap = 22f;
    private const float BottomGroupHeight = 510f;
    /// <summary>
    /// The width is the span of three cards and two gaps: 3 * 330 + 2 * 22 = 1034. The 330 repeats
    /// CardSize.X as a literal, so a change to the card width or to the number of slots has to be
    /// made here as well.
    /// </summary>
    private static readonly Vector2 BottomGroupSize = new(3 * 330 + 2 * CardGap, BottomGroupHeight);
    /// <summary>The tap-to-start area ends this far above the bottom of the screen, over the stat cards.</summary>
    private const float TapAreaBottom = BottomGroupHeight + 60;
    private static readonly Vector2 CatchCardSize = new(296, 400);
    /// <summary>The rail runs from under the counters down to just over the stat cards.</summary>
    private const float RailHeight = 1920 - SideGroupTop - TapAreaBottom;

    /// <summary>
    /// Anchor and pivot points as fractions of the parent, with y growing upwards: y = 1 is the top
    /// edge and y = 0 the bottom. Offsets from Top are therefore negative to move down, and offsets
    /// from Bottom positive to move up.
    /// </summary>
    private static readonly Vector2 Center = new(0.5f, 0.5f);
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);

    /// <summary>
    /// References to what Create built, so callers need not search the scene. Collection lives
    /// outside Canvas, so toggling Canvas does not toggle the popup. PowerUpColumn starts empty and
    /// is the parent for power-up cards.
    /// </summary>
    public sealed record Parts(
        GameObject Canvas,
        HubController Hub,
        GameObject TapToStart,
        ResourcesFeedback Counters,
        StatUpgradeController Upgrades,
        IReadOnlyList<StatCard> Cards,
        MyCatchUIController Catch,
        CatchCollectionWindow Collection,
        HubRail Rail,
        GameObject CollectionButton,
        GameObject Badge,
        RectTransform PowerUpColumn);

    /// <param name="itemSettings">The item spawner's settings: their item list gives the collection's kinds, in order.</param>
    public static Parts Create(Scene scene, GameContent content, ItemSpawnerSettings itemSettings)
    {
        var canvas = scene.CreateUIObject("HubCanvas");
        // The canvas stays inactive until the last step of Create, so the components below it do
        // not go live while their references are still being filled in.
        canvas.SetActive(false);
        canvas.AddComponent<Canvas>().SortOrder = SortOrder;
        var group = canvas.AddComponent<CanvasGroup>();
        canvas.AddComponent<AudioSource>();

        // The tap area has to be the first child: it covers the open middle of the screen, and the
        // counters, groups and rail added after it lie above it.
        var tapToStart = BuildTapToStart(canvas);
        var counters = BuildTopBar(canvas);
        var (left, powerUps) = BuildLeftGroup(canvas);
        var rail = HubRail.Create(canvas, SideGroupTop, RailHeight);
        var (bottom, upgrades, cards) = BuildBottomGroup(canvas, content);

        // The three groups listed here are the ones that slide. The counters are not in the list,
        // so they do not move away with them. hookDropped is null when the content has no
        // dive-started event.
        var hub = canvas.AddComponent(new HubController
        {
            hubCanvasGroup = group,
            buttomGroup = [new HubGroups(bottom), new HubGroups(left), new HubGroups(rail.RectTransform)],
            tapToStart = tapToStart,
            hookDropped = QuestChannel(content, QuestEvents.DiveStarted),
        });
        // BuildTapToStart always adds the Button, hence the "!". The listener is set here and not
        // in the builder because the hub controller does not exist until the groups it takes have
        // been built.
        tapToStart.GetComponent<Button>()!.SetListener(hub.OnClickTapToStart);

        // The popup comes before the rail button, which takes window.Open as its action, and the
        // rail button comes before the catch controller, which takes its badge. These three steps
        // cannot be reordered.
        var (window, container) = BuildCollectionPopup(scene);
        var collection = rail.Add(CollectionButtonName, "Collection", HubArt.Album, window.Open);

        // The controller sits under the hub canvas, but the container it is given for its cards is
        // the scrolling content inside the popup.
        var catchUi = canvas.CreateChild("MyCatchUI").AddComponent(new MyCatchUIController
        {
            myCatchCardPrefab = CatchCardTemplate(),
            container = container,
            itemSpawnerDatabase = itemSettings,
            notification = collection.Badge,
            notificationText = collection.BadgeText,
        });

        // Everything is wired by now. A component or listener added to the hub after this line
        // would join a canvas that is already live.
        canvas.SetActive(true);
        return new Parts(canvas, hub, tapToStart, counters, upgrades, cards, catchUi, window, rail, collection.Button.GameObject, collection.Badge, powerUps);
    }

    /// <summary>
    /// Finds a quest event by name. The result is null both when the content has no quests at all
    /// and when no event has that name; the hub controller and the stat cards are then handed that
    /// null.
    /// </summary>
    private static QuestEvent? QuestChannel(GameContent content, string name) =>
        content.Quests is { } quests && quests.TryGetEvent(name, out var channel) ? channel : null;

    // ---- tap to start ----

    private static GameObject BuildTapToStart(GameObject canvas)
    {
        // The whole open middle of the screen starts the dive; the groups drawn after it keep their own taps.
        var area = Ui.Stretch(canvas, TapToStartName, new Edges(0, TapAreaBottom, 0, SideGroupTop));
        // The area has no picture of its own, so the hit area is what lets it receive taps.
        Ui.HitArea(area);
        var button = area.AddComponent<Button>();
        // A scale of 1 keeps the size unchanged while pressed. The prompt and the hand are
        // children of this large button and would otherwise shrink along with it.
        button.PressedScale = 1f;

        var prompt = Ui.Box(area, "Prompt", Bottom, new Vector2(0, 600), new Vector2(900, 140));
        Ui.Outline(Ui.Text(prompt, "Text", "TAP TO START", 108, Palette.Text, shadow: true), 7, Palette.PanelBorder);
        prompt.AddComponent(new UiLoop { amount = 1.07f, period = 0.7f });

        var hand = Ui.Picture(area, "Hand", Bottom, new Vector2(90, 380), new Vector2(150, 188), Icons.Hand);
        hand.GameObject.AddComponent(new UiLoop { motion = UiLoop.Motion.Bob, amount = 28f, period = 0.55f });
        return area;
    }

    // ---- counters ----

    private static ResourcesFeedback BuildTopBar(GameObject canvas)
    {
        var bar = Ui.Box(canvas, "TopBar", Top, new Vector2(0, -TopBarInset), new Vector2(1000, TopBarHeight));
        var feedback = bar.AddComponent<ResourcesFeedback>();
        // The pills fill the 1000-wide bar, measured from its centre: money covers -500 to -160,
        // gems -115 to 175 and pieces 210 to 500. Widening one means moving its neighbours.
        feedback.money = Counter(bar, "MoneyCounter", Icons.Money, new Vector2(-330, 0), 340);
        feedback.gem = Counter(bar, "GemCounter", Icons.Gem, new Vector2(30, 0), 290);
        feedback.totalPcs = Counter(bar, "PiecesCounter", Icons.Pieces, new Vector2(355, 0), 290);
        return feedback;
    }

    private static ResourcesFeedback.ResourceFeedbackElement Counter(GameObject bar, string name, Sprite icon, Vector2 at, float width)
    {
        // The corner radius of 43 used below is half the height of 86, which gives the pill fully
        // round ends.
        var pill = Ui.Box(bar, name, Center, at, new Vector2(width, 86));
        Ui.DropShadow(pill, 43, 8);
        Ui.Fill(Ui.Stretch(pill, "Body"), Palette.Panel, 43, Palette.PanelBorder, 4);
        // With the pivot on the icon's left edge, the offset of -14 makes the icon stick out 14
        // units past the pill. The amount's box is 112 narrower than the pill to leave the icon
        // room.
        Ui.Picture(pill, "Icon", new Vector2(0, 0.5f), new Vector2(-14, 0), new Vector2(104, 104), icon).RectTransform.Pivot = new Vector2(0, 0.5f);
        var textBox = Ui.Box(pill, "Amount", new Vector2(1, 0.5f), new Vector2(-22, 2), new Vector2(width - 112, 70));
        var label = Ui.Text(textBox, "Text", "0", 56, Palette.Text, shadow: true);
        return new ResourcesFeedback.ResourceFeedbackElement
        {
            text = label,
            placeHolder = TemplateText.Placeholder,
            transform = pill.Transform,
            setScale = new Vector2(1.12f, 1.12f),
        };
    }

    // ---- side groups ----

    // Anchored to the left edge with its right side on the anchor, so (0, 0) is just off-screen.
    private static (RectTransform Group, RectTransform Column) BuildLeftGroup(GameObject canvas)
    {
        var group = canvas.CreateChild("LeftGroup").RectTransform;
        group.AnchorMin = group.AnchorMax = new Vector2(0, 1);
        group.Pivot = new Vector2(1, 1);
        group.SizeDelta = new Vector2(SideGroupWidth, 900);
        // The pivot is the top right corner, so x = 200 + 24 = 224 puts the group between 24 and
        // 224 units from the left edge of the screen. Moving x back to 0 takes the whole width out
        // of view.
        group.AnchoredPosition = new Vector2(SideGroupWidth + Margin, -SideGroupTop);

        // Power-up cards go here when they arrive; the column lays them out top to bottom.
        var column = Ui.Stretch(group.GameObject, "PowerUpColumn");
        column.AddComponent(new ColumnLayout { Spacing = 20, ChildAlignment = Alignment.TopCenter });
        return (group, column.RectTransform);
    }

    // ---- stat cards ----

    // Anchored to the bottom with its top edge on the anchor, so (0, 0) is just below the screen.
    private static (RectTransform Group, StatUpgradeController Controller, StatCard[] Cards) BuildBottomGroup(GameObject canvas, GameContent content)
    {
        var group = canvas.CreateChild("BottomGroup").RectTransform;
        group.AnchorMin = group.AnchorMax = Bottom;
        group.Pivot = Top;
        group.SizeDelta = BottomGroupSize;
        // The pivot is the top edge, so y = 510 + 30 = 540 leaves 30 units under the group. The
        // tap area begins at 570, another 30 above it.
        group.AnchoredPosition = new Vector2(0, BottomGroupSize.Y + 30);

        var controller = group.GameObject.AddComponent(new StatUpgradeController { IsAdActive = true });
        // The order fixes the slots from left to right. The last item of each entry is the text
        // pattern its card receives for showing the stat's value.
        var specs = new (StatTypes Type, Sprite Icon, string Value)[]
        {
            (StatTypes.Capacity, Icons.Capacity, "# items"),
            (StatTypes.Depth, Icons.Depth, "# m"),
            (StatTypes.OfflineIncome, Icons.OfflineIncome, "#/min"),
        };
        var statUpgraded = QuestChannel(content, QuestEvents.StatUpgraded);
        var cards = new List<StatCard>();
        for (int i = 0; i < specs.Length; i++)
        {
            var (type, icon, value) = specs[i];
            // A stat missing from the content gets no card, and GetStat is not called for it. Its
            // slot stays empty, so the other cards keep their places, but the card list gets
            // shorter: its indexes need not match those of specs.
            if (!content.StatDatabases.Any(s => s.Type == type)) continue;
            var stat = content.GetStat(type);
            // The stat assets carry no picture of their own in the content file.
            stat.icon ??= icon;
            // The middle slot is the centre: with a step of 330 + 22 = 352, the three slots lie at
            // -352, 0 and 352.
            float x = (i - 1) * (CardSize.X + CardGap);
            cards.Add(StatCardView(group.GameObject, stat, new Vector2(x, 0), value, statUpgraded));
        }
        controller.cards = cards.ToArray();
        return (group, controller, controller.cards);
    }

    private static StatCard StatCardView(GameObject parent, StatDatabase stat, Vector2 at, string valuePlaceholder, QuestEvent? statUpgraded)
    {
        var root = Ui.Box(parent, "StatCard_" + stat.Type, new Vector2(0.5f, 0.5f), at, CardSize);
        Ui.DropShadow(root, 40);
        var body = Ui.Stretch(root, "Body");
        Ui.Fill(body, Palette.Card, 40, Palette.CardBorder, 5);

        var ribbon = Ui.Box(root, "Header", Top, new Vector2(0, -14), new Vector2(CardSize.X - 28, 66));
        Ui.Fill(ribbon, Palette.PanelLight, 30);
        var header = Ui.Text(ribbon, "Text", stat.Header, 40, Palette.Text, shadow: true);

        var disc = Ui.Box(root, "IconDisc", Top, new Vector2(0, -92), new Vector2(140, 140));
        Ui.Fill(disc, Color.FromHex(0xDCEBFA), 70, Palette.CardBorder, 4);
        var icon = Ui.Picture(disc, "Icon", Center, Vector2.Zero, new Vector2(106, 106), stat.Icon ?? Icons.Capacity);

        var levelPill = Ui.Box(root, "Level", Top, new Vector2(0, -210), new Vector2(120, 46));
        Ui.Fill(levelPill, Palette.Accent, 23, Palette.AccentShadow, 3);
        var level = Ui.Text(levelPill, "Text", "Lv 1", 30, Palette.TextDark);

        var value = Ui.Text(root, "Value", Top, new Vector2(0, -266), new Vector2(CardSize.X - 30, 62), "", 50, Palette.TextDark);

        var (button, _) = Ui.RaisedButton(root, UpgradeButtonPrefix + stat.Type, Bottom, new Vector2(0, 28), new Vector2(CardSize.X - 44, 100), Palette.Button, Palette.ButtonShadow, 34);
        Ui.Picture(button.GameObject, "Coin", new Vector2(0, 0.5f), new Vector2(18, 0), new Vector2(74, 74), Icons.Money)
            .RectTransform.Pivot = new Vector2(0, 0.5f);
        var cost = Ui.Text(button.GameObject, "Cost", new Vector2(1, 0.5f), new Vector2(-20, 2), new Vector2(180, 70), "", 52, Palette.Text, shadow: true);
        cost.RectTransform.Pivot = new Vector2(1, 0.5f);

        // The forced video offer covers the price: the level comes free with a rewarded video.
        var video = Ui.Stretch(button.GameObject, "VideoOffer");
        Ui.Fill(video, Palette.ButtonAlt, 34, Palette.PanelBorder, 4);
        Ui.Picture(video, "Icon", new Vector2(0, 0.5f), new Vector2(20, 0), new Vector2(80, 80), HubArt.Video).RectTransform.Pivot = new Vector2(0, 0.5f);
        Ui.Text(video, "Text", new Vector2(1, 0.5f), new Vector2(-22, 2), new Vector2(170, 70), "FREE", 50, Palette.Text, shadow: true).RectTransform.Pivot = new Vector2(1, 0.5f);
        // Being the last child and stretched over the whole button, the offer hides the coin and
        // the cost while it is active. It starts inactive, so the normal price shows first.
        video.SetActive(false);

        // The stat power-up's factor: a gold tag beside the icon, shown only while it is above 1.
        var boost = Ui.Box(root, "Multiplier", Top, new Vector2(112, -150), new Vector2(100, 62));
        boost.RectTransform.Pivot = Center;
        Ui.Fill(boost, Palette.Accent, 33, Palette.AccentShadow, 4).RaycastTarget = false;
        // The label shares its object with the gold background, so switching that object off hides
        // the number and the tag together. The background ignores raycasts, so it does not block
        // taps.
        var multiplier = boost.AddComponent<Label>();
        multiplier.Font = Ui.Bold;
        multiplier.FontSize = 42;
        multiplier.Color = Palette.TextDark;
        boost.SetActive(false);

        // The depth stat uses its own card class; the rest use the base class. All fields are
        // filled in before AddComponent, so the card is complete when it is attached.
        StatCard card = stat.Type == StatTypes.Depth ? new DepthStatCard() : new StatCard();
        card.statDatabase = stat;
        card.icon = icon;
        card.headerText = header;
        card.statText = value;
        card.statTextPlaceholder = valuePlaceholder;
        card.costText = cost;
        card.multiplierText = multiplier;
        card.levelText = level;
        card.costButton = button;
        card.adButton = video;
        card.upgradeClip = Sounds.StatUpgrade;
        card.statUpgraded = statUpgraded;
        root.AddComponent(card);
        button.SetListener(card.OnClickUpgradeButton);
        return card;
    }

    // ---- catch collection ----

    private static (CatchCollectionWindow Window, Transform Container) BuildCollectionPopup(Scene scene)
    {
        var panel = Panel.Create(scene, "CatchCollection", "Catch Collection", new Vector2(1000, 1620), CollectionCloseName, CollectionSortOrder);
        var progress = Ui.Text(panel.Body, "Progress", Top, new Vector2(0, -6), new Vector2(700, 56), "", 40, Palette.Text, shadow: true);
        // Edges run left, bottom, right, top, so the 98 is the space kept at the top for the
        // progress line.
        var inner = Ui.Stretch(panel.Body, "Inner", new Edges(22, 22, 22, 98));
        Ui.Fill(inner, Color.FromHex(0x15304F), 34);

        var viewport = Ui.Stretch(inner, "Viewport", new Edges(12, 12, 12, 12));
        Ui.HitArea(viewport);
        var content = viewport.CreateChild("Content").RectTransform;
        // Anchored across the full top edge, the content takes its width from the viewport (a size
        // delta of 0 adds nothing) and grows downwards from its top pivot. The height of 400 is
        // only a starting value, as the grid below fits the height to its cells.
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = Top;
        content.SizeDelta = new Vector2(0, 400);
        content.AnchoredPosition = Vector2.Zero;
        // Three columns need 3 * 296 + 2 * 20 = 928 units of width. Check that sum against the
        // viewport before changing the card size, the spacing or the column count.
        content.GameObject.AddComponent(new GridLayout
        {
            CellSize = CatchCardSize,
            Spacing = new Vector2(20, 26),
            Columns = 3,
            Padding = new Edges(0, 30, 0, 16),
            ChildAlignment = Alignment.TopCenter,
            FitToContent = true,
        });
        var scroll = viewport.AddComponent(new ScrollList { Content = content });

        var window = panel.GameObject.AddComponent(new CatchCollectionWindow { panel = panel, scrollList = scroll, progressText = progress });
        return (window, content);
    }

    /// <summary>
    /// Describes the catch card as code that fills the root object it is handed.
    /// MyCatchUIController receives the template as its card prefab.
    /// </summary>
    private static Template CatchCardTemplate() => new("MyCatchCard", root =>
    {
        root.RectTransform.SizeDelta = CatchCardSize;
        Ui.DropShadow(root, 30, 10);
        Ui.Fill(Ui.Stretch(root, "Body"), Palette.Card, 30, Palette.CardBorder, 4);

        var name = Ui.Text(root, "Name", Top, new Vector2(0, -14), new Vector2(CatchCardSize.X - 24, 48), "", 34, Palette.TextDark);

        var disc = Ui.Box(root, "IconDisc", Top, new Vector2(0, -62), new Vector2(166, 166));
        Ui.Fill(disc, Color.FromHex(0xD6ECFF), 83, Palette.CardBorder, 4);
        Ui.Picture(disc, "Glow", Center, Vector2.Zero, new Vector2(156, 156), HubArt.Glow);
        var icon = Ui.Picture(disc, "Icon", Center, Vector2.Zero, new Vector2(134, 134), Icons.Sparkle);
        // The question mark comes after the icon and so lies over it. Both are active as built,
        // and both are passed to MyCatchCard.
        var unknown = Ui.Box(disc, "Unknown", Center, new Vector2(0, 4), new Vector2(140, 140));
        Ui.Outline(Ui.Text(unknown, "Text", "?", 110, Palette.Text, shadow: true), 4, Palette.PanelBorder);

        // Hangs from the disc's lower right corner: the pivot is the pill's own lower right
        // corner, which lands 34 units to the right of the disc and 4 below it.
        var pcsPill = Ui.Box(disc, "Count", new Vector2(1, 0), new Vector2(34, -4), new Vector2(88, 48));
        pcsPill.RectTransform.Pivot = new Vector2(1, 0);
        Ui.Fill(pcsPill, Palette.ButtonAlt, 25, Palette.PanelBorder, 3);
        var pcs = Ui.Text(pcsPill, "Text", "", 32, Palette.Text);

        // The discovery reward: coins on the left, gems on the right.
        var rewards = Ui.Box(root, "Rewards", Bottom, new Vector2(0, 104), new Vector2(CatchCardSize.X - 28, 54));
        var coinText = RewardRow(rewards, "CoinReward", Icons.Money, new Vector2(0, 0.5f), 148);
        var gemText = RewardRow(rewards, "GemReward", Icons.Gem, new Vector2(1, 0.5f), 112);

        // The claim button: the button and its hit area still, the picture inside it pulsing.
        var claim = Ui.Box(root, "CatchCardClaimButton", Bottom, new Vector2(0, 18), new Vector2(220, 76));
        Ui.HitArea(claim);
        var claimButton = claim.AddComponent<Button>();
        var pulse = Ui.Stretch(claim, "Pulse");
        var pulseImage = Ui.Fill(pulse, Palette.Button, 38, Palette.PanelBorder, 4);
        // Taps are left to the still outer box, so the tappable area does not grow and shrink with
        // the pulse.
        pulseImage.RaycastTarget = false;
        Ui.Text(pulse, "Text", "CLAIM", 40, Palette.Text, shadow: true);
        // The button's own object only has a hit area, so the button is pointed at the inner
        // picture as the graphic it acts on.
        claimButton.TargetGraphic = pulseImage;

        // Has the same position and size as the claim button, so the two would overlap if both
        // were shown. This one starts hidden.
        var claimed = Ui.Box(root, "Claimed", Bottom, new Vector2(0, 18), new Vector2(220, 76));
        Ui.Picture(claimed, "Check", new Vector2(0, 0.5f), new Vector2(8, 0), new Vector2(62, 62), Icons.Check).RectTransform.Pivot = new Vector2(0, 0.5f);
        Ui.Text(claimed, "Text", new Vector2(1, 0.5f), new Vector2(-6, 0), new Vector2(140, 56), "Claimed", 34, Palette.ButtonShadow).RectTransform.Pivot = new Vector2(1, 0.5f);
        claimed.SetActive(false);

        // Pops over the card when the reward is taken.
        var panel = Ui.Box(root, "RewardPanel", Center, new Vector2(0, 10), new Vector2(260, 210));
        Ui.Fill(panel, Palette.Accent, 30, Palette.AccentShadow, 5);
        var coinPanelText = PanelRow(panel, "CoinText", Icons.Money, new Vector2(0, 42));
        var gemPanelText = PanelRow(panel, "GemText", Icons.Gem, new Vector2(0, -46));
        panel.SetActive(false);

        // The burst is a child of the card and not of the reward panel, so hiding the panel does
        // not hide it. Added after the panel, it also draws above it.
        var burst = Ui.Box(root, "RewardParticle", Center, new Vector2(0, 10), new Vector2(10, 10)).AddComponent<UiBurst>();

        // Added last, because it takes references to nearly everything built above.
        root.AddComponent(new MyCatchCard
        {
            icon = icon,
            getRewardButton = claimButton,
            rewardButtonImage = pulseImage,
            rewardButtonAnimationScale = 1.1f,
            rewardButtonAnimationDuration = 0.6f,
            rewardPanel = panel.Transform,
            coinRewardPanelText = coinPanelText,
            gemRewardPanelText = gemPanelText,
            rewardPanelAnimationDuration = 0.35f,
            rewardPanelAnimationDelay = 0.9f,
            pcsText = pcs,
            pcsPlaceholder = "x#",
            coinRewardText = coinText,
            gemRewardText = gemText,
            nameText = name,
            unknownMark = unknown,
            claimedMark = claimed,
            getRewardClip = Sounds.CatchClaim,
            getRewardParticle = burst,
        });
    });

    /// <summary>An icon and its amount, left-aligned in a box on one side of the card's reward line.</summary>
    private static Label RewardRow(GameObject rewards, string name, Sprite icon, Vector2 side, float width)
    {
        var row = Ui.Box(rewards, name, side, Vector2.Zero, new Vector2(width, 54));
        Ui.Picture(row, "Icon", new Vector2(0, 0.5f), Vector2.Zero, new Vector2(50, 50), icon);
        // The label gets the row's width less 56, which is the 50-wide icon and a gap of 6: 92
        // units for coins and 56 for gems.
        return Ui.Text(row, "Text", new Vector2(1, 0.5f), Vector2.Zero, new Vector2(width - 56, 50), "", 36, Palette.TextDark, Alignment.MiddleLeft);
    }

    /// <summary>One row of the reward panel: an icon and "+#" on the label's own object, so hiding the label hides the row.</summary>
    private static Label PanelRow(GameObject panel, string name, Sprite icon, Vector2 at)
    {
        var row = Ui.Box(panel, name, Center, at, new Vector2(220, 80));
        var label = Ui.Text(row, "Amount", new Vector2(1, 0.5f), Vector2.Zero, new Vector2(136, 70), "+#", 56, Palette.TextDark, Alignment.MiddleLeft);
        label.RectTransform.Pivot = new Vector2(1, 0.5f);
        // The icon is a child of the label but sits to its left. The offset of 84 and the label's
        // 136 add up to the row's width of 220, so a change to one affects the other.
        Ui.Picture(label.GameObject, "Icon", new Vector2(0, 0.5f), new Vector2(-84, 0), new Vector2(72, 72), icon);
        return label;
    }
}
