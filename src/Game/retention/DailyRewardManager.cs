using DeepHaul.Engine;
using DeepHaul.Engine.Storage;
using DeepHaul.Engine.UI;
using InternetSystem;
using RewardAttribute;
using Tarvik.Utility;
using Utility;

namespace DailyReward;

/// <summary>
/// The daily reward calendar: each calendar day of the trusted clock the current day's reward can be
/// collected once; the next one becomes current on the first later day, at the trusted midnight while
/// the game runs or at the next load. The screen opens by itself after the loading screen unless
/// today's reward is already collected; once it is, the screen counts down to the next one.
/// </summary>
public sealed class DailyRewardManager : Component
{
    /// <summary>How far back the first start time lies: far enough that day 1 is never taken for collected today.</summary>
    public const double FirstStartTimeOffsetSeconds = 172800;

    public DailyRewardDatabase dailyRewardDatabase = new();
    public RewardAttributeDatabase rewardAttributeDatabase = new();
    public GameObject? canvas;
    public Button? collectButton;
    public Transform? container;
    public Template? cardPrefab;
    public GameObject? collectPanel;
    public Image? iconImage;
    public Label? amountText;
    /// <summary>Counts down to the next reward once today's is collected; shows its authored text while one waits.</summary>
    public Label? countdownText;
    public string countdownTemplate = "Next reward in #";
    /// <summary>
    /// A component whose object stays active, to run the midnight watch on: the manager's own object
    /// goes inactive whenever the screen is shut. The manager itself when none is set.
    /// </summary>
    public Component? clockHost;

    public int rewardIndex;
    public bool isCollected;
    public DateTime startTime;

    public string pp_startTime = "DailyRewardStartTime";
    public string pp_rewardIndex = "DailyRewardRewardIndex";
    public string pp_isCollected = "DailyRewardIsCollected";

    /// <summary>After a reward has been paid (the screen's motion and sound listen).</summary>
    public event Action<Reward>? RewardCollected;

    /// <summary>After the cycle state has been read, and after each collection (the hub's badge listens).</summary>
    public event Action? StateChanged;

    /// <summary>True while today's reward waits to be collected.</summary>
    public bool IsRewardWaiting => IsReady && !isCollected;

    /// <summary>True once the cycle state has been read for this scene load.</summary>
    public bool IsReady { get; private set; }

    private List<Reward> Rewards => dailyRewardDatabase.dailyRewards;
    private KeyValueStore? Store => Runtime.Services.TryGet<KeyValueStore>(out var store) ? store : null;
    private static InternetTime Clock => InternetTime.instance!;
    private string? authoredCountdownText;

    protected override void Awake() => StartRoutine(StartUp());

    protected override void OnEnable() => NumberFormatter.NotationChanged += RewriteAmounts;

    protected override void OnDisable() => NumberFormatter.NotationChanged -= RewriteAmounts;

    // The player picked another notation: the days' amounts and the prize read in it at once.
    private void RewriteAmounts()
    {
        if (container is not null)
            for (int i = 0; i < container.ChildCount && i < Rewards.Count; i++)
                if (container.GetChild(i).GameObject.GetComponent<DailyRewardCard>() is { amountText: { } card })
                    card.Text = AmountText(Rewards[i], rewardAttributeDatabase.Of(Rewards[i].rewardType));
        if (amountText != null && rewardIndex < Rewards.Count)
            amountText.Text = AmountText(Rewards[rewardIndex], rewardAttributeDatabase.Of(Rewards[rewardIndex].rewardType));
    }

    // No date logic before the trusted time: the gate lets the scene load only after it, but a scene
    // built some other way waits here rather than reading year-one dates.
    private IEnumerator<Wait> StartUp()
    {
        if (!InternetSystemActions.isInternetTime || InternetTime.instance == null)
            yield return Wait.Until(() => InternetSystemActions.isInternetTime && InternetTime.instance != null);
        LoadStartTime();
        LoadRewardIndex();
        LoadIsCollected();
        CheckNewReward();
        InitializeUI();
        IsReady = true;
        StateChanged?.Invoke();
        ShowCountdown();
        (clockHost != null ? clockHost : this).StartRoutine(MidnightWatch());
        StartRoutine(OpenCoroutine());
    }

    // Once a real second: the countdown, and at the trusted midnight the next reward, as at a new load.
    private IEnumerator<Wait> MidnightWatch()
    {
        var second = Wait.RealtimeSeconds(1f);
        while (true)
        {
            yield return second;
            if (isCollected && IsLaterDay(startTime))
            {
                CheckNewReward();
                InitializeUI();
                if (collectButton != null) collectButton.Interactable = !isCollected;
                StateChanged?.Invoke();
            }
            ShowCountdown();
        }
    }

    /// <summary>True when the trusted clock shows a later calendar day than <paramref name="dateTime"/>; an earlier one never counts.</summary>
    public static bool IsLaterDay(DateTime dateTime) => Clock.CurrentTime.Date > dateTime.Date;

    /// <summary>The time left to the next trusted midnight.</summary>
    public static TimeSpan UntilMidnight => Clock.CurrentTime.Date.AddDays(1) - Clock.CurrentTime;

    private void ShowCountdown()
    {
        if (countdownText == null) return;
        authoredCountdownText ??= countdownText.Text;
        countdownText.Text = isCollected
            ? countdownTemplate.Replace("#", TimeSpan.FromSeconds(Math.Ceiling(UntilMidnight.TotalSeconds)).ToReadableString())
            : authoredCountdownText;
    }

    public IEnumerator<Wait> OpenCoroutine()
    {
        collectPanel?.SetActive(false);
        if (isCollected)
        {
            GameObject.SetActive(false);
            yield break;
        }
        // Once the loading screen has gone, after the consent form and the offline earnings: one dialog at a time.
        yield return DialogQueue.Of(Runtime).Turn(this, DialogQueue.DailyReward, () => IsShowing,
            () => GameSceneManager.instance is { IsSceneLoadedAnimationFinished: true });
        ShowCanvas();
    }

    /// <summary>The calendar or the reward received from it is on screen.</summary>
    public bool IsShowing => GameObject.ActiveInHierarchy && (canvas is { ActiveSelf: true } || collectPanel is { ActiveSelf: true });

    /// <summary>Opens the calendar on request (the hub's button): today's state, collectable only if not yet collected.</summary>
    public void Open()
    {
        if (!IsReady) return;
        GameObject.SetActive(true);
        InitializeUI();
        collectPanel?.SetActive(false);
        ShowCanvas();
    }

    public bool IsOpen => GameObject.ActiveInHierarchy && canvas is { ActiveSelf: true };

    private void ShowCanvas()
    {
        if (collectButton != null) collectButton.Interactable = !isCollected;
        canvas?.SetActive(true);
    }

    /// <summary>
    /// Makes the next reward current once today's was collected on an earlier day. Only a later day
    /// counts: a clock that reads earlier than the last collection (set back) moves nothing.
    /// </summary>
    public void CheckNewReward()
    {
        if (!isCollected || !IsLaterDay(startTime)) return;
        rewardIndex++;
        if (rewardIndex >= Rewards.Count) rewardIndex = 0;
        isCollected = false;
        using (Runtime.SaveBatch())
        {
            SaveRewardIndex(rewardIndex);
            SaveIsCollected(isCollected);
        }
    }

    public void InitializeUI()
    {
        if (container is null || cardPrefab is null) return;
        for (int i = container.ChildCount - 1; i >= 0; i--) container.GetChild(i).GameObject.Destroy();
        for (int i = 0; i < Rewards.Count; i++)
        {
            var card = cardPrefab.Instantiate(container).GetComponent<DailyRewardCard>();
            var attribute = rewardAttributeDatabase.Of(Rewards[i].rewardType);
            // Today's card reads as collected once it is (the calendar can be reopened from the hub).
            bool today = i == rewardIndex;
            card?.SetUp(i + 1, attribute?.Icon, AmountText(Rewards[i], attribute), i < rewardIndex || (today && isCollected), today && !isCollected);
        }
    }

    public void OnClickDailyRewardButton()
    {
        // The button is only live while the current reward waits; a second tap in the same moment pays nothing.
        if (isCollected || !IsReady) return;
        HapticManager.instance?.VibrateSoft();
        var reward = Rewards[rewardIndex];
        var attribute = rewardAttributeDatabase.Of(reward.rewardType);
        if (iconImage != null) iconImage.Sprite = attribute?.Icon;
        if (amountText != null) amountText.Text = AmountText(reward, attribute);
        collectPanel?.SetActive(true);
        using (Runtime.SaveBatch())
        {
            rewardAttributeDatabase.ClaimReward(reward);
            isCollected = true;
            SaveIsCollected(true);
            startTime = Clock.CurrentTime;
            SaveStartTime(startTime);
        }
        if (collectButton != null) collectButton.Interactable = false;
        ShowCountdown();
        RewardCollected?.Invoke(reward);
        StateChanged?.Invoke();
    }

    public void OnClickTapToContinue() => GameObject.SetActive(false);

    /// <summary>The reward as its kind's placeholder shows it, "#" being the amount in short form.</summary>
    public static string AmountText(Reward reward, RewardAttribute.RewardAttribute? attribute) =>
        (attribute?.Placeholder is { Length: > 0 } p ? p : "#").Replace("#", NumberFormatter.Format(reward.amount, NumberToLetterRounds.Round));

    public void SaveStartTime(DateTime dateTime) => Store?.SetString(pp_startTime, DateTimeText.ToStored(dateTime));

    public void LoadStartTime()
    {
        string text = Store?.GetString(pp_startTime, "") ?? "";
        if (text.Length > 0 && DateTimeText.TryParseStored(text, out startTime)) return;
        if (text.Length > 0) Runtime.Log.Warning($"Daily rewards: stored start time '{text}' cannot be read; counted as none.");
        startTime = Clock.CurrentTime.AddSeconds(-FirstStartTimeOffsetSeconds);
        SaveStartTime(startTime);
    }

    public void SaveRewardIndex(int index) => Store?.SetInt(pp_rewardIndex, index);

    public void LoadRewardIndex()
    {
        rewardIndex = Store?.GetInt(pp_rewardIndex, 0) ?? 0;
        if (rewardIndex >= 0 && rewardIndex < Rewards.Count) return;
        // A list shortened since the save was written: the cycle starts again at day 1.
        Runtime.Log.Warning($"Daily rewards: stored index {rewardIndex} is outside the {Rewards.Count} days; starting again at day 1.");
        rewardIndex = 0;
    }

    public void SaveIsCollected(bool collected) => Store?.SetInt(pp_isCollected, collected ? 1 : 0);

    public void LoadIsCollected() => isCollected = (Store?.GetInt(pp_isCollected, 0) ?? 0) == 1;
}
