using DeepHaul.Engine;
using Utility;

/// <summary>
/// Brings up the outside services at launch, then hands over to the connection gate: the online
/// services, the ad mediation's consent flag, the consent flow (beside the hand-over, never holding it
/// up) and the analytics service.
/// </summary>
public sealed class SDKInit : PersistentSingleton<SDKInit>
{
    public const string k_Environment = "production";

    private IConsentForm? _consentForm;
    private IConsentService consent = null!;
    private IAdMediation ads = null!;

    protected override void Awake()
    {
        base.Awake();
        consent = ServiceFronts.Consent(Runtime);
        ads = ServiceFronts.AdMediation(Runtime);
        // A duplicate about to go still starts the online services once more.
        Initialize(OnSuccess, OnError);
        // The player's own answer, kept from an earlier launch: not given until they have answered.
        ads.SetConsent(consent.ConsentGiven);
    }

    protected override void Start()
    {
        if (!ReferenceEquals(instance, this)) return;
        HandleNewConsentEvents();
        ServiceFronts.Analytics(Runtime).Initialize();
        StartRoutine(WaitAndStartCoRoutine());
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (ReferenceEquals(instance, this)) ads.SetApplicationPaused(paused);
    }

    public void Initialize(Action onSuccess, Action<string> onError)
    {
        try
        {
            ServiceFronts.OnlineServices(Runtime).Initialize(EnvironmentName(), onSuccess);
        }
        catch (Exception e)
        {
            onError(e.Message);
        }
    }

    public static void OnSuccess() { }

    public static void OnError(string message) { }

    public void HandleNewConsentEvents()
    {
        var request = new ConsentRequestParameters
        {
            TagForUnderAgeOfConsent = false,
            DebugGeography = DebugGeography.EEA,
        };
        consent.RequestConsentInfoUpdate(request, OnConsentInfoUpdated);
    }

    public void OnConsentInfoUpdated(FormError? error)
    {
        if (error is not null)
        {
            Runtime.Log.Error("Consent: " + error.Message);
            return;
        }
        if (consent.IsConsentFormAvailable) LoadConsentForm();
    }

    public void LoadConsentForm() => consent.LoadForm(OnLoadConsentForm);

    public void OnLoadConsentForm(IConsentForm? form, FormError? error)
    {
        if (error is not null || form is null)
        {
            Runtime.Log.Error("Consent: " + (error?.Message ?? "no form."));
            return;
        }
        _consentForm = form;
        if (consent.ConsentStatus == ConsentStatus.Required) _consentForm.Show(OnShowForm);
    }

    public void OnShowForm(FormError? error)
    {
        if (error is not null)
        {
            Runtime.Log.Error("Consent: " + error.Message);
            return;
        }
        ads.SetConsent(consent.ConsentGiven);
        // Shown again for as long as the player has not answered.
        LoadConsentForm();
    }

    /// <summary>Four frames, two end-of-frame points and one second of game time, then the connection gate.</summary>
    public IEnumerator<Wait> WaitAndStartCoRoutine()
    {
        for (int i = 0; i < 4; i++) yield return Wait.NextFrame;
        yield return Wait.EndOfFrame;
        yield return Wait.EndOfFrame;
        yield return Wait.Seconds(1f);
        Runtime.Scenes.Load(SceneIndex.ConnectionGate);
    }

    private string EnvironmentName() =>
        Runtime.Services.TryGet<BuildSettings>(out var settings) && settings.environmentName.Length > 0 ? settings.environmentName : k_Environment;
}
