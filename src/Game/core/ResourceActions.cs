using Utility;

namespace ResourceSystem;

/// <summary>
/// Raised after the named resource has been saved with a new value; each field's second line names who
/// raises it and who listens.
/// </summary>
public static class ResourceActions
{
    /// <summary>"Money" was saved.</summary>
    /// <remarks>Raised by ResourceManager.money. Heard by ResourcesFeedback (money counter), StatCard.SetButton, DiveRecorder.MoneySet, PlayerStatistics.CountEarned.</remarks>
    public static GameEvent OnMoneySet = new();

    /// <summary>"Gem" was saved.</summary>
    /// <remarks>Raised by ResourceManager.gem. Heard by ResourcesFeedback (gem counter), DiveRecorder.GemsSet.</remarks>
    public static GameEvent OnGemSet = new();

    /// <summary>"Total PCS", the pieces ever caught, was saved.</summary>
    /// <remarks>Raised by ResourceManager.totalPcs. Heard by ResourcesFeedback (pieces counter).</remarks>
    public static GameEvent OnTotalPcsSet = new();

    internal static void ResetForTests()
    {
        OnMoneySet = new();
        OnGemSet = new();
        OnTotalPcsSet = new();
    }
}
