using DeepHaul.Engine;
using DeepHaul.Engine.Storage;
using DeepHaul.Engine.UI;
using InternetSystem;
using PowerUps;
using ResourceSystem;
using Tarvik.Quest;

namespace DeepHaul.Game.Tests.Retention;

/// <summary>
/// A small gameplay scene for the retention systems: the resources, the catch logic that applies the
/// power-up events, the shipped content, and whatever the test adds. A store handed in is kept, so a
/// second scene on it is the game after a restart.
/// </summary>
internal sealed class RetentionScene : IDisposable
{
    private const int BuildIndex = 9;
    private readonly bool ownsStore;

    public RetentionScene(Action<Scene, RetentionScene>? build = null, KeyValueStore? store = null)
    {
        PlayerActions.ResetForTests();
        PowerUpActions.ResetForTests();
        ResourceActions.ResetForTests();
        InternetSystemActions.ResetForTests();
        DailyQuestView.ResetForTests();
        MoneyOfferView.ResetForTests();
        ABTestManager.ResetTuningForTests();
        Clock = new ManualClock();
        Runtime = new Runtime(new RuntimeOptions { Clock = Clock, ThrowExceptions = true, Seed = 7 });
        ownsStore = store is null;
        Store = store ?? KeyValueStore.InMemory();
        Runtime.Services.Register(Store);
        Content = GameContent.Load();
        Content.Initialize(Store);
        Runtime.Services.Register(Content);

        Runtime.Scenes.Register(BuildIndex, "RetentionTest", scene =>
        {
            scene.CreateObject("Resources").AddComponent(new ResourceManager { itemKinds = Content.Items.KindNames });
            Catch = scene.CreateObject("Hook").AddComponent<CollectItemController>();
            build?.Invoke(scene, this);
        });
        Runtime.Scenes.LoadImmediate(BuildIndex);
        Step();
    }

    public ManualClock Clock { get; }
    public Runtime Runtime { get; }
    public KeyValueStore Store { get; }
    public GameContent Content { get; }
    public CollectItemController Catch { get; private set; } = null!;
    public ResourceManager Resources => ResourceManager.instance!;

    public StatDatabase Stat(StatTypes type) => Content.GetStat(type);

    public DateTime Now => TrustedClock.Now(Runtime);

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Clock.Advance(GameTestRuntime.Frame);
            Runtime.Step();
        }
    }

    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds * 60f));

    public void Dispose()
    {
        Runtime.Dispose();
        if (ownsStore) Store.Dispose();
    }

    /// <summary>A card object with its own button (the one an active power-up disables) and a timer label.</summary>
    public static T Card<T>(Scene scene, T powerUp, string name = "Card") where T : PowerUp
    {
        var card = scene.CreateUIObject(name);
        card.AddComponent<Button>();
        powerUp.timerText = card.CreateChild("Timer").AddComponent<Label>();
        powerUp.frameActive = card.CreateChild("Active");
        powerUp.frameFree = card.CreateChild("Free");
        return card.AddComponent(powerUp);
    }
}
