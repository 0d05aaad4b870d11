using System.Numerics;
using DailyReward;
using DeepHaul.Engine;
using DeepHaul.Engine.Audio;
using DeepHaul.Engine.Rendering;
using DeepHaul.Engine.Tweening;
using DeepHaul.Engine.UI;
using RewardAttribute;
using Utility;
using static ArtInk;

/// <summary>
/// The daily reward screen: a calendar card of days (collected, today, still to come), the collect
/// button and the panel that shows what was received. The manager sits on the screen's root.
/// </summary>
public static class DailyRewardRig
{
    /// <summary>Over the hub and its collection, under the offline popup and the tutorial.</summary>
    public const int SortOrder = 55;
    public const string CanvasName = "DailyRewardCanvas";
    public const string CollectButtonName = "DailyRewardCollectButton";
    public const string CloseButtonName = "DailyRewardCloseButton";
    public const string TapToContinueName = "DailyRewardTapToContinue";
    public const string CardName = "DailyRewardCard";
    public const string RewardAmountName = "DailyRewardAmount";
    public const string RailButtonName = "DailyRewardsButton";
    public const string CaptionName = "DailyRewardCaption";

    private static readonly Vector2 CardSize = new(200, 270);
    private const float RowGap = 46;
    private static readonly Color Gold = Palette.Accent;

    public sealed record Parts(DailyRewardManager Manager, GameObject Screen, GameObject CollectPanel, Button Collect, Button Close, Button TapToContinue);

    /// <param name="rail">The hub's rail, to get a button that opens the calendar; none in scenes without a hub.</param>
    public static Parts Create(Scene scene, GameContent content, HubRail? rail = null)
    {
        AttachIcons(content.RewardAttributes);

        var canvas = Ui.Canvas(scene, CanvasName, SortOrder);
        var root = Ui.Stretch(canvas, "DailyReward");
        root.AddComponent<AudioSource>();

        var screen = Ui.Stretch(root, "Screen");
        var size = new Vector2(960, 1060);
        var panel = Ui.DimmedCard(screen, new Vector2(0, 20), size);
        Ui.Ribbon(panel, size, 860, "Daily Rewards", 72, Palette.Ink);
        // Once today's reward is taken, the caption counts down to the next one.
        var caption = Ui.Text(panel, CaptionName, Ui.Center, new Vector2(0, 370), new Vector2(820, 60), "Come back every day for a bigger haul", 42, Palette.SoftInk, bold: false);

        // The kit's round close, as on every other panel.
        var close = Ui.CloseButton(panel, CloseButtonName, Ui.Center, new Vector2(size.X / 2 - 40, size.Y / 2 - 40));

        // Rows far enough apart for today's badge, which hangs below its card.
        var container = Ui.Box(panel, "Days", Ui.Center, new Vector2(0, 48), new Vector2(4 * CardSize.X + 3 * 24, 2 * CardSize.Y + RowGap));
        var grid = container.AddComponent<GridLayout>();
        grid.CellSize = CardSize;
        grid.Spacing = new Vector2(24, RowGap);
        grid.Columns = 4;
        grid.CenterLastRow = true;

        var collect = Ui.ChunkyButton(panel, CollectButtonName, Ui.Center, new Vector2(0, -395), new Vector2(620, 170), Palette.Button);
        Ui.Text(collect.Face, "Text", Ui.Center, Vector2.Zero, new Vector2(540, 100), "Collect", 76, Palette.Text);
        var dimmer = collect.Button.GameObject.AddComponent<DimWhenDisabled>();
        dimmer.button = collect.Button;
        dimmer.content = collect.Face.AddComponent<CanvasGroup>();

        var (collectPanel, tap, rewardIcon, rewardAmount) = BuildCollectPanel(root);

        var manager = root.AddComponent(new DailyRewardManager
        {
            dailyRewardDatabase = content.DailyRewards,
            rewardAttributeDatabase = content.RewardAttributes,
            canvas = screen,
            collectButton = collect.Button,
            container = container.Transform,
            cardPrefab = CardTemplate(),
            collectPanel = collectPanel,
            iconImage = rewardIcon,
            amountText = rewardAmount,
            countdownText = caption,
            clockHost = canvas.GetComponent<Canvas>(),
        });
        collect.Button.SetListener(manager.OnClickDailyRewardButton);
        tap.SetListener(manager.OnClickTapToContinue);
        close.SetListener(manager.OnClickTapToContinue);
        // Esc does what the close button and "Tap to continue" do; it never collects.
        // Its close button is the calendar's own: the ring of the keys starts on Collect, not on it.
        Panel.Following(screen, manager.OnClickTapToContinue).closeButton = close;
        Panel.Following(collectPanel, manager.OnClickTapToContinue);
        var audio = root.GetComponent<AudioSource>();
        var prizeBurst = collectPanel.GetComponentInChildren<UiBurst>(includeInactive: true);
        // The prize takes the whole screen: the calendar steps aside until the screen opens again.
        manager.RewardCollected += _ =>
        {
            screen.SetActive(false);
            audio.PlayOneTime(Sounds.DailyReward);
            prizeBurst?.Play();
        };

        if (rail != null)
        {
            var entry = rail.Add(RailButtonName, "Daily", RetentionArt.Calendar, manager.Open);
            manager.StateChanged += () => entry.ShowDot(manager.IsRewardWaiting);
        }

        screen.SetActive(false);
        return new Parts(manager, screen, collectPanel, collect.Button, close, tap);
    }

    /// <summary>Gives each reward kind its icon from the shared art, by the name its content entry gives.</summary>
    public static void AttachIcons(RewardAttributeDatabase attributes)
    {
        foreach (var a in attributes.rewardAttributes)
            a.icon ??= a.iconName switch
            {
                "Money" => Icons.Money,
                "Gem" => Icons.Gem,
                "Capacity" => Icons.Capacity,
                "Depth" => Icons.Depth,
                "OfflineIncome" => Icons.OfflineIncome,
                _ => null,
            };
    }

    // The received reward, big, in a turning shine; a tap anywhere closes the whole screen.
    private static (GameObject Panel, Button Tap, Image Icon, Label Amount) BuildCollectPanel(GameObject root)
    {
        var go = Ui.Stretch(root, "CollectPanel");
        var back = go.CreateChild(TapToContinueName);
        back.RectTransform.StretchToParent();
        back.AddComponent<Image>().Color = Palette.Night.WithAlpha(0.94f);
        var tap = back.AddComponent<Button>();
        tap.PressedScale = 1f;

        var prize = Ui.Box(go, "Prize", Ui.Center, new Vector2(0, 120), new Vector2(900, 900));
        prize.AddComponent<PopInOnEnable>().from = 0.3f;
        Ui.Text(prize, "Title", Ui.Center, new Vector2(0, 440), new Vector2(860, 110), "You got", 76, Palette.Text);
        prize.AddComponent(new UiBurst { count = 16, radius = 300f, lifetime = 0.9f });
        var (_, icon) = Ui.Prize(prize, new Vector2(0, 80), 520, 260, Icons.Money);
        var amount = Ui.Text(prize, RewardAmountName, Ui.Center, new Vector2(0, -250), new Vector2(860, 140), "", 104, Gold);
        var hint = Ui.Text(go, "Hint", Ui.Center, new Vector2(0, -560), new Vector2(800, 80), "Tap to continue", 50, Palette.TextMuted, bold: false);
        hint.GameObject.AddComponent(new UiLoop { amount = 1.06f, period = 0.7f });
        tap.FocusFrame = hint.RectTransform;
        hint.GameObject.AddComponent(new DeviceWords { pointer = "Tap to continue", tail = " to continue" });
        go.SetActive(false);
        return (go, tap, icon, amount);
    }

    private static Template CardTemplate() => new(CardName, root =>
    {
        var rt = root.RectTransform;
        rt.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, CardSize);
        var back = root.AddComponent<Image>();
        back.Color = Palette.Paper;
        back.CornerRadius = 30;
        back.OutlineColor = Palette.CardBorder;
        back.OutlineWidth = 5;
        back.RaycastTarget = false;

        // The three states sit under the texts: a soft plate for days to come, a gold one for today,
        // a sea-green one with a tick for days already collected.
        var idle = Plate(root, "Idle", Palette.DayIdle);
        var current = Plate(root, "Current", Lighter(Gold, 0.35f));
        current.GetComponent<Image>()!.OutlineColor = Palette.AccentShadow;
        current.GetComponent<Image>()!.OutlineWidth = 8;
        // Today's badge hangs from the card's foot, clear of the amount above it.
        var today = Ui.Plate(current, "Today", Ui.Center, new Vector2(0, -CardSize.Y / 2 - 6), new Vector2(150, 46), Palette.Bad, 23, Palette.BadShadow, 3);
        today.RaycastTarget = false;
        Ui.Text(today.GameObject, "Text", Ui.Center, new Vector2(0, 1), new Vector2(134, 40), "TODAY", 32, Palette.Text);
        var collected = Plate(root, "Collected", Palette.DayCollected);

        var day = Ui.Text(root, "Day", Ui.Center, new Vector2(0, 100), new Vector2(180, 50), "Day #", 38, Palette.Ink);
        var icon = Ui.Picture(root, "Icon", Ui.Center, new Vector2(0, 20), new Vector2(104, 104), Icons.Money);
        var amount = Ui.Text(root, "Amount", Ui.Center, new Vector2(0, -68), new Vector2(184, 76), "", 36, Palette.Ink);
        amount.WordWrap = true;

        // The tick goes over the icon, so the collected days read at a glance.
        var tick = Ui.Picture(root, "Tick", Ui.Center, new Vector2(50, 12), new Vector2(82, 82), Tick);
        tick.GameObject.SetActive(false);
        collected.AddComponent(new ShowWith { target = tick.GameObject });

        root.AddComponent(new DailyRewardCard
        {
            dayText = day,
            iconImage = icon,
            amountText = amount,
            collected = collected,
            current = current,
            idle = idle,
        });
    }, ui: true);

    private static GameObject Plate(GameObject card, string name, Color color)
    {
        var plate = Ui.Plate(card, name, Ui.Center, Vector2.Zero, CardSize - new Vector2(14, 14), color, 26);
        plate.RaycastTarget = false;
        return plate.GameObject;
    }

    public static readonly Sprite Tick = new DelegateSprite("DailyRewardTick", new Vector2(90, 90), (g, r, tint) =>
    {
        var c = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        g.FillCircle(c, r.Width * 0.48f, Palette.ButtonShadow * tint);
        g.FillCircle(c, r.Width * 0.42f, Palette.Good * tint);
        var a = new Vector2(r.X + r.Width * 0.27f, r.Y + r.Height * 0.52f);
        var b = new Vector2(r.X + r.Width * 0.44f, r.Y + r.Height * 0.68f);
        var e = new Vector2(r.X + r.Width * 0.74f, r.Y + r.Height * 0.34f);
        g.DrawLine(a, b, r.Width * 0.11f, Color.White * tint);
        g.DrawLine(b, e, r.Width * 0.11f, Color.White * tint);
        g.FillCircle(b, r.Width * 0.055f, Color.White * tint);
    });

}
