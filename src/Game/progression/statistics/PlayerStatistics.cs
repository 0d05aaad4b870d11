using DeepHaul.Engine;
using DeepHaul.Engine.Storage;
using ResourceSystem;
using Utility;

/// <summary>
/// How far the player has come, counted on keys of its own: dives, the deepest drop, what was caught
/// of each kind, the best single catch, all money ever earned, videos watched and time away paid.
/// A stored value that does not read counts as absent, as every other key does.
/// </summary>
public sealed class PlayerStatistics : Component
{
    public const string DivesKey = "Stats.Dives";
    public const string DeepestKey = "Stats.Deepest";
    public const string BestCatchKey = "Stats.BestCatch";
    public const string TotalEarnedKey = "Stats.TotalEarned";
    public const string VideosKey = "Stats.Videos";
    public const string AwayPaidKey = "Stats.AwayPaidSeconds";
    public const string CaughtKeyPrefix = "Stats.Caught.";

    public CollectItemController? collector;
    public HookMovementController? hook;
    public DiveState? dive;
    public OfflineEarningController? offlineEarning;

    private KeyValueStore? store;
    private float lastMoney;

    /// <summary>Raised after any count changed, for the panel to redraw.</summary>
    public event Action? Changed;

    public int Dives => Count(DivesKey);
    public float Deepest => Read(DeepestKey);
    public float BestCatch => Read(BestCatchKey);
    public float TotalEarned => Read(TotalEarnedKey);
    public int Videos => Count(VideosKey);
    public float AwayPaidSeconds => Read(AwayPaidKey);

    public int Caught(string kind) => Count(CaughtKeyPrefix + kind);

    protected override void Awake() => store = Runtime.Services.TryGet<KeyValueStore>(out var save) ? save : null;

    protected override void OnEnable()
    {
        lastMoney = Money();
        PlayerActions.OnStartLevel += CountDive;
        PlayerActions.OnCompleteDescend += CountDepth;
        PlayerActions.OnCompleteSequence += CountCatch;
        ResourceActions.OnMoneySet += CountEarned;
        if (AdsManager.instance is { } ads) ads.RewardEarned += CountVideo;
        if (offlineEarning != null) offlineEarning.Paid += CountAway;
    }

    protected override void OnDisable()
    {
        PlayerActions.OnStartLevel -= CountDive;
        PlayerActions.OnCompleteDescend -= CountDepth;
        PlayerActions.OnCompleteSequence -= CountCatch;
        ResourceActions.OnMoneySet -= CountEarned;
        if (AdsManager.instance is { } ads) ads.RewardEarned -= CountVideo;
        if (offlineEarning != null) offlineEarning.Paid -= CountAway;
    }

    private void CountDive()
    {
        Increment(DivesKey);
        Changed?.Invoke();
    }

    private void CountDepth()
    {
        if (hook == null) return;
        float depth = -hook.depth;
        if (depth > Deepest) Write(DeepestKey, depth);
    }

    // The cash-in has counted the catch and the hook still holds it: one write for the whole dive.
    private void CountCatch()
    {
        if (store is null) return;
        using var batch = Runtime.SaveBatch();
        if (collector != null)
        {
            foreach (var item in collector.collectedItems)
                Increment(CaughtKeyPrefix + item.Name.Replace(Template.CloneSuffix, ""));
        }
        if (dive != null && dive.EarnedMoney > BestCatch) store.SetFloat(BestCatchKey, dive.EarnedMoney);
        Changed?.Invoke();
    }

    // Every rise of the money counts, whatever paid it; spending is not earning.
    private void CountEarned()
    {
        float money = Money();
        if (money > lastMoney) Write(TotalEarnedKey, TotalEarned + (money - lastMoney));
        lastMoney = money;
    }

    private void CountVideo()
    {
        Increment(VideosKey);
        Changed?.Invoke();
    }

    private void CountAway(float _)
    {
        if (offlineEarning != null) Write(AwayPaidKey, AwayPaidSeconds + offlineEarning.PaidAwaySeconds);
    }

    private static float Money() => ResourceManager.instance?.money.GetResource() ?? 0f;

    private float Read(string key) => store?.GetFloat(key, 0f, 0f, float.MaxValue) ?? 0f;

    private int Count(string key) => store?.GetInt(key, 0, 0, int.MaxValue) ?? 0;

    // A count stops at its top instead of wrapping to a negative.
    private void Increment(string key)
    {
        int count = Count(key);
        if (count < int.MaxValue) store?.SetInt(key, count + 1);
    }

    private void Write(string key, float value)
    {
        if (!float.IsFinite(value)) value = float.MaxValue;
        store?.SetFloat(key, value);
        Changed?.Invoke();
    }
}
