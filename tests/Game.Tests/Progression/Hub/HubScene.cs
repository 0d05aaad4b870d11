using DeepHaul.Engine;
using DeepHaul.Engine.Storage;
using DeepHaul.Engine.UI;
using DeepHaul.Game.Tests.Dive;
using DeepHaul.Game.Tests.Services;
using ResourceSystem;
using Tarvik.Quest;

namespace DeepHaul.Game.Tests.Progression.Hub;

/// <summary>Records the analytics events the game sends.</summary>
internal sealed class RecordingAnalytics : IAnalyticsService
{
    public List<string> Events { get; } = new();
    public void Initialize() { }
    public void SendEvent(string eventName) => Events.Add(eventName);
    public void SendEvent(string eventName, float value) => Events.Add(eventName);
    public void SendErrorEvent(AnalyticsSeverity severity, string message) { }
    public void SubscribeAdImpressions(IAdMediation ads) { }
}

/// <summary>
/// The gameplay scene's dive, shaft and hub built as the game builds them, on the shipped content,
/// with a test-driven ad mediation and recorded analytics. A store handed in is kept, so a second
/// scene on it is the game after a restart.
/// </summary>
internal sealed class HubScene : IDisposable
{
    private const int BuildIndex = 8;

    public HubScene(KeyValueStore? store = null, Action<HubRig.Parts>? beforeWake = null)
    {
        T = new GameTestRuntime(store: store);
        Runtime.Services.Register<IHaptics>(Haptics);
        Runtime.Services.Register<IAdMediation>(Ads);
        Runtime.Services.Register<IAnalyticsService>(Analytics);
        Content = GameContent.Load();
        Content.Initialize(Store);
        Runtime.Services.Register(Content);
        Store.SetInt("Tutorial", 1);

        Runtime.Scenes.Register(BuildIndex, "HubTest", scene =>
        {
            scene.CreateObject("System").AddComponent<SystemManager>();
            scene.CreateObject("Resources").AddComponent(new ResourceManager { itemKinds = Content.Items.KindNames });
            scene.CreateObject("Haptics").AddComponent<HapticManager>();
            ServiceFronts.Build(scene);
            var camera = CameraRig.Create(scene, HookRig.Surface);
            Level = LevelRig.Create(scene, Content);
            Dive = DiveRig.Create(scene, Content, camera, Level);
            Parts = HubRig.Create(scene, Content, Level.Items.itemSpawnerSettings);
            // Still inside the scene build: nothing has woken yet.
            beforeWake?.Invoke(Parts);
        });
        Runtime.Scenes.LoadImmediate(BuildIndex);
        Step();
    }

    public GameTestRuntime T { get; }
    public ManualClock Clock => T.Clock;
    public Runtime Runtime => T.Runtime;
    public KeyValueStore Store => T.Store;
    public GameContent Content { get; }
    public RecordingHaptics Haptics { get; } = new();
    public FakeAdMediation Ads { get; } = new();
    public RecordingAnalytics Analytics { get; } = new();
    public DiveRig.Parts Dive { get; private set; } = null!;
    public LevelRig.Parts Level { get; private set; } = null!;
    public HubRig.Parts Parts { get; private set; } = null!;

    public HubController Hub => Parts.Hub;
    public ResourceManager Resources => ResourceManager.instance!;
    public float Money => Resources.money.GetResource();

    public StatCard Card(StatTypes type) => Parts.Cards.Single(c => c.StatType == type);

    public MyCatchCard CatchCard(string kind) => Parts.Catch.myCatchCards.Single(c => c.pp_Name == kind);

    /// <summary>A quest that counts every raise on the channel, listening from now on.</summary>
    public Quest Listen(string channel)
    {
        var quest = new Quest { name = "Test" + channel, goal = 1000, dailyQuestEvents = [Content.Quests.Event(channel)] };
        quest.Initialize(Store);
        quest.RegisterListener();
        return quest;
    }

    public void Step(int frames = 1) => T.Step(frames);

    public void StepSeconds(float seconds) => T.StepSeconds(seconds);

    public int StepUntil(Func<bool> condition, int maxFrames = 10_000) => T.StepUntil(condition, maxFrames);

    public void Tap(string name) => T.Tap(name);

    /// <summary>Waits out the hub's slide, so its input is on again.</summary>
    public void SettleHub() => StepUntil(() => !Hub.IsSliding);

    public void OpenCollection()
    {
        SettleHub();
        Tap(HubRig.CollectionButtonName);
        StepUntil(() => Parts.Collection.panel!.popUp!.panel!.LocalScale == System.Numerics.Vector2.One
            && Parts.Collection.panel!.popUp!.panelGroup!.Interactable);
    }

    public void Dispose() => T.Dispose();
}
