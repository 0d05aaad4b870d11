/// <summary>The bot's answers to the service screens: the consent dialog and, now and then, the settings panel.</summary>
public sealed partial class AutoplayBot
{
    private string? _consentChoice;

    /// <summary>A service screen's button to press now, or null when none is up.</summary>
    private string? ChooseServiceButton()
    {
        if (Runtime.FindObjectOfType<ConsentDialog>() is { IsShowing: true })
        {
            // Most people agree; some decline. Either way the game plays on.
            _consentChoice ??= _random.Value < 0.8f ? ConsentDialog.AgreeButtonName : ConsentDialog.DeclineButtonName;
            return IsPressable(_consentChoice) ? _consentChoice : null;
        }
        _consentChoice = null;
        return null;
    }
}
