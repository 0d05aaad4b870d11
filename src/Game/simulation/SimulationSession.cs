using InternetSystem;
using DeepHaul.Engine;
using DeepHaul.Engine.Hosting;

/// <summary>What one simulated session is: a player's sitting, from launch to quit.</summary>
public sealed record SessionOptions
{
    public required string DataDir { get; init; }
    public required string RecordPath { get; init; }
    public required int Seed { get; init; }
    public required int Session { get; init; }
    /// <summary>The trusted clock at launch.</summary>
    public required DateTime Clock { get; init; }
    /// <summary>The session ends at the first pay-out after this many seconds of play.</summary>
    public required double PlaySeconds { get; init; }
    public required int DivesBefore { get; init; }
    public required int DivesLeft { get; init; }
    public required double PlayTimeBefore { get; init; }
    public string? SettingsPath { get; init; }
    public string? RemoteConfigPath { get; init; }
}

/// <summary>
/// One session of the balancing simulator, in a process of its own (the game keeps its state in
/// statics): the real game, headless, the bot playing, every dive recorded. The trusted time comes
/// from the session's own clock (launch time plus game time) rather than the wall clock, so a seed
/// plays the same every run.
/// </summary>
public static class SimulationSession
{
    public const int FailedExitCode = 1;
    /// <summary>No dive may take longer than this many seconds of play: a stuck game ends the session.</summary>
    public const double StuckAfter = 1800;

    public static int Run(SessionOptions options, TextWriter progress)
    {
        BuildSettings settings = BuildSettings.Load(Path.Combine(AppContext.BaseDirectory, BuildSettings.DefaultFileName), options.SettingsPath);
        if (options.RemoteConfigPath is { } remote) settings = settings with { remoteConfigPath = remote };
        var content = GameContent.Load();

        using var folder = DataFolder.Open(options.DataDir, logToStderr: false);
        int errors = 0;
        folder.Log.LineWritten += (level, text) =>
        {
            if (level == DeepHaul.Engine.Diagnostics.LogLevel.Error) { errors++; Console.Error.WriteLine(text); }
        };
        using var record = new StreamWriter(options.RecordPath, append: true) { AutoFlush = true };
        var clock = new ManualClock();
        using var runtime = new Runtime(new RuntimeOptions { Clock = clock, Log = folder.Log, Seed = options.Seed });
        SessionClock.Register(runtime, options.Clock);
        content.Initialize(folder.Store);
        var game = new GameOptions { DataDir = options.DataDir, Headless = true, Autoplay = true, Seed = options.Seed };
        using var started = DeepHaulGame.Start(runtime, game, settings, content, folder.Store);

        bool done = false;
        DiveRecorder? recorder = null;
        recorder = DiveRecorder.Create(runtime.Scenes.Active, options.Session, options.DivesBefore, options.PlayTimeBefore, line =>
        {
            record.WriteLine(line.ToJson());
            if (line.Dive is null) return;
            progress.WriteLine("dive");
            if (recorder!.Dives >= options.DivesLeft || runtime.Time.RealtimeSinceStartup >= options.PlaySeconds) done = true;
        });

        var host = new HeadlessHost(runtime);
        double lastDiveAt = 0;
        int lastDives = 0;
        while (!done && !runtime.QuitRequested)
        {
            host.RunFrames(60);
            if (recorder.Dives != lastDives) { lastDives = recorder.Dives; lastDiveAt = runtime.Time.RealtimeSinceStartup; }
            if (runtime.Time.RealtimeSinceStartup - lastDiveAt > StuckAfter)
            {
                Console.Error.WriteLine($"simulate: seed {options.Seed} session {options.Session}: no pay-out in {StuckAfter:F0} s of play; the session stops.");
                errors++;
                break;
            }
        }
        runtime.NotifyQuit();
        record.WriteLine(new SimulationLine
        {
            End = new SessionEnd
            {
                Dives = options.DivesBefore + recorder.Dives,
                PlayTime = Math.Round(recorder.PlayTime, 3),
                Clock = DateTimeText.ToStored(options.Clock.AddSeconds(runtime.Time.RealtimeSinceStartup)),
                WorkingSetMb = Math.Round(Environment.WorkingSet / 1048576.0, 1),
                ManagedMb = Math.Round(GC.GetTotalMemory(forceFullCollection: true) / 1048576.0, 1),
            },
        }.ToJson());
        return errors == 0 ? 0 : FailedExitCode;
    }
}

/// <summary>
/// The time service of a simulated session: it answers at once with the session's clock, launch time
/// plus game time, so the reply comes in the same frame every run and no wall-clock time gets in.
/// </summary>
public sealed class SessionClock(Runtime runtime, DateTime launch) : IHttpTextClient, INetworkReachability
{
    public bool IsReachable => true;

    public Task<HttpTextResult> Get(Uri address, IReadOnlyList<KeyValuePair<string, string>> headers) =>
        Task.FromResult(HttpTextResult.Ok(LoopbackTimeService.ReplyFor(launch.AddSeconds(runtime.Time.RealtimeSinceStartup))));

    public static void Register(Runtime runtime, DateTime launch)
    {
        var clock = new SessionClock(runtime, launch);
        runtime.Services.Register(new OnlineLayers.TimeHost("http://127.0.0.1:9"));
        runtime.Services.Register<IHttpTextClient>(clock);
        runtime.Services.Register<INetworkReachability>(clock);
    }
}
