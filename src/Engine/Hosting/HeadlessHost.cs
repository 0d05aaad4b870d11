namespace DeepHaul.Engine.Hosting;

/// <summary>
/// Runs a runtime with no window and no GPU, as fast as the CPU allows: each frame advances the runtime's
/// <see cref="ManualClock"/> by a fixed step and steps the runtime. Nothing is drawn.
/// Create the runtime on a manual clock: <c>new Runtime(new RuntimeOptions { Clock = new ManualClock(), ... })</c>.
/// </summary>
public sealed class HeadlessHost
{
    public const double DefaultStep = 1.0 / 60.0;

    public HeadlessHost(Runtime runtime, double step = DefaultStep)
    {
        Runtime = runtime ?? throw new ArgumentNullException(nameof(runtime));
        Clock = runtime.Time.Clock as ManualClock ?? throw new ArgumentException(
            "The headless host steps time itself: create the runtime with RuntimeOptions.Clock = new ManualClock().", nameof(runtime));
        if (!(step > 0)) throw new ArgumentOutOfRangeException(nameof(step), "The step must be positive.");
        Step = step;
    }

    /// <summary>A runtime on a fresh manual clock with a host around it (tests, tools).</summary>
    public static HeadlessHost Create(int? seed = null, Diagnostics.Log? log = null, bool throwExceptions = false) =>
        new(new Runtime(new RuntimeOptions { Clock = new ManualClock(), Seed = seed, Log = log ?? Diagnostics.Log.Null, ThrowExceptions = throwExceptions }));

    public Runtime Runtime { get; }
    public ManualClock Clock { get; }

    /// <summary>Seconds of time each frame.</summary>
    public double Step { get; }

    /// <summary>When set, every frame's work is recorded here (all of it counts as update: nothing is drawn).</summary>
    public Diagnostics.FrameStats? FrameStats { get; init; }

    /// <summary>Frames stepped so far.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Steps up to this many frames, stopping early when the game asks to quit. Returns the frames stepped.</summary>
    public int RunFrames(int frames)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        int done = 0;
        while (done < frames && !Runtime.QuitRequested)
        {
            StepOnce();
            done++;
        }
        FrameCount += done;
        return done;
    }

    /// <summary>
    /// Runs until the game quits, or for at most the given frames; then tells the game it is quitting.
    /// Returns the frames stepped.
    /// </summary>
    public int Run(int? frames = null)
    {
        int done = frames is int n ? RunFrames(n) : RunUntilQuit();
        Runtime.NotifyQuit();
        return done;
    }

    private void StepOnce()
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        double frameAt = Clock.Now;
        Clock.Advance(Step);
        Runtime.Step();
        // Frames are dated on the fixed step, not the wall: the skipped first second is 60 frames here,
        // however fast they run.
        if (FrameStats is { } stats)
            stats.Record(frameAt, System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds, 0, 0);
    }

    private int RunUntilQuit()
    {
        int done = 0;
        while (!Runtime.QuitRequested)
        {
            StepOnce();
            done++;
        }
        FrameCount += done;
        return done;
    }
}
