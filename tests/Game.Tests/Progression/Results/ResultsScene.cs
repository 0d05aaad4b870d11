using DeepHaul.Engine;
using DeepHaul.Game.Tests.Services;
using ResourceSystem;

namespace DeepHaul.Game.Tests.Progression.Results;

/// <summary>
/// The two result popups as the gameplay scene builds them, with the resources, the ad front on a
/// video the test drives, and a collection controller whose cash-in sets the dive's earnings.
/// </summary>
internal sealed class ResultsScene : IDisposable
{
    private const int BuildIndex = 7;

    /// <param name="store">A save of the test's own (a relaunch keeps what it holds); gems are set only without one.</param>
    public ResultsScene(float gems = 0, DeepHaul.Engine.Storage.KeyValueStore? store = null)
    {
        T = new GameTestRuntime(store: store);
        T.Runtime.Services.Register<IAdMediation>(Ads);
        if (store is null) T.Store.SetFloat(ResourceManager.GemName, gems);
        T.Runtime.Scenes.Register(BuildIndex, "ResultsTest", scene =>
        {
            scene.CreateObject("Resources").AddComponent<ResourceManager>();
            scene.CreateObject("AdsManager").AddComponent<AdsManager>();
            var hook = scene.CreateObject("Hook");
            hook.AddComponent<DiveState>(); // the phase the cash-in and the claim move on
            Collector = hook.AddComponent<CollectItemController>();
            Rig = ResultsRig.Create(scene);
        });
        T.Runtime.Scenes.LoadImmediate(BuildIndex);
        T.Step();

        PlayerActions.OnRevive += () => Revives++;
        PlayerActions.OnDie += () => Deaths++;
        PlayerActions.OnCompleteLevel += () => LevelsCompleted++;
    }

    public GameTestRuntime T { get; }
    public FakeAdMediation Ads { get; } = new() { Ready = true };
    public CollectItemController Collector { get; private set; } = null!;
    public ResultsRig.Parts Rig { get; private set; } = null!;
    public GameOverUIController GameOver => Rig.GameOver.Controller;
    public CompleteUIController Complete => Rig.Complete.Controller;
    public Resource Money => ResourceManager.instance!.money;
    public Resource Gems => ResourceManager.instance!.gem;

    public int Revives { get; private set; }
    public int Deaths { get; private set; }
    public int LevelsCompleted { get; private set; }

    public void Step(int frames = 1) => T.Step(frames);

    public void StepSeconds(float seconds) => T.StepSeconds(seconds);

    /// <summary>Cashes in a catch of these incomes, as at the end of a dive, and runs until the level complete screen opens.</summary>
    public void EndDive(params float[] incomes)
    {
        foreach (var income in incomes)
        {
            var item = T.Scene.CreateObject("OldBoot(Clone)").AddComponent<CollectableItem>();
            item.itemIncome = income;
            Collector.collectedItems.Add(item);
        }
        PlayerActions.OnCompleteAscend.Invoke();
        T.StepUntil(() => Complete.AwaitingClaim, 600);
    }

    /// <summary>A bomb stops the dive: the game over screen opens in this frame.</summary>
    public void HitBomb() => PlayerActions.OnCollectBomb.Invoke();

    public bool IsShowing(string widget)
    {
        var b = T.Runtime.UI.FindButton(widget);
        return b != null && b.IsInteractable();
    }

    public void Tap(string widget) => T.Tap(widget);

    public void Dispose() => T.Dispose();
}
