using System.Globalization;
using DeepHaul.Engine;
using DeepHaul.Engine.Storage;

/// <summary>
/// The desktop ad mediation: a house rewarded video shown in the game's own UI. A video loads for a
/// short while after start and after each showing; showing it pauses the game (when asked to) under a
/// full-screen overlay. Watching to the end reports the reward, closing early does not. Everything
/// runs in the frame loop, so every callback arrives on the game thread.
/// </summary>
public sealed class HouseAdMediation : Component, IAdMediation, IUpdatable
{
    public const string ObjectName = "HouseAds";
    public const string PlacementName = "DefaultRewardedVideo";
    public const string NetworkName = "house";
    public const float LoadSeconds = 1.5f;

    /// <summary>House ads earn a nominal figure per view so the revenue reports carry real numbers.</summary>
    public const double RevenuePerView = 0.012;

    /// <summary>This layer's own record of the player's ad value, as a network would keep it.</summary>
    public const string LifetimeRevenueKey = "HouseAds_LifetimeRevenue";

    private bool started;
    private bool loading;
    private float loadLeft;
    private bool ready;
    private bool pauseGame;
    private bool gamePausedByAd;
    private float timeScaleBefore = 1f;
    private int shown;

    public string MediationName => NetworkName;

    /// <summary>The overlay while a video shows, otherwise null.</summary>
    public HouseAdVideo? Current { get; private set; }

    public bool IsShowing => Current is not null;

    /// <summary>The application is in the background: loading and the countdown hold.</summary>
    public bool ApplicationPaused { get; private set; }

    /// <summary>Makes the layer on its own object, which survives scene loads.</summary>
    public static HouseAdMediation Create(Runtime runtime)
    {
        var go = runtime.Scenes.Persistent.CreateObject(ObjectName);
        return go.AddComponent<HouseAdMediation>();
    }

    public event Action<AdInfo>? RewardedVideoOnAdOpenedEvent;
    public event Action<AdInfo>? RewardedVideoOnAdClosedEvent;
    public event Action<AdInfo>? RewardedVideoOnAdAvailable;
    public event Action? RewardedVideoOnAdUnavailable;
    public event Action<AdError, AdInfo>? RewardedVideoOnAdShowFailedEvent;
    public event Action<AdPlacement, AdInfo>? RewardedVideoOnAdRewardedEvent;
    public event Action<ImpressionData>? ImpressionDataReady;

    public void Init(string appKey)
    {
        // The key is a build setting: say whether it looks right, never what it is.
        bool wellFormed = appKey.Length == 9 && appKey.All(c => c is >= '0' and <= '9' or >= 'a' and <= 'f');
        Runtime.Log.Info(wellFormed ? "House ads: started." : "House ads: started without a well-formed application key (build setting adKey).");
        if (started) return;
        started = true;
        LoadRewardedVideo();
    }

    public void SetConsent(bool consent) => Runtime.Log.Info($"House ads: consent {(consent ? "given" : "withheld")}.");

    public void SetPauseGame(bool pause) => pauseGame = pause;

    public void SetApplicationPaused(bool isPaused) => ApplicationPaused = isPaused;

    public bool IsRewardedVideoAvailable() => ready && Current is null;

    public void LoadRewardedVideo()
    {
        if (!started)
        {
            Runtime.Log.Warning("House ads: load asked before start; ignored.");
            return;
        }
        if (ready || loading || Current is not null) return;
        loading = true;
        loadLeft = LoadSeconds;
    }

    public void ShowRewardedVideo()
    {
        if (!ready || Current is not null)
        {
            Runtime.Log.Warning("House ads: no rewarded video ready to show.");
            Raise(() => RewardedVideoOnAdShowFailedEvent?.Invoke(new AdError(509, "No rewarded video is ready"), Info()));
            return;
        }
        ready = false;
        shown++;
        Raise(() => RewardedVideoOnAdUnavailable?.Invoke());

        if (pauseGame)
        {
            timeScaleBefore = Time.TimeScale;
            Time.TimeScale = 0;
            gamePausedByAd = true;
        }
        Current = HouseAdVideo.Build(this);
        var info = Info();
        Raise(() => RewardedVideoOnAdOpenedEvent?.Invoke(info));
        ReportImpression(info);
    }

    public void Update()
    {
        if (!loading || ApplicationPaused) return;
        loadLeft -= Time.UnscaledDeltaTime;
        if (loadLeft > 0) return;
        loading = false;
        ready = true;
        Raise(() => RewardedVideoOnAdAvailable?.Invoke(Info()));
    }

    /// <summary>The overlay ended: watched to the end (<paramref name="rewarded"/>) or closed early.</summary>
    internal void OnVideoEnded(HouseAdVideo video, bool rewarded)
    {
        if (!ReferenceEquals(video, Current)) return;
        Current = null;
        video.GameObject.Destroy();

        // Resume before the reward runs, so a reward that sets its own time scale keeps it.
        if (gamePausedByAd && Time.TimeScale == 0) Time.TimeScale = timeScaleBefore;
        gamePausedByAd = false;

        var info = Info();
        if (rewarded) Raise(() => RewardedVideoOnAdRewardedEvent?.Invoke(new AdPlacement(PlacementName, "Reward", 1), info));
        Raise(() => RewardedVideoOnAdClosedEvent?.Invoke(info));
        LoadRewardedVideo();
    }

    private AdInfo Info() => new()
    {
        adUnit = AdsManager.RewardedAdUnit,
        adNetwork = NetworkName,
        instanceId = "house-rv",
        instanceName = "House rewarded video",
        auctionId = "house-" + shown.ToString(CultureInfo.InvariantCulture) + "-" + Runtime.Time.FrameCount.ToString(CultureInfo.InvariantCulture),
    };

    private void ReportImpression(AdInfo info)
    {
        double lifetime = RevenuePerView;
        if (Runtime.Services.TryGet<KeyValueStore>(out var store))
        {
            lifetime += store.GetFloat(LifetimeRevenueKey);
            store.SetFloat(LifetimeRevenueKey, (float)lifetime);
        }
        var data = new ImpressionData
        {
            revenue = RevenuePerView,
            lifetimeRevenue = lifetime,
            adUnit = info.adUnit,
            instanceId = info.instanceId,
            instanceName = info.instanceName,
            auctionId = info.auctionId,
            adNetwork = info.adNetwork,
            placement = PlacementName,
        };
        Raise(() => ImpressionDataReady?.Invoke(data));
    }

    // A listener's failure is the listener's: log it and let the others and the video go on.
    private void Raise(Action raise)
    {
        try { raise(); }
        catch (Exception e) { Runtime.Log.Error($"House ads: a listener failed: {e}"); }
    }
}
