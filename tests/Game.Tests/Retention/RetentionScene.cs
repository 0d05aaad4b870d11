using DeepHaul.Engine;
using DeepHaul.Engine.Storage;
using DeepHaul.Engine.UI;
using InternetSystem;
using PowerUps;
using ResourceSystem;

namespace DeepHaul.Game.Tests.Retention;

/// <summary>
/// A small gameplay scene for the retention systems: a trusted clock reading <see cref="Start"/> (or
/// none yet, when null), the resources, the catch logic that applies the power-up events, the shipped
/// content, and whatever the test adds. A store handed in is kept, so a second scene on it is the
/// game after a restart.
/// </summary>
internal sealed class RetentionScene : IDisposable
{
    private const int BuildIndex = 9;

    /// <summary>The trusted time the first scene of a test starts at.</summary>
    public static readonly DateTime T0 = new(2026, 5, 13, 15, 0, 0);

    public RetentionScene(Action<Scene, RetentionScene>? build = null, KeyValueStore? store = null, DateTime? start = null, bool trusted = true)
    {
        T = new GameTestRuntime(seed: 7, store: store);
        Content = GameContent.Load();
        Content.Initialize(T.Store);
        T.Runtime.Services.Register(Content);
        var startAt = start ?? T0;

        T.Runtime.Scenes.Register(BuildIndex, "RetentionTest", scene =>
        {
            Time = scene.CreateObject("InternetSystemController").AddComponent<InternetTime>();
            if (trusted) Time.ReceiveTime(startAt);
            scene.CreateObject("Resources").AddComponent(new ResourceManager { itemKinds = Content.Items.KindNames });
            Catch = scene.CreateObject("Hook").AddComponent<CollectItemController>();
            build?.Invoke(scene, this);
        });
        T.Runtime.Scenes.LoadImmediate(BuildIndex);
        T.Step();
    }

    public GameTestRuntime T { get; }
    public KeyValueStore Store => T.Store;
    public GameContent Content { get; }
    public InternetTime Time { get; private set; } = null!;
    public CollectItemController Catch { get; private set; } = null!;
    public ResourceManager Resources => ResourceManager.instance!;

    public StatDatabase Stat(StatTypes type) => Content.GetStat(type);

    public DateTime Now => TrustedClock.Now(T.Runtime);

    public void Step(int frames = 1) => T.Step(frames);

    public void StepSeconds(float seconds) => T.StepSeconds(seconds);

    public void Dispose() => T.Dispose();

    /// <summary>A card object with its own button (the one an active power-up disables) and a timer label.</summary>
    public static TPowerUp Card<TPowerUp>(Scene scene, TPowerUp powerUp, string name = "Card") where TPowerUp : PowerUp
    {
        var card = scene.CreateUIObject(name);
        card.AddComponent<Button>();
        powerUp.timerText = card.CreateChild("Timer").AddComponent<Label>();
        powerUp.frameActive = card.CreateChild("Active");
        powerUp.frameFree = card.CreateChild("Free");
        return card.AddComponent(powerUp);
    }
}
