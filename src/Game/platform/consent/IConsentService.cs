/// <summary>Where the player stands on consent for personalised ads.</summary>
public enum ConsentStatus { Unknown, NotRequired, Required, Obtained }

/// <summary>Which region a test device is treated as being in.</summary>
public enum DebugGeography { Disabled, EEA, NotEEA }

/// <summary>Parameters of a consent-information update.</summary>
public sealed record ConsentRequestParameters
{
    public bool TagForUnderAgeOfConsent { get; init; }
    public DebugGeography DebugGeography { get; init; } = DebugGeography.Disabled;
    public IReadOnlyList<string> TestDeviceHashedIds { get; init; } = [];
}

/// <summary>A failure of the consent service.</summary>
public sealed record FormError(int ErrorCode, string Message);

/// <summary>A loaded consent form, shown at most once per load.</summary>
public interface IConsentForm
{
    /// <summary>Shows the form; <paramref name="onDismissed"/> runs when the player has left it (or at once with the error).</summary>
    void Show(Action<FormError?> onDismissed);
}

/// <summary>
/// The consent service. Every callback runs on the game thread. The player's answer is kept by the
/// service across launches; <see cref="ConsentGiven"/> is false until the player has agreed.
/// </summary>
public interface IConsentService
{
    void RequestConsentInfoUpdate(ConsentRequestParameters parameters, Action<FormError?> onUpdated);

    bool IsConsentFormAvailable { get; }

    ConsentStatus ConsentStatus { get; }

    /// <summary>True only once the player has agreed; not given while unanswered or declined.</summary>
    bool ConsentGiven { get; }

    void LoadForm(Action<IConsentForm?, FormError?> onLoaded);
}
