/*
 * Starts the bot with the consent question open and waits in turn for a saved answer, a finished
 * settings visit and one more dive.
 */
namespace DeepHaul.Game.Tests.Autoplay;

public class AutoplayServicesTests
{
    [Fact]
    public void Bot_answers_the_consent_dialog_and_looks_into_the_settings_between_dives()
    {
        using var t = new GameTestRuntime(seed: 5);
        t.StartGame(autoplay: true, consentAnswered: false);
        var bot = t.Runtime.FindObjectOfType<AutoplayBot>()!;

        t.StepUntil(() => t.Store.HasKey(DialogConsentService.AnswerKey), 600);
        // Also waits for the settings to be closed again; a missing controller does not satisfy
        // the pattern.
        t.StepUntil(() => bot.SettingsVisits > 0 && t.Runtime.FindObjectOfType<SettingsUIController>() is { IsOpen: false }, 60 * 60 * 8);
        int dives = bot.Dives;
        t.StepUntil(() => bot.Dives > dives, 60 * 60 * 2);
    }
}
