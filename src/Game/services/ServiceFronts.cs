using DeepHaul.Engine;
using DeepHaul.Engine.Storage;

/// <summary>
/// Creates the service fronts that live for the whole run, and hands them the platform layers they
/// talk to. The layers come from the runtime's services when registered there (tests register their
/// own); otherwise the desktop layers are made on first need: the house rewarded video and the JSON
/// Lines analytics and attribution files in the data folder.
/// </summary>
public static class ServiceFronts
{
    public sealed record Fronts(AdsManager Ads, AnalyticsEventsManager Analytics, RichEventsManager RichEvents, ABTestManager ABTest);

    /// <summary>
    /// Adds "AdsManager", "AnalyticsEventsManager", "RichEventsManager" and "ABTestManager" to the scene; each survives
    /// later loads. When the fronts already live (the scene was built again), the new copies remove
    /// themselves and the live ones are returned.
    /// </summary>
    public static Fronts Build(Scene scene)
    {
        var runtime = scene.Runtime;
        AdMediation(runtime);
        Analytics(runtime);
        Attribution(runtime);
        scene.CreateObject("AnalyticsEventsManager").AddComponent<AnalyticsEventsManager>();
        scene.CreateObject("RichEventsManager").AddComponent<RichEventsManager>();
        scene.CreateObject("AdsManager").AddComponent<AdsManager>();
        scene.CreateObject("ABTestManager").AddComponent<ABTestManager>();
        return new Fronts(AdsManager.instance!, AnalyticsEventsManager.instance!, RichEventsManager.instance!, ABTestManager.instance!);
    }

    public static IAdMediation AdMediation(Runtime runtime)
    {
        if (runtime.Services.TryGet<IAdMediation>(out var ads)) return ads;
        ads = HouseAdMediation.Create(runtime);
        runtime.Services.Register(ads);
        return ads;
    }

    public static IAnalyticsService Analytics(Runtime runtime)
    {
        if (runtime.Services.TryGet<IAnalyticsService>(out var analytics)) return analytics;
        analytics = new JsonLinesAnalytics(DataFolder(runtime), runtime.Log);
        runtime.Services.Register(analytics);
        return analytics;
    }

    public static IAttributionService Attribution(Runtime runtime)
    {
        if (runtime.Services.TryGet<IAttributionService>(out var attribution)) return attribution;
        attribution = new JsonLinesAttribution(DataFolder(runtime), runtime.Log);
        runtime.Services.Register(attribution);
        return attribution;
    }

    /// <summary>The remote configuration: the JSON file named by the build setting remoteConfigPath, read once.</summary>
    public static IRemoteConfig RemoteConfig(Runtime runtime)
    {
        if (runtime.Services.TryGet<IRemoteConfig>(out var config)) return config;
        string? path = runtime.Services.TryGet<BuildSettings>(out var settings) ? settings.remoteConfigPath : null;
        config = JsonFileRemoteConfig.Load(path, runtime.Log);
        runtime.Services.Register(config);
        return config;
    }

    public static IOnlineServices OnlineServices(Runtime runtime)
    {
        if (runtime.Services.TryGet<IOnlineServices>(out var services)) return services;
        services = new DesktopOnlineServices(runtime.Log);
        runtime.Services.Register(services);
        return services;
    }

    /// <summary>The consent service: the in-game dialog, its answer kept in the save.</summary>
    public static IConsentService Consent(Runtime runtime)
    {
        if (runtime.Services.TryGet<IConsentService>(out var consent)) return consent;
        consent = new DialogConsentService(runtime, runtime.Services.TryGet<KeyValueStore>(out var store) ? store : null);
        runtime.Services.Register(consent);
        return consent;
    }

    public static IAppStore AppStore(Runtime runtime)
    {
        if (runtime.Services.TryGet<IAppStore>(out var store)) return store;
        store = new BrowserAppStore(runtime.Log);
        runtime.Services.Register(store);
        return store;
    }

    /// <summary>The save, or null (logged) when the runtime has none.</summary>
    public static KeyValueStore? Store(Runtime runtime)
    {
        if (runtime.Services.TryGet<KeyValueStore>(out var store)) return store;
        runtime.Log.Warning("Service fronts: no save store; ad counters and play time are not kept.");
        return null;
    }

    private static string? DataFolder(Runtime runtime) =>
        runtime.Services.TryGet<GameOptions>(out var options) ? options.DataDir : null;
}
