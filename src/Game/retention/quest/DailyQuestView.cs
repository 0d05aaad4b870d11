using System.Globalization;
using DeepHaul.Engine;
using DeepHaul.Engine.UI;
using Tarvik.Utility;
using Utility;

namespace Tarvik.Quest;

/// <summary>The daily quests panel: one row per active quest, the countdown to midnight and the badge of quests ready to collect.</summary>
public sealed class DailyQuestView : Component
{
    /// <summary>Row i's collect button is named this followed by i, so it can be found by name.</summary>
    public const string CollectButtonPrefix = "QuestCollectButton";

    /// <summary>A row's collect button was tapped, with that row's quest.</summary>
    public static GameEvent<Quest> QuestCollected = new();

    public GameObject? canvas;
    /// <summary>The panel the view opens and closes (Esc closes it too).</summary>
    public Panel? panel;
    public Image? background_img;
    public Transform? panel_transform;
    public Transform? rowsParent;
    public Template? rowPrefab;
    public Slider? timer_slider;
    public UI_Text? timer_txt;
    public GameObject? completedQuestMarker;
    public UI_Text? completedQuestCount_txt;
    /// <summary>
    /// Used only when the view animates itself, without a Panel.
    /// </summary>
    public float panelEnableDuration = 0.2f;
    /// <summary>
    /// Index i here belongs to activeQuests[i] in UpdateQuestDatas, so keep the order.
    /// </summary>
    public List<QuestRow> questRows = new();

    public bool IsOpen => panel != null && panel.IsOpen;

    /// <summary>
    /// A new event drops all earlier subscribers, so handlers from one test can't fire in the next.
    /// </summary>
    internal static void ResetForTests() => QuestCollected = new();

    protected override void OnEnable() => NumberFormatter.NotationChanged += UpdateQuestRows;

    protected override void OnDisable() => NumberFormatter.NotationChanged -= UpdateQuestRows;

    /// <summary>Opens the panel: it shows the canvas and plays the popup animation (backdrop fade, card springing in).</summary>
    public void EnablePanel() => panel?.Open();

    public void DisablePanel() => panel?.Close();

    public void SetPanel(bool value) => canvas?.SetActive(value);

    /// <summary>The opening animation again, on the open panel.</summary>
    public void EnableAnimation() => panel?.popUp?.AppearAnimation();

    /// <summary>
    /// Appends without clearing, so a second call would add a second set of rows. Buttons are
    /// numbered by questRows.Count, which leaves no gap when a row is skipped.
    /// </summary>
    public void InitializeView(List<Quest> activeQuests)
    {
        if (rowPrefab is null || rowsParent is null) return;
        foreach (var quest in activeQuests)
        {
            var row = rowPrefab.Instantiate(rowsParent).GetComponent<QuestRow>();
            if (row is null) continue;
            row.quest = quest;
            if (row.collect_btn != null)
                row.collect_btn.GameObject.Name = CollectButtonPrefix + questRows.Count.ToString(CultureInfo.InvariantCulture);
            questRows.Add(row);
        }
    }

    /// <summary>
    /// Points existing rows at new quests without creating or removing any; the extra entries of
    /// the longer list are ignored.
    /// </summary>
    public void UpdateQuestDatas(List<Quest> activeQuests)
    {
        for (int i = 0; i < activeQuests.Count && i < questRows.Count; i++)
        {
            // A local for each pass, so each button's listener keeps its own quest.
            var quest = activeQuests[i];
            var row = questRows[i];
            row.quest = quest;
            row.collect_btn?.SetListener(() => QuestCollected.Invoke(quest));
        }
        UpdateQuestRows();
    }

    public void UpdateView(int timer, int completedQuestCount)
    {
        timer_txt?.FillText(TimeSpan.FromSeconds(Math.Max(0, timer)).ToReadableString());
        // 86400 is the seconds in a day, so 21600 left gives 0.25 and the bar drains towards
        // midnight.
        if (timer_slider != null) timer_slider.Value = timer / 86400f;
        UpdateQuestRows();
        UpdateCompletedQuestsMarker(completedQuestCount);
    }

    public void UpdateQuestRows()
    {
        foreach (var row in questRows)
        {
            var quest = row.quest;
            if (quest is null) continue;
            if (row.questIcon_img != null) row.questIcon_img.Sprite = quest.Icon;
            row.questTitle_txt?.FillText(quest.Title);
            row.questProgress_txt?.FillText(Amount(quest.Progress), Amount(quest.Goal));
            row.questReward_txt?.FillText(Amount(quest.Reward));
            if (row.collect_btn != null) row.collect_btn.Interactable = quest.IsQuestCompleted && !quest.IsRewardCollected;
            row.uncompletedContents?.SetActive(!quest.IsRewardCollected);
            row.completedContents?.SetActive(quest.IsRewardCollected);
        }
    }

    public void UpdateCompletedQuestsMarker(int completedQuestCount)
    {
        completedQuestMarker?.SetActive(completedQuestCount > 0);
        completedQuestCount_txt?.FillText(Digits(completedQuestCount));
    }

    private static string Digits(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static string Amount(int value) => NumberFormatter.Format(value, NumberToLetterRounds.Round);
}
