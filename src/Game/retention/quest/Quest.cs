using DeepHaul.Engine.Rendering;
using DeepHaul.Engine.Storage;
using ResourceSystem;
using Utility;

namespace Tarvik.Quest;

/// <summary>
/// A counted goal that pays gems once reached. It counts one step per raise on any channel of
/// <see cref="dailyQuestEvents"/> while registered; progress and the collected flag are saved under
/// keys built from <see cref="name"/>, which must stay unique and stable.
/// </summary>
public sealed class Quest
{
    public const string KeyPrefix = "Quest_";
    public const string CollectedKeySuffix = "_Collected";

    /// <summary>After any quest counted a raise and saved its progress.</summary>
    public static GameEvent QuestEventReceived = new();

    /// <summary>After any quest's reward was paid and its collected flag saved.</summary>
    public static GameEvent QuestRewardCollected = new();

    public Sprite? icon;
    public string title = "";
    public string description = "";
    public int reward;
    public int goal;
    public int progress;
    public List<QuestEvent> dailyQuestEvents = new();
    public bool IsRewardCollected;
    public const int defaultProgress = 0;

    /// <summary>The asset's name: the base of its save keys.</summary>
    public string name = "";

    private KeyValueStore? store;

    public Sprite? Icon => icon;
    public string Title => title;
    public string Description => description;
    public int Reward => reward;
    public int Goal => goal;
    public int Progress => progress;
    public bool IsQuestCompleted => progress >= goal;

    public string ProgressKey => KeyPrefix + name;
    public string CollectedKey => KeyPrefix + name + CollectedKeySuffix;

    /// <summary>Gives the quest the save it reads and writes; done once at start for every quest.</summary>
    public void Initialize(KeyValueStore saveStore) => store = saveStore;

    /// <summary>Loads the saved state, then starts listening on every channel, in list order.</summary>
    public void RegisterListener()
    {
        progress = GetProgress();
        IsRewardCollected = GetRewardCollect();
        foreach (var channel in dailyQuestEvents) channel.RegisterListener(this);
    }

    public void UnregisterListener()
    {
        foreach (var channel in dailyQuestEvents) channel.UnregisterListener(this);
    }

    /// <summary>One step, never past the goal; saved and announced even when already complete.</summary>
    public void OnEventRaised()
    {
        if (progress < goal) progress++;
        SetProgress();
        QuestEventReceived.Invoke();
    }

    /// <summary>Pays the reward. Callers check completion and an earlier collection; this does not.</summary>
    public void CollectReward()
    {
        // The gem purse's runtime carries the log; a quest asset has none of its own.
        var resources = ResourceManager.instance;
        if (resources != null)
        {
            resources.Runtime.Log.Info(name + "Reward Collected! - Reward: " + reward.ToString(System.Globalization.CultureInfo.InvariantCulture));
            resources.gem.IncreaseResource(reward);
        }
        IsRewardCollected = true;
        SetRewardCollect();
        QuestRewardCollected.Invoke();
    }

    /// <summary>Back to no progress and not collected (a new day).</summary>
    public void ResetProgress()
    {
        progress = defaultProgress;
        IsRewardCollected = false;
        SetProgress();
        SetRewardCollect();
    }

    public void SetProgress() => store?.SetInt(ProgressKey, progress);

    // Progress only counts up from the start.
    public int GetProgress() => store?.GetInt(ProgressKey, defaultProgress, 0, int.MaxValue) ?? defaultProgress;

    public void SetRewardCollect() => store?.SetInt(CollectedKey, IsRewardCollected ? 1 : 0);

    public bool GetRewardCollect() => (store?.GetInt(CollectedKey, 0) ?? 0) != 0;

    public override string ToString() => name;
}
