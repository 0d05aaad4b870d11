/// <summary>
/// Economy and pacing values that remote tuning may overwrite once per run. Plain statics so any code
/// can read them with or without a live manager; consumers read them afresh at every computation,
/// and nothing is told when they change. Nothing here is persisted: every run starts at the defaults.
/// </summary>
public sealed partial class ABTestManager
{
    private const float DefaultCostCoef = 1.17f;
    private const float DefaultExtraSpeedCoef = 0f;
    private const float DefaultStatCoef = 1f;
    private const float DefaultPowerUpCostCoef = 1f;
    private const bool DefaultIsLatestVersion = true;
    private const int DefaultForcedRewardedInterval = 50;

    /// <summary>Growth of every stat's price past its cost table (remote "economy", first field).</summary>
    public static float costCoef = DefaultCostCoef;

    /// <summary>Steering bonus: effective speed = speed + extraSpeedCoef × 0.001 (remote "extraSpeed").</summary>
    public static float extraSpeedCoef = DefaultExtraSpeedCoef;

    /// <summary>Factor on the Capacity stat's growth past its value table (remote "economy", second field).</summary>
    public static float capacityStatCoef = DefaultStatCoef;

    /// <summary>Factor on the OfflineIncome stat's growth past its value table (remote "economy", third field).</summary>
    public static float offlineIncomeStatCoef = DefaultStatCoef;

    /// <summary>Factor on the Depth stat's growth past its value table (remote "economy", fourth field).</summary>
    public static float depthStatCoef = DefaultStatCoef;

    /// <summary>Factor on every power-up's money price; no remote key sets it.</summary>
    public static float powerUpCostCoef = DefaultPowerUpCostCoef;

    /// <summary>False blocks the game behind the update popup (remote "latestversion").</summary>
    public static bool isLatestVersion = DefaultIsLatestVersion;

    /// <summary>The depth card asks for a video at every depth value that is a multiple of this (remote "forcedAd").</summary>
    public static int forcedRewardedInterval = DefaultForcedRewardedInterval;

    /// <summary>Back to the defaults of a fresh run; only tests need this.</summary>
    internal static void ResetTuningForTests()
    {
        costCoef = DefaultCostCoef;
        extraSpeedCoef = DefaultExtraSpeedCoef;
        capacityStatCoef = DefaultStatCoef;
        offlineIncomeStatCoef = DefaultStatCoef;
        depthStatCoef = DefaultStatCoef;
        powerUpCostCoef = DefaultPowerUpCostCoef;
        isLatestVersion = DefaultIsLatestVersion;
        forcedRewardedInterval = DefaultForcedRewardedInterval;
    }
}
