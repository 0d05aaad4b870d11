using Utility;

namespace PowerUps;

public static class PowerUpActions
{
    /// <summary>(active, multiplier): a multiplier starts (true) or ends (false).</summary>
    public static GameEvent<bool, float> OnEarningMultiplier = new();

    /// <summary>True when a bomb-proof period starts, false when it ends.</summary>
    public static GameEvent<bool> OnBombProof = new();

    internal static void ResetForTests()
    {
        OnEarningMultiplier = new();
        OnBombProof = new();
    }
}
