using Utility;

namespace PowerUps;

/// <summary>Power-up events; each field's second line names who raises it and who listens.</summary>
public static class PowerUpActions
{
    /// <summary>(active, multiplier): a multiplier starts (true) or ends (false).</summary>
    /// <remarks>Raised by EarningMultiplier.StartPowerUp and FinishPowerUp, EarningPowerUpReward.Claim. Heard by CollectItemController.EarningMultiplierAction.</remarks>
    public static GameEvent<bool, float> OnEarningMultiplier = new();

    /// <summary>True when a bomb-proof period starts, false when it ends.</summary>
    /// <remarks>Raised by BombProof.StartPowerUp and FinishPowerUp. Heard by CollectItemController.BombProofAction.</remarks>
    public static GameEvent<bool> OnBombProof = new();

    internal static void ResetForTests()
    {
        OnEarningMultiplier = new();
        OnBombProof = new();
    }
}
