using System.Diagnostics;
using System.Globalization;

namespace DeepHaul.Bench;

/// <summary>
/// The balancing simulator's pace: one seed alone, then K seeds side by side, on the real economy.
/// Prints the wall time and dives per second of each, the ratio, and the memory of each session's
/// process at its end (flat once the stats stop growing). Run:
/// dotnet run -c Release --project bench -- simulate [dives=300] [seeds=8]
/// </summary>
public static class SimulateBench
{
    public static int Run(string[] args)
    {
        int dives = args.Length > 1 && int.TryParse(args[1], out var d) ? d : 300;
        int seeds = args.Length > 2 && int.TryParse(args[2], out var k) ? k : 8;
        string root = Path.Combine(Path.GetTempPath(), "deephaul-simbench-" + Guid.NewGuid().ToString("N"));
        try
        {
            var (one, _) = Time(new SimulationOptions { Dives = dives, Seeds = [1], OutDir = Path.Combine(root, "one") });
            var (many, dir) = Time(new SimulationOptions { Dives = dives, Seeds = Enumerable.Range(1, seeds).ToArray(), OutDir = Path.Combine(root, "many") });
            double oneRate = dives / one, manyRate = dives * seeds / many;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"simulate: 1 seed x {dives} dives in {one:F1} s ({oneRate:F2} dives/s); {seeds} seeds in {many:F1} s ({manyRate:F2} dives/s); throughput {manyRate / oneRate:F1}x on {Environment.ProcessorCount} cores"));
            foreach (var line in Memory(dir)) Console.WriteLine(line);
            return 0;
        }
        finally { if (Directory.Exists(root)) Directory.Delete(root, recursive: true); }
    }

    private static (double Seconds, string Dir) Time(SimulationOptions options)
    {
        var watch = Stopwatch.StartNew();
        int code = SimulationRunner.Run(options, TextWriter.Null, Console.Error);
        if (code != 0) throw new InvalidOperationException($"simulate failed with exit code {code}");
        return (watch.Elapsed.TotalSeconds, options.OutDir);
    }

    // Each session's working set at quit, seed 1's sessions in order.
    private static IEnumerable<string> Memory(string dir)
    {
        string record = SimulationRunner.RecordPath(dir, new SimulationConfig("default", null), 1);
        var ends = File.ReadLines(record).Where(l => l.StartsWith("{\"end\"", StringComparison.Ordinal))
            .Select(l => SimulationLine.Parse(l).End!).ToList();
        yield return "seed 1 sessions (dives at quit: working set MB, managed MB): " + string.Join(", ",
            ends.Select(e => string.Create(CultureInfo.InvariantCulture, $"{e.Dives}: {e.WorkingSetMb:F0}, {e.ManagedMb:F0}")));
    }
}
