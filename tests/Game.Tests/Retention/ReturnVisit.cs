using DeepHaul.Engine.Storage;

namespace DeepHaul.Game.Tests.Retention;

/// <summary>
/// One launch of the whole game on a save that outlives it, with the time service answering a chosen
/// moment: what a player sees coming back after a while. Dispose ends the launch, not the save.
/// </summary>
internal sealed class ReturnVisit : IDisposable
{
    /// <param name="ads">An ad mediation to use in place of the house video.</param>
    public ReturnVisit(KeyValueStore save, DateTime now, IAdMediation? ads = null)
    {
        T = new GameTestRuntime(store: save);
        if (ads is not null) T.Runtime.Services.Register(ads);
        T.WebTime.Now = now;
        T.StartGame();
        T.StepUntil(() => GameSceneManager.instance is { IsSceneLoadedAnimationFinished: true }, 1200);
        // The launch's dialogs then take their turns, one a frame at the most.
        T.Step(2);
    }

    public GameTestRuntime T { get; }
    public KeyValueStore Save => T.Store;

    public bool Shown(string name) => T.Runtime.UI.FindWidget(name) is { ActiveInHierarchy: true };

    public float Money => T.Store.GetFloat(ResourceSystem.ResourceManager.MoneyName);

    public void Dispose() => T.Dispose();
}
