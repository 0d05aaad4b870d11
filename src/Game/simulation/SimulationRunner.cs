using InternetSystem;
using System.Diagnostics;
using System.Globalization;

/// <summary>What `DeepHaul simulate` was asked for, validated.</summary>
public sealed record SimulationOptions
{
    public required int Dives { get; init; }
    public required IReadOnlyList<int> Seeds { get; init; }
    public required string OutDir { get; init; }
    public string? SettingsPath { get; init; }
    /// <summary>Remote configuration files, one configuration each; none plays the built-in tuning.</summary>
    public IReadOnlyList<string> RemoteConfigs { get; init; } = [];
    /// <summary>Seeds played at once; 0 means one per core.</summary>
    public int Parallel { get; init; }
    /// <summary>Seconds of play in a sitting.</summary>
    public double SessionSeconds { get; init; } = SimulationRunner.DefaultSessionSeconds;
}

/// <summary>One configuration: its name in the outputs and its remote configuration file.</summary>
public sealed record SimulationConfig(string Name, string? RemoteConfigPath);

/// <summary>
/// The balancing simulator: every (configuration, seed) pair is a player who plays sessions until the
/// dives are done, each session in a child process of the game with a data folder of its own; pairs
/// run side by side over the cores. A player sits down four times a day (08:00, 12:00, 17:00, 21:00
/// on the game's clock) for about 15 minutes of play, so offline pay and the calendar come as they
/// would. Writes dives.csv, the plots and summary.md.
/// </summary>
public static class SimulationRunner
{
    public const double DefaultSessionSeconds = 15 * 60;
    public static readonly int[] SessionHours = [8, 12, 17, 21];
    /// <summary>The first launch of every player: a Monday morning, the same for every run.</summary>
    public static readonly DateTime FirstLaunch = new(2027, 1, 4, 8, 0, 0, DateTimeKind.Utc);

    public static int Run(SimulationOptions options, TextWriter output, TextWriter error)
    {
        var configs = Configs(options.RemoteConfigs);
        Directory.CreateDirectory(options.OutDir);
        var jobs = configs.SelectMany(c => options.Seeds.Select(s => (Config: c, Seed: s))).ToList();
        int parallel = options.Parallel > 0 ? options.Parallel : Math.Max(1, Environment.ProcessorCount);
        int total = jobs.Count * options.Dives, finished = 0, running = 0;
        var watch = Stopwatch.StartNew();
        bool terminal = !Console.IsOutputRedirected && ReferenceEquals(output, Console.Out);

        using var ticker = new Timer(_ =>
        {
            if (terminal) output.Write($"\rsimulate: {Volatile.Read(ref finished)}/{total} dives, {Volatile.Read(ref running)} players playing, {watch.Elapsed.TotalSeconds:F0} s   ");
        }, null, 0, 500);

        var failures = new System.Collections.Concurrent.ConcurrentBag<string>();
        System.Threading.Tasks.Parallel.ForEach(jobs, new ParallelOptions { MaxDegreeOfParallelism = parallel }, job =>
        {
            Interlocked.Increment(ref running);
            try { PlayPlayer(options, job.Config, job.Seed, () => Interlocked.Increment(ref finished)); }
            catch (SimulationException e) { failures.Add(e.Message); }
            finally { Interlocked.Decrement(ref running); }
        });
        ticker.Dispose();
        if (terminal) output.WriteLine();

        if (!failures.IsEmpty)
        {
            foreach (var f in failures.Order(StringComparer.Ordinal)) error.WriteLine($"DeepHaul: simulate: {f}");
            return SimulationSession.FailedExitCode;
        }

        var runs = configs.Select(c => SimulationData.Read(c.Name, options.Seeds.Select(s => (s, RecordPath(options.OutDir, c, s))))).ToList();
        SimulationReport.WriteAll(options.OutDir, runs, options.Dives);
        output.WriteLine($"simulate: {jobs.Count * options.Dives} dives ({configs.Count} configuration(s) x {options.Seeds.Count} seed(s)) in {watch.Elapsed.TotalSeconds:F1} s; wrote {Path.Combine(options.OutDir, "summary.md")}");
        return 0;
    }

    /// <summary>Names from the files' names, made safe for folder names and unique.</summary>
    public static List<SimulationConfig> Configs(IReadOnlyList<string> remoteConfigs)
    {
        if (remoteConfigs.Count == 0) return [new SimulationConfig("default", null)];
        var used = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        var list = new List<SimulationConfig>();
        foreach (var path in remoteConfigs)
        {
            string stem = new(Path.GetFileNameWithoutExtension(path).Select(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_' or '.' ? c : '_').ToArray());
            if (stem.Length == 0 || stem.StartsWith('.')) stem = "config" + stem;
            string name = stem;
            for (int n = 2; !used.Add(name); n++) name = $"{stem}-{n}";
            list.Add(new SimulationConfig(name, Path.GetFullPath(path)));
        }
        return list;
    }

    private static string PlayerDir(string outDir, SimulationConfig config, int seed) =>
        Path.Combine(outDir, ".runs", config.Name, $"seed-{seed}");

    public static string RecordPath(string outDir, SimulationConfig config, int seed) =>
        Path.Combine(PlayerDir(outDir, config, seed), "dives.jsonl");

    /// <summary>The next sitting after a session that ended at <paramref name="end"/>.</summary>
    public static DateTime NextSession(DateTime end)
    {
        for (var day = end.Date; ; day = day.AddDays(1))
            foreach (int hour in SessionHours)
            {
                var start = day.AddHours(hour);
                if (start > end) return start;
            }
    }

    // One player: sessions one after another until the dives are played. A fresh folder every run,
    // so a seed always starts from a new save.
    private static void PlayPlayer(SimulationOptions options, SimulationConfig config, int seed, Action diveDone)
    {
        string dir = PlayerDir(options.OutDir, config, seed);
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        Directory.CreateDirectory(dir);
        string record = RecordPath(options.OutDir, config, seed);
        File.WriteAllText(record, "");

        var clock = FirstLaunch;
        int dives = 0;
        double playTime = 0;
        for (int session = 1; dives < options.Dives; session++)
        {
            var args = new List<string>
            {
                "simulate-session",
                "--data-dir", Path.Combine(dir, "data"),
                "--record", record,
                // Each sitting its own stream of chance, fixed by the seed.
                "--seed", (seed * 1000 + session).ToString(CultureInfo.InvariantCulture),
                "--session", session.ToString(CultureInfo.InvariantCulture),
                "--clock", DateTimeText.ToStored(clock),
                "--play-seconds", options.SessionSeconds.ToString("R", CultureInfo.InvariantCulture),
                "--dives-before", dives.ToString(CultureInfo.InvariantCulture),
                "--dives-left", (options.Dives - dives).ToString(CultureInfo.InvariantCulture),
                "--play-time-before", playTime.ToString("R", CultureInfo.InvariantCulture),
            };
            if (options.SettingsPath is { } settings) args.AddRange(["--settings", settings]);
            if (config.RemoteConfigPath is { } remote) args.AddRange(["--remote-config", remote]);

            RunChild(args, diveDone, out string stderr, out int exit);
            var end = SimulationData.LastEnd(record);
            if (exit != 0 || end is null)
                throw new SimulationException($"{config.Name} seed {seed} session {session} failed (exit {exit}): {Tail(stderr)}");
            if (end.Dives <= dives)
                throw new SimulationException($"{config.Name} seed {seed} session {session} played no dive: {Tail(stderr)}");
            dives = end.Dives;
            playTime = end.PlayTime;
            if (!DateTimeText.TryParseStored(end.Clock, out var ended))
                throw new SimulationException($"{config.Name} seed {seed} session {session} ended with an unreadable clock '{end.Clock}'");
            clock = NextSession(ended);
        }
    }

    private static void RunChild(List<string> args, Action diveDone, out string stderr, out int exit)
    {
        var start = new ProcessStartInfo
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        var (file, prefix) = GameCommand();
        start.FileName = file;
        foreach (var a in prefix.Concat(args)) start.ArgumentList.Add(a);

        var errors = new System.Text.StringBuilder();
        using var child = Process.Start(start) ?? throw new SimulationException("the game could not be started for a session");
        child.OutputDataReceived += (_, e) => { if (e.Data == "dive") diveDone(); };
        child.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (errors) errors.AppendLine(e.Data); };
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();
        child.WaitForExit();
        exit = child.ExitCode;
        lock (errors) stderr = errors.ToString();
    }

    /// <summary>
    /// How to start the game: this executable when it is the game's own, else the .NET host on the
    /// game's assembly (`dotnet DeepHaul.dll`, also from a test host).
    /// </summary>
    public static (string File, string[] Prefix) GameCommand() =>
        GameCommand(Environment.ProcessPath, typeof(SimulationRunner).Assembly.Location, Environment.GetEnvironmentVariable("DOTNET_HOST_PATH"));

    /// <summary>The same, for a given process, game assembly and host setting.</summary>
    public static (string File, string[] Prefix) GameCommand(string? processPath, string gameDll, string? hostPath)
    {
        // Whole file names: "DeepHaul.Bench" is not the game, though its name without "extension" reads "DeepHaul".
        string name = processPath is null ? "" : Path.GetFileName(processPath);
        string suffix = OperatingSystem.IsWindows() ? ".exe" : "";
        if (name.Equals(Path.GetFileNameWithoutExtension(gameDll) + suffix, StringComparison.OrdinalIgnoreCase)) return (processPath!, []);
        string host = name.Equals("dotnet" + suffix, StringComparison.OrdinalIgnoreCase) ? processPath!
            : hostPath is { Length: > 0 } h ? h : "dotnet";
        return (host, [gameDll]);
    }

    private static string Tail(string text)
    {
        var lines = text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        return lines.Length == 0 ? "(nothing on stderr)" : string.Join(" | ", lines.TakeLast(3));
    }
}

public sealed class SimulationException(string message) : Exception(message);
