using System.Numerics;
using DeepHaul.Engine;
using DeepHaul.Engine.Audio;
using DeepHaul.Engine.Rendering;
using DeepHaul.Engine.UI;
using Tarvik.Quest;
using Utility;

/// <summary>
/// The hub's part of the gameplay scene: the counters at the top, the tap-to-start prompt, the three
/// stat cards at the bottom, the catch collection button with its badge and the collection popup.
/// The bottom, left and right groups slide off-screen while a dive runs.
/// </summary>
public static class HubRig
{
    public const int SortOrder = 20;
    /// <summary>The collection popup: over the hub and the HUD, under the tutorial and the loading curtain.</summary>
    public const int CollectionSortOrder = 50;

    public const string TapToStartName = "TapToStartButton";
    public const string CollectionButtonName = "CatchCollectionButton";
    public const string CollectionCloseName = "CatchCollectionCloseButton";
    public const string UpgradeButtonPrefix = "StatUpgradeButton_";

    private const float Margin = 24f;
    private const float SideGroupWidth = 200f;
    private const float TopBarHeight = 100f;
    private const float TopBarInset = 40f;
    private const float SideGroupTop = TopBarInset + TopBarHeight + 44f;
    private static readonly Vector2 CardSize = new(330, 480);
    private const float CardGap = 22f;
    private static readonly Vector2 BottomGroupSize = new(3 * 330 + 2 * CardGap, 510);
    private static readonly Vector2 CatchCardSize = new(296, 400);

    private static readonly Vector2 Center = new(0.5f, 0.5f);
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);

    public sealed record Parts(
        GameObject Canvas,
        HubController Hub,
        GameObject TapToStart,
        ResourcesFeedback Counters,
        StatUpgradeController Upgrades,
        IReadOnlyList<StatCard> Cards,
        MyCatchUIController Catch,
        CatchCollectionWindow Collection,
        GameObject CollectionButton,
        GameObject Badge,
        RectTransform PowerUpColumn);

    /// <param name="itemSettings">The item spawner's settings: their item list gives the collection's kinds, in order.</param>
    public static Parts Create(Scene scene, GameContent content, ItemSpawnerSettings itemSettings)
    {
        var canvas = scene.CreateUIObject("HubCanvas");
        canvas.SetActive(false);
        canvas.AddComponent<Canvas>().SortOrder = SortOrder;
        var group = canvas.AddComponent<CanvasGroup>();
        canvas.AddComponent<AudioSource>();

        var tapToStart = BuildTapToStart(canvas);
        var counters = BuildTopBar(canvas);
        var (left, powerUps) = BuildLeftGroup(canvas);
        var (right, collectionButton, badge, badgeText) = BuildRightGroup(canvas);
        var (bottom, upgrades, cards) = BuildBottomGroup(canvas, content);

        var hub = canvas.AddComponent(new HubController
        {
            hubCanvasGroup = group,
            buttomGroup = [new HubGroups(bottom), new HubGroups(left), new HubGroups(right)],
            tapToStart = tapToStart,
            hookDropped = QuestChannel(content, QuestEvents.DiveStarted),
        });
        tapToStart.GetComponent<Button>()!.SetListener(hub.OnClickTapToStart);

        var (window, container) = BuildCollectionPopup(scene);
        collectionButton.GetComponent<Button>()!.SetListener(window.Open);

        var catchUi = canvas.CreateChild("MyCatchUI").AddComponent(new MyCatchUIController
        {
            myCatchCardPrefab = CatchCardTemplate(),
            container = container,
            itemSpawnerDatabase = itemSettings,
            notification = badge,
            notificationText = badgeText,
        });

        canvas.SetActive(true);
        return new Parts(canvas, hub, tapToStart, counters, upgrades, cards, catchUi, window, collectionButton, badge, powerUps);
    }

    private static QuestEvent? QuestChannel(GameContent content, string name) =>
        content.Quests is { } quests && quests.TryGetEvent(name, out var channel) ? channel : null;

    // ---- tap to start ----

    private static GameObject BuildTapToStart(GameObject canvas)
    {
        // The whole open middle of the screen starts the dive; the groups drawn after it keep their own taps.
        var area = HubUi.Stretch(canvas, TapToStartName, new Edges(0, BottomGroupSize.Y + 60, 0, SideGroupTop));
        HubUi.HitArea(area);
        var button = area.AddComponent<Button>();
        button.PressedScale = 1f;

        var prompt = HubUi.Box(area, "Prompt", Bottom, new Vector2(0, 600), new Vector2(900, 140));
        HubUi.Outline(HubUi.Text(prompt, "Text", "TAP TO START", 108, DiveArt.Palette.Text), 7, DiveArt.Palette.PanelBorder);
        prompt.AddComponent(new UiLoop { amount = 1.07f, period = 0.7f });

        var hand = HubUi.Picture(area, "Hand", DiveArt.Hand, Bottom, new Vector2(90, 380), new Vector2(150, 188));
        hand.GameObject.AddComponent(new UiLoop { motion = UiLoop.Motion.Bob, amount = 28f, period = 0.55f });
        return area;
    }

    // ---- counters ----

    private static ResourcesFeedback BuildTopBar(GameObject canvas)
    {
        var bar = HubUi.Box(canvas, "TopBar", Top, new Vector2(0, -TopBarInset), new Vector2(1000, TopBarHeight));
        var feedback = bar.AddComponent<ResourcesFeedback>();
        feedback.money = Counter(bar, "MoneyCounter", DiveArt.Icons.Money, new Vector2(-330, 0), 340);
        feedback.gem = Counter(bar, "GemCounter", DiveArt.Icons.Gem, new Vector2(30, 0), 290);
        feedback.totalPcs = Counter(bar, "PiecesCounter", DiveArt.Icons.Pieces, new Vector2(355, 0), 290);
        return feedback;
    }

    private static ResourcesFeedback.ResourceFeedbackElement Counter(GameObject bar, string name, Sprite icon, Vector2 at, float width)
    {
        var pill = HubUi.Box(bar, name, Center, at, new Vector2(width, 86));
        HubUi.DropShadow(pill, 43, 8);
        HubUi.Fill(HubUi.Stretch(pill, "Body"), DiveArt.Palette.Panel, 43, DiveArt.Palette.PanelBorder, 4);
        HubUi.Picture(pill, "Icon", icon, new Vector2(0, 0.5f), new Vector2(-14, 0), new Vector2(104, 104)).RectTransform.Pivot = new Vector2(0, 0.5f);
        var textBox = HubUi.Box(pill, "Amount", new Vector2(1, 0.5f), new Vector2(-22, 2), new Vector2(width - 112, 70));
        var label = HubUi.Text(textBox, "Text", "0", 56, DiveArt.Palette.Text);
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
        group.AnchoredPosition = new Vector2(SideGroupWidth + Margin, -SideGroupTop);

        // Power-up cards go here when they arrive; the column lays them out top to bottom.
        var column = HubUi.Stretch(group.GameObject, "PowerUpColumn");
        column.AddComponent(new ColumnLayout { Spacing = 20, ChildAlignment = Alignment.TopLeft });
        return (group, column.RectTransform);
    }

    private static (RectTransform Group, GameObject Button, GameObject Badge, Label BadgeText) BuildRightGroup(GameObject canvas)
    {
        var group = canvas.CreateChild("RightGroup").RectTransform;
        group.AnchorMin = group.AnchorMax = new Vector2(1, 1);
        group.Pivot = new Vector2(0, 1);
        group.SizeDelta = new Vector2(SideGroupWidth, 600);
        group.AnchoredPosition = new Vector2(-SideGroupWidth - Margin, -SideGroupTop);

        var (button, _) = HubUi.ChunkyButton(group.GameObject, CollectionButtonName, Top, new Vector2(0, 0), new Vector2(170, 170),
            DiveArt.Palette.Accent, DiveArt.Palette.AccentShadow, 40);
        HubUi.Picture(button.GameObject, "Icon", HubArt.Album, Center, new Vector2(0, 4), new Vector2(124, 124));
        HubUi.Outline(HubUi.Text(group.GameObject, "Caption", "Collection", 38, DiveArt.Palette.Text, Top, new Vector2(0, -190), new Vector2(200, 50)),
            4, DiveArt.Palette.PanelBorder);

        var badge = HubUi.Box(button.GameObject, "Badge", new Vector2(1, 1), new Vector2(10, 10), new Vector2(72, 72));
        badge.RectTransform.Pivot = Center;
        HubUi.Fill(badge, DiveArt.Palette.Bad, 36, DiveArt.Palette.PanelBorder, 4).RaycastTarget = false;
        var badgeText = HubUi.Text(badge, "Count", "0", 42, DiveArt.Palette.Text, shadow: false);
        badge.AddComponent(new UiLoop { amount = 1.15f, period = 0.45f });
        badge.SetActive(false);
        return (group, button.GameObject, badge, badgeText);
    }

    // ---- stat cards ----

    // Anchored to the bottom with its top edge on the anchor, so (0, 0) is just below the screen.
    private static (RectTransform Group, StatUpgradeController Controller, StatCard[] Cards) BuildBottomGroup(GameObject canvas, GameContent content)
    {
        var group = canvas.CreateChild("BottomGroup").RectTransform;
        group.AnchorMin = group.AnchorMax = Bottom;
        group.Pivot = Top;
        group.SizeDelta = BottomGroupSize;
        group.AnchoredPosition = new Vector2(0, BottomGroupSize.Y + 30);

        var controller = group.GameObject.AddComponent(new StatUpgradeController { IsAdActive = true });
        var specs = new (StatTypes Type, Sprite Icon, string Value)[]
        {
            (StatTypes.Capacity, DiveArt.Icons.Capacity, "# items"),
            (StatTypes.Depth, DiveArt.Icons.Depth, "# m"),
            (StatTypes.OfflineIncome, DiveArt.Icons.OfflineIncome, "#/min"),
        };
        var statUpgraded = QuestChannel(content, QuestEvents.StatUpgraded);
        var cards = new List<StatCard>();
        for (int i = 0; i < specs.Length; i++)
        {
            var (type, icon, value) = specs[i];
            if (!content.StatDatabases.Any(s => s.Type == type)) continue;
            var stat = content.GetStat(type);
            // The stat assets carry no picture of their own in the content file.
            stat.icon ??= icon;
            float x = (i - 1) * (CardSize.X + CardGap);
            cards.Add(StatCardView(group.GameObject, stat, new Vector2(x, 0), value, statUpgraded));
        }
        controller.cards = cards.ToArray();
        return (group, controller, controller.cards);
    }

    private static StatCard StatCardView(GameObject parent, StatDatabase stat, Vector2 at, string valuePlaceholder, QuestEvent? statUpgraded)
    {
        var root = HubUi.Box(parent, "StatCard_" + stat.Type, new Vector2(0.5f, 0.5f), at, CardSize);
        HubUi.DropShadow(root, 40);
        var body = HubUi.Stretch(root, "Body");
        HubUi.Fill(body, DiveArt.Palette.Card, 40, DiveArt.Palette.CardBorder, 5);

        var ribbon = HubUi.Box(root, "Header", Top, new Vector2(0, -14), new Vector2(CardSize.X - 28, 66));
        HubUi.Fill(ribbon, DiveArt.Palette.PanelLight, 30);
        var header = HubUi.Text(ribbon, "Text", stat.Header, 40, DiveArt.Palette.Text);

        var disc = HubUi.Box(root, "IconDisc", Top, new Vector2(0, -92), new Vector2(140, 140));
        HubUi.Fill(disc, Color.FromHex(0xDCEBFA), 70, DiveArt.Palette.CardBorder, 4);
        var icon = HubUi.Picture(disc, "Icon", stat.Icon ?? DiveArt.Icons.Capacity, Center, Vector2.Zero, new Vector2(106, 106));

        var levelPill = HubUi.Box(root, "Level", Top, new Vector2(0, -210), new Vector2(120, 46));
        HubUi.Fill(levelPill, DiveArt.Palette.Accent, 23, DiveArt.Palette.AccentShadow, 3);
        var level = HubUi.Text(levelPill, "Text", "Lv 1", 30, DiveArt.Palette.TextDark, shadow: false);

        var value = HubUi.Text(root, "Value", "", 50, DiveArt.Palette.TextDark, Top, new Vector2(0, -266), new Vector2(CardSize.X - 30, 62), shadow: false);

        var (button, _) = HubUi.ChunkyButton(root, UpgradeButtonPrefix + stat.Type, Bottom, new Vector2(0, 28), new Vector2(CardSize.X - 44, 100),
            DiveArt.Palette.Button, DiveArt.Palette.ButtonShadow, 34);
        HubUi.Picture(button.GameObject, "Coin", DiveArt.Icons.Money, new Vector2(0, 0.5f), new Vector2(18, 0), new Vector2(74, 74))
            .RectTransform.Pivot = new Vector2(0, 0.5f);
        var cost = HubUi.Text(button.GameObject, "Cost", "", 52, DiveArt.Palette.Text, new Vector2(1, 0.5f), new Vector2(-20, 2), new Vector2(180, 70));
        cost.RectTransform.Pivot = new Vector2(1, 0.5f);

        // The forced video offer covers the price: the level comes free with a rewarded video.
        var video = HubUi.Stretch(button.GameObject, "VideoOffer");
        HubUi.Fill(video, DiveArt.Palette.ButtonAlt, 34, DiveArt.Palette.PanelBorder, 4);
        HubUi.Picture(video, "Icon", HubArt.Video, new Vector2(0, 0.5f), new Vector2(20, 0), new Vector2(80, 80)).RectTransform.Pivot = new Vector2(0, 0.5f);
        HubUi.Text(video, "Text", "FREE", 50, DiveArt.Palette.Text, new Vector2(1, 0.5f), new Vector2(-22, 2), new Vector2(170, 70)).RectTransform.Pivot = new Vector2(1, 0.5f);
        video.SetActive(false);

        // The stat power-up's factor: a gold tag beside the icon, shown only while it is above 1.
        var boost = HubUi.Box(root, "Multiplier", Top, new Vector2(112, -150), new Vector2(100, 62));
        boost.RectTransform.Pivot = Center;
        HubUi.Fill(boost, DiveArt.Palette.Accent, 33, DiveArt.Palette.AccentShadow, 4).RaycastTarget = false;
        var multiplier = boost.AddComponent<Label>();
        multiplier.Font = HubUi.Bold;
        multiplier.FontSize = 42;
        multiplier.Color = DiveArt.Palette.TextDark;
        boost.SetActive(false);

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
        card.upgradeClip = UpgradeClip.Value;
        card.statUpgraded = statUpgraded;
        root.AddComponent(card);
        button.SetListener(card.OnClickUpgradeButton);
        return card;
    }

    // ---- catch collection ----

    private static (CatchCollectionWindow Window, Transform Container) BuildCollectionPopup(Scene scene)
    {
        var canvas = scene.CreateUIObject("CatchCollectionCanvas");
        canvas.AddComponent<Canvas>().SortOrder = CollectionSortOrder;
        canvas.AddComponent<AudioSource>();

        var root = HubUi.Stretch(canvas, "CatchCollectionPopup");
        var backdrop = HubUi.Fill(HubUi.Stretch(root, "Backdrop"), DiveArt.Palette.Overlay.WithAlpha(0f));

        var panel = HubUi.Box(root, "Panel", Center, new Vector2(0, -30), new Vector2(1000, 1620));
        var panelGroup = panel.AddComponent<CanvasGroup>();
        HubUi.DropShadow(panel, 48, 18);
        HubUi.Fill(HubUi.Stretch(panel, "Body"), DiveArt.Palette.PanelLight, 48, DiveArt.Palette.PanelBorder, 6);
        var inner = HubUi.Stretch(panel, "Inner", new Edges(22, 22, 22, 196));
        HubUi.Fill(inner, Color.FromHex(0x15304F), 34);

        var (title, _, _) = HubUi.Raised(panel, "Title", Top, new Vector2(0, 50), new Vector2(640, 124),
            DiveArt.Palette.Accent, DiveArt.Palette.AccentShadow, 40, 10, DiveArt.Palette.PanelBorder);
        HubUi.Text(title, "Text", "Catch Collection", 58, DiveArt.Palette.TextDark, shadow: false);
        var progress = HubUi.Text(panel, "Progress", "", 40, DiveArt.Palette.Text, Top, new Vector2(0, -104), new Vector2(700, 56));

        var (close, _) = HubUi.ChunkyButton(panel, CollectionCloseName, new Vector2(1, 1), new Vector2(26, 30), new Vector2(112, 112),
            DiveArt.Palette.Bad, Color.FromHex(0xB8343A), 56);
        close.RectTransform.Pivot = new Vector2(1, 1);
        HubUi.Picture(close.GameObject, "Icon", HubArt.Close, Center, new Vector2(0, 2), new Vector2(84, 84));

        var viewport = HubUi.Stretch(inner, "Viewport", new Edges(12, 12, 12, 12));
        HubUi.HitArea(viewport);
        var content = viewport.CreateChild("Content").RectTransform;
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = Top;
        content.SizeDelta = new Vector2(0, 400);
        content.AnchoredPosition = Vector2.Zero;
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

        var popUp = canvas.AddComponent(new PopUp
        {
            parent = root,
            background = backdrop,
            alpha = 0.75f,
            fadeDuration = 0.3f,
            panel = panel.Transform,
            scaleDuration = 0.35f,
            panelGroup = panelGroup,
        });
        var window = canvas.AddComponent(new CatchCollectionWindow { popUp = popUp, scrollList = scroll, progressText = progress });
        close.SetListener(window.Close);
        root.SetActive(false);
        return (window, content);
    }

    private static Template CatchCardTemplate() => new("MyCatchCard", root =>
    {
        root.RectTransform.SizeDelta = CatchCardSize;
        HubUi.DropShadow(root, 30, 10);
        HubUi.Fill(HubUi.Stretch(root, "Body"), DiveArt.Palette.Card, 30, DiveArt.Palette.CardBorder, 4);

        var name = HubUi.Text(root, "Name", "", 34, DiveArt.Palette.TextDark, Top, new Vector2(0, -14), new Vector2(CatchCardSize.X - 24, 48), shadow: false);

        var disc = HubUi.Box(root, "IconDisc", Top, new Vector2(0, -62), new Vector2(166, 166));
        HubUi.Fill(disc, Color.FromHex(0xD6ECFF), 83, DiveArt.Palette.CardBorder, 4);
        HubUi.Picture(disc, "Glow", HubArt.Glow, Center, Vector2.Zero, new Vector2(156, 156));
        var icon = HubUi.Picture(disc, "Icon", DiveArt.Sparkle, Center, Vector2.Zero, new Vector2(134, 134));
        var unknown = HubUi.Box(disc, "Unknown", Center, new Vector2(0, 4), new Vector2(140, 140));
        HubUi.Outline(HubUi.Text(unknown, "Text", "?", 110, DiveArt.Palette.Text), 4, DiveArt.Palette.PanelBorder);

        var pcsPill = HubUi.Box(disc, "Count", new Vector2(1, 0), new Vector2(34, -4), new Vector2(88, 48));
        pcsPill.RectTransform.Pivot = new Vector2(1, 0);
        HubUi.Fill(pcsPill, DiveArt.Palette.ButtonAlt, 25, DiveArt.Palette.PanelBorder, 3);
        var pcs = HubUi.Text(pcsPill, "Text", "", 32, DiveArt.Palette.Text, shadow: false);

        // The discovery reward: coins on the left, gems on the right.
        var rewards = HubUi.Box(root, "Rewards", Bottom, new Vector2(0, 104), new Vector2(CatchCardSize.X - 28, 54));
        var coinText = RewardRow(rewards, "CoinReward", DiveArt.Icons.Money, new Vector2(0, 0.5f), 148);
        var gemText = RewardRow(rewards, "GemReward", DiveArt.Icons.Gem, new Vector2(1, 0.5f), 112);

        // The claim button: the button and its hit area still, the picture inside it pulsing.
        var claim = HubUi.Box(root, "CatchCardClaimButton", Bottom, new Vector2(0, 18), new Vector2(220, 76));
        HubUi.HitArea(claim);
        var claimButton = claim.AddComponent<Button>();
        var pulse = HubUi.Stretch(claim, "Pulse");
        var pulseImage = HubUi.Fill(pulse, DiveArt.Palette.Button, 38, DiveArt.Palette.PanelBorder, 4);
        pulseImage.RaycastTarget = false;
        HubUi.Text(pulse, "Text", "CLAIM", 40, DiveArt.Palette.Text);
        claimButton.TargetGraphic = pulseImage;

        var claimed = HubUi.Box(root, "Claimed", Bottom, new Vector2(0, 18), new Vector2(220, 76));
        HubUi.Picture(claimed, "Check", HubArt.Check, new Vector2(0, 0.5f), new Vector2(8, 0), new Vector2(62, 62)).RectTransform.Pivot = new Vector2(0, 0.5f);
        HubUi.Text(claimed, "Text", "Claimed", 34, DiveArt.Palette.ButtonShadow, new Vector2(1, 0.5f), new Vector2(-6, 0), new Vector2(140, 56),
            shadow: false).RectTransform.Pivot = new Vector2(1, 0.5f);
        claimed.SetActive(false);

        // Pops over the card when the reward is taken.
        var panel = HubUi.Box(root, "RewardPanel", Center, new Vector2(0, 10), new Vector2(260, 210));
        HubUi.Fill(panel, DiveArt.Palette.Accent, 30, DiveArt.Palette.AccentShadow, 5);
        var coinPanelText = PanelRow(panel, "CoinText", DiveArt.Icons.Money, new Vector2(0, 42));
        var gemPanelText = PanelRow(panel, "GemText", DiveArt.Icons.Gem, new Vector2(0, -46));
        panel.SetActive(false);

        var burst = HubUi.Box(root, "RewardParticle", Center, new Vector2(0, 10), new Vector2(10, 10)).AddComponent<UiBurst>();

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
            getRewardClip = ClaimClip.Value,
            getRewardParticle = burst,
        });
    });

    /// <summary>An icon and its amount, left-aligned in a box on one side of the card's reward line.</summary>
    private static Label RewardRow(GameObject rewards, string name, Sprite icon, Vector2 side, float width)
    {
        var row = HubUi.Box(rewards, name, side, Vector2.Zero, new Vector2(width, 54));
        HubUi.Picture(row, "Icon", icon, new Vector2(0, 0.5f), Vector2.Zero, new Vector2(50, 50));
        return HubUi.Text(row, "Text", "", 36, DiveArt.Palette.TextDark, new Vector2(1, 0.5f), Vector2.Zero, new Vector2(width - 56, 50),
            Alignment.MiddleLeft, shadow: false);
    }

    /// <summary>One row of the reward panel: an icon and "+#" on the label's own object, so hiding the label hides the row.</summary>
    private static Label PanelRow(GameObject panel, string name, Sprite icon, Vector2 at)
    {
        var row = HubUi.Box(panel, name, Center, at, new Vector2(220, 80));
        var label = HubUi.Text(row, "Amount", "+#", 56, DiveArt.Palette.TextDark, new Vector2(1, 0.5f), Vector2.Zero, new Vector2(136, 70),
            Alignment.MiddleLeft, shadow: false);
        label.RectTransform.Pivot = new Vector2(1, 0.5f);
        HubUi.Picture(label.GameObject, "Icon", icon, new Vector2(0, 0.5f), new Vector2(-84, 0), new Vector2(72, 72));
        return label;
    }

    // A bright two-note rise for an upgrade, a coin shimmer for a claim.
    private static readonly Lazy<AudioClip> UpgradeClip = new(() => AudioClip.Synthesize("StatUpgrade", 0.22f,
        t => 0.3f * MathF.Sin(MathF.Tau * (t < 0.09f ? 784f : 1175f) * t) * MathF.Exp(-t * 12f)));

    private static readonly Lazy<AudioClip> ClaimClip = new(() => AudioClip.Synthesize("CatchClaim", 0.35f,
        t => 0.25f * (MathF.Sin(MathF.Tau * 1319f * t) + 0.5f * MathF.Sin(MathF.Tau * 1976f * t)) * MathF.Exp(-t * 9f)));
}
