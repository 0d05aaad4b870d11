using System.Numerics;
using DeepHaul.Engine;
using DeepHaul.Engine.Rendering;

/// <summary>Scenes 2 and 3: the stat assets, the shaft, the hook with its camera and HUD, the result popups, the daily calendar and the offline popup.</summary>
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
        dive.Hook.Line.Transform.Position = BuildBoat(scene);

        var hub = HubRig.Create(scene, content, level.Items.itemSpawnerSettings);
        ResultsRig.Build(scene);
        DailyRewardRig.Create(scene, content, hub.Rail);
        OfflineEarningRig.Create(scene, content);
    }

    /// <summary>The boat the line runs from: its hull on the water line, its crane's pulley over the shaft.</summary>
    private static Vector2 BuildBoat(Scene scene)
    {
        var boat = scene.CreateObject("Boat");
        var size = DiveArt.Boat.Size;
        var pulley = DiveArt.BoatLineAnchor;
        // Sprite fractions run y down from the top; the surface is y = 0 and the line hangs at x = 0.
        var centre = new Vector2(-(pulley.X - 0.5f) * size.X, (DiveArt.BoatWaterline - 0.5f) * size.Y);
        boat.Transform.Position = centre;
        var renderer = boat.AddComponent<SpriteRenderer>();
        renderer.Sprite = DiveArt.Boat;
        renderer.SortingLayer = "Default";
        renderer.OrderInLayer = 10;
        return centre + new Vector2((pulley.X - 0.5f) * size.X, (0.5f - pulley.Y) * size.Y);
    }
}
