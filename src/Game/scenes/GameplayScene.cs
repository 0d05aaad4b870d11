using DeepHaul.Engine;

/// <summary>
/// Scenes 2 and 3: the stat assets, the shaft, the hook with its camera and HUD, the hub, the result
/// power-ups, quests, offers and money gift, the result popups, the daily calendar, the offline popup, the settings panel and the pause panel. Objects wake in the order they are made, so the
/// list below is also the wake order: each rig gets what it needs from the ones above it.
/// </summary>
public static class GameplayScene
{
    public static void Build(Scene scene)
    {
        var content = scene.Runtime.Services.Get<GameContent>();
        scene.CreateObject("InitializeDatabases").AddComponent(new InitializeDatabases { statDatabases = content.StatDatabases });

        var camera = CameraRig.Create(scene, HookRig.Surface);
        var level = LevelRig.Create(scene, content);
        var boat = BoatRig.Create(scene);
        var dive = DiveRig.Create(scene, content, camera, level, boat.Pulley);
        var hub = HubRig.Create(scene, content, level.Items.itemSpawnerSettings);
        // Before the offline popup: it pays the offline-income boost for the part of the absence it ran.
        var retention = RetentionRig.Create(scene, content, hub);
        ResultsRig.Create(scene);
        DailyRewardRig.Create(scene, content, hub.Rail);
        var offline = OfflineEarningRig.Create(scene, content, retention.PowerUps.Cards);
        StatisticsRig.Create(scene, content, hub.Rail, dive.Hook, offline.Controller);
        var settings = SettingsRig.Create(scene, hub.Rail);
        if (scene.Runtime.Services.TryGet<GameOptions>(out var options))
            SaveScreenRig.Create(scene, settings.Body, options.DataDir, scene.Runtime.Log.FilePath ?? "not kept in a file");
        PauseRig.Create(scene, settings.Controller);
    }
}
