/*
 * Holds the reward list in day order, so index 0 is day 1, and checks that it has entries with
 * defined types and amounts above zero.
 */
using System.Text.Json.Serialization;
using RewardAttribute;

namespace DailyReward;

/// <summary>The daily reward cycle, day 1 first, as authored in content/dailyrewards.json.</summary>
public sealed class DailyRewardDatabase : IContent
{
    public const string FileName = "dailyrewards.json";

    [JsonInclude] public List<Reward> dailyRewards = new();

    public void Validate(ContentValidator check)
    {
        check.NotEmpty(dailyRewards, "dailyRewards");
        // A bad second day is reported as dailyRewards[1].
        for (int i = 0; i < dailyRewards.Count; i++)
        {
            check.Defined(dailyRewards[i].rewardType, $"dailyRewards[{i}].rewardType");
            check.Above(dailyRewards[i].amount, 0f, $"dailyRewards[{i}].amount");
        }
    }
}
