using System.Diagnostics;

namespace DeepHaul.Engine;

/// <summary>Monotonic real time in seconds. Hosts and tests choose the source.</summary>
public interface IClock
{
    double Now { get; }
}

public sealed class StopwatchClock : IClock
{
    private readonly Stopwatch _watch = Stopwatch.StartNew();
    public double Now => _watch.Elapsed.TotalSeconds;
}

/// <summary>A clock that moves only when told to: the headless host's fixed step and tests.</summary>
public sealed class ManualClock : IClock
{
    public double Now { get; set; }
    public void Advance(double seconds) => Now += seconds;
}

/// <summary>Frame timing: scaled game time, unscaled frame time and real time since start.</summary>
public sealed class GameTime
{
    private readonly IClock _clock;
    private readonly double _startReal;
    private double _lastReal;
    private float _timeScale = 1f;

    internal GameTime(IClock clock)
    {
        _clock = clock;
        _startReal = _lastReal = clock.Now;
    }

    public IClock Clock => _clock;

    /// <summary>Scaled seconds of the current frame; 0 while the time scale is 0.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds of the current frame, clamped like <see cref="DeltaTime"/>.</summary>
    public float UnscaledDeltaTime { get; private set; }

    public double TimeAsDouble { get; private set; }
    public float TimeSinceStart => (float)TimeAsDouble;
    public double UnscaledTime { get; private set; }

    /// <summary>Real seconds since the runtime started, read at the start of the frame.</summary>
    public double RealtimeSinceStartup { get; private set; }

    public int FrameCount { get; private set; }

    /// <summary>0 pauses game time; 1 is normal speed.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 || float.IsNaN(value) ? 0 : value;
    }

    /// <summary>Frames per second the window host aims for; -1 means as fast as it can.</summary>
    public int TargetFrameRate { get; set; } = -1;

    /// <summary>0 = no vertical sync, 1 = wait for every vertical blank.</summary>
    public int VSyncCount { get; set; }

    /// <summary>A long frame (a stall, the first frame's set-up) counts as at most this much.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    internal void BeginFrame()
    {
        double now = _clock.Now;
        double raw = Math.Max(0, now - _lastReal);
        _lastReal = now;
        float dt = (float)Math.Min(raw, MaximumDeltaTime);
        FrameCount++;
        UnscaledDeltaTime = dt;
        DeltaTime = dt * _timeScale;
        UnscaledTime += dt;
        TimeAsDouble += DeltaTime;
        RealtimeSinceStartup = now - _startReal;
    }
}
