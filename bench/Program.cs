/*
 * Picks a bench by the first argument, matched exactly, and returns its exit code; each
 * hand-written bench but the soak gets the whole array, so its own options start at index 1.
 */
namespace DeepHaul.Bench;

public static class BenchMain
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "window") return DeepHaul.Bench.WindowBench.Run(args);
        if (args.Length > 0 && args[0] == "window-scene") return DeepHaul.Bench.WindowBench.RunScene(args);
        if (args.Length > 0 && args[0] == "simulate") return SimulateBench.Run(args);
        if (args.Length > 0 && args[0] == "spawn") return SpawnBenchmarks.Breakdown(args);
        if (args.Length > 0 && args[0] == "ui") return UiBenchmarks.Breakdown(args);
        if (args.Length > 0 && args[0] == "late") return LateGame.Run(args);
        // A missing or non-numeric count means 500 dives.
        if (args.Length > 0 && args[0] == "soak")
            return Soak.Run(args.Length > 1 && int.TryParse(args[1], out var n) ? n : 500);
        // Any other arguments, or none, go to BenchmarkDotNet as its own filters and options.
        BenchmarkDotNet.Running.BenchmarkSwitcher.FromAssembly(typeof(BenchMain).Assembly).Run(args);
        return 0;
    }
}
