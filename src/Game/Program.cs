using DeepHaul.Engine;
using DeepHaul.Engine.Diagnostics;
using DeepHaul.Engine.Hosting;
using DeepHaul.Engine.Storage;

namespace DeepHaul;

public static class Program
{
    public const int BadInputExitCode = 2;
    public const int ContentExitCode = 3;
    public const int NoDisplayExitCode = 4;

    public static int Main(string[] args)
    {
        var parsed = CommandLine.Parse(args, Console.Out, Console.Error);
        if (parsed.Options is not { } options) return parsed.ExitCode;

        // Everything that can be wrong with the input is checked before the data folder exists.
        BuildSettings settings;
        try { settings = BuildSettings.Load(Path.Combine(AppContext.BaseDirectory, BuildSettings.DefaultFileName), options.SettingsPath); }
        catch (SettingsException e)
        {
            Console.Error.WriteLine($"DeepHaul: {e.Message}");
            return BadInputExitCode;
        }
        GameContent content;
        try { content = GameContent.Load(); }
        catch (ContentException e)
        {
            Console.Error.WriteLine($"DeepHaul: {e.Message}");
            return ContentExitCode;
        }
        if (!options.Headless && !WindowHost.HasDisplay())
        {
            Console.Error.WriteLine("DeepHaul: no display to open a window on (DISPLAY is not set). Run under Xvfb, or use --headless.");
            return NoDisplayExitCode;
        }

        Directory.CreateDirectory(options.DataDir);
        using var log = Log.Create(options.DataDir, toStderr: true);
        using var store = KeyValueStore.Open(Path.Combine(options.DataDir, "save.db"), log);
        if (store.CorruptionNotice is { } notice) Console.Error.WriteLine($"DeepHaul: {notice}");

        var clock = options.Headless ? new ManualClock() : (IClock)new StopwatchClock();
        using var runtime = new Runtime(new RuntimeOptions { Clock = clock, Log = log, Seed = options.Seed });
        content.Initialize(store);
        DeepHaulGame.Start(runtime, options, settings, content, store);
        log.Info($"DeepHaul started ({(options.Headless ? "headless" : "window")}, data in {options.DataDir}).");

        if (options.Headless)
        {
            new HeadlessHost(runtime).Run(options.Frames);
            runtime.NotifyQuit();
            return 0;
        }

        var host = new WindowHost(runtime, new WindowHostOptions
        {
            Frames = options.Frames,
            ScreenshotPath = options.ScreenshotPath,
            DefaultFontPath = Path.Combine(AppContext.BaseDirectory, Ui.RegularFontFile),
            ReadDevices = !options.Autoplay,
        });
        host.Run();
        return 0;
    }
}
