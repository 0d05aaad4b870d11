/// <summary>What the ad network tells us about one ad it served.</summary>
public sealed record AdInfo
{
    /// <summary>The ad format, e.g. "rewarded_video".</summary>
    public string adUnit { get; init; } = "";
    public string adNetwork { get; init; } = "";
    public string instanceId { get; init; } = "";
    public string instanceName { get; init; } = "";
    public string auctionId { get; init; } = "";
}

/// <summary>Why a rewarded video could not be shown.</summary>
public sealed record AdError(int code, string description);

/// <summary>The placement a reward was granted for.</summary>
public sealed record AdPlacement(string placementName, string rewardName, int rewardAmount);

/// <summary>
/// Revenue report of one impression. Revenue figures are absent when the network did not send them;
/// the game skips a missing figure rather than counting it as zero.
/// </summary>
public sealed record ImpressionData
{
    public double? revenue { get; init; }
    public double? lifetimeRevenue { get; init; }
    public string adUnit { get; init; } = "";
    public string instanceId { get; init; } = "";
    public string instanceName { get; init; } = "";
    public string auctionId { get; init; } = "";
    public string adNetwork { get; init; } = "";
    public string placement { get; init; } = "";
}

/// <summary>
/// The ad-mediation service as the game sees it. Every callback is raised on the game thread, inside
/// the frame loop, so handlers may change game state directly. Calls never throw: a failure is logged
/// by the service and reported through its callbacks.
/// </summary>
public interface IAdMediation
{
    /// <summary>The mediation's name, as ad-revenue records carry it.</summary>
    string MediationName { get; }

    /// <summary>Starts the service with the game's application key (a build setting; never logged).</summary>
    void Init(string appKey);

    void SetConsent(bool consent);

    /// <summary>When on, the service pauses the game (time scale 0) while a full-screen ad shows.</summary>
    void SetPauseGame(bool pause);

    /// <summary>The application was paused (true) or resumed (false).</summary>
    void SetApplicationPaused(bool isPaused);

    bool IsRewardedVideoAvailable();

    void LoadRewardedVideo();

    void ShowRewardedVideo();

    event Action<AdInfo>? RewardedVideoOnAdOpenedEvent;
    event Action<AdInfo>? RewardedVideoOnAdClosedEvent;
    event Action<AdInfo>? RewardedVideoOnAdAvailable;
    event Action? RewardedVideoOnAdUnavailable;
    event Action<AdError, AdInfo>? RewardedVideoOnAdShowFailedEvent;
    event Action<AdPlacement, AdInfo>? RewardedVideoOnAdRewardedEvent;

    /// <summary>One report per impression, of every format.</summary>
    event Action<ImpressionData>? ImpressionDataReady;
}
