using DeepHaul.Engine;
using Utility;

/// <summary>
/// The offline-earnings popup, as the once-per-launch check finds it: the check starts this routine
/// on the component that implements it.
/// </summary>
public interface IOfflineEarningFlow
{
    IEnumerator<Wait> StartOfflineEarning();
}

/// <summary>
/// The game's only front to the ad-mediation service: keeps a cached readiness flag, keeps a video
/// loading whenever none is ready, and shows one on request. The action handed to
/// <see cref="ShowRewarded"/> runs only when the service reports the reward.
/// </summary>
public sealed class AdsManager : PersistentSingleton<AdsManager>
{
    public const string RewardedAdUnit = "rewarded_video";
    public const float AvailabilityCheckInterval = 3f;

    /// <summary>Cached readiness, for drawing buttons; <see cref="ShowRewarded"/> asks the service afresh.</summary>
    public bool isRewardedAvailable;

    /// <summary>Success action of the latest request that reached the service; not cleared after it runs.</summary>
    public Action? rewardedLastSuccessAction;

    private IAdMediation ads = null!;

    /// <summary>The mediation this front talks to.</summary>
    public IAdMediation Mediation => ads;

    protected override void Awake()
    {
        base.Awake();
        ads = ServiceFronts.AdMediation(Runtime);
        // A duplicate about to go still starts the service once more, as the first one did.
        string key = Runtime.Services.TryGet<BuildSettings>(out var settings) ? settings.adKey : "";
        ads.Init(key);
    }

    protected override void Start()
    {
        if (!ReferenceEquals(instance, this)) return;
        StartRoutine(StartOfflineEarningCheck());
        isRewardedAvailable = ads.IsRewardedVideoAvailable();
        StartRoutine(CheckAndLoadAds());
        ads.SetPauseGame(true);

        // Registered for the whole run; the manager lives as long as the run does.
        ads.RewardedVideoOnAdOpenedEvent += RewardedVideoOnAdOpenedEvent;
        ads.RewardedVideoOnAdClosedEvent += RewardedVideoOnAdClosedEvent;
        ads.RewardedVideoOnAdAvailable += RewardedVideoOnAdAvailable;
        ads.RewardedVideoOnAdUnavailable += RewardedVideoOnAdUnavailable;
        ads.RewardedVideoOnAdShowFailedEvent += RewardedVideoOnAdShowFailedEvent;
        ads.RewardedVideoOnAdRewardedEvent += RewardedVideoOnAdRewardedEvent;
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (ReferenceEquals(instance, this)) ads.SetApplicationPaused(paused);
    }

    /// <summary>
    /// Shows a rewarded video; <paramref name="rewardedAction"/> runs once the service reports the
    /// reward. With no video ready nothing is shown and the action is dropped.
    /// </summary>
    public void ShowRewarded(Action rewardedAction)
    {
        Runtime.Log.Info("Rewarded video requested");
        if (!IsRewardedReady())
        {
            Runtime.Log.Info("Rewarded video not available");
            return;
        }
        rewardedLastSuccessAction = rewardedAction;
        ads.ShowRewardedVideo();
    }

    /// <summary>Asks the service itself, not the cached flag.</summary>
    public bool IsRewardedReady() => ads.IsRewardedVideoAvailable();

    /// <summary>Raised once for each video watched to its reward, before the reward's own action.</summary>
    public event Action? RewardEarned;

    public void HandleRewardedSuccessState(bool success)
    {
        if (!success) return;
        RewardEarned?.Invoke();
        rewardedLastSuccessAction?.Invoke();
    }

    /// <summary>
    /// Once per launch: opens the offline-earnings flow once the gameplay scene is up and a video can pay
    /// its bonus. Waiting only for "not the gate" let a video that was ready early fire the check in the
    /// start-up scene, where the popup does not exist, and the launch's offline pay was lost.
    /// </summary>
    public IEnumerator<Wait> StartOfflineEarningCheck()
    {
        yield return Wait.Until(() => SceneIndex.IsGameplay(Runtime.Scenes.ActiveBuildIndex) && isRewardedAvailable);
        if (Runtime.FindObjectOfType<IOfflineEarningFlow>() is Component host and IOfflineEarningFlow flow)
            host.StartRoutine(flow.StartOfflineEarning());
        else if (AnalyticsEventsManager.instance != null)
            AnalyticsEventsManager.instance.SendAnalyticsErrorEvent("OfflineEarningController not found in scene");
        Runtime.Log.Info($"Offline earnings check ran in scene {Runtime.Scenes.ActiveBuildIndex}.");
    }

    /// <summary>Every few seconds: refresh the cached flag, and keep a video loading while none is ready.</summary>
    public IEnumerator<Wait> CheckAndLoadAds()
    {
        var wait = Wait.Seconds(AvailabilityCheckInterval);
        while (true)
        {
            yield return wait;
            isRewardedAvailable = ads.IsRewardedVideoAvailable();
            if (!isRewardedAvailable) ads.LoadRewardedVideo();
        }
    }

    private void RewardedVideoOnAdOpenedEvent(AdInfo adInfo) => Runtime.Log.Info("Rewarded ad OpenedEvent");

    private void RewardedVideoOnAdClosedEvent(AdInfo adInfo) => Runtime.Log.Info("Rewarded ad kapandi");

    private void RewardedVideoOnAdAvailable(AdInfo adInfo)
    {
        Runtime.Log.Info("Rewarded ad Available");
        isRewardedAvailable = true;
    }

    private void RewardedVideoOnAdUnavailable()
    {
        Runtime.Log.Info("Rewarded ad UnAvailable");
        isRewardedAvailable = false;
    }

    private void RewardedVideoOnAdShowFailedEvent(AdError error, AdInfo adInfo) =>
        Runtime.Log.Info("Rewarded ad failed event calisti");

    private void RewardedVideoOnAdRewardedEvent(AdPlacement placement, AdInfo adInfo)
    {
        Runtime.Log.Info("Rewarded ad ödül verildi. Placement name: " + placement.placementName);
        HandleRewardedSuccessState(true);
    }
}
