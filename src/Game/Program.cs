using DeepHaul.Engine;
using DeepHaul.Engine.Diagnostics;
using DeepHaul.Engine.Hosting;

namespace DeepHaul;

public static class Program
{
    public const int BadInputExitCode = 2;
    public const int ContentExitCode = 3;
    public const int NoDisplayExitCode = 4;
    public const int AlreadyRunningExitCode = 5;

    public static int Main(string[] args)
    {
        StandardStreams.MakeForgiving();
        var parsed = CommandLine.Parse(args, Console.Out, Console.Error);
        if (parsed.Simulation is { } simulation) return Simulate(simulation);
        if (parsed.Session is { } session) return SimulationSession.Run(session, Console.Out);
        if (parsed.Options is not { } options) return parsed.ExitCode;
        if (options.ExportSavePath is not null || options.ImportSavePath is not null) return TransferSave(options);
        // First, so the settings, the content and the data folder load while the music is written:
        // the start-up scene waits for it.
        MusicLoops.Prepare();

        // Everything that can be wrong with the input is checked before the data folder exists.
        BuildSettings settings;
        try { settings = BuildSettings.Load(Path.Combine(AppContext.BaseDirectory, BuildSettings.DefaultFileName), options.SettingsPath); }
        catch (SettingsException e) { return Fail(e.Message, BadInputExitCode); }
        GameContent content;
        try { content = GameContent.Load(); }
        catch (ContentException e) { return Fail(e.Message, ContentExitCode); }
        if (!options.Headless && !WindowHost.HasDisplay())
            return Fail("no display to open a window on (DISPLAY is not set). Run under Xvfb, or use --headless.", NoDisplayExitCode);

        DataFolder folder;
        try { folder = DataFolder.Open(options.DataDir); }
        catch (DataFolderException e) { return Fail(e.Message, e.ExitCode); }

        // The runtime goes first, then the folder: the save closes only after the game's last write.
        using (folder)
        {
            var log = folder.Log;
            var store = folder.Store;
            if (store.CorruptionNotice is { } notice) Say($"DeepHaul: {notice}");

            var clock = options.Headless ? new ManualClock() : (IClock)new StopwatchClock();
            using var runtime = new Runtime(new RuntimeOptions { Clock = clock, Log = log, Seed = options.Seed });
            using var signals = QuitSignals.Listen(runtime, log);
            content.Initialize(store);
            using var game = DeepHaulGame.Start(runtime, options, settings, content, store);
            log.Info($"DeepHaul started ({(options.Headless ? "headless" : "window")}, data in {options.DataDir}).");

            // Each host ends with the game's one quit notification, whatever ended the loop.
            var stats = options.FrameStats ? new FrameStats() : null;
            if (options.Headless)
            {
                new HeadlessHost(runtime) { FrameStats = stats }.Run(options.Frames);
            }
            else
            {
                new WindowHost(runtime, new WindowHostOptions
                {
                    Title = "DeepHaul",
                    Placement = WindowSettings.Load(store),
                    PlacementAtQuit = placement => WindowSettings.Save(store, placement),
                    Frames = options.Frames,
                    ScreenshotPath = options.ScreenshotPath,
                    DefaultFontPath = Path.Combine(AppContext.BaseDirectory, Ui.RegularFontFile),
                    ReadDevices = !options.Autoplay,
                    FrameStats = stats,
                }).Run();
            }
            if (stats is not null) Console.WriteLine(stats.Summary());
            log.Info("DeepHaul stopped.");
        }
        return 0;
    }

    // --export-save and --import-save: one line on success, one on failure, and the save untouched then.
    private static int TransferSave(GameOptions options)
    {
        try
        {
            if (options.ExportSavePath is { } target)
            {
                SaveFiles.Export(options.DataDir, target);
                Console.WriteLine($"DeepHaul: the save was exported to '{target}'.");
                return 0;
            }

            var source = options.ImportSavePath!;
            // A file that is no save is refused before the folder is touched: nothing is left behind.
            if (DeepHaul.Engine.Storage.StoreFile.Problem(source) is { } problem)
                throw new SaveFileException($"'{source}' cannot be imported: {problem}");
            string? backup;
            using (DataFolder.LockForFileWork(options.DataDir))
            using (var log = Log.Create(options.DataDir, toStderr: false))
            {
                backup = SaveFiles.Import(options.DataDir, source, log, DateTime.UtcNow);
            }
            Console.WriteLine($"DeepHaul: '{source}' is now the save in '{options.DataDir}'."
                + (backup is null ? "" : $" The save it replaced was kept as '{backup}'."));
            return 0;
        }
        catch (SaveFileException e) { return Fail(e.Message + (options.ImportSavePath is null ? "." : "; your save was not changed."), BadInputExitCode); }
        catch (DataFolderException e) { return Fail(e.Message, e.ExitCode); }
    }

    private static int Simulate(SimulationOptions options)
    {
        // The content is checked here, once, rather than in every session the simulator starts.
        try { GameContent.Load(); BuildSettings.Load(Path.Combine(AppContext.BaseDirectory, BuildSettings.DefaultFileName), options.SettingsPath); }
        catch (ContentException e) { return Fail(e.Message, ContentExitCode); }
        catch (SettingsException e) { return Fail(e.Message, BadInputExitCode); }
        try { return SimulationRunner.Run(options, Console.Out, Console.Error); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Fail($"simulate: cannot write to '{options.OutDir}' ({e.Message}).", BadInputExitCode);
        }
    }

    private static int Fail(string message, int exitCode)
    {
        Say($"DeepHaul: {message}");
        return exitCode;
    }

    // The console may be gone (a closed pipe): the exit code still tells.
    private static void Say(string line)
    {
        // Only IOException is swallowed, so a failed write cannot replace the exit code that Fail
        // is about to return.
        try { Console.Error.WriteLine(line); }
        catch (IOException) { }
    }
}
