namespace PowerUps;

public static class PowerUpActions
{
    /// <summary>(active, multiplier): a multiplier starts (true) or ends (false).</summary>
    public static Action<bool, float> OnEarningMultiplier = delegate { };

    /// <summary>True when a bomb-proof period starts, false when it ends.</summary>
    public static Action<bool> OnBombProof = delegate { };

    internal static void ResetForTests()
    {
        OnEarningMultiplier = delegate { };
        OnBombProof = delegate { };
    }
}
