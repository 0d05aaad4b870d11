using DeepHaul.Engine;

/// <summary>
/// Scene 0: the managers that live for the whole run and the start-up wait before the connection gate.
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
        ServiceFronts.Build(scene);
        LoadingScreen.Build(scene);
        var banner = NoticeBanner.Build(scene);
        if (scene.Runtime.Services.TryGet<DeepHaul.Engine.Storage.KeyValueStore>(out var store) && store.CorruptionNotice is { } notice)
            banner.Show(notice);
        var guard = scene.CreateObject("SaveGuard");
        guard.AddComponent(new SaveGuard { banner = banner });
        guard.DontDestroyOnLoad();
        scene.CreateObject("SDKInit").AddComponent<StartupSequence>();
    }
}

/// <summary>
/// Stand-in for the service start-up: waits four frames, two end-of-frame points and one second, then
/// opens the connection gate with a plain load.
/// </summary>
public sealed class StartupSequence : Component
{
    protected override void Start() => StartRoutine(Run());

    private IEnumerator<Wait> Run()
    {
        for (int i = 0; i < 4; i++) yield return Wait.NextFrame;
        yield return Wait.EndOfFrame;
        yield return Wait.EndOfFrame;
        yield return Wait.Seconds(1f);
        Runtime.Scenes.Load(SceneIndex.ConnectionGate);
    }
}
