using DeepHaul.Engine;
using DeepHaul.Engine.Storage;
using InternetSystem;
using PowerUps;
using ResourceSystem;

namespace DeepHaul.Game.Tests;

/// <summary>A headless runtime on a manual clock with fresh hubs and an in-memory save.</summary>
internal sealed class GameTestRuntime : IDisposable
{
    public const float Frame = 1f / 60f;

    public GameTestRuntime(int seed = 1)
    {
        PlayerActions.ResetForTests();
        PowerUpActions.ResetForTests();
        ResourceActions.ResetForTests();
        InternetSystemActions.ResetForTests();
        Clock = new ManualClock();
        var log = DeepHaul.Engine.Diagnostics.Log.Create(null, toStderr: false);
        log.LineWritten += (_, text) => { lock (LogLines) LogLines.Add(text); };
        Runtime = new Runtime(new RuntimeOptions { Clock = Clock, ThrowExceptions = true, Seed = seed, Log = log });
        Store = KeyValueStore.InMemory();
        Runtime.Services.Register(Store);
    }

    public ManualClock Clock { get; }

    /// <summary>Every line the game logged, in order.</summary>
    public List<string> LogLines { get; } = new();
    public Runtime Runtime { get; }
    public KeyValueStore Store { get; }
    public Scene Scene => Runtime.Scenes.Active;

    /// <summary>Starts the whole game as the program does, on the shipped content, with a throwaway data folder.</summary>
    public DeepHaulGame StartGame(bool autoplay = false)
    {
        DataDir = Path.Combine(Path.GetTempPath(), "deephaul-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        var content = GameContent.Load();
        content.Initialize(Store);
        var options = new GameOptions { DataDir = DataDir, Headless = true, Autoplay = autoplay };
        // The trusted time comes from a fake service that answers at once, unless the test set its own.
        if (!Runtime.Services.TryGet<IHttpTextClient>(out _)) Runtime.Services.Register<IHttpTextClient>(WebTime);
        if (!Runtime.Services.TryGet<OnlineLayers.TimeHost>(out _)) Runtime.Services.Register(new OnlineLayers.TimeHost("http://127.0.0.1:9"));
        return DeepHaulGame.Start(Runtime, options, new BuildSettings(), content, Store);
    }

    public string? DataDir { get; private set; }

    /// <summary>The time service <see cref="StartGame"/> answers from.</summary>
    public FakeWebTime WebTime { get; } = new();

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Clock.Advance(Frame);
            Runtime.Step();
        }
    }

    public int StepUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return i;
            Step();
        }
        throw new Xunit.Sdk.XunitException($"Condition not met within {maxFrames} frames.");
    }

    public void Dispose()
    {
        Runtime.Dispose();
        Store.Dispose();
        if (DataDir is not null && Directory.Exists(DataDir)) Directory.Delete(DataDir, recursive: true);
    }
}
