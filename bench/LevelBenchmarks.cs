using System.Numerics;
using BenchmarkDotNet.Attributes;
using DeepHaul.Engine;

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
    private ShaftRig _rig = null!;
    private Transform _hook = null!;

    [Params(100, 1_000, 5_000)]
    public int Rows { get; set; }

    private void Build()
    {
        // Exactly this deep, whatever the stat tables say.
        _rig = new ShaftRig((_, store) =>
        {
            var depth = new StatDatabase { header = "Depth", type = StatTypes.Depth, stat = [Rows], cost = [1], debugMode = true };
            depth.Initialize(store);
            return depth;
        });
        _hook = _rig.Hook;
    }

    private void Frame() => _rig.Frame();

    private void Spawn() => _rig.Spawn();

    private void Clear() => _rig.Clear();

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
    public void Cleanup() => _rig.Dispose();
}
