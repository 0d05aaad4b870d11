using DeepHaul.Engine;
using DeepHaul.Engine.Storage;

/// <summary>
/// Wires the game into a runtime: services, scenes by build index, and the first scene. The instance
/// owns what the game starts outside the runtime, until it is disposed.
/// </summary>
public sealed class DeepHaulGame : IDisposable
{
    private IReadOnlyList<IDisposable> owned = [];

    private DeepHaulGame() { }

    public static DeepHaulGame Start(Runtime runtime, GameOptions options, BuildSettings settings, GameContent content, KeyValueStore store)
    {
        var game = new DeepHaulGame();
        runtime.Rendering.SortingLayers.Set(SortingLayers.InOrder);
        runtime.Services.Register(store);
        runtime.Services.Register(settings);
        runtime.Services.Register(options);
        runtime.Services.Register(content);
        game.owned = OnlineLayers.Prepare(runtime, settings);
        Register(runtime.Scenes);
        runtime.Scenes.LoadImmediate(SceneIndex.Startup);
        if (options.Autoplay) AutoplayBot.Create(runtime.Scenes.Active);
        return game;
    }

    /// <summary>Stops what the game started outside the runtime (the loopback time service, the HTTP client).</summary>
    public void Dispose()
    {
        foreach (var d in owned) d.Dispose();
        owned = [];
    }

    public static void Register(SceneManager scenes)
    {
        scenes.Register(SceneIndex.Startup, "Startup", StartupScene.Build);
        scenes.Register(SceneIndex.ConnectionGate, "ConnectionGate", ConnectionGateScene.Build);
        scenes.Register(SceneIndex.Gameplay, "Gameplay", GameplayScene.Build);
        scenes.Register(SceneIndex.GameplayVariant, "GameplayVariant", GameplayScene.Build);
    }
}
