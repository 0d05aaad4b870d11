using DeepHaul.Engine.Storage;
using Utility;

/// <summary>
/// Forwards every ad impression's revenue to the attribution service and keeps the rewarded-view count
/// and lifetime ad value that the depth-upgrade report carries.
/// </summary>
public sealed class RichEventsManager : PersistentSingleton<RichEventsManager>
{
    public const string RewardedCountKey = "rewarded_video_richevent";
    public const string LtvKey = "LTV_richevent";

    private IAdMediation ads = null!;
    private IAnalyticsService analytics = null!;
    private IAttributionService attribution = null!;
    private KeyValueStore? store;

    protected override void Awake()
    {
        base.Awake();
        ads = ServiceFronts.AdMediation(Runtime);
        analytics = ServiceFronts.Analytics(Runtime);
        attribution = ServiceFronts.Attribution(Runtime);
        store = ServiceFronts.Store(Runtime);
    }

    protected override void OnEnable()
    {
        if (ReferenceEquals(instance, this)) ads.ImpressionDataReady += ImpressionDataReadyEvent;
    }

    /// <summary>
    /// Needs no instance check: a duplicate never subscribed, so its removal finds no handler to
    /// take off.
    /// </summary>
    protected override void OnDisable() => ads.ImpressionDataReady -= ImpressionDataReadyEvent;

    protected override void Start()
    {
        if (ReferenceEquals(instance, this)) analytics.SubscribeAdImpressions(ads);
    }

    public void ImpressionDataReadyEvent(ImpressionData impressionData)
    {
        HandleAttributionAdRevenue(impressionData);
        if (store is null) return;
        if (impressionData.adUnit == AdsManager.RewardedAdUnit)
        {
            // A count: never below 0, and it stops at the top instead of wrapping to a negative.
            int views = store.GetInt(RewardedCountKey, 0, 0, int.MaxValue);
            store.SetInt(RewardedCountKey, views == int.MaxValue ? views : views + 1);
        }
        // A report without the figure leaves the last known value.
        if (impressionData.lifetimeRevenue is double ltv && double.IsFinite(ltv))
            store.SetFloat(LtvKey, (float)ltv);
    }

    /// <summary>
    /// Revenue is passed on unconverted under a fixed USD label.
    /// </summary>
    public void HandleAttributionAdRevenue(ImpressionData impressionData) => attribution.TrackAdRevenue(new AdRevenueRecord
    {
        adPlatform = ads.MediationName,
        currency = "USD",
        revenue = impressionData.revenue,
        adUnitId = impressionData.instanceId,
        adUnitName = impressionData.instanceName,
        impressionId = impressionData.auctionId,
        networkName = impressionData.adNetwork,
        placementName = impressionData.placement,
        adType = impressionData.adUnit,
    });
}
