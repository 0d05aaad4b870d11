/*
 * Starts the full game with a recording ad mediation and follows what start-up does: when the gate
 * scene opens, how often the online services start, and how the consent answer travels from dialog
 * or store to the ads. Tests pass consentAnswered: false so the consent question is left open,
 * then step frames and look at the dialog, the stored answer and the list of consents the ads
 * received. FailingConsent replaces the consent service to show that start-up survives its errors.
 */
using DeepHaul.Engine.Storage;

namespace DeepHaul.Game.Tests.Services;

/// <summary>Start-up in the running game: the hand-over to the gate, the online services and the consent dialog.</summary>
public sealed class ServiceStartupTests : IDisposable
{
    private readonly GameTestRuntime t = new();
    private readonly ConsentRecordingAds ads = new();

    /// <summary>
    /// Done in the constructor, so the recorder is in place before any test starts the game and
    /// misses no consent.
    /// </summary>
    public ServiceStartupTests() => t.Runtime.Services.Register<IAdMediation>(ads);

    public void Dispose() => t.Dispose();

    /// <summary>
    /// False both when no dialog exists and when one exists but is hidden.
    /// </summary>
    private bool DialogShown => t.Runtime.FindObjectOfType<ConsentDialog>() is { IsShowing: true };

    private void Answer(string button)
    {
        // Tap reports whether it hit the button, so a missing dialog fails here and not in a later
        // assertion.
        Assert.True(t.Runtime.UI.Tap(button));
        t.Step(3);
    }

    [Fact]
    public void The_gate_opens_after_four_frames_two_frame_ends_and_one_second()
    {
        t.StartGame(consentAnswered: false);
        // At 60 frames a second the one-second wait alone takes about 60 frames and the other
        // waits come on top, so frame 60 is still in startup and frame 70 is past it.
        t.Step(60);
        Assert.Equal(SceneIndex.Startup, t.Runtime.Scenes.ActiveBuildIndex);
        t.Step(10);
        Assert.NotEqual(SceneIndex.Startup, t.Runtime.Scenes.ActiveBuildIndex);
        Assert.Equal(1, ((DesktopOnlineServices)t.Runtime.Services.Get<IOnlineServices>()).Starts);
    }

    [Fact]
    public void A_second_start_up_object_goes_but_starts_the_online_services_once_more()
    {
        t.StartGame(consentAnswered: false);
        t.Step();
        var first = SDKInit.instance;
        t.Runtime.Scenes.Active.CreateObject("SDKInit").AddComponent<SDKInit>();
        t.Step();
        // The older instance survives and the newcomer is removed, but the newcomer has already
        // started the services, which takes the count from 1 to 2.
        Assert.Same(first, SDKInit.instance);
        Assert.Single(t.Runtime.FindObjectsOfType<SDKInit>());
        Assert.Equal(2, ((DesktopOnlineServices)t.Runtime.Services.Get<IOnlineServices>()).Starts);
    }

    [Theory]
    [InlineData(ConsentDialog.AgreeButtonName, true)]
    [InlineData(ConsentDialog.DeclineButtonName, false)]
    public void A_fresh_save_asks_once_and_the_ads_hear_only_the_players_answer(string button, bool agreed)
    {
        t.StartGame(consentAnswered: false);
        t.Step(3);
        Assert.True(DialogShown);
        // Not given before the player has answered.
        Assert.Equal([false], ads.Consents);

        // The dialog stays up across the hand-over to the gate and the gameplay scene.
        t.Step(200);
        Assert.True(DialogShown);
        Answer(button);

        Assert.False(DialogShown);
        // The first false was sent before the question was answered. Declining therefore gives
        // false twice, once as the precaution and once as the answer.
        Assert.Equal([false, agreed], ads.Consents);
        // The fallback -1 keeps a missing key from passing as the stored 0 of a refusal.
        Assert.Equal(agreed ? 1 : 0, t.Store.GetInt(DialogConsentService.AnswerKey, -1));
        t.Step(300);
        Assert.False(DialogShown);
    }

    [Fact]
    public void Closing_the_dialog_without_an_answer_brings_it_back()
    {
        t.StartGame(consentAnswered: false);
        t.Step(3);
        t.Runtime.FindObjectOfType<ConsentDialog>()!.Dismiss();
        t.Step(2);
        Assert.True(DialogShown);
        Assert.False(t.Store.HasKey(DialogConsentService.AnswerKey));
        // The ads hear false again after the dismissal, and nothing is stored, so the question
        // remains open.
        Assert.Equal([false, false], ads.Consents);
    }

    /// <summary>
    /// Columns are the stored value, whether the dialog shows, and the consent handed over. Only 1
    /// gives consent; 7 is treated as unanswered, so the ads get false while the dialog asks.
    /// </summary>
    [Theory]
    [InlineData(1, false, true)]
    [InlineData(0, false, false)]
    [InlineData(7, true, false)] // a stored value that is no answer: asked again
    public void A_stored_answer_is_handed_to_the_ads_at_start_and_not_asked_again(int stored, bool asked, bool given)
    {
        t.Store.SetInt(DialogConsentService.AnswerKey, stored);
        t.StartGame(consentAnswered: false);
        t.Step(3);
        Assert.Equal(asked, DialogShown);
        // One entry only: a stored answer is sent directly, without a preceding false.
        Assert.Equal([given], ads.Consents);
    }

    [Fact]
    public void A_consent_service_error_is_logged_and_start_up_goes_on()
    {
        // Registered before StartGame so start-up uses it. 90 frames are past the roughly 70 that
        // the gate needs at the latest.
        t.Runtime.Services.Register<IConsentService>(new FailingConsent());
        t.StartGame(consentAnswered: false);
        t.Step(90);
        Assert.False(DialogShown);
        Assert.NotEqual(SceneIndex.Startup, t.Runtime.Scenes.ActiveBuildIndex);
    }

    /// <summary>
    /// Offers no videos and drops event handlers, so the consent list is the only thing it changes.
    /// </summary>
    private sealed class ConsentRecordingAds : IAdMediation
    {
        private readonly FakeAdMediation inner = new();
        public List<bool> Consents { get; } = new();
        public string MediationName => inner.MediationName;
        public void Init(string appKey) { }
        public void SetConsent(bool consent) => Consents.Add(consent);
        public void SetPauseGame(bool pause) { }
        public void SetApplicationPaused(bool isPaused) { }
        public bool IsRewardedVideoAvailable() => false;
        public void LoadRewardedVideo() { }
        public void ShowRewardedVideo() { }
        public event Action<AdInfo>? RewardedVideoOnAdOpenedEvent { add { } remove { } }
        public event Action<AdInfo>? RewardedVideoOnAdClosedEvent { add { } remove { } }
        public event Action<AdInfo>? RewardedVideoOnAdAvailable { add { } remove { } }
        public event Action? RewardedVideoOnAdUnavailable { add { } remove { } }
        public event Action<AdError, AdInfo>? RewardedVideoOnAdShowFailedEvent { add { } remove { } }
        public event Action<AdPlacement, AdInfo>? RewardedVideoOnAdRewardedEvent { add { } remove { } }
        public event Action<ImpressionData>? ImpressionDataReady { add { } remove { } }
    }

    /// <summary>
    /// Both requests report their error inside the call itself, before returning, so start-up also
    /// has to cope with a callback that is not delayed.
    /// </summary>
    private sealed class FailingConsent : IConsentService
    {
        public bool IsConsentFormAvailable => false;
        public ConsentStatus ConsentStatus => ConsentStatus.Unknown;
        public bool ConsentGiven => false;
        public void RequestConsentInfoUpdate(ConsentRequestParameters parameters, Action<FormError?> onUpdated) => onUpdated(new FormError(3, "no network"));
        public void LoadForm(Action<IConsentForm?, FormError?> onLoaded) => onLoaded(null, new FormError(3, "no network"));
    }
}
