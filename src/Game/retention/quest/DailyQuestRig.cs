using System.Numerics;
using DeepHaul.Engine;
using DeepHaul.Engine.Audio;
using DeepHaul.Engine.UI;
using Tarvik.Quest;
using Utility;

/// <summary>The daily quests: the hub button with its badge, the panel with the countdown and three rows, and the controller.</summary>
public static class DailyQuestRig
{
    public const string OpenName = "DailyQuestsButton";
    public const string CloseName = "DailyQuestsCloseButton";
    private static readonly Vector2 RowSize = new(880, 236);
    private static readonly Vector2 Center = new(0.5f, 0.5f);
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Left = new(0f, 0.5f);
    private static readonly Vector2 Right = new(1f, 0.5f);

    public sealed record Parts(DailyQuestController Controller, DailyQuestView View, Button Open);

    /// <param name="rail">Where the open button goes, at <paramref name="at"/>.</param>
    public static Parts Build(Scene scene, GameContent content, GameObject rail, Vector2 at)
    {
        var open = RailButtons.Create(rail, OpenName, RetentionArt.Scroll, "Quests", at);
        var modal = RetentionPanels.Create(scene, "DailyQuests", "Daily Quests", new Vector2(960, 1040), CloseName);
        var body = modal.Body;

        // The countdown to the next midnight: a clock, the time left and the day's bar.
        var strip = HubUi.Box(body, "Countdown", Top, new Vector2(0, -10), new Vector2(860, 110));
        HubUi.Picture(strip, "Clock", RetentionArt.Clock, Left, new Vector2(0, 0), new Vector2(84, 84)).RectTransform.Pivot = Left;
        var timerLabel = HubUi.Text(strip, "Text", "", 42, DiveArt.Palette.Text, new Vector2(0, 1), new Vector2(100, 0), new Vector2(700, 56),
            Alignment.MiddleLeft);
        timerLabel.RectTransform.Pivot = new Vector2(0, 1);
        var timerText = timerLabel.GameObject.AddComponent(new UI_Text { initialText = "New quests in #1" });
        var bar = HubUi.Box(strip, "Bar", new Vector2(0, 0), new Vector2(100, 8), new Vector2(740, 30));
        bar.RectTransform.Pivot = new Vector2(0, 0);
        HubUi.Fill(bar, DiveArt.Palette.Panel, 15, DiveArt.Palette.PanelBorder, 3);
        var fill = HubUi.Fill(HubUi.Stretch(bar, "Fill", new Edges(4, 4, 4, 4)), DiveArt.Palette.Accent, 11);
        fill.FillMethod = FillMethod.Horizontal;
        var slider = bar.AddComponent(new Slider { FillImage = fill, Interactable = false, Draggable = false });

        var rows = HubUi.Box(body, "Rows", Top, new Vector2(0, -150), new Vector2(RowSize.X, 3 * RowSize.Y + 2 * 26));
        rows.AddComponent(new ColumnLayout { Spacing = 26, ChildAlignment = Alignment.TopCenter });

        var view = modal.Host.AddComponent(new DailyQuestView
        {
            canvas = modal.Root,
            background_img = modal.Backdrop,
            panel_transform = modal.Card,
            rowsParent = rows.Transform,
            rowPrefab = RowTemplate(),
            timer_slider = slider,
            timer_txt = timerText,
            completedQuestMarker = open.Badge,
            completedQuestCount_txt = open.BadgeText.GameObject.AddComponent(new UI_Text { initialText = "#1" }),
        });
        var controller = modal.Host.AddComponent(new DailyQuestController
        {
            view = view,
            allQuests = [.. content.Quests.AllQuests],
            audioSource = modal.Host.GetComponent<AudioSource>(),
            questCollectClip = CollectClip.Value,
        });
        open.Button.SetListener(controller.EnablePanel);
        modal.Close.SetListener(controller.DisablePanel);
        return new Parts(controller, view, open.Button);
    }

    private static Template RowTemplate() => new("QuestRow", root =>
    {
        root.RectTransform.SizeDelta = RowSize;
        HubUi.DropShadow(root, 34, 10);
        HubUi.Fill(HubUi.Stretch(root, "Body"), DiveArt.Palette.Card, 34, DiveArt.Palette.CardBorder, 5);

        var disc = HubUi.Box(root, "IconDisc", Left, new Vector2(24, 0), new Vector2(150, 150));
        disc.RectTransform.Pivot = Left;
        HubUi.Fill(disc, Color.FromHex(0xDCEBFA), 75, DiveArt.Palette.CardBorder, 4);
        var icon = HubUi.Picture(disc, "Icon", RetentionArt.Scroll, Center, Vector2.Zero, new Vector2(124, 124));

        var title = Template(HubUi.Text(root, "Title", "", 44, DiveArt.Palette.TextDark, new Vector2(0, 1), new Vector2(198, -26), new Vector2(440, 60),
            Alignment.MiddleLeft, shadow: false), "#1");
        var progressLabel = HubUi.Text(root, "Progress", "", 40, DiveArt.Palette.ButtonAltShadow, new Vector2(0, 0), new Vector2(198, 34), new Vector2(220, 56),
            Alignment.MiddleLeft, shadow: false);
        var progress = Template(progressLabel, "#1 / #2");

        var rewardPill = HubUi.Box(root, "Reward", new Vector2(0, 0), new Vector2(430, 30), new Vector2(190, 64));
        HubUi.Fill(rewardPill, DiveArt.Palette.Panel, 32, DiveArt.Palette.PanelBorder, 3);
        HubUi.Picture(rewardPill, "Gem", DiveArt.Icons.Gem, Left, new Vector2(-8, 0), new Vector2(72, 72)).RectTransform.Pivot = Left;
        var reward = Template(HubUi.Text(rewardPill, "Amount", "", 40, DiveArt.Palette.Text, Right, new Vector2(-18, 0), new Vector2(110, 56),
            Alignment.MiddleRight), "#1");

        // Until collected: the collect button, live once the goal is reached. After: a tick.
        var open = HubUi.Box(root, "Uncompleted", Right, new Vector2(-24, 0), new Vector2(220, 120));
        open.RectTransform.Pivot = Right;
        var (collect, _) = HubUi.ChunkyButton(open, "QuestCollectButton", Center, Vector2.Zero, new Vector2(220, 110),
            DiveArt.Palette.Button, DiveArt.Palette.ButtonShadow, 36);
        HubUi.Text(collect.GameObject, "Text", "Collect", 44, DiveArt.Palette.Text);

        var done = HubUi.Box(root, "Completed", Right, new Vector2(-24, 0), new Vector2(220, 120));
        done.RectTransform.Pivot = Right;
        HubUi.Picture(done, "Check", HubArt.Check, Left, new Vector2(10, 0), new Vector2(84, 84)).RectTransform.Pivot = Left;
        HubUi.Text(done, "Text", "Done", 42, DiveArt.Palette.ButtonShadow, Right, new Vector2(-10, 0), new Vector2(110, 60), Alignment.MiddleRight, shadow: false)
            .RectTransform.Pivot = Right;
        done.SetActive(false);

        root.AddComponent(new QuestRow
        {
            collect_btn = collect,
            questIcon_img = icon,
            questTitle_txt = title,
            questProgress_txt = progress,
            questReward_txt = reward,
            uncompletedContents = open,
            completedContents = done,
        });
    });

    private static UI_Text Template(Label label, string template) =>
        label.GameObject.AddComponent(new UI_Text { tmp_text = label, initialText = template });

    // Two bright chimes: gems in the pocket.
    private static readonly Lazy<AudioClip> CollectClip = new(() => AudioClip.Synthesize("QuestCollect", 0.4f,
        t => 0.26f * MathF.Sin(MathF.Tau * (t < 0.12f ? 1047f : 1568f) * t) * MathF.Exp(-t * 7f)));
}
