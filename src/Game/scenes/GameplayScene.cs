using DeepHaul.Engine;

/// <summary>Scenes 2 and 3: the stat assets, the shaft, the hook with its camera and HUD, the result popups.</summary>
public static class GameplayScene
{
    public static void Build(Scene scene)
    {
        var content = scene.Runtime.Services.Get<GameContent>();
        scene.CreateObject("InitializeDatabases").AddComponent(new InitializeDatabases { statDatabases = content.StatDatabases });

        // The level must wake after the camera (it asks for the screen's edges) and before the hook.
        LevelRig? level = null;
        var dive = DiveRig.Create(scene, content, _ => level = LevelRig.Build(scene, content));
        level!.Disabler.hookTransform = dive.Hook.Hook.Transform;

        HubRig.Create(scene, content, level.Items.itemSpawnerSettings);
        ResultsRig.Build(scene);
    }
}
