using System.Numerics;
using DeepHaul.Engine;
using DeepHaul.Engine.Physics;
using DeepHaul.Engine.Rendering;
using DeepHaul.Engine.Storage;

namespace DeepHaul.Bench;

/// <summary>
/// The shaft built from the shipped content with the real camera rig and a hook, on a manual clock,
/// without the rest of the game: what the level benchmarks fill, clear and climb through.
/// </summary>
internal sealed class ShaftRig : IDisposable
{
    private readonly ManualClock _clock = new();
    private readonly NullGraphics _graphics = new(1080, 1920);

    /// <param name="depth">The depth stat the level manager reads, made from the content and the store.</param>
    public ShaftRig(Func<GameContent, KeyValueStore, StatDatabase> depth)
    {
        PlayerActions.ResetForTests();
        Runtime = new Runtime(new RuntimeOptions { Clock = _clock, Seed = 1 });
        Store = KeyValueStore.InMemory();
        Runtime.Services.Register(Store);
        Runtime.Rendering.SortingLayers.Set(SortingLayers.InOrder);
        var content = GameContent.Load(new ContentLoader(ContentFolder()));
        content.Initialize(Store);

        var scene = Runtime.Scenes.Active;
        var camera = CameraRig.Create(scene, new Vector2(0, -0.6f));
        var hook = scene.CreateObject("Hook");
        hook.AddComponent(new Rigidbody2D { BodyType = BodyType.Kinematic, GravityScale = 0 });
        hook.AddComponent(new CircleCollider2D { Radius = 0.45f, IsTrigger = true });
        Hook = hook.Transform;
        camera.Follow.target = Hook;
        Level = LevelRig.Create(scene, content, Hook);
        Level.Manager.depthStats = depth(content, Store);
        Frame();
    }

    public Runtime Runtime { get; }
    public KeyValueStore Store { get; }
    public LevelRig.Parts Level { get; }
    public Transform Hook { get; }

    /// <summary>A whole frame, drawing included: culling by the camera's view is part of the cost.</summary>
    public void Frame()
    {
        _clock.Advance(1.0 / 60);
        Runtime.Tick();
        Runtime.Draw(_graphics);
        Runtime.EndFrame();
    }

    public void Spawn()
    {
        Level.Manager.SpawnLevel();
        PlayerActions.OnStartLevel.Invoke();
    }

    /// <summary>Clears the shaft and ends the frame, so the destroys have run.</summary>
    public void Clear()
    {
        Level.Manager.ClearLevel();
        Frame();
    }

    public void Dispose()
    {
        Runtime.Dispose();
        Store.Dispose();
    }

    private static string ContentFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var shipped = Path.Combine(dir.FullName, "content", ItemsContent.FileName);
            if (File.Exists(shipped)) return Path.GetDirectoryName(shipped)!;
            var source = Path.Combine(dir.FullName, "src", "Game", "content");
            if (Directory.Exists(source)) return source;
        }
        return ContentLoader.DefaultFolder;
    }
}
