using DeepHaul.Engine;

/// <summary>
/// Scene 0: the managers that live for the whole run, the music and the stored settings, the service
/// start-up that hands over to the connection gate, and the outdated-build block.
/// </summary>
public static class StartupScene
{
    public static void Build(Scene scene)
    {
        var managers = scene.CreateObject("Managers");
        managers.AddComponent<SystemManager>();
        var content = scene.Runtime.Services.Get<GameContent>();
        managers.AddComponent(new ResourceSystem.ResourceManager { itemKinds = content.Items.KindNames });
        managers.AddComponent<HapticManager>();
        AmbianceMusicDirector.Build(scene);
        // After the music and the haptics exist: it applies the stored choices to them.
        scene.CreateObject("PlayerSettingsInitialize").AddComponent<PlayerSettingsInitialize>();
        ServiceFronts.Build(scene);
        LoadingScreen.Build(scene);
        UpdateGameCanvas.Build(scene);
        var banner = NoticeBanner.Build(scene);
        if (scene.Runtime.Services.TryGet<DeepHaul.Engine.Storage.KeyValueStore>(out var store) && store.CorruptionNotice is { } notice)
            banner.Show(notice);
        var guard = scene.CreateObject("SaveGuard");
        guard.AddComponent(new SaveGuard { banner = banner });
        guard.DontDestroyOnLoad();
        scene.CreateObject("SDKInit").AddComponent<SDKInit>();
    }
}
