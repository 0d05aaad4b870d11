/*
 * Checks the quest content from both sides: the shipped file must load into quests that serve the
 * game's channels, and broken text must be refused with the path of the bad field. The refusal
 * cases go through ContentLoader.Parse as JSON strings, so no file is needed for them.
 */
using Tarvik.Quest;

namespace DeepHaul.Game.Tests.Retention.Quest;

/// <summary>The shipped quests and the checks that keep a bad quests.json from starting the game.</summary>
public sealed class QuestsContentTests
{
    [Fact]
    public void Shipped_quests_feed_every_channel_the_game_raises_and_share_channel_assets()
    {
        var content = GameContent.Load().Quests;

        Assert.True(content.AllQuests.Count >= 6);
        foreach (var name in new[] { QuestEvents.DiveStarted, QuestEvents.StatUpgraded, QuestEvents.PowerUpActivated })
        {
            var channel = content.Event(name);
            // The channel returned by Event must be found in some quest's own list; otherwise
            // raising it would move no quest.
            Assert.Contains(content.AllQuests, q => q.dailyQuestEvents.Contains(channel));
        }
        Assert.All(content.AllQuests, q => Assert.NotNull(q.Icon));
        // Repeated reads must give the same list, since quests carry their progress and a rebuilt
        // list would split it.
        Assert.Same(content.AllQuests, content.AllQuests);
    }

    /// <summary>
    /// Lists all three channels, so a case built on it fails only for its own defect. The first
    /// case writes its own list, because the missing channels are its defect.
    /// </summary>
    private const string Channels = "\"events\": [\"DiveStarted\", \"StatUpgraded\", \"PowerUpActivated\"]";

    [Theory]
    [InlineData("\"events\": [\"DiveStarted\"], \"quests\": [{ \"name\": \"A\", \"title\": \"T\", \"icon\": \"Hook\", \"reward\": 1, \"goal\": 1, \"events\": [\"DiveStarted\"] }]", "events")]
    [InlineData(Channels + ", \"quests\": [{ \"name\": \"A\", \"title\": \"T\", \"icon\": \"Hook\", \"reward\": 1, \"goal\": 1, \"events\": [\"DiveStarted\"] }, { \"name\": \"A\", \"title\": \"T\", \"icon\": \"Hook\", \"reward\": 1, \"goal\": 1, \"events\": [\"DiveStarted\"] }]", "quests[1].name")]
    [InlineData(Channels + ", \"quests\": [{ \"name\": \"A\", \"title\": \"T\", \"icon\": \"Hook\", \"reward\": 1, \"goal\": 0, \"events\": [\"DiveStarted\"] }]", "quests[0].goal")]
    [InlineData(Channels + ", \"quests\": [{ \"name\": \"A\", \"title\": \"T\", \"icon\": \"Hook\", \"reward\": 1, \"goal\": 1, \"events\": [\"Dived\"] }]", "quests[0].events[0]")]
    [InlineData(Channels + ", \"quests\": [{ \"name\": \"A\", \"title\": \"T\", \"icon\": \"Anchor\", \"reward\": 1, \"goal\": 1, \"events\": [\"DiveStarted\"] }]", "quests[0].icon")]
    public void Bad_files_are_refused_naming_the_field(string body, string field)
    {
        var e = Assert.Throws<ContentException>(() => ContentLoader.Parse<QuestsContent>(QuestsContent.FileName, "{" + body + "}"));
        Assert.Contains(field, e.Message);
    }
}
