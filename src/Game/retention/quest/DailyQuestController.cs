using System.Globalization;
using DeepHaul.Engine;
using DeepHaul.Engine.Audio;
using DeepHaul.Engine.Storage;
using InternetSystem;
using Utility;

namespace Tarvik.Quest;

/// <summary>
/// Each day of the trusted clock, three quests drawn from the pool without repetition; at the next
/// midnight every quest is reset and a new set is drawn. Every quest of the pool keeps counting, so
/// the day's set is only what the panel shows and pays.
/// </summary>
public sealed class DailyQuestController : Component
{
    public const string PP_LastSavedDay = "LastSavedDay";
    public const string PP_ActiveQuest = "ActiveQuest";
    private const double SecondsPerDay = 86400;

    public DailyQuestView? view;
    /// <summary>The pool; a quest's index here is its identity in the save, so new quests are appended.</summary>
    public List<Quest> allQuests = new();
    public AudioSource? audioSource;
    public AudioClip? questCollectClip;
    public List<Quest> activeQuests = new();
    public List<int> activeQuestIndices = new();
    public List<int> randomIndexList = new();
    public DateTime lastSavedNextDay;
    public TimeSpan remainingToNextDay;
    public int maxQuestsPerDay = 3;
    public int timer;
    private Wait oneSecond;
    private bool loaded;
    // A stream of its own from the run's seed: the day's draw leaves the shaft's sequence untouched.
    private RandomSource? random;

    public DateTime Now => TrustedClock.Now(Runtime);

    /// <summary>The coming midnight of the trusted clock.</summary>
    public DateTime NextDay
    {
        get
        {
            var today = Now.Date;
            return today >= DateTime.MaxValue.Date ? DateTime.MaxValue : today.AddDays(1);
        }
    }

    private KeyValueStore Store => Runtime.Services.Get<KeyValueStore>();

    protected override void OnEnable()
    {
        RegisterListeners();
        DailyQuestView.QuestCollected += OnQuestCollected;
    }

    protected override void OnDisable()
    {
        UnregisterListeners();
        DailyQuestView.QuestCollected -= OnQuestCollected;
    }

    protected override void Start()
    {
        oneSecond = Wait.Seconds(1f);
        TrustedClock.WhenTrusted(this, Load);
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (focused) Resync();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused) Resync();
    }

    private void Resync()
    {
        if (!loaded) return;
        CalculateRemainingToNextDayTimeSpan();
        UpdateTimer();
    }

    public void RegisterListeners()
    {
        Quest.QuestEventReceived += UpdateView;
        Quest.QuestRewardCollected += UpdateView;
        foreach (var quest in allQuests) quest.RegisterListener();
    }

    public void UnregisterListeners()
    {
        Quest.QuestEventReceived -= UpdateView;
        Quest.QuestRewardCollected -= UpdateView;
        foreach (var quest in allQuests) quest.UnregisterListener();
    }

    public void EnablePanel() => view?.EnablePanel();

    public void DisablePanel() => view?.DisablePanel();

    public void OnQuestCollected(Quest quest)
    {
        // The view offers only completed, uncollected quests; a late second tap must not pay twice.
        if (!quest.IsQuestCompleted || quest.IsRewardCollected) return;
        using (Runtime.SaveBatch()) quest.CollectReward();
        audioSource.PlayOneTime(questCollectClip);
    }

    public void Load()
    {
        string stored = Store.GetString(PP_LastSavedDay, "");
        if (stored.Length == 0 || !TryParseDay(stored, out lastSavedNextDay))
        {
            StartNewDayQuests();
        }
        else
        {
            CalculateRemainingToNextDayTimeSpan();
            double left = remainingToNextDay.TotalSeconds;
            if (left > 0 && left <= SecondsPerDay) LoadActiveQuests();
            else StartNewDayQuests();
        }
        Runtime.Log.Info("Now: " + FormatDay(Now));
        Runtime.Log.Info("lastSavedNextDay: " + FormatDay(lastSavedNextDay));

        loaded = true;
        UpdateTimer();
        view?.InitializeView(activeQuests);
        view?.UpdateQuestDatas(activeQuests);
        UpdateView();
        StartRoutine(TimerRoutine());
    }

    public void StartNewDayQuests()
    {
        lastSavedNextDay = NextDay;
        CalculateRemainingToNextDayTimeSpan();
        UpdateTimer();
        // The resets and the new set land together: a half-written day could pay a quest twice.
        using (Runtime.SaveBatch())
        {
            ResetActiveQuests();
            Save();
        }
    }

    public void ResetActiveQuests()
    {
        foreach (var quest in allQuests) quest.ResetProgress();
        SetRandomActiveQuests();
    }

    public void SetRandomActiveQuests()
    {
        randomIndexList.Clear();
        activeQuests.Clear();
        activeQuestIndices.Clear();
        for (int i = 0; i < allQuests.Count; i++) randomIndexList.Add(i);
        for (int n = 0; n < maxQuestsPerDay && randomIndexList.Count > 0; n++) DrawOne();
    }

    /// <summary>
    /// The stored set, in its order. An index that names no quest of the pool (or repeats one) counts as
    /// absent: its slot gets a fresh draw from the quests not in the set, and the set is saved again.
    /// </summary>
    public void LoadActiveQuests()
    {
        activeQuests.Clear();
        activeQuestIndices.Clear();
        var slots = new int?[maxQuestsPerDay];
        for (int i = 0; i < maxQuestsPerDay; i++)
        {
            string key = PP_ActiveQuest + i.ToString(CultureInfo.InvariantCulture);
            int index = Store.GetInt(key, 0);
            bool valid = index >= 0 && index < allQuests.Count && !slots.Contains(index);
            slots[i] = valid ? index : null;
        }
        if (slots.All(s => s is not null))
        {
            foreach (var index in slots) Activate(index!.Value);
            return;
        }

        randomIndexList.Clear();
        for (int i = 0; i < allQuests.Count; i++)
            if (!slots.Contains(i)) randomIndexList.Add(i);
        foreach (var slot in slots)
        {
            if (slot is { } index) Activate(index);
            else if (randomIndexList.Count > 0) DrawOne();
        }
        SaveActiveQuestIndices();
    }

    public void Save()
    {
        Store.SetString(PP_LastSavedDay, FormatDay(NextDay));
        SaveActiveQuestIndices();
    }

    public void CalculateRemainingToNextDayTimeSpan() => remainingToNextDay = lastSavedNextDay - Now;

    public void UpdateTimer()
    {
        double seconds = remainingToNextDay.TotalSeconds;
        timer = seconds >= int.MaxValue ? int.MaxValue : seconds <= int.MinValue ? int.MinValue : (int)seconds;
    }

    public void UpdateView() => view?.UpdateView(timer, GetCompletedQuestCount());

    public int GetCompletedQuestCount()
    {
        int count = 0;
        foreach (var quest in activeQuests)
            if (quest.IsQuestCompleted && !quest.IsRewardCollected) count++;
        return count;
    }

    public void StartTimer() => StartRoutine(TimerRoutine());

    public IEnumerator<Wait> TimerRoutine()
    {
        while (true)
        {
            timer -= 1;
            UpdateView();
            if (timer <= 0)
            {
                StartNewDayQuests();
                UpdateTimer();
                view?.UpdateQuestDatas(activeQuests);
            }
            yield return oneSecond;
        }
    }

    private void DrawOne()
    {
        random ??= new RandomSource(Runtime.Random.Seed ^ 0x51DA7);
        int j = random.Range(0, randomIndexList.Count);
        Activate(randomIndexList[j]);
        randomIndexList.RemoveAt(j);
    }

    private void Activate(int index)
    {
        activeQuestIndices.Add(index);
        activeQuests.Add(allQuests[index]);
    }

    private void SaveActiveQuestIndices()
    {
        for (int i = 0; i < activeQuestIndices.Count; i++)
            Store.SetInt(PP_ActiveQuest + i.ToString(CultureInfo.InvariantCulture), activeQuestIndices[i]);
    }

    private static string FormatDay(DateTime value) => DateTimeText.ToStored(value);

    private static bool TryParseDay(string text, out DateTime value) => DateTimeText.TryParseStored(text, out value);
}
