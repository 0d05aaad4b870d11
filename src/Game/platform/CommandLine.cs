/*
 * Turns the argument array into one Result: options for a game run, options for the simulator or
 * one of its sessions, or just an exit code. Parse declares the options, lets System.CommandLine
 * split the arguments, then goes through syntax errors, help and version, the two subcommands and
 * last the game's own checks. The first problem found ends the parse through Fail, so later checks
 * can rely on earlier ones. WholeNumber takes part during the library's parse, while
 * CanCreateFileIn and DefaultDataDir serve the checks that follow it.
 */
using System.CommandLine;

/// <summary>
/// Parses and checks the command line. Nothing here touches the disk beyond reading: a bad argument
/// must leave no data folder behind.
/// </summary>
public static class CommandLine
{
    public const int BadArgumentExitCode = 2;
    public const string DataDirVariable = "DEEPHAUL_DATA_DIR";

    /// <summary>
    /// Null Options with exit code 0 is not a failure: help was printed, or Simulation or Session
    /// holds the work to do. Look at those two before treating the run as finished.
    /// </summary>
    public readonly record struct Result(GameOptions? Options, int ExitCode)
    {
        /// <summary>Set when the command line asked for the balancing simulator.</summary>
        public SimulationOptions? Simulation { get; init; }
        /// <summary>Set in a session process the simulator started.</summary>
        public SessionOptions? Session { get; init; }
    }

    public static Result Parse(string[] args, TextWriter output, TextWriter error, Func<string, string?>? environment = null)
    {
        // Both DEEPHAUL_DATA_DIR and XDG_DATA_HOME are read through this delegate, so a caller can
        // supply its own values without changing the process environment.
        environment ??= Environment.GetEnvironmentVariable;

        var dataDir = new Option<string?>("--data-dir") { Description = $"Folder for the save, logs and analytics (or {DataDirVariable}). Default: the per-user data folder." };
        var headless = new Option<bool>("--headless") { Description = "Run without a window, on a fixed time step, as fast as the CPU allows." };
        // Nullable, so that a missing option (null, no limit) stays distinct from a typed 0, which
        // is refused further down.
        var frames = new Option<int?>("--frames") { Description = "Quit cleanly after N frames.", CustomParser = WholeNumber("--frames") };
        var screenshot = new Option<string?>("--screenshot") { Description = "Save the last frame as a PNG file on quit." };
        var seed = new Option<int?>("--seed") { Description = "Seed for every random choice.", CustomParser = WholeNumber("--seed") };
        var autoplay = new Option<bool>("--autoplay") { Description = "A bot plays the game." };
        var settings = new Option<string?>("--settings") { Description = "Build settings JSON file (service hosts, store address, keys)." };
        var frameStats = new Option<bool>("--frame-stats") { Description = "At quit, print one line of frame timings (ms of work per frame) to stdout." };

        var exportSave = new Option<string?>("--export-save") { Description = "Write the save of the data folder to FILE and exit (the game does not start)." };
        var importSave = new Option<string?>("--import-save") { Description = "Replace the save of the data folder with FILE, checked whole first, and exit. The replaced save goes into the backups." };

        var root = new RootCommand("DeepHaul: drop the hook, steer it up, haul the catch.")
        {
            dataDir, headless, frames, screenshot, seed, autoplay, settings, frameStats, exportSave, importSave,
        };
        var simulator = new SimulateCommand();
        // Both command objects stay in locals because the parsed command is compared with these
        // same instances below.
        var simulate = simulator.Simulate();
        var session = simulator.SimulateSession();
        root.Subcommands.Add(simulate);
        root.Subcommands.Add(session);
        // With subcommands beside it, the game itself must be an action of its own, or a plain start would ask for a command.
        root.SetAction(_ => 0);

        var parsed = root.Parse(args);
        // Errors added by WholeNumber arrive here too. Only the first is shown.
        if (parsed.Errors.Count > 0)
            return Fail(error, parsed.Errors[0].Message);

        // --help and --version answer and stop: the game does not start and nothing is written.
        if (parsed.Action is not null && !ReferenceEquals(parsed.Action, root.Action))
        {
            // A subcommand with an action of its own would also be run here and never reach the
            // branches below.
            parsed.Invoke(new InvocationConfiguration { Output = output, Error = error });
            return new Result(null, 0);
        }

        if (parsed.CommandResult.Command == simulate)
        {
            // Exactly one side matters: null options mean that problem holds the text for the
            // player.
            var (options, problem) = simulator.ReadSimulate(parsed);
            return options is null ? Fail(error, problem!) : new Result(null, 0) { Simulation = options };
        }
        if (parsed.CommandResult.Command == session)
        {
            var (options, problem) = simulator.ReadSession(parsed);
            return options is null ? Fail(error, problem!) : new Result(null, 0) { Session = options };
        }

        int? frameCount = parsed.GetValue(frames);
        // The pattern does not match null, so leaving the option out passes; 0 and -5 are refused,
        // 1 is accepted.
        if (frameCount is <= 0) return Fail(error, $"--frames must be a positive number of frames, not {frameCount}.");

        string? shot = parsed.GetValue(screenshot);
        if (shot is not null)
        {
            // This has to come first: it also turns away an empty value, on which Path.GetFullPath
            // below would throw. Case is ignored, so "Shot.PNG" passes.
            if (!shot.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                return Fail(error, $"--screenshot must name a .png file: '{shot}'.");
            string? folder = Path.GetDirectoryName(Path.GetFullPath(shot));
            if (folder is not null && !Directory.Exists(folder))
                return Fail(error, $"--screenshot folder does not exist: '{folder}'.");
            // A folder may itself be called "out.png" and so get past the suffix check.
            if (Directory.Exists(shot))
                return Fail(error, $"--screenshot names a folder, not a file: '{shot}'.");
            if (folder is not null && !CanCreateFileIn(folder))
                return Fail(error, $"--screenshot folder cannot be written: '{folder}'.");
        }

        bool isHeadless = parsed.GetValue(headless);
        if (isHeadless && shot is not null)
            return Fail(error, "--screenshot needs a window; it cannot be combined with --headless.");

        string? settingsPath = parsed.GetValue(settings);
        if (settingsPath is not null && !File.Exists(settingsPath))
            return Fail(error, $"--settings file not found: '{settingsPath}'.");

        string? exportPath = parsed.GetValue(exportSave);
        string? importPath = parsed.GetValue(importSave);
        if (exportPath is not null && importPath is not null)
            return Fail(error, "--export-save and --import-save cannot be combined.");
        // Null does not match, so only an option given with an empty value is refused, before
        // Path.GetFullPath could throw on it.
        if (exportPath is { Length: 0 } || importPath is { Length: 0 })
            return Fail(error, "--export-save and --import-save need a file name.");

        // The option wins over the variable, and the variable over the default. An empty variable
        // counts as unset, but an empty option is not null, so it stays and is refused on the next
        // line.
        string? dir = parsed.GetValue(dataDir) ?? NonEmpty(environment(DataDirVariable));
        if (dir is not null && dir.Trim().Length == 0) return Fail(error, "--data-dir must not be empty.");
        if (dir is not null && File.Exists(dir)) return Fail(error, $"--data-dir names a file, not a folder: '{dir}'.");

        return new Result(new GameOptions
        {
            DataDir = Path.GetFullPath(dir ?? DefaultDataDir(environment)),
            Headless = isHeadless,
            Frames = frameCount,
            ScreenshotPath = shot is null ? null : Path.GetFullPath(shot),
            Seed = parsed.GetValue(seed),
            Autoplay = parsed.GetValue(autoplay),
            SettingsPath = settingsPath,
            FrameStats = parsed.GetValue(frameStats),
            ExportSavePath = exportPath is null ? null : Path.GetFullPath(exportPath),
            ImportSavePath = importPath is null ? null : Path.GetFullPath(importPath),
        }, 0);
    }

    /// <summary>XDG data home on Linux, %APPDATA% on Windows, Application Support on macOS; subfolder DeepHaul.</summary>
    public static string DefaultDataDir(Func<string, string?> environment)
    {
        // Only the last branch consults the delegate. There XDG_DATA_HOME=/data gives
        // /data/DeepHaul, and unset or empty gives .local/share/DeepHaul under the user's profile.
        string root;
        if (OperatingSystem.IsWindows())
            root = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
        else if (OperatingSystem.IsMacOS())
            root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Library", "Application Support");
        else
            root = NonEmpty(environment("XDG_DATA_HOME"))
                   ?? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, "DeepHaul");
    }

    // Parse errors of System.CommandLine name .NET types; the player gets the option and the value.
    internal static Func<System.CommandLine.Parsing.ArgumentResult, int?> WholeNumber(string option) => result =>
    {
        string text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        // A sign is allowed so that "-5" reaches the range check and its clearer message. "1,000",
        // "1e3", " 5" and 3000000000 (too large for an int) all fail here, whatever the machine's
        // culture.
        if (int.TryParse(text, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out int value))
            return value;
        // The added error stops Parse before it reads the value, so this null is never mistaken
        // for a missing option.
        result.AddError($"{option} must be a whole number, not '{text}'.");
        return null;
    };

    // The screenshot is written at quit; a folder it cannot go to is found now, not after the game.
    // The probe file goes at once and never touches a file of the player's.
    private static bool CanCreateFileIn(string folder)
    {
        try
        {
            // CreateNew fails on an existing name instead of overwriting it, the process id keeps
            // two running copies apart, and DeleteOnClose removes the probe when the using ends.
            using var probe = new FileStream(Path.Combine(folder, $".deephaul-probe-{Environment.ProcessId}"),
                FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>
    /// Lets an empty variable fall through a ?? to the next choice. Text made only of spaces is
    /// kept.
    /// </summary>
    private static string? NonEmpty(string? s) => string.IsNullOrEmpty(s) ? null : s;

    /// <summary>
    /// Writes one line, such as "DeepHaul: --seed must be a whole number, not 'x'. (see --help)",
    /// and returns a Result without options.
    /// </summary>
    private static Result Fail(TextWriter error, string message)
    {
        error.WriteLine($"DeepHaul: {message} (see --help)");
        return new Result(null, BadArgumentExitCode);
    }
}
