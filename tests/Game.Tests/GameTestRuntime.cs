using DeepHaul.Engine;
using DeepHaul.Engine.Diagnostics;
using DeepHaul.Engine.Input;
using DeepHaul.Engine.Storage;
using DeepHaul.Game.Tests.Online;

namespace DeepHaul.Game.Tests;

/// <summary>
/// The one runtime of the game tests: the game's statics reset, a headless runtime on a manual clock
/// stepped 1/60 s a frame, a save (in memory unless one is handed in, which is then kept: a second
/// runtime on it is the game after a restart) and a temporary data folder made on first use.
/// Scene fixtures (DiveScene, HubScene, ...) build on it; tests step, tap by name and read state.
/// </summary>
internal sealed class GameTestRuntime : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly bool ownsStore;
    private string? dataDir;

    /// <param name="dataDir">The data folder the game is told about; a fresh temporary one when null.</param>
    public GameTestRuntime(int seed = 1, KeyValueStore? store = null, Log? log = null, string? dataDir = null)
    {
        this.dataDir = dataDir;
        GameStatics.Reset();
        Clock = new ManualClock();
        log ??= Log.Create(null, toStderr: false);
        log.LineWritten += (_, text) => { lock (LogLines) LogLines.Add(text); };
        Runtime = new Runtime(new RuntimeOptions { Clock = Clock, ThrowExceptions = true, Seed = seed, Log = log });
        ownsStore = store is null;
        Store = store ?? KeyValueStore.InMemory();
        Runtime.Services.Register(Store);
    }

    public ManualClock Clock { get; }

    /// <summary>Every line the game logged, in order.</summary>
    public List<string> LogLines { get; } = new();
    public Runtime Runtime { get; }
    public KeyValueStore Store { get; }
    public Scene Scene => Runtime.Scenes.Active;

    /// <summary>A fresh folder under the system's temporary folder, deleted with the runtime.</summary>
    public string DataDir
    {
        get
        {
            if (dataDir is null)
            {
                dataDir = Path.Combine(Path.GetTempPath(), "deephaul-test-" + Guid.NewGuid().ToString("N"));
                Directory.CreateDirectory(dataDir);
            }
            return dataDir;
        }
    }

    /// <summary>
    /// Starts the whole game as the program does, on the shipped content, in <see cref="DataDir"/>. The
    /// player has answered the consent dialog on an earlier launch unless <paramref name="consentAnswered"/> is false.
    /// </summary>
    public DeepHaulGame StartGame(bool autoplay = false, bool consentAnswered = true)
    {
        if (consentAnswered && !Store.HasKey(DialogConsentService.AnswerKey)) Store.SetInt(DialogConsentService.AnswerKey, 1);
        var content = GameContent.Load();
        content.Initialize(Store);
        var options = new GameOptions { DataDir = DataDir, Headless = true, Autoplay = autoplay };
        // The trusted time comes from a fake service that answers at once, unless the test set its own.
        if (!Runtime.Services.TryGet<IHttpTextClient>(out _)) Runtime.Services.Register<IHttpTextClient>(WebTime);
        if (!Runtime.Services.TryGet<OnlineLayers.TimeHost>(out _)) Runtime.Services.Register(new OnlineLayers.TimeHost("http://127.0.0.1:9"));
        return DeepHaulGame.Start(Runtime, options, new BuildSettings(), content, Store);
    }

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

    /// <summary>Steps the whole frames nearest to these seconds.</summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Round(seconds / Frame));

    /// <summary>Steps until the condition holds and returns the frames it took; fails after the bound.</summary>
    public int StepUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return i;
            Step();
        }
        throw new Xunit.Sdk.XunitException($"Condition not met within {maxFrames} frames.");
    }

    /// <summary>Taps the named widget through the real pointer path and lets the tap land; false when it is not showing.</summary>
    public bool TryTap(string name)
    {
        if (!Runtime.UI.Tap(name)) return false;
        Step(3);
        return true;
    }

    public void Tap(string name) => Assert.True(TryTap(name), $"no widget named '{name}' is showing");

    /// <summary>A key through the real input path: down for two frames (with any <paramref name="held"/> keys), then up for two.</summary>
    public void PressKey(Key key, params Key[] held)
    {
        var keys = Runtime.Input.Next.KeysDown;
        keys.UnionWith(held);
        keys.Add(key);
        Step(2);
        keys.Remove(key);
        keys.ExceptWith(held);
        Step(2);
    }

    /// <summary>The pad the game reads, played from a script (made and plugged in on first use).</summary>
    public ScriptedGamepad Pad
    {
        get
        {
            if (Runtime.Input.Gamepad is not ScriptedGamepad pad) Runtime.Input.Gamepad = pad = new ScriptedGamepad();
            return pad;
        }
    }

    /// <summary>A pad button pressed and let go, the frames stepped until the script has played.</summary>
    public void PressPad(GamepadButton button)
    {
        Pad.Tap(button);
        StepUntil(() => Pad.Idle, 60);
    }

    /// <summary>The object name of the widget under the keyboard ring, or null.</summary>
    public string? Ringed => (Runtime.UI.Focused as Component)?.GameObject.Name;

    public void Dispose()
    {
        Runtime.Dispose();
        if (ownsStore) Store.Dispose();
        GameStatics.Reset();
        if (dataDir is null) return;
        try { Directory.Delete(dataDir, recursive: true); }
        catch (IOException) { }
    }
}
