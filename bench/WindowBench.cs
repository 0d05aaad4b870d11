using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using DeepHaul.Engine;
using DeepHaul.Engine.Backend;
using DeepHaul.Engine.Diagnostics;
using DeepHaul.Engine.Hosting;
using DeepHaul.Engine.Storage;

namespace DeepHaul.Bench;

/// <summary>
/// The real window, timed. Each round runs, one process each, a bare reference frame and four scenes of
/// the game (the hub, a dive deep in the shaft with items on screen, a late dive with every stat at its last
/// level and a thousand items on the hook, the level complete popup over the dive),
/// then the start-up to the first interactive hub frame. Scenes are reported as ratios to the reference of
/// their round: on a shared machine only those ratios are comparable between runs.
/// Run under a display: bash bench/window.sh (it starts Xvfb when there is none).
/// </summary>
public static partial class WindowBench
{
    private const int DefaultWidth = 540, DefaultHeight = 960;
    private static readonly string[] Scenes = { "reference", "hub", "dive", "late", "complete" };

    // Goals: p95 at most this many times the reference's p95.
    private static double Goal(string scene) => scene == "hub" ? 2.0 : 3.0;

    public static int Run(string[] args)
    {
        int rounds = IntArg(args, "--rounds", 3), frames = IntArg(args, "--frames", 300);
        string? shots = StringArg(args, "--shots");
        bool direct = args.Contains("--direct");
        var (width, height) = SizeArg(args);
        if (shots is not null) Directory.CreateDirectory(shots);

        var p50 = Scenes.ToDictionary(s => s, _ => new List<double>());
        var p95 = Scenes.ToDictionary(s => s, _ => new List<double>());
        var r50 = Scenes.ToDictionary(s => s, _ => new List<double>());
        var r95 = Scenes.ToDictionary(s => s, _ => new List<double>());
        var startups = new List<double>();
        var firstFrames = new List<double>();
        for (int round = 1; round <= rounds; round++)
        {
            var line = new Dictionary<string, (double P50, double P95)>();
            foreach (var scene in Scenes)
            {
                var extra = new List<string> { "--frames", frames.ToString(CultureInfo.InvariantCulture) };
                if (direct) extra.Add("--direct");
                extra.AddRange(new[] { "--size", $"{width}x{height}" });
                if (shots is not null && round == 1 && scene != "reference") extra.AddRange(new[] { "--screenshot", Path.Combine(shots, scene + ".png") });
                var output = RunChild(scene, extra);
                var m = StatsLine().Match(output);
                if (!m.Success) { Console.Error.WriteLine($"window bench: {scene} printed no frame-stats line:\n{output}"); return 1; }
                line[scene] = (Number(m.Groups["p50"].Value), Number(m.Groups["p95"].Value));
                Console.WriteLine($"round {round} {scene,-9} {m.Value}");
                var counts = CountsLine().Match(output);
                if (counts.Success) Console.WriteLine($"          {counts.Value}");
            }
            foreach (var scene in Scenes)
            {
                p50[scene].Add(line[scene].P50);
                p95[scene].Add(line[scene].P95);
                r50[scene].Add(line[scene].P50 / line["reference"].P50);
                r95[scene].Add(line[scene].P95 / line["reference"].P95);
            }
            var start = StartupLine().Match(RunChild("startup", new List<string> { "--size", $"{width}x{height}" }));
            if (start.Success)
            {
                startups.Add(Number(start.Groups["ms"].Value));
                firstFrames.Add(Number(start.Groups["first"].Value));
                Console.WriteLine($"round {round} {start.Value}");
            }
        }

        Console.WriteLine();
        Console.WriteLine($"window benchmark: {width}x{height}, {frames} frames per scene, medians of {rounds} rounds (ms of work per frame)");
        Console.WriteLine("| scene | p50 | p95 | p50 / ref | p95 / ref | goal (p95 / ref) |");
        Console.WriteLine("|---|---|---|---|---|---|");
        foreach (var scene in Scenes)
        {
            string goal = scene == "reference" ? "" : $"<= {Goal(scene):F0}: {(Median(r95[scene]) <= Goal(scene) ? "met" : "MISSED")}";
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| {scene} | {Median(p50[scene]):F2} | {Median(p95[scene]):F2} | {Median(r50[scene]):F2} | {Median(r95[scene]):F2} | {goal} |"));
        }
        if (startups.Count > 0)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"start-up to the first interactive hub frame: {Median(startups):F0} ms, to the first frame {Median(firstFrames):F0} ms (medians of {startups.Count}; goal < 2000)"));
        return 0;
    }

    /// <summary>One scene in this process: prints its frame-stats line (or, for start-up, its time).</summary>
    public static int RunScene(string[] args)
    {
        string scene = args.Length > 1 ? args[1] : "hub";
        int frames = IntArg(args, "--frames", 300);
        string? shot = StringArg(args, "--screenshot");
        bool direct = args.Contains("--direct");
        var (width, height) = SizeArg(args);
        if (scene == "reference")
        {
            var reference = new FrameStats { SkipFirstSeconds = 1.0 };
            ReferenceFrame.Run(width, height, frames + 60, reference);
            Console.WriteLine(reference.Summary());
            return 0;
        }
        if (!Scenes.Contains(scene) && scene != "startup") { Console.Error.WriteLine($"window bench: unknown scene '{scene}'"); return 2; }

        // As the game does: the music is written while the save and the content load.
        MusicLoops.Prepare();
        var data = Path.Combine(Path.GetTempPath(), "deephaul-window-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try
        {
            using var log = Log.Create(data, toStderr: false);
            using var store = KeyValueStore.Open(Path.Combine(data, "save.db"), log);
            // A returning player: the privacy question was answered on an earlier launch.
            store.SetInt(DialogConsentService.AnswerKey, 1);
            if (scene is "dive" or "complete")
            {
                // Deep (1,000 m where the content allows it) and no first-dive hint in the way; the dive has
                // room for a long catch, the way to the level complete screen fills the hook at once.
                store.SetInt("Depth", 82);
                store.SetInt("Tutorial", 1);
                if (scene == "dive") store.SetInt("Capacity", 49);
            }
            if (scene == "late")
            {
                // The top of the economy: every stat at its last level, a thousand items on the hook.
                foreach (var header in new[] { "Capacity", "Depth", "Offline Income" }) store.SetInt(header, LateGame.LateLevel);
                store.SetInt("Tutorial", 1);
            }
            var content = GameContent.Load();
            content.Initialize(store);
            // Start-up runs in real time, like a player's launch; the scenes on a fixed step, so they repeat.
            IClock clock = scene == "startup" ? new StopwatchClock() : new ManualClock();
            using var runtime = new Runtime(new RuntimeOptions { Clock = clock, Log = log, Seed = 5 });
            // The bot plays the dive; in the hub the probe itself answers what greets a returning player.
            var options = new GameOptions { DataDir = data, Autoplay = scene is "dive" or "late" or "complete", Seed = 5 };
            using var game = DeepHaulGame.Start(runtime, options, new BuildSettings(), content, store);
            if (runtime.FindObjectOfType<AutoplayBot>() is { } bot)
                foreach (var name in ScenePhaseProbe.Greetings)
                    if (!bot.buttonsToPress.Contains(name)) bot.buttonsToPress.Add(name);
            var stats = new FrameStats { SkipFirstSeconds = double.PositiveInfinity };
            var probe = runtime.Scenes.Persistent.CreateObject("WindowBenchProbe").AddComponent<ScenePhaseProbe>();
            probe.Scene = scene;
            probe.ShaftDepth = content.GetStat(StatTypes.Depth).InForce;
            probe.Frames = frames;
            probe.Stats = stats;
            var host = new WindowHost(runtime, new WindowHostOptions
            {
                Width = width,
                Height = height,
                Audio = false,
                ReadDevices = false,
                ScreenshotPath = shot,
                Frames = IntArg(args, "--limit", 60 * 120),
                DefaultFontPath = Path.Combine(AppContext.BaseDirectory, "content", "fonts", "DejaVuSans.ttf"),
                FrameStats = stats,
                CacheSprites = !direct,
            });
            probe.Host = host;
            host.Run();
            if (scene == "startup")
            {
                if (probe.StartupMs is not double ms) { Console.Error.WriteLine("window bench: the hub never became interactive"); return 1; }
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"startup: {ms:F0} ms (first frame at {probe.FirstFrameMs:F0} ms)"));
                return 0;
            }
            if (!probe.Done) { Console.Error.WriteLine($"window bench: the {scene} scene was never reached"); return 1; }
            Console.WriteLine(stats.Summary());
            Console.WriteLine($"draw-counts (mean per frame): {probe.CountsSummary()}");
            return 0;
        }
        finally { Directory.Delete(data, recursive: true); }
    }

    private static string RunChild(string scene, List<string> extra)
    {
        var psi = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, RedirectStandardError = true };
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet") psi.ArgumentList.Add(typeof(WindowBench).Assembly.Location);
        psi.ArgumentList.Add("window-scene");
        psi.ArgumentList.Add(scene);
        foreach (var a in extra) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) Console.Error.WriteLine($"window bench: {scene} exited {p.ExitCode}: {err.Result}");
        return output;
    }

    private static double Median(List<double> values)
    {
        if (values.Count == 0) return double.NaN;
        var sorted = values.Order().ToArray();
        int mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }

    private static double Number(string s) => double.Parse(s, CultureInfo.InvariantCulture);

    private static int IntArg(string[] args, string name, int fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out int v) && v > 0 ? v : fallback;
    }

    /// <summary>The window's size from "--size WxH" (540x960 unless given).</summary>
    private static (int Width, int Height) SizeArg(string[] args)
    {
        int i = Array.IndexOf(args, "--size");
        if (i < 0 || i + 1 >= args.Length) return (DefaultWidth, DefaultHeight);
        var parts = args[i + 1].Split('x');
        return parts.Length == 2 && int.TryParse(parts[0], CultureInfo.InvariantCulture, out int w) && int.TryParse(parts[1], CultureInfo.InvariantCulture, out int h) && w > 0 && h > 0
            ? (w, h) : (DefaultWidth, DefaultHeight);
    }

    private static string? StringArg(string[] args, string name)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? Path.GetFullPath(args[i + 1]) : null;
    }

    [GeneratedRegex(@"frame-stats: frames=\d+ mean=\S+ p50=(?<p50>\S+) p95=(?<p95>\S+) p99=\S+ update=\S+ draw=\S+ present=\S+")]
    private static partial Regex StatsLine();

    [GeneratedRegex(@"draw-counts[^\n]*")]
    private static partial Regex CountsLine();

    [GeneratedRegex(@"startup: (?<ms>\d+) ms \(first frame at (?<first>\d+) ms\)")]
    private static partial Regex StartupLine();
}

/// <summary>Waits for its scene, then has the host's stats count a fixed number of frames and quits.</summary>
public sealed class ScenePhaseProbe : Component, IUpdatable
{
    // Frames to let the scene settle (popups open, the first atlases fill) before counting.
    private const int SettleFrames = 90;
    // The dive is timed on the climb from this deep (or from near the bottom of a shallower shaft).
    private const float DiveDepth = 900f;
    private const int LateCatch = 1_000;

    /// <summary>The buttons of what greets a returning player: the day's reward, the offline earnings.</summary>
    public static readonly string[] Greetings = { DailyRewardRig.CollectButtonName, DailyRewardRig.TapToContinueName, OfflineEarningRig.CollectButtonName };

    public string Scene { get; set; } = "hub";

    /// <summary>How deep the dive's shaft goes, in metres.</summary>
    public float ShaftDepth { get; set; } = float.PositiveInfinity;
    public int Frames { get; set; } = 300;
    public FrameStats? Stats { get; set; }
    public WindowHost? Host { get; set; }
    private int _ready = -1, _counted = -1;
    private long _pictures, _painted, _vertices, _glyphs, _runsBuilt, _rasterised, _switches, _clips;
    private double _kpx;
    private long _culled;
    private bool _startupTaken;

    public bool Done => _counted >= Frames;
    public double? StartupMs { get; private set; }
    public double FirstFrameMs { get; private set; }

    public void Update()
    {
        if (FirstFrameMs == 0) FirstFrameMs = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        if (_counted >= 0)
        {
            if (_counted > 0 && Host is not null)
            {
                var c = Host.LastDrawCounts;
                _pictures += c.Pictures; _painted += c.PaintedSprites; _vertices += c.ShapeVertices; _glyphs += c.Glyphs; _runsBuilt += c.TextRunsBuilt; _rasterised += c.Rasterised; _switches += c.TextureSwitches; _clips += c.ClipChanges; _kpx += c.PictureKilopixels; _culled += c.Culled;
            }
            if (++_counted >= Frames) Runtime.Quit();
            return;
        }
        if (Scene == "hub" && !Runtime.UI.IsTapInProgress && Time.FrameCount % 30 == 0)
            foreach (var name in Greetings)
                if (UnderFinger(name)) { Runtime.UI.Tap(name); break; }
        if (!Reached()) { _ready = -1; return; }
        if (Scene == "startup")
        {
            // The frame in which the tap would land is drawn and shown after this update.
            if (!_startupTaken) { _startupTaken = true; StartRoutine(TakeStartup()); }
            return;
        }
        // Off before it taps on: the popup stays unclaimed.
        if (_ready < 0 && Scene == "complete" && Runtime.FindObjectOfType<AutoplayBot>() is { } bot) bot.Enabled = false;
        if (_ready < 0 && Scene == "late") LateGame.Hang(LateCatch);
        if (++_ready < SettleFrames) return;
        Stats?.Restart();
        _counted = 0;
    }

    public string CountsSummary()
    {
        double n = Math.Max(1, _counted - 1);
        return string.Create(CultureInfo.InvariantCulture,
            $"pictures={_pictures / n:F0} painted={_painted / n:F1} shape-vertices={_vertices / n:F0} glyphs={_glyphs / n:F0} text-runs-built={_runsBuilt / n:F2} rasterised={_rasterised / n:F2} texture-switches={_switches / n:F0} clip-changes={_clips / n:F0} picture-kpx={_kpx / n:F0} culled={_culled / n:F0}");
    }

    private IEnumerator<Wait> TakeStartup()
    {
        yield return Wait.EndOfFrame;
        StartupMs = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        Runtime.Quit();
    }

    private bool Reached() => Scene switch
    {
        "hub" => UnderFinger(HubRig.TapToStartName),
        // The first frame a tap does something: the hub, or the popup that greets a returning player.
        "startup" => UnderFinger(HubRig.TapToStartName) || Greetings.Any(UnderFinger),
        "dive" => HookMovementController.instance is { CanCollectItem: true } hook && hook.Transform.Position.Y < -Math.Min(DiveDepth, 0.8f * ShaftDepth),
        "late" => HookMovementController.instance is { CanCollectItem: true },
        // The popup is up once its first claim button shows (the way out comes a little later).
        "complete" => Runtime.UI.FindWidget(ResultsRig.ClaimVideoButton) is { ActiveInHierarchy: true },
        _ => false,
    };

    /// <summary>A tap at the button's centre would land on the button: it is on screen and nothing covers it.</summary>
    private bool UnderFinger(string name)
    {
        var b = Runtime.UI.FindButton(name);
        if (b == null || !b.IsInteractable()) return false;
        var hit = Runtime.UI.HitTest(b.RectTransform.ScreenPosition);
        return hit != null && hit.Transform.IsChildOf(b.Transform);
    }
}
