/*
 * Declares the options of both commands, builds the commands from them, and turns a parse result
 * into an options record or a message about the first problem. The Option objects are also the
 * keys the values are read back with, so the instance that built a command must read its result.
 * ReadSimulate checks what a user typed, while ReadSession checks only the clock and leans on the
 * parser for the required options.
 */
using InternetSystem;
using System.CommandLine;
using System.Globalization;

/// <summary>
/// The `simulate` subcommand, and the hidden `simulate-session` that the simulator starts for each
/// session. Checks what it can before anything is written. One instance per parse: options belong to their commands.
/// </summary>
public sealed class SimulateCommand
{
    public const int MaxSeed = 1_000_000;

    private readonly Option<int?> Dives = new("--dives") { Description = "Dives each simulated player plays.", Required = true, CustomParser = CommandLine.WholeNumber("--dives") };
    /// <summary>
    /// Nullable, so that leaving the option out differs from giving a number: ReadSimulate needs
    /// this to see whether --seeds and --seed were both given.
    /// </summary>
    private readonly Option<int?> Seeds = new("--seeds") { Description = "Players (seeds 1..K) for each configuration, played side by side. Default 1.", CustomParser = CommandLine.WholeNumber("--seeds") };
    private readonly Option<int?> Seed = new("--seed") { Description = "Play this one seed instead of 1..K.", CustomParser = CommandLine.WholeNumber("--seed") };
    private readonly Option<string?> Out = new("--out") { Description = "Folder for dives.csv, the plots and summary.md. Default: sim" };
    private readonly Option<string?> Settings = new("--settings") { Description = "Build settings JSON file for the played game." };
    /// <summary>
    /// Files may follow one option name, as in --remote-config a.json b.json, or the name may be
    /// repeated.
    /// </summary>
    private readonly Option<string[]> RemoteConfigs = new("--remote-config")
    {
        Description = "A remote configuration file (JSON object of string keys to strings); give several to compare them.",
        AllowMultipleArgumentsPerToken = true,
    };
    private readonly Option<int?> Parallel = new("--parallel") { Description = "Players at once. Default: one per core.", CustomParser = CommandLine.WholeNumber("--parallel") };

    private readonly Option<string?> DataDir = new("--data-dir") { Required = true };
    private readonly Option<string?> Record = new("--record") { Required = true };
    /// <summary>
    /// Shares its name with the option of simulate, but the two are separate objects on separate
    /// commands, so their values do not mix.
    /// </summary>
    private readonly Option<int?> SessionSeed = new("--seed") { Required = true };
    private readonly Option<int?> Session = new("--session") { Required = true };
    private readonly Option<string?> Clock = new("--clock") { Required = true };
    private readonly Option<double?> PlaySeconds = new("--play-seconds") { Required = true };
    private readonly Option<int?> DivesBefore = new("--dives-before") { Required = true };
    private readonly Option<int?> DivesLeft = new("--dives-left") { Required = true };
    private readonly Option<double?> PlayTimeBefore = new("--play-time-before") { Required = true };
    /// <summary>
    /// These two are not required; when left out they reach SessionOptions as null.
    /// </summary>
    private readonly Option<string?> SessionSettings = new("--settings");
    private readonly Option<string?> SessionRemote = new("--remote-config");

    public Command Simulate() => new("simulate", "Balancing simulator: the bot plays the real game headless for many players and writes dives.csv, plots and summary.md.")
    {
        Dives, Seeds, Seed, Out, Settings, RemoteConfigs, Parallel,
    };

    public Command SimulateSession() => new("simulate-session", "One session of a simulated player (started by simulate).")
    {
        Hidden = true,
        Options = { DataDir, Record, SessionSeed, Session, Clock, PlaySeconds, DivesBefore, DivesLeft, PlayTimeBefore, SessionSettings, SessionRemote },
    };

    /// <summary>The options of `simulate`, or the first problem with them.</summary>
    public (SimulationOptions? Options, string? Problem) ReadSimulate(ParseResult parsed)
    {
        // A missing value becomes 0, which the next check refuses.
        int dives = parsed.GetValue(Dives) ?? 0;
        if (dives <= 0) return (null, $"--dives must be a positive number of dives, not {dives}.");
        int? seeds = parsed.GetValue(Seeds), seed = parsed.GetValue(Seed);
        if (seeds is not null && seed is not null) return (null, "--seeds and --seed cannot be combined.");
        // A null matches neither side of the pattern, so leaving the option out passes; 1 and 1000
        // pass, 0 and 1001 do not.
        if (seeds is <= 0 or > 1000) return (null, $"--seeds must be from 1 to 1000, not {seeds}.");
        // 0 is allowed here, although the list made from --seeds starts at 1.
        if (seed is < 0 or > MaxSeed) return (null, $"--seed must be from 0 to {MaxSeed}, not {seed}.");
        // 0 stands for not given and is passed on as it is.
        int parallel = parsed.GetValue(Parallel) ?? 0;
        if (parallel < 0) return (null, $"--parallel must be 0 or more, not {parallel}.");

        string? settings = parsed.GetValue(Settings);
        if (settings is not null && !File.Exists(settings)) return (null, $"--settings file not found: '{settings}'.");
        var remotes = parsed.GetValue(RemoteConfigs) ?? [];
        foreach (var r in remotes)
            if (!File.Exists(r)) return (null, $"--remote-config file not found: '{r}'.");

        // The default is for a missing option only: an empty or blank --out is refused below,
        // before Path.GetFullPath, which throws on an empty path.
        string outDir = parsed.GetValue(Out) ?? "sim";
        if (outDir.Trim().Length == 0) return (null, "--out must not be empty.");
        // A folder that does not exist yet passes.
        if (File.Exists(outDir)) return (null, $"--out names a file, not a folder: '{outDir}'.");

        // Paths are made absolute, so they hold whatever folder a later reader runs in. For the
        // seeds, --seed 7 gives just 7, --seeds 3 gives 1, 2 and 3, and neither gives 1.
        return (new SimulationOptions
        {
            Dives = dives,
            Seeds = seed is int one ? [one] : Enumerable.Range(1, seeds ?? 1).ToArray(),
            OutDir = Path.GetFullPath(outDir),
            SettingsPath = settings is null ? null : Path.GetFullPath(settings),
            RemoteConfigs = remotes.Select(Path.GetFullPath).ToArray(),
            Parallel = parallel,
        }, null);
    }

    /// <summary>
    /// Call it only on a parse without errors: the required values are read with no null check, and
    /// a missing one would throw.
    /// </summary>
    public (SessionOptions? Options, string? Problem) ReadSession(ParseResult parsed)
    {
        if (!DateTimeText.TryParseStored(parsed.GetValue(Clock), out var clock))
            return (null, $"--clock is not a stored date and time: '{parsed.GetValue(Clock)}'.");
        // SpecifyKind labels the time as UTC without shifting it: 08:00 stays 08:00. The two
        // optional paths are passed on just as they were given.
        return (new SessionOptions
        {
            DataDir = Path.GetFullPath(parsed.GetValue(DataDir)!),
            RecordPath = Path.GetFullPath(parsed.GetValue(Record)!),
            Seed = parsed.GetValue(SessionSeed)!.Value,
            Session = parsed.GetValue(Session)!.Value,
            Clock = DateTime.SpecifyKind(clock, DateTimeKind.Utc),
            PlaySeconds = parsed.GetValue(PlaySeconds)!.Value,
            DivesBefore = parsed.GetValue(DivesBefore)!.Value,
            DivesLeft = parsed.GetValue(DivesLeft)!.Value,
            PlayTimeBefore = parsed.GetValue(PlayTimeBefore)!.Value,
            SettingsPath = parsed.GetValue(SessionSettings),
            RemoteConfigPath = parsed.GetValue(SessionRemote),
        }, null);
    }
}
