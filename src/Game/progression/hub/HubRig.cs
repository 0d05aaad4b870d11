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

    public const string TapToStartName = "TapToStartButton";
    public const string CollectionButtonName = "CatchCollectionButton";
    public const string CollectionCloseName = "CatchCollectionCloseButton";
    public const string UpgradeButtonPrefix = "StatUpgradeButton_";

    private const float Margin = 24f;
    private const float SideGroupWidth = 200f;
    private const float TopBarHeight = 100f;
    private const float TopBarInset = 40f;
    private const float SideGroupTop = TopBarInset + TopBarHeight + 44f;
    private const float CardGap = 22f;
    private const float BottomGroupHeight = 510f;
    private static readonly Vector2 BottomGroupSize = new(3 * 330 + 2 * CardGap, BottomGroupHeight);
    /// <summary>The top edge of the stat cards, above the bottom of the screen: the open water ends there.</summary>
    private const float CardsTop = BottomGroupHeight + 30;
    /// <summary>The rail runs from under the counters down to just over the stat cards.</summary>
    private const float RailHeight = 1920 - SideGroupTop - CardsTop - 30;
    /// <summary>How much the "TAP TO START" prompt grows at the peak of its pulse.</summary>
    public const float PromptPulse = 1.07f;
    /// <summary>
    /// The prompt sits between the power-up column and the rail, which take the same width from each
    /// side; its box leaves a gap to both even at the peak of the pulse, and the text shrinks to the box.
    /// </summary>
    public const float PromptWidth = (1080 - 2 * (HubRail.Width + HubRail.EdgeMargin + 18)) / PromptPulse;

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
        HubRail Rail,
        GameObject CollectionButton,
        GameObject Badge,
        RectTransform PowerUpColumn);

    /// <param name="itemSettings">The item spawner's settings: their item list gives the collection's kinds, in order.</param>
    public static Parts Create(Scene scene, GameContent content, ItemSpawnerSettings itemSettings)
    {
        var canvas = Ui.Canvas(scene, "HubCanvas", SortOrder);
        canvas.SetActive(false);
        var group = canvas.AddComponent<CanvasGroup>();
        canvas.AddComponent<AudioSource>();

        var tapToStart = BuildTapToStart(canvas);
        var counters = BuildTopBar(scene);
        var (left, powerUps) = BuildLeftGroup(canvas);
        var rail = HubRail.Create(canvas, SideGroupTop, RailHeight);
        var (bottom, upgrades, cards) = BuildBottomGroup(canvas, content);

        var hub = canvas.AddComponent(new HubController
        {
            hubCanvasGroup = group,
            buttomGroup = [new HubGroups(bottom), new HubGroups(left), new HubGroups(rail.RectTransform)],
            tapToStart = tapToStart,
            hookDropped = QuestChannel(content, QuestEvents.DiveStarted),
        });
        var start = tapToStart.GetComponent<Button>()!;
        start.SetListener(hub.OnClickTapToStart);
        KeyboardNavigation.Of(scene.Runtime).SetMainScreen(new KeyboardNavigation.MainScreen(canvas,
            () => tapToStart.ActiveInHierarchy && group.Interactable && !hub.IsSliding, start.Submit,
            [.. new[] { StatTypes.Capacity, StatTypes.Depth, StatTypes.OfflineIncome }.Select(type => (Action)(() => PressCard(cards, type)))]));

        var (window, container) = BuildCollectionPopup(scene);
        var collection = rail.Add(CollectionButtonName, "Collection", HubArt.Album, window.Open);

        var catchUi = canvas.CreateChild("MyCatchUI").AddComponent(new MyCatchUIController
        {
            myCatchCardPrefab = CatchCardTemplate(),
            container = container,
            itemSpawnerDatabase = itemSettings,
            notification = collection.Badge,
            notificationText = collection.BadgeText,
        });

        canvas.SetActive(true);
        return new Parts(canvas, hub, tapToStart, counters, upgrades, cards, catchUi, window, rail, collection.Button.GameObject, collection.Badge, powerUps);
    }

    private static QuestEvent? QuestChannel(GameContent content, string name) =>
        content.Quests is { } quests && quests.TryGetEvent(name, out var channel) ? channel : null;

    // A number key does what a click on the card's price does: the video offer when the card shows one.
    private static void PressCard(IReadOnlyList<StatCard> cards, StatTypes type)
    {
        var card = cards.FirstOrDefault(c => c.statDatabase?.Type == type);
        if (card is null) return;
        if (card.adButton is { ActiveInHierarchy: true } ad && ad.GetComponent<Button>() is { } video) video.Submit();
        else card.costButton?.Submit();
    }

    // ---- tap to start ----

    private static GameObject BuildTapToStart(GameObject canvas)
    {
        // All the open water and sky between the counters and the stat cards starts the dive; the groups
        // drawn after it (the power-up column, the rail) keep their own taps.
        var area = Ui.Stretch(canvas, TapToStartName, new Edges(0, CardsTop, 0, SideGroupTop));
        Ui.HitArea(area);
        var button = area.AddComponent<Button>();
        button.PressedScale = 1f;
        // The start key reaches it; a ring round the whole sea would only hide the hub.
        button.Focusable = false;

        var prompt = Ui.Box(area, "Prompt", Bottom, new Vector2(0, 630), new Vector2(PromptWidth, 140));
        Ui.Outline(Ui.Text(prompt, "Text", "TAP TO START", 108, Palette.Text, shadow: true), 7, Palette.PanelBorder);
        prompt.AddComponent(new UiLoop { amount = PromptPulse, period = 0.7f });

        var hand = Ui.Picture(area, "Hand", Bottom, new Vector2(90, 410), new Vector2(150, 188), Icons.Hand);
        hand.GameObject.AddComponent(new UiLoop { motion = UiLoop.Motion.Bob, amount = 28f, period = 0.55f });
        area.AddComponent(new FirstDiveHint { hand = hand.GameObject });
        return area;
    }

    // ---- counters ----

    /// <summary>Where the counters draw while an amount lands on them: above the result and reward popups.</summary>
    public const int CountersLiftedSortOrder = 59;

    // The counters have a canvas of their own, so they can come up over a popup while it pays into them.
    private static ResourcesFeedback BuildTopBar(Scene scene)
    {
        var canvas = Ui.Canvas(scene, "CountersCanvas", SortOrder);
        canvas.AddComponent(new CountersOnTop { canvas = canvas.GetComponent<Canvas>(), restOrder = SortOrder, liftedOrder = CountersLiftedSortOrder });
        var bar = Ui.Box(canvas, "TopBar", Top, new Vector2(0, -TopBarInset), new Vector2(1000, TopBarHeight));
        var feedback = bar.AddComponent<ResourcesFeedback>();
        feedback.money = Counter(bar, "MoneyCounter", Icons.Money, new Vector2(-330, 0), 340);
        feedback.gem = Counter(bar, "GemCounter", Icons.Gem, new Vector2(30, 0), 290);
        feedback.totalPcs = Counter(bar, "PiecesCounter", Icons.Pieces, new Vector2(355, 0), 290);
        // A crate and a number say little on their own: the pill says what it counts, under the number.
        var pieces = feedback.totalPcs.transform!.GameObject;
        var amount = pieces.Transform.Find("Amount")!.GameObject.RectTransform;
        amount.AnchoredPosition += new Vector2(0, 12);
        amount.SizeDelta = new Vector2(amount.SizeDelta.X, 54);
        Ui.Text(pieces, "Caption", new Vector2(1, 0.5f), new Vector2(-22, -26), new Vector2(amount.SizeDelta.X, 28),
            "pieces caught", 24, Palette.TextMuted, bold: false, pivot: new Vector2(1, 0.5f));
        return feedback;
    }

    private static ResourcesFeedback.ResourceFeedbackElement Counter(GameObject bar, string name, Sprite icon, Vector2 at, float width)
    {
        var pill = Ui.Box(bar, name, Center, at, new Vector2(width, 86));
        Ui.DropShadow(pill, 43, 8);
        Ui.Fill(Ui.Stretch(pill, "Body"), Palette.Panel, 43, Palette.PanelBorder, 4);
        Ui.Picture(pill, "Icon", new Vector2(0, 0.5f), new Vector2(-14, 0), new Vector2(104, 104), icon, pivot: new Vector2(0, 0.5f));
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
        var group = Ui.Box(canvas, "LeftGroup", Ui.TopLeft, new Vector2(SideGroupWidth + Margin, -SideGroupTop), new Vector2(SideGroupWidth, 900),
            pivot: Ui.TopRight).RectTransform;

        // Power-up cards go here when they arrive; the column lays them out top to bottom.
        var column = Ui.Stretch(group.GameObject, "PowerUpColumn");
        // Room between the tiles for a countdown pill across one tile's foot and the factor tag on the next one's top.
        column.AddComponent(new ColumnLayout { Spacing = 34, ChildAlignment = Alignment.TopLeft });
        return (group, column.RectTransform);
    }

    // ---- stat cards ----

    // Anchored to the bottom with its top edge on the anchor, so (0, 0) is just below the screen.
    private static (RectTransform Group, StatUpgradeController Controller, StatCard[] Cards) BuildBottomGroup(GameObject canvas, GameContent content)
    {
        var group = Ui.Box(canvas, "BottomGroup", Bottom, new Vector2(0, BottomGroupSize.Y + 30), BottomGroupSize, pivot: Top).RectTransform;

        var controller = group.GameObject.AddComponent(new StatUpgradeController { IsAdActive = true });
        var specs = new (StatTypes Type, Sprite Icon, string Value)[]
        {
            (StatTypes.Capacity, Icons.Capacity, "# items"),
            (StatTypes.Depth, Icons.Depth, "# m"),
            (StatTypes.OfflineIncome, Icons.OfflineIncome, "#/min"),
        };
        var statUpgraded = QuestChannel(content, QuestEvents.StatUpgraded);
        var cards = new List<StatCard>();
        var noVideoHint = VideoHint.Create(group.GameObject, new Vector2(0, StatCardView.Size.Y / 2 + 70));
        for (int i = 0; i < specs.Length; i++)
        {
            var (type, icon, value) = specs[i];
            if (!content.StatDatabases.Any(s => s.Type == type)) continue;
            var stat = content.GetStat(type);
            // The stat assets carry no picture of their own in the content file.
            stat.icon ??= icon;
            float x = (i - 1) * (StatCardView.Size.X + CardGap);
            cards.Add(StatCard(group.GameObject, stat, new Vector2(x, 0), value, statUpgraded));
            cards[^1].noVideoHint = noVideoHint;
        }
        controller.cards = cards.ToArray();
        return (group, controller, controller.cards);
    }

    private static StatCard StatCard(GameObject parent, StatDatabase stat, Vector2 at, string valuePlaceholder, QuestEvent? statUpgraded)
    {
        var view = StatCardView.Build(parent, "StatCard_" + stat.Type, UpgradeButtonPrefix + stat.Type, stat.Header, stat.Icon ?? Icons.Capacity, at);
        StatCard card = stat.Type == StatTypes.Depth ? new DepthStatCard() : new StatCard();
        card.statDatabase = stat;
        card.icon = view.Icon;
        card.headerText = view.Header;
        card.statText = view.Value;
        card.statTextPlaceholder = valuePlaceholder;
        card.costText = view.Cost;
        card.multiplierText = view.Multiplier;
        card.levelText = view.Level;
        card.costButton = view.Upgrade;
        card.adButton = view.VideoOffer;
        card.upgradeClip = Sounds.StatUpgrade;
        card.statUpgraded = statUpgraded;
        card.burst = Ui.Box(view.Root, "Burst", Center, Vector2.Zero, Vector2.Zero).AddComponent(new UiBurst { count = 14, radius = 230f });
        view.Root.AddComponent(card);
        view.Upgrade.SetListener(card.OnClickUpgradeButton);
        return card;
    }

    // ---- catch collection ----

    private static (CatchCollectionWindow Window, Transform Container) BuildCollectionPopup(Scene scene)
    {
        var panel = Panel.Create(scene, "CatchCollection", "Catch Collection", new Vector2(1000, 1620), CollectionCloseName, CollectionSortOrder);
        var progress = Ui.Text(panel.Body, "Progress", Top, new Vector2(0, -6), new Vector2(700, 56), "", 40, Palette.Text, shadow: true);
        var inner = Ui.Stretch(panel.Body, "Inner", new Edges(22, 22, 22, 98));
        Ui.Fill(inner, Palette.PanelSolid, 34);

        var viewport = Ui.Stretch(inner, "Viewport", new Edges(12, 12, 12, 12));
        Ui.HitArea(viewport);
        var content = viewport.CreateChild("Content").RectTransform;
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = Top;
        content.SizeDelta = new Vector2(0, 400);
        content.AnchoredPosition = Vector2.Zero;
        content.GameObject.AddComponent(new GridLayout
        {
            CellSize = CatchCardView.Size,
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

    private static Template CatchCardTemplate() => new("MyCatchCard", root =>
    {
        var v = CatchCardView.Build(root);
        v.Root.AddComponent(new MyCatchCard
        {
            icon = v.Icon,
            getRewardButton = v.Claim,
            rewardButtonImage = v.ClaimImage,
            rewardButtonAnimationScale = 1.1f,
            rewardButtonAnimationDuration = 0.6f,
            rewardPanel = v.RewardPanel.Transform,
            coinRewardPanelText = v.CoinPanelText,
            gemRewardPanelText = v.GemPanelText,
            rewardPanelAnimationDuration = 0.35f,
            rewardPanelAnimationDelay = 0.9f,
            pcsText = v.Count,
            pcsPlaceholder = "x#",
            coinRewardText = v.CoinReward,
            gemRewardText = v.GemReward,
            nameText = v.Name,
            unknownMark = v.Unknown,
            claimedMark = v.Claimed,
            getRewardClip = Sounds.CatchClaim,
            getRewardParticle = v.Burst,
        });
    });
}
