/// <summary>
/// The depth card: at every depth that is a multiple of the forced interval the next level is paid by
/// a rewarded video instead of money, and every new depth is reported to analytics.
/// </summary>
public sealed class DepthStatCard : StatCard
{
    public override void SetAdButton(bool isAd)
    {
        base.SetAdButton(isAd);
        if (upgradeController == null || !upgradeController.IsAdActive || statDatabase is null) return;
        if (!IsForcedVideoDepth(statDatabase.Stat, ABTestManager.forcedRewardedInterval)) return;
        this.isAd = true;
        if (costButton is not null) costButton.Interactable = true;
        adButton?.SetActive(true);
    }

    public override void StatUpgrade()
    {
        base.StatUpgrade();
        if (statDatabase is null) return;
        AnalyticsEventsManager.instance?.SendMAFCoinEvent(RoundedDepth(statDatabase.Stat));
    }

    /// <summary>
    /// The depth rounded to a whole number (halves to even) is a multiple of the interval. An interval
    /// of 0 or less, which a bad remote value could give, forces nothing.
    /// </summary>
    public static bool IsForcedVideoDepth(float depth, int interval) =>
        interval > 0 && RoundedDepth(depth) % interval == 0;

    public static int RoundedDepth(float depth) => (int)MathF.Round(depth, MidpointRounding.ToEven);
}
