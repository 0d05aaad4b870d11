using DeepHaul.Engine;
using DeepHaul.Engine.Rendering;
using Utility;

/// <summary>Loads scenes behind the animated loading screen and tells waiting popups when it has gone.</summary>
public sealed class GameSceneManager : PersistentSingleton<GameSceneManager>
{
    private const string ExitTrigger = "OnExit";
    private const string ExitState = "Exit";

    public GameObject? canvas;
    public GameObject? placeHolder;
    public Animator? loadingScreenAnimator;
    public bool IsSceneLoaded;
    public bool IsSceneLoadedAnimationFinished;

    /// <summary>
    /// True once the gate's hand-over has loaded the gameplay scene, so the trusted time is there; remote
    /// tuning's scene check waits for it.
    /// </summary>
    public bool IsGameplayEntered { get; private set; }

    /// <summary>
    /// The gameplay scene the gate hands over to. Remote tuning sets it when it chooses the scene before
    /// the hand-over, so the run enters the chosen scene at once instead of being switched to it after.
    /// </summary>
    public int gameplaySceneIndex = SceneIndex.Gameplay;

    protected override void Awake()
    {
        base.Awake();
        placeHolder?.SetActive(true);
    }

    public void LoadGameplayScene() => StartRoutine(LoadScene(gameplaySceneIndex, handOver: true));

    public void LoadSceneByIndex(int index) => StartRoutine(LoadScene(index));

    public int GetCurrentSceneIndex() => Runtime.Scenes.ActiveBuildIndex;

    public IEnumerator<Wait> LoadScene(int sceneIndex) => LoadScene(sceneIndex, handOver: false);

    private IEnumerator<Wait> LoadScene(int sceneIndex, bool handOver)
    {
        IsSceneLoaded = false;
        IsSceneLoadedAnimationFinished = false;
        canvas?.SetActive(true);

        yield return Wait.Until(() => LoadingState().NormalizedTime > 1f);

        var load = Runtime.Scenes.LoadAsync(sceneIndex);
        yield return Wait.Until(() => load.IsDone);

        placeHolder?.SetActive(false);
        loadingScreenAnimator?.SetTrigger(ExitTrigger);
        IsSceneLoaded = true;
        if (handOver) IsGameplayEntered = true;

        yield return Wait.Until(() => LoadingState() is { NormalizedTime: > 1f } s && s.IsName(ExitState));

        IsSceneLoadedAnimationFinished = true;
        canvas?.SetActive(false);
    }

    // Without an animator the screen has nothing to play; count it as played through.
    private AnimatorStateInfo LoadingState() =>
        loadingScreenAnimator != null
            ? loadingScreenAnimator.GetCurrentAnimatorStateInfo(0)
            : new AnimatorStateInfo(ExitState, 2f, 1f);
}
