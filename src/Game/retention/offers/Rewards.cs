using PowerUps;
using ResourceSystem;
using Utility;

/// <summary>One reward of a bundle. Claimed to grant it, re-applied after a restart, or ended at an offer's expiry.</summary>
public abstract class BaseReward
{
    /// <param name="activate">True to grant or start; false to end (a timed offer's expiry).</param>
    /// <param name="isInitial">True when an offer activated in an earlier launch is re-applied at start-up.</param>
    /// <param name="isAlreadyClaimed">True when the offer had been activated before this activation.</param>
    public abstract void Claim(bool activate, bool isInitial, bool isAlreadyClaimed);

    /// <summary>What the reward grants, as the offer card shows it ("+500", "x2").</summary>
    public abstract string AmountText { get; }
}

public abstract class PowerUpReward : BaseReward
{
    public float rewardAmount;
}

/// <summary>A lasting earning factor, raised through the same event as the earning power-up, so the two stack.</summary>
public sealed class EarningPowerUpReward : PowerUpReward
{
    public override void Claim(bool activate, bool isInitial, bool isAlreadyClaimed)
    {
        if (isAlreadyClaimed) return;
        PowerUpActions.OnEarningMultiplier.Invoke(activate, rewardAmount);
    }

    public override string AmountText => "x" + NumberFormatter.FormatGeneral(rewardAmount);
}

/// <summary>An amount of one resource, granted at each activation, never at a re-application.</summary>
public sealed class ResourceReward : BaseReward
{
    public float rewardAmount;
    /// <summary>The name of a resource of the resource manager, such as "Money" or "Gem".</summary>
    public string resourceID = "";

    public override void Claim(bool activate, bool isInitial, bool isAlreadyClaimed)
    {
        if (!activate || isInitial) return;
        ResourceManager.instance?.GetResourceType(resourceID)?.IncreaseResource(rewardAmount);
    }

    public override string AmountText => "+" + NumberFormatter.Format(rewardAmount, NumberToLetterRounds.Round);
}

/// <summary>A reward bundle: claiming it claims every reward, in order.</summary>
public sealed class RewardSO
{
    public string name = "";
    public BaseReward[] rewards = [];

    public void Claim(bool activate, bool isInitial, bool isClaimed)
    {
        foreach (var reward in rewards) reward.Claim(activate, isInitial, isClaimed);
    }
}
