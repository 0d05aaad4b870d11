using System.Globalization;
using DeepHaul.Engine;
using DeepHaul.Engine.Storage;
using Utility;

/// <summary>
/// Front for the game's own analytics: the player's cumulative play time and the depth-upgrade
/// report, plus info and warning events for other parts.
/// </summary>
public sealed class AnalyticsEventsManager : PersistentSingleton<AnalyticsEventsManager>, IUpdatable
{
    public const string CumulativePlaytimeKey = "CumulativePlaytime";
    public const string RoomCompletedKey = "RoomCompleted";
    public const string CoinEventName = "mn_coin";

    /// <summary>Real seconds played since the last save into "CumulativePlaytime".</summary>
    public static float sessionPlaytime;

    private IAnalyticsService analytics = null!;
    private IAttributionService attribution = null!;
    private KeyValueStore? store;
    private bool inBackground;

    protected override void Awake()
    {
        base.Awake();
        analytics = ServiceFronts.Analytics(Runtime);
        attribution = ServiceFronts.Attribution(Runtime);
        store = ServiceFronts.Store(Runtime);
        // A new run counts from zero; the static outlives runtimes in one process.
        if (ReferenceEquals(instance, this)) sessionPlaytime = 0;
    }

    public void Update()
    {
        // Unscaled: play time runs on while the game's clock stands still, but not while the window is minimised.
        if (ReferenceEquals(instance, this) && !inBackground) sessionPlaytime += Time.UnscaledDeltaTime;
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused) SaveCumulativePlaytime();
    }

    protected override void OnApplicationPause(bool paused)
    {
        inBackground = paused;
        if (paused) SaveCumulativePlaytime();
    }

    protected override void OnApplicationQuit() => SaveCumulativePlaytime();

    /// <summary>All time played: what the save holds and this session's part not yet written.</summary>
    public float PlayedSeconds => (store?.GetFloat(CumulativePlaytimeKey, 0f, 0f, float.MaxValue) ?? 0f) + sessionPlaytime;

    public void SaveCumulativePlaytime()
    {
        if (!ReferenceEquals(instance, this) || store is null) return;
        store.SetFloat(CumulativePlaytimeKey, store.GetFloat(CumulativePlaytimeKey) + sessionPlaytime);
        sessionPlaytime = 0;
    }

    /// <summary>The report after a Depth upgrade; <paramref name="rawAmount"/> is the new Depth value.</summary>
    public void SendMAFCoinEvent(int rawAmount)
    {
        string amount = rawAmount.ToString(CultureInfo.InvariantCulture);
        int rewardedViews = store?.GetInt(RichEventsManager.RewardedCountKey, 0, 0, int.MaxValue) ?? 0;
        float ltv = store?.GetFloat(RichEventsManager.LtvKey) ?? 0f;
        float played = (store?.GetFloat(CumulativePlaytimeKey) ?? 0f) + sessionPlaytime;

        attribution.TrackEvent(CoinEventName,
        [
            new("coin_value", amount),
            new("sng_attr_level", (store?.GetInt(RoomCompletedKey) ?? 0).ToString(CultureInfo.InvariantCulture)),
            new("rewarded_views", rewardedViews.ToString(CultureInfo.InvariantCulture)),
            new("ltv", ltv.ToString(CultureInfo.InvariantCulture)),
            new("time", ((int)played).ToString(CultureInfo.InvariantCulture)),
        ]);
        analytics.SendEvent("MAF_Coin_" + amount);
        analytics.SendEvent("Rich_Money_Event:" + amount + ":rewarded_viewed", rewardedViews);
        analytics.SendEvent("Rich_Money_Event:" + amount + ":LTV", ltv);
    }

    public void SendAnalyticsInfoEvent(string message) => analytics.SendErrorEvent(AnalyticsSeverity.Info, message);

    public void SendAnalyticsErrorEvent(string message) => analytics.SendErrorEvent(AnalyticsSeverity.Warning, message);
}
