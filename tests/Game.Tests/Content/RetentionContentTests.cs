/*
 * Checks the daily reward, offline earning and reward look content, first as shipped and then with
 * deliberately broken JSON. The broken cases go through ContentLoader.Parse and must throw a
 * ContentException whose Field holds the path of the bad entry, so that a content author can find
 * it.
 */
using DailyReward;
using RewardAttribute;

namespace DeepHaul.Game.Tests.Content;

public class RetentionContentTests
{
    [Fact]
    public void The_shipped_calendar_runs_a_week_and_every_kind_has_its_look()
    {
        var content = GameContent.Load();
        Assert.True(content.DailyRewards.dailyRewards.Count >= 7);
        Assert.Contains(content.DailyRewards.dailyRewards, r => r.rewardType == RewardTypes.Money);
        Assert.Contains(content.DailyRewards.dailyRewards, r => r.rewardType != RewardTypes.Money);
        // Compares in sequence: one look per reward kind, in enum order, with none missing or
        // repeated.
        Assert.Equal(Enum.GetValues<RewardTypes>(), content.RewardAttributes.rewardAttributes.Select(a => a.rewardType));
        Assert.True(content.OfflineEarning.minOfflineEarningTime <= 120, "a two-minute break must pay something");
    }

    /// <summary>
    /// Entry errors carry an index, as in dailyRewards[0].amount, while an empty or incomplete list
    /// is reported under the list's own name. A reversed time range is reported on the maximum.
    /// </summary>
    [Theory]
    [InlineData(DailyRewardDatabase.FileName, """{ "dailyRewards": [] }""", "dailyRewards")]
    [InlineData(DailyRewardDatabase.FileName, """{ "dailyRewards": [{ "rewardType": "Money", "amount": 0 }] }""", "dailyRewards[0].amount")]
    [InlineData(DailyRewardDatabase.FileName, """{ "dailyRewards": [{ "rewardType": "Gold", "amount": 5 }] }""", "dailyRewards[0].rewardType")]
    [InlineData(OfflineEarningSettings.FileName, """{ "minOfflineEarningTime": 600, "maxOfflineEarningTime": 300 }""", "maxOfflineEarningTime")]
    [InlineData(OfflineEarningSettings.FileName, """{ "minOfflineEarningTime": -1 }""", "minOfflineEarningTime")]
    [InlineData(RewardAttributeDatabase.FileName, """{ "rewardAttributes": [{ "rewardType": "Money", "iconName": "Money", "placeholder": "#" }] }""", "rewardAttributes")]
    public void Bad_retention_content_names_the_field(string file, string json, string field)
    {
        var e = Assert.Throws<ContentException>(() =>
        {
            // The type argument has to be known at compile time, so the file name picks the
            // matching call.
            if (file == DailyRewardDatabase.FileName) ContentLoader.Parse<DailyRewardDatabase>(file, json);
            else if (file == OfflineEarningSettings.FileName) ContentLoader.Parse<OfflineEarningSettings>(file, json);
            else ContentLoader.Parse<RewardAttributeDatabase>(file, json);
        });
        Assert.Equal(field, e.Field);
    }

    /// <summary>
    /// Each row spoils one thing in entry 1: a kind out of order, an unknown icon, or a placeholder
    /// without the # sign.
    /// </summary>
    [Theory]
    [InlineData(1, "Money", "Depth", "+#", "rewardAttributes[1].rewardType")]
    [InlineData(1, "Capacity", "Sun", "+#", "rewardAttributes[1].iconName")]
    [InlineData(1, "Capacity", "Capacity", "plus one", "rewardAttributes[1].placeholder")]
    public void Reward_looks_follow_the_kinds_in_order_with_a_known_icon_and_an_amount(int at, string type, string icon, string placeholder, string field)
    {
        // Starts from a valid entry for every kind, so the one replaced below is the sole cause of
        // the error. With $$ strings, single braces are plain JSON and doubled ones insert values.
        var entries = Enum.GetNames<RewardTypes>().Select(n => $$"""{ "rewardType": "{{n}}", "iconName": "Money", "placeholder": "#" }""").ToArray();
        entries[at] = $$"""{ "rewardType": "{{type}}", "iconName": "{{icon}}", "placeholder": "{{placeholder}}" }""";
        var e = Assert.Throws<ContentException>(() =>
            ContentLoader.Parse<RewardAttributeDatabase>(RewardAttributeDatabase.FileName, $$"""{ "rewardAttributes": [{{string.Join(",", entries)}}] }"""));
        Assert.Equal(field, e.Field);
    }
}
