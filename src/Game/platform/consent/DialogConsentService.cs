using DeepHaul.Engine;
using DeepHaul.Engine.Storage;

/// <summary>
/// Desktop consent: the form is the in-game consent dialog, and the player's answer is kept in the save
/// under <see cref="AnswerKey"/> (1 agreed, 0 declined). Until the player has answered, consent is
/// required and not given; a stored value other than 0 or 1 counts as no answer.
/// </summary>
public sealed class DialogConsentService : IConsentService
{
    public const string AnswerKey = "ConsentAnswer";

    private readonly Runtime runtime;
    private readonly KeyValueStore? store;
    private bool? answer;
    private bool updated;

    public DialogConsentService(Runtime runtime, KeyValueStore? store)
    {
        this.runtime = runtime;
        this.store = store;
        answer = ReadAnswer();
    }

    public bool? Answer => answer;

    public bool IsConsentFormAvailable => updated;

    public ConsentStatus ConsentStatus => !updated ? ConsentStatus.Unknown : answer is null ? ConsentStatus.Required : ConsentStatus.Obtained;

    public bool ConsentGiven => answer == true;

    public void RequestConsentInfoUpdate(ConsentRequestParameters parameters, Action<FormError?> onUpdated)
    {
        // Everyone is asked, wherever they are: the debug geography changes nothing here.
        answer = ReadAnswer() ?? answer;
        updated = true;
        onUpdated(null);
    }

    public void LoadForm(Action<IConsentForm?, FormError?> onLoaded)
    {
        if (!updated)
        {
            onLoaded(null, new FormError(1, "Consent information has not been requested yet."));
            return;
        }
        onLoaded(new Form(this), null);
    }

    private bool? ReadAnswer()
    {
        if (store is null || !store.HasKey(AnswerKey)) return null;
        return store.GetInt(AnswerKey, -1) switch { 1 => true, 0 => false, _ => null };
    }

    /// <summary>The player changed their answer in the options.</summary>
    public void Change(bool agreed) => Record(agreed);

    private void Record(bool agreed)
    {
        answer = agreed;
        store?.SetInt(AnswerKey, agreed ? 1 : 0);
        runtime.Log.Info($"Consent: the player {(agreed ? "agreed" : "declined")}.");
    }

    private sealed class Form(DialogConsentService service) : IConsentForm
    {
        private bool shown;

        public void Show(Action<FormError?> onDismissed)
        {
            if (shown)
            {
                onDismissed(new FormError(2, "This consent form has already been shown; load a new one."));
                return;
            }
            shown = true;
            ConsentDialog.Open(service.runtime, agreed =>
            {
                if (agreed is bool a) service.Record(a);
                onDismissed(null);
            });
        }
    }
}
