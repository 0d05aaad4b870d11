/*
 * Checks that resetting the remotely tuned values restores their defaults. The values are static
 * and outlive a single test, so the class also resets the game's statics on disposal.
 */
namespace DeepHaul.Game.Tests.Progression;

public sealed class TuningValuesTests : IDisposable
{
    public void Dispose() => GameStatics.Reset();

    [Fact]
    public void A_reset_brings_back_every_default_of_a_fresh_run()
    {
        // Every value is first moved off its default, for example costCoef from 1.17 to 2, so a
        // field the reset forgets fails the comparison below.
        ABTestManager.costCoef = 2f;
        ABTestManager.extraSpeedCoef = 0.5f;
        ABTestManager.capacityStatCoef = 2f;
        ABTestManager.offlineIncomeStatCoef = 2f;
        ABTestManager.depthStatCoef = 2f;
        ABTestManager.powerUpCostCoef = 2f;
        ABTestManager.isLatestVersion = false;
        ABTestManager.forcedRewardedInterval = 7;

        ABTestManager.ResetTuningForTests();

        Assert.Equal((1.17f, 0f, 1f, 1f, 1f, 1f), (ABTestManager.costCoef, ABTestManager.extraSpeedCoef,
            ABTestManager.capacityStatCoef, ABTestManager.offlineIncomeStatCoef, ABTestManager.depthStatCoef, ABTestManager.powerUpCostCoef));
        Assert.True(ABTestManager.isLatestVersion);
        Assert.Equal(50, ABTestManager.forcedRewardedInterval);
    }
}
