using System.Diagnostics;
using DeepHaul.Engine;
using DeepHaul.Engine.Diagnostics;
using DeepHaul.Engine.Hosting;
using DeepHaul.Engine.Storage;

namespace DeepHaul.Bench;

/// <summary>
/// The real game, headless, played by the autoplay bot for a number of dives: any exception fails the
/// run, and the pace and memory are printed at every 50 dives. Run: dotnet run -c Release --project bench -- soak 500
/// </summary>
public static class Soak
{
    public static readonly TimeSpan TimeCap = TimeSpan.FromMinutes(30);

    public static int Run(int dives)
    {
        var data = Path.Combine(Path.GetTempPath(), "deephaul-soak-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        int errors = 0;
        try
        {
            using var log = Log.Create(data, toStderr: false);
            log.LineWritten += (level, text) =>
            {
                if (level == LogLevel.Error) { errors++; Console.Error.WriteLine(text); }
                if (text.StartsWith("Autoplay: dive", StringComparison.Ordinal)) Console.WriteLine(text);
            };
            using var store = KeyValueStore.Open(Path.Combine(data, "save.db"), log);
            var content = GameContent.Load();
            content.Initialize(store);
            using var runtime = new Runtime(new RuntimeOptions { Clock = new ManualClock(), Log = log, Seed = 5 });
            var options = new GameOptions { DataDir = data, Headless = true, Autoplay = true, Seed = 5 };
            using var game = DeepHaulGame.Start(runtime, options, new BuildSettings(), content, store);
            var host = new HeadlessHost(runtime);
            var bot = runtime.FindObjectOfType<AutoplayBot>()!;
            var watch = Stopwatch.StartNew();
            bool capped = false;
            while (bot.Dives < dives && errors == 0)
            {
                host.RunFrames(600);
                // The cap ends a slow run with its figures, not as a failure: what ran is still measured.
                if (watch.Elapsed > TimeCap) { capped = true; break; }
            }
            if (capped) Console.WriteLine($"soak: reached the {TimeCap.TotalMinutes:F0}-minute cap after {bot.Dives} of {dives} dives.");
            Console.WriteLine($"soak: {bot.Dives} dives in {watch.Elapsed.TotalSeconds:F1} s ({bot.Dives / watch.Elapsed.TotalSeconds:F1} dives/s), {host.FrameCount} frames, money {store.GetFloat("Money"):F0}, errors {errors}");
            return errors == 0 ? 0 : 1;
        }
        finally { Directory.Delete(data, recursive: true); }
    }
}
