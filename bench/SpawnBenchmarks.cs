using BenchmarkDotNet.Attributes;
using DeepHaul.Engine;

namespace DeepHaul.Bench;

/// <summary>
/// Filling the shaft at the depths players reach, on the shipped stat tables: a fresh save's first
/// depth level and the top level of a late save. What a fill allocates is what every dive pays again.
/// <see cref="Breakdown"/> (bench -- spawn) prints it spawner by spawner over several dives.
/// </summary>
[MemoryDiagnoser]
public class SpawnBenchmarks
{
    private ShaftRig _rig = null!;

    /// <summary>The depth stat's level index: 0 on a fresh save, the top on a late one.</summary>
    [Params(0, StatDatabase.MaxLevel)]
    public int DepthLevel { get; set; }

    internal static ShaftRig Build(int level) => new((content, _) =>
    {
        var depth = content.GetStat(StatTypes.Depth);
        depth.LevelIndex = level;
        return depth;
    });

    [GlobalSetup]
    public void Setup()
    {
        _rig = Build(DepthLevel);
        // A few dives first: what the first fill makes once (pools, caches) is not what a dive costs.
        for (int i = 0; i < 3; i++) { _rig.Clear(); _rig.Spawn(); _rig.Frame(); }
    }

    [IterationSetup]
    public void BeforeSpawn() => _rig.Clear();

    [Benchmark(Description = "fill the shaft at a player's depth and run its first frame")]
    public void SpawnLevel()
    {
        _rig.Spawn();
        _rig.Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => _rig.Dispose();

    /// <summary>Bytes each spawner's fill allocates, and a whole clear-fill-frame, at both depths.</summary>
    public static int Breakdown(string[] args)
    {
        int dives = args.Length > 1 && int.TryParse(args[1], out var d) ? d : 5;
        foreach (int level in new[] { 0, StatDatabase.MaxLevel })
        {
            using var rig = Build(level);
            var manager = rig.Level.Manager;
            var sums = new long[manager.spawners.Count];
            long clear = 0, spawnFrame = 0, whole = 0;
            int objects = 0;
            for (int dive = 0; dive <= dives; dive++)
            {
                long t0 = GC.GetAllocatedBytesForCurrentThread();
                rig.Clear();
                long t1 = GC.GetAllocatedBytesForCurrentThread();
                long[] each = new long[sums.Length];
                for (int s = 0; s < manager.spawners.Count; s++)
                {
                    long before = GC.GetAllocatedBytesForCurrentThread();
                    var spawner = manager.spawners[s];
                    spawner.ItemsSpawned = true;
                    spawner.SpawnItems(manager.DepthLevel);
                    each[s] = GC.GetAllocatedBytesForCurrentThread() - before;
                }
                manager.isLevelSpawned = true;
                long t2 = GC.GetAllocatedBytesForCurrentThread();
                PlayerActions.OnStartLevel.Invoke();
                rig.Frame();
                long t3 = GC.GetAllocatedBytesForCurrentThread();
                // The first fill warms pools and caches; the rest are what a dive costs.
                if (dive == 0) continue;
                for (int s = 0; s < sums.Length; s++) sums[s] += each[s];
                clear += t1 - t0;
                spawnFrame += t3 - t2;
                whole += t3 - t0;
                objects = 0;
                foreach (var spawner in manager.spawners) objects += spawner.Transform.ChildCount;
            }
            Console.WriteLine($"depth level index {level}: {manager.DepthLevel} rows, {objects} objects spawned, mean of {dives} dives after the first");
            for (int s = 0; s < sums.Length; s++)
                Console.WriteLine($"  {manager.spawners[s].GetType().Name,-18} {sums[s] / dives,12:N0} B");
            Console.WriteLine($"  {"first frame",-18} {spawnFrame / dives,12:N0} B");
            Console.WriteLine($"  {"clear",-18} {clear / dives,12:N0} B");
            Console.WriteLine($"  {"whole",-18} {whole / dives,12:N0} B");
        }
        DivesByPhase(dives);
        return 0;
    }

    /// <summary>The late save played by the bot: bytes allocated a dive, by the dive's phase (the fill runs as the hub hands over).</summary>
    private static void DivesByPhase(int dives)
    {
        using var game = new LateGame.Game(late: true);
        // Past the first dive: start-up and first fills are not what a dive costs.
        game.PlayUntilClimbing();
        int start = game.Bot.Dives;
        while (game.Bot.Dives == start) game.Host.RunFrames(1);
        start = game.Bot.Dives;
        var bytes = new Dictionary<string, long>();
        var frames = new Dictionary<string, int>();
        long total = 0;
        int totalFrames = 0;
        while (game.Bot.Dives < start + dives && totalFrames < 2_000_000)
        {
            string phase = DiveState.instance?.Phase.ToString() ?? "none";
            long before = GC.GetAllocatedBytesForCurrentThread();
            game.Host.RunFrames(1);
            long used = GC.GetAllocatedBytesForCurrentThread() - before;
            bytes[phase] = bytes.GetValueOrDefault(phase) + used;
            frames[phase] = frames.GetValueOrDefault(phase) + 1;
            total += used;
            totalFrames++;
        }
        Console.WriteLine($"late save, {dives} dives by the bot: {total / dives:N0} B a dive, {totalFrames / dives} frames a dive");
        foreach (var (phase, b) in bytes.OrderByDescending(p => p.Value))
            Console.WriteLine($"  {phase,-18} {b / dives,12:N0} B a dive over {frames[phase] / dives} frames");
    }
}
