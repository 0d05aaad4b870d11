using Utility;

namespace ResourceSystem;

/// <summary>
/// Raised after the named resource has been saved with a new value; each field's second line names who
/// raises it and who listens.
/// </summary>
public static class ResourceActions
{
    /// <summary>"Money" was saved.</summary>
    /// <remarks>Raised by ResourceManager.money. Heard by ResourceFeedbackElement.SetTextWithAnimation (money counter), CountersOnTop.Lift, StatCard.SetButton, PowerUpFeedback.RefreshPrices, DiveRecorder.MoneySet (a simulation), PlayerStatistics.CountEarned.</remarks>
    public static GameEvent OnMoneySet = new();

    /// <summary>"Gem" was saved.</summary>
    /// <remarks>Raised by ResourceManager.gem. Heard by ResourceFeedbackElement.SetTextWithAnimation (gem counter), CountersOnTop.Lift, PowerUpFeedback.RefreshPrices, DiveRecorder.GemsSet (a simulation).</remarks>
    public static GameEvent OnGemSet = new();

    /// <summary>"Total PCS", the pieces ever caught, was saved.</summary>
    /// <remarks>Raised by ResourceManager.totalPcs. Heard by ResourceFeedbackElement.SetTextWithAnimation (pieces counter), CountersOnTop.Lift.</remarks>
    public static GameEvent OnTotalPcsSet = new();

    internal static void ResetForTests()
    {
        OnMoneySet = new();
        OnGemSet = new();
        OnTotalPcsSet = new();
    }
}
