using DeepHaul.Engine;
using Utility;

namespace InternetSystem;

/// <summary>
/// The connection gate: waits for a network, then for the trusted time, then loads the gameplay scene;
/// afterwards it turns every lost connection into the error panel until try again finds it back.
/// </summary>
public sealed class InternetSystemController : PersistentSingleton<InternetSystemController>
{
    public InternetReachabilityCheck? internetAvailability;
    public InternetTime? internetTime;
    public InternetSystemUIHandler? internetSystemUIHandler;

    protected override void OnEnable()
    {
        InternetSystemActions.OnInternetError += HandleInternetError;
        InternetSystemActions.OnInternetReconnect += HandleInternetReconnect;
    }

    protected override void OnDisable()
    {
        InternetSystemActions.OnInternetError -= HandleInternetError;
        InternetSystemActions.OnInternetReconnect -= HandleInternetReconnect;
    }

    protected override void Start()
    {
        if (ReferenceEquals(instance, this)) StartRoutine(StartUp());
    }

    private IEnumerator<Wait> StartUp()
    {
        internetAvailability?.InternetReachability();
        yield return Wait.Until(() => InternetSystemActions.isInternetReachability);

        // The network check has just hidden the canvas; the player waits for the time on the loading panel.
        if (!InternetSystemActions.isInternetTime) ShowLoading();
        internetTime?.GetRealDateTimeAPIRequest();
        yield return Wait.Until(() => InternetSystemActions.isInternetTime);

        GameSceneManager.instance?.LoadGameplayScene();
    }

    public void OnClickTryAgain()
    {
        internetSystemUIHandler?.SetLoadingPanel(true);
        internetSystemUIHandler?.SetErrorPanel(false);
        if (!InternetSystemActions.isInternetReachability)
        {
            internetAvailability?.SearchingInternetReachability();
            return;
        }
        if (!InternetSystemActions.isInternetTime) internetTime?.SearchingInternetTime();
    }

    public void HandleInternetError()
    {
        internetSystemUIHandler?.SetCanvas(true);
        internetSystemUIHandler?.SetErrorPanel(true);
        internetSystemUIHandler?.SetLoadingPanel(false);
    }

    public void HandleInternetReconnect()
    {
        internetSystemUIHandler?.SetCanvas(false);
        internetSystemUIHandler?.SetLoadingPanel(false);
    }

    private void ShowLoading()
    {
        internetSystemUIHandler?.SetCanvas(true);
        internetSystemUIHandler?.SetLoadingPanel(true);
    }
}
