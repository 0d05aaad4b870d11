/*
 * Builds the daily quest panel with its rail button and controller, and plays the effects when a
 * reward is collected. Create works in order of need: the widgets, the view that holds them, the
 * controller that holds the view, and last the button's real listener. RowTemplate is the recipe
 * for a row, which the view receives as its rowPrefab. When the static
 * DailyQuestView.QuestCollected event fires, the controller collects the reward and
 * QuestCollectBurst then answers with sparkles and flying gems.
 */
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
    /// <summary>The panel's canvas object, as the panel stack reports it.</summary>
    public const string PanelName = Name + "Canvas";
    /// <summary>
    /// Names the panel for RetentionPanels.Create and is also the base of PanelName, so the two
    /// change together.
    /// </summary>
    private const string Name = "DailyQuests";
    private static readonly Vector2 RowSize = new(880, 236);
    private static readonly Vector2 Center = new(0.5f, 0.5f);
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Left = new(0f, 0.5f);
    private static readonly Vector2 Right = new(1f, 0.5f);

    public sealed record Parts(DailyQuestController Controller, DailyQuestView View, Button Open);

    /// <param name="flight">Plays a collected reward paying in; none in scenes without counters.</param>
    public static Parts Create(Scene scene, GameContent content, HubRail rail, RewardFlight? flight = null)
    {
        var modal = RetentionPanels.Create(scene, Name, "Daily Quests", new Vector2(960, 1040), CloseName);
        var body = modal.Body;

        // The countdown to the next midnight: a clock, the time left and the day's bar.
        var strip = Ui.Box(body, "Countdown", Top, new Vector2(0, -10), new Vector2(860, 110));
        Ui.Picture(strip, "Clock", Left, new Vector2(0, 0), new Vector2(84, 84), RetentionArt.Clock, pivot: Left);
        var timerLabel = Ui.Text(strip, "Text", new Vector2(0, 1), new Vector2(100, 0), new Vector2(700, 56), "", 42, Palette.Text, Alignment.MiddleLeft, shadow: true, pivot: new Vector2(0, 1));
        // The label itself starts empty; #1 in the pattern is the place for the time left.
        var timerText = timerLabel.GameObject.AddComponent(new UI_Text { initialText = "New quests in #1" });
        var bar = Ui.Box(strip, "Bar", new Vector2(0, 0), new Vector2(100, 8), new Vector2(740, 30), pivot: new Vector2(0, 0));
        Ui.Fill(bar, Palette.Panel, 15, Palette.PanelBorder, 3);
        // The inset of 4 on each side leaves 30 - 8 = 22 units of height, so a radius of 11 gives
        // the fill round ends like those of the bar.
        var fill = Ui.Fill(Ui.Stretch(bar, "Fill", new Edges(4, 4, 4, 4)), Palette.Accent, 11);
        fill.FillMethod = FillMethod.Horizontal;
        // Display only: both input flags are off because the bar shows the time and must not be
        // moved by a touch.
        var slider = bar.AddComponent(new Slider { FillImage = fill, Interactable = false, Draggable = false });

        // Room for three rows and two gaps: 3 * 236 + 2 * 26 = 760. The 3 matches the controller's
        // default maxQuestsPerDay and the 26 the layout's spacing, so a change to either belongs
        // here too.
        var rows = Ui.Box(body, "Rows", Top, new Vector2(0, -150), new Vector2(RowSize.X, 3 * RowSize.Y + 2 * 26));
        rows.AddComponent(new ColumnLayout { Spacing = 26, ChildAlignment = Alignment.TopCenter });

        // The rail wants a click handler now, but the controller does not exist yet. The empty one
        // is replaced below, once it does.
        var open = rail.Add(OpenName, "Quests", RetentionArt.Scroll, () => { });
        // The badge count comes from the controller and covers quests completed but not yet
        // collected: with two of three completed and one of those collected, it is 1.
        var view = modal.Host.AddComponent(new DailyQuestView
        {
            canvas = modal.Root,
            panel = modal.Panel,
            background_img = modal.Backdrop,
            panel_transform = modal.Card,
            rowsParent = rows.Transform,
            rowPrefab = RowTemplate(),
            timer_slider = slider,
            timer_txt = timerText,
            completedQuestMarker = open.Badge,
            completedQuestCount_txt = open.BadgeText.GameObject.AddComponent(new UI_Text { initialText = "#1" }),
        });
        // The pool must be set before attaching, because the controller's OnEnable registers a
        // listener for each quest in it. The spread makes a new list of the same quest objects in
        // the same order; that order matters, since the save identifies a quest by its index.
        var controller = modal.Host.AddComponent(new DailyQuestController
        {
            view = view,
            allQuests = [.. content.Quests.AllQuests],
            audioSource = modal.Host.GetComponent<AudioSource>(),
            questCollectClip = Sounds.QuestCollect,
        });
        open.Button.SetListener(controller.EnablePanel);
        // Added after the controller on purpose: handlers run in the order they subscribed, and
        // Burst acts only on a quest already marked as collected. Were it first, it would see the
        // reward still open and play nothing.
        modal.Host.AddComponent(new QuestCollectBurst { view = view, flight = flight });
        return new Parts(controller, view, open.Button);
    }

    /// <summary>
    /// Everything given to QuestRow is a child of the root passed in, so no row holds parts of
    /// another. The quest itself is not set here.
    /// </summary>
    private static Template RowTemplate() => new("QuestRow", root =>
    {
        root.RectTransform.SizeDelta = RowSize;
        Ui.DropShadow(root, 34, 10);
        Ui.Fill(Ui.Stretch(root, "Body"), Palette.Card, 34, Palette.CardBorder, 5);

        var disc = Ui.Box(root, "IconDisc", Left, new Vector2(24, 0), new Vector2(150, 150), pivot: Left);
        Ui.Fill(disc, Palette.IconDisc, 75, Palette.CardBorder, 4);
        var icon = Ui.Picture(disc, "Icon", Center, Vector2.Zero, new Vector2(124, 124), RetentionArt.Scroll);

        var title = Template(Ui.Text(root, "Title", new Vector2(0, 1), new Vector2(198, -26), new Vector2(425, 60), "", 44, Palette.TextDark, Alignment.MiddleLeft, shadow: false), "#1");
        var progressLabel = Ui.Text(root, "Progress", new Vector2(0, 0), new Vector2(198, 34), new Vector2(220, 56), "", 40, Palette.ButtonAltShadow, Alignment.MiddleLeft, shadow: false);
        var progress = Template(progressLabel, "#1 / #2");

        var rewardPill = Ui.Box(root, "Reward", new Vector2(0, 0), new Vector2(430, 30), new Vector2(190, 64));
        Ui.Fill(rewardPill, Palette.Panel, 32, Palette.PanelBorder, 3);
        Ui.Picture(rewardPill, "Gem", Left, new Vector2(-8, 0), new Vector2(72, 72), Icons.Gem, pivot: Left);
        var reward = Template(Ui.Text(rewardPill, "Amount", Right, new Vector2(-18, 0), new Vector2(110, 56), "", 40, Palette.Text, Alignment.MiddleRight, shadow: true), "#1");

        // Until collected: the collect button, live once the goal is reached. After: a tick.
        var open = Ui.Box(root, "Uncompleted", Right, new Vector2(-24, 0), new Vector2(220, 120), pivot: Right);
        // Sits in the "Uncompleted" box, so hiding that box removes the button together with its
        // caption.
        var (collect, _) = Ui.RaisedButton(open, "QuestCollectButton", Center, Vector2.Zero, new Vector2(220, 110),
            Palette.Button, Palette.ButtonShadow, 36);
        // Greyed until the goal is reached: then the word turns dark so it still reads.
        collect.GetComponent<ButtonFace>()!.Caption(Ui.Text(collect.GameObject, "Text", "Collect", 44, Palette.Text, shadow: true));

        // Has the same anchor, offset and size as the "Uncompleted" box, so the tick takes the
        // button's exact place.
        var done = Ui.Box(root, "Completed", Right, new Vector2(-24, 0), new Vector2(220, 120), pivot: Right);
        Ui.Picture(done, "Check", Left, new Vector2(10, 0), new Vector2(84, 84), Icons.Check, pivot: Left);
        Ui.Text(done, "Text", Right, new Vector2(-10, 0), new Vector2(110, 60), "Done", 42, Palette.ButtonShadow, Alignment.MiddleRight, shadow: false, pivot: Right);
        // A new row starts as not collected; without this the tick and the button would lie on top
        // of each other.
        done.SetActive(false);
        // The button's box ends 24 units from the right edge and is 220 wide, so its middle is at
        // 24 + 110 = 134. Move this point if the button moves.
        Ui.Box(root, "CollectBurst", Right, new Vector2(-134, 0), new Vector2(10, 10)).AddComponent<UiBurst>();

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

    /// <summary>
    /// Puts the UI_Text on the label's own object, with that label as its target and the pattern as
    /// its initial text.
    /// </summary>
    private static UI_Text Template(Label label, string template) =>
        label.GameObject.AddComponent(new UI_Text { tmp_text = label, initialText = template });
}

/// <summary>Sparkles over a row as its reward is collected, and its gems flying to their counter.</summary>
public sealed class QuestCollectBurst : Component
{
    public DailyQuestView? view;
    /// <summary>
    /// May be null, as in scenes without counters; the sparkles still play, but no gems fly.
    /// </summary>
    public RewardFlight? flight;

    protected override void OnEnable() => DailyQuestView.QuestCollected += Burst;

    /// <summary>
    /// The event is static and outlives the scene's objects, so a handler left on it would keep
    /// this component alive and still being called.
    /// </summary>
    protected override void OnDisable() => DailyQuestView.QuestCollected -= Burst;

    /// <summary>
    /// The event carries only the quest, so the row is found by comparing references. If no row
    /// shows that quest, nothing plays.
    /// </summary>
    private void Burst(Quest quest)
    {
        if (view is null) return;
        foreach (var row in view.questRows)
            if (ReferenceEquals(row.quest, quest) && quest.IsRewardCollected)
            {
                // A row without a burst is skipped quietly. The gems start from the centre of the
                // collect button on screen, and their number is the quest's reward.
                row.GetComponentInChildren<UiBurst>()?.Play();
                // The controller plays the collect chime.
                if (row.collect_btn != null) flight?.Pay(row.collect_btn.RectTransform.ScreenRect.Center, ResourceSystem.ResourceManager.GemName, quest.Reward, null);
            }
    }
}
