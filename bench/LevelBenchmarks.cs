using System.Numerics;
using BenchmarkDotNet.Attributes;
using DeepHaul.Engine;
using DeepHaul.Engine.Physics;
using DeepHaul.Engine.Rendering;
using DeepHaul.Engine.Storage;

namespace DeepHaul.Bench;

/// <summary>
/// The shaft at three depths, built from the shipped content with the real camera rig: the fill before a
/// dive (clear and spawn are measured apart, as the destroy runs at the end of the frame) and one
/// headless frame of the climb, with the hook rising through a shaft whose items sleep unless near.
/// The frame should cost the same at every depth: only what is around the hook may cost anything.
/// </summary>
[MemoryDiagnoser]
public class LevelBenchmarks
{
    private ManualClock _clock = null!;
    private Runtime _runtime = null!;
    private KeyValueStore _store = null!;
    private LevelRig.Parts _level = null!;
    private Transform _hook = null!;

    [Params(100, 1_000, 5_000)]
    public int Rows { get; set; }

    private void Build()
    {
        PlayerActions.ResetForTests();
        _clock = new ManualClock();
        _runtime = new Runtime(new RuntimeOptions { Clock = _clock, Seed = 1 });
        _store = KeyValueStore.InMemory();
        _runtime.Services.Register(_store);
        _runtime.Rendering.SortingLayers.Set(SortingLayers.InOrder);
        var content = GameContent.Load(new ContentLoader(ContentFolder()));
        content.Initialize(_store);

        var scene = _runtime.Scenes.Active;
        var camera = CameraRig.Create(scene, new Vector2(0, -0.6f));
        var hook = scene.CreateObject("Hook");
        hook.AddComponent(new Rigidbody2D { BodyType = BodyType.Kinematic, GravityScale = 0 });
        hook.AddComponent(new CircleCollider2D { Radius = 0.45f, IsTrigger = true });
        _hook = hook.Transform;
        camera.Follow.target = _hook;
        _level = LevelRig.Create(scene, content, _hook);
        // Exactly this deep, whatever the stat tables say.
        var depth = new StatDatabase { header = "Depth", type = StatTypes.Depth, stat = [Rows], cost = [1], debugMode = true };
        depth.Initialize(_store);
        _level.Manager.depthStats = depth;
        Frame();
    }

    private readonly NullGraphics _graphics = new(1080, 1920);

    // A whole frame, drawing included: culling by the camera's view is part of the cost.
    private void Frame()
    {
        _clock.Advance(1.0 / 60);
        _runtime.Tick();
        _runtime.Draw(_graphics);
        _runtime.EndFrame();
    }

    private void Spawn()
    {
        _level.Manager.SpawnLevel();
        PlayerActions.OnStartLevel.Invoke();
    }

    private void Clear()
    {
        _level.Manager.ClearLevel();
        Frame();
    }

    // ---- spawn ----

    [GlobalSetup(Targets = [nameof(SpawnLevel), nameof(ClearLevel)])]
    public void SetupFill() => Build();

    [IterationSetup(Target = nameof(SpawnLevel))]
    public void BeforeSpawn() => Clear();

    [IterationSetup(Target = nameof(ClearLevel))]
    public void BeforeClear()
    {
        Clear();
        Spawn();
        Frame();
    }

    [Benchmark(Description = "fill the shaft (items, backgrounds, brushwood, waves), cull it, draw its first frame")]
    public void SpawnLevel()
    {
        Spawn();
        Frame();
    }

    [Benchmark(Description = "clear the shaft and end the frame (destroys)")]
    public void ClearLevel() => Clear();

    // ---- a frame of the climb ----

    [GlobalSetup(Target = nameof(ClimbFrame))]
    public void SetupDive()
    {
        Build();
        Spawn();
        _hook.Position = new Vector2(0, -Rows);
        Frame();
        PlayerActions.OnCompleteDescend.Invoke();
        for (int i = 0; i < 30; i++) Frame();
    }

    [Benchmark(Description = "one frame of the climb")]
    public void ClimbFrame()
    {
        // 3 rows a second with a sideways swing; back to the bottom at the top.
        var p = _hook.Position;
        float y = p.Y + 0.05f;
        if (y > -5) y = -Rows;
        _hook.Position = new Vector2(MathF.Sin(y) * 3, y);
        Frame();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _runtime.Dispose();
        _store.Dispose();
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
