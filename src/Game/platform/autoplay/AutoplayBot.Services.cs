/// <summary>The bot's answers to the service screens: the consent dialog and, now and then, a look at the settings.</summary>
public sealed partial class AutoplayBot
{
    // Every this many dives the bot opens the settings between dives, looks, and closes them again.
    private const int SettingsVisitEvery = 5;

    private string? _consentChoice;
    private int _settingsVisitedAt = -1;

    /// <summary>Times the bot has had the settings panel open.</summary>
    public int SettingsVisits { get; private set; }

    /// <summary>A service screen's button to press now, or null when none is up.</summary>
    private string? ChooseServiceButton()
    {
        // Cheap tests first: the bot asks every frame, and a search of the scene walks the whole shaft.
        if (Runtime.Services.TryGet<IConsentService>(out var consent) && consent.ConsentStatus == ConsentStatus.Required
            && Runtime.FindObjectOfType<ConsentDialog>() is { IsShowing: true })
        {
            // Most people agree; some decline. Either way the game plays on.
            _consentChoice ??= _random.Value < 0.8f ? ConsentDialog.AgreeButtonName : ConsentDialog.DeclineButtonName;
            return IsPressable(_consentChoice) ? _consentChoice : null;
        }
        _consentChoice = null;

        if (IsPressable(SettingsRig.CloseButtonName))
        {
            if (_settingsVisitedAt != Dives) SettingsVisits++;
            _settingsVisitedAt = Dives;
            return SettingsRig.CloseButtonName;
        }
        bool due = Dives % SettingsVisitEvery == 2 && _settingsVisitedAt != Dives;
        return due && IsPressable(HubRig.TapToStartName) && IsPressable(SettingsRig.RailButtonName) ? SettingsRig.RailButtonName : null;
    }
}
