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

    public static IAdMediation AdMediation(Runtime runtime) => Layer<IAdMediation>(runtime, () => HouseAdMediation.Create(runtime));

    public static IAnalyticsService Analytics(Runtime runtime) =>
        Layer<IAnalyticsService>(runtime, () => new JsonLinesAnalytics(DataFolder(runtime), runtime.Log));

    public static IAttributionService Attribution(Runtime runtime) =>
        Layer<IAttributionService>(runtime, () => new JsonLinesAttribution(DataFolder(runtime), runtime.Log));

    /// <summary>The remote configuration: the JSON file named by the build setting remoteConfigPath, read once.</summary>
    public static IRemoteConfig RemoteConfig(Runtime runtime) => Layer<IRemoteConfig>(runtime, () =>
        JsonFileRemoteConfig.Load(runtime.Services.TryGet<BuildSettings>(out var settings) ? settings.remoteConfigPath : null, runtime.Log));

    public static IOnlineServices OnlineServices(Runtime runtime) =>
        Layer<IOnlineServices>(runtime, () => new DesktopOnlineServices(runtime.Log));

    /// <summary>The consent service: the in-game dialog, its answer kept in the save.</summary>
    public static IConsentService Consent(Runtime runtime) => Layer<IConsentService>(runtime, () =>
        new DialogConsentService(runtime, runtime.Services.TryGet<KeyValueStore>(out var store) ? store : null));

    public static IAppStore AppStore(Runtime runtime) => Layer<IAppStore>(runtime, () => new BrowserAppStore(runtime.Log));

    // The layer registered for T (tests register their own), else the desktop one, made once.
    private static T Layer<T>(Runtime runtime, Func<T> make) where T : class
    {
        if (runtime.Services.TryGet<T>(out var layer)) return layer;
        layer = make();
        runtime.Services.Register(layer);
        return layer;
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
