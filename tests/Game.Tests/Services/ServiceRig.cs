/*
 * ServiceRig wraps a GameTestRuntime for the service tests: it collects log lines, registers the
 * game options with the temporary data folder and optionally an ad mediation, and leaves Build to
 * the test. Further services have to be registered between construction and Build. FakeAdMediation
 * is the hand-driven mediation: it counts calls, notes who subscribes in which order, and fires
 * nothing until a Raise method is called.
 */
using DeepHaul.Engine;
using DeepHaul.Engine.Diagnostics;
using DeepHaul.Engine.Storage;

namespace DeepHaul.Game.Tests.Services;

/// <summary>
/// The test runtime set up for the service fronts: its temporary data folder as the game's, and a log
/// whose lines the test can read. An ad mediation given here replaces the house video.
/// </summary>
internal sealed class ServiceRig : IDisposable
{
    public ServiceRig(IAdMediation? ads = null)
    {
        Log = Log.Create(null, toStderr: false);
        // Attached before the runtime is created, so lines logged while it is set up are collected
        // too.
        Log.LineWritten += (_, text) => Lines.Add(text);
        T = new GameTestRuntime(log: Log);
        Runtime.Services.Register(new GameOptions { DataDir = DataDir });
        // With null nothing is registered, and the game's own choice of mediation stands.
        if (ads is not null) Runtime.Services.Register(ads);
    }

    public GameTestRuntime T { get; }
    public ManualClock Clock => T.Clock;
    public Runtime Runtime => T.Runtime;
    public KeyValueStore Store => T.Store;
    public Log Log { get; }
    public string DataDir => T.DataDir;
    public List<string> Lines { get; } = new();

    /// <summary>
    /// Builds into the active scene. Call it once the test's own services are registered.
    /// </summary>
    public ServiceFronts.Fronts Build() => ServiceFronts.Build(Runtime.Scenes.Active);

    /// <summary>
    /// Valid only for a rig made without its own mediation; with a FakeAdMediation the cast throws
    /// InvalidCastException.
    /// </summary>
    public HouseAdMediation House => (HouseAdMediation)Runtime.Services.Get<IAdMediation>();

    public void Step(int frames = 1) => T.Step(frames);

    public void StepSeconds(float seconds) => T.StepSeconds(seconds);

    public int StepUntil(Func<bool> condition, int maxFrames = 10_000) => T.StepUntil(condition, maxFrames);

    public void Dispose()
    {
        // The runtime goes first because it was given this log and may still write to it while
        // shutting down.
        T.Dispose();
        Log.Dispose();
    }
}

/// <summary>An ad mediation the test drives: readiness is a flag, and each callback is raised by hand.</summary>
internal sealed class FakeAdMediation : IAdMediation
{
    public static readonly AdInfo Info = new() { adUnit = "rewarded_video" };

    /// <summary>
    /// Changing the flag raises no event. A test that wants listeners told must also call
    /// RaiseAvailable or RaiseUnavailable.
    /// </summary>
    public bool Ready;
    public int Shows;
    public int Loads;
    /// <summary>
    /// Holds one entry per added handler in the order of subscribing. Removing a handler leaves its
    /// entry, so this is a history and not the current listeners.
    /// </summary>
    public List<string> Subscriptions { get; } = new();

    public string MediationName => "fake";
    public void Init(string appKey) { }
    public void SetConsent(bool consent) { }
    public void SetPauseGame(bool pause) { }
    public void SetApplicationPaused(bool isPaused) { }
    public bool IsRewardedVideoAvailable() => Ready;
    public void LoadRewardedVideo() => Loads++;
    /// <summary>
    /// Only counts. The opened, rewarded and closed callbacks are raised by the test, in whatever
    /// order it wants to try.
    /// </summary>
    public void ShowRewardedVideo() => Shows++;

    private Action<AdInfo>? opened, closed, available;
    private Action? unavailable;
    private Action<AdError, AdInfo>? failed;
    private Action<AdPlacement, AdInfo>? rewarded;

    /// <summary>
    /// Written with explicit accessors so that adding can be recorded; the delegate itself lives in
    /// the private field, which the Raise method invokes.
    /// </summary>
    public event Action<AdInfo>? RewardedVideoOnAdOpenedEvent { add { Subscriptions.Add("Opened"); opened += value; } remove => opened -= value; }
    public event Action<AdInfo>? RewardedVideoOnAdClosedEvent { add { Subscriptions.Add("Closed"); closed += value; } remove => closed -= value; }
    public event Action<AdInfo>? RewardedVideoOnAdAvailable { add { Subscriptions.Add("Available"); available += value; } remove => available -= value; }
    public event Action? RewardedVideoOnAdUnavailable { add { Subscriptions.Add("Unavailable"); unavailable += value; } remove => unavailable -= value; }
    public event Action<AdError, AdInfo>? RewardedVideoOnAdShowFailedEvent { add { Subscriptions.Add("ShowFailed"); failed += value; } remove => failed -= value; }
    public event Action<AdPlacement, AdInfo>? RewardedVideoOnAdRewardedEvent { add { Subscriptions.Add("Rewarded"); rewarded += value; } remove => rewarded -= value; }
    /// <summary>
    /// An ordinary event, so subscribing to it does not appear in Subscriptions.
    /// </summary>
    public event Action<ImpressionData>? ImpressionDataReady;

    /// <summary>
    /// With no listener the null check makes this, like the other Raise methods, do nothing.
    /// </summary>
    public void RaiseOpened() => opened?.Invoke(Info);
    public void RaiseClosed() => closed?.Invoke(Info);
    public void RaiseAvailable() => available?.Invoke(Info);
    public void RaiseUnavailable() => unavailable?.Invoke();
    public void RaiseShowFailed() => failed?.Invoke(new AdError(1, "test"), Info);
    public void RaiseRewarded(string placement = "Test") => rewarded?.Invoke(new AdPlacement(placement, "Reward", 1), Info);
    public void RaiseImpression(ImpressionData data) => ImpressionDataReady?.Invoke(data);
}
