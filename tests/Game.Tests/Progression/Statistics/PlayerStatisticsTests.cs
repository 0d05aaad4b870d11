/*
 * Checks the player's running totals (dives, catches, money earned, deepest dive) and the hub's
 * pointing hand, from live play through the save to the next launch. The first test lets the bot
 * play, compares the stored keys with the game's own counters, then opens the statistics panel in
 * a second runtime on the same save. The others write values into the save by hand and look at
 * what a start makes of them. Where two launches share a save, it is declared before them so that
 * it outlives both.
 */
using DeepHaul.Engine.UI;

using DeepHaul.Game.Tests.Progression.Hub;
using DeepHaul.Game.Tests.Retention;

namespace DeepHaul.Game.Tests.Progression.Statistics;

public class PlayerStatisticsTests
{
    [Fact]
    public void Dives_played_by_the_bot_are_counted_on_keys_of_their_own_and_shown_in_the_panel()
    {
        using var save = DeepHaul.Engine.Storage.KeyValueStore.InMemory();
        var t = new GameTestRuntime(seed: 11, store: save);
        t.StartGame(autoplay: true);
        int dives = 0;
        // The test keeps its own tally from the start event, as the yardstick for the stored
        // count.
        PlayerActions.OnStartLevel += () => dives++;
        // Waiting for the hub as well as for the fourth start lets the last dive finish before the
        // totals are compared.
        t.StepUntil(() => dives >= 4 && DiveState.instance is { IsAtHub: true }, 60 * 60 * 8);

        var content = t.Runtime.Services.Get<GameContent>();
        Assert.Equal(dives, t.Store.GetInt(PlayerStatistics.DivesKey));
        // Every item cashed in is counted once, by its kind, as the collection's counters count it.
        foreach (var kind in content.Items.KindNames)
            Assert.Equal(t.Store.GetFloat(kind), t.Store.GetInt(PlayerStatistics.CaughtKeyPrefix + kind));
        Assert.True(content.Items.KindNames.Sum(k => t.Store.GetInt(PlayerStatistics.CaughtKeyPrefix + k)) > 0);
        Assert.Equal(content.GetStat(StatTypes.Depth).Stat, t.Store.GetFloat(PlayerStatistics.DeepestKey), 0.01f);
        float best = t.Store.GetFloat(PlayerStatistics.BestCatchKey);
        Assert.True(best > 0);
        // The bot spends on upgrades: what was earned is at least what is held, and at least the best catch.
        Assert.True(t.Store.GetFloat(PlayerStatistics.TotalEarnedKey) >= Math.Max(best, t.Store.GetFloat("Money")));
        // Disposed by hand, because t is assigned again below and a using variable cannot be.
        t.Dispose();

        // The next launch, with the player at the keys: the panel reads the same save.
        using var next = new ReturnVisit(save, DateTime.UtcNow);
        t = next.T;
        // Under the launch's dialogs (the calendar is due): the button is pressed, not tapped through them.
        t.Runtime.Find(StatisticsRig.OpenName)!.GetComponent<Button>()!.Click();
        t.Step(2);
        var panel = t.Runtime.Find(StatisticsRig.PanelName + "Canvas")!;
        Assert.True(panel.GetComponent<Panel>()!.IsOpen);
        var values = panel.GetComponentsInChildren<Label>().Where(l => l.GameObject.Name == "Value").Select(l => l.Text).ToList();
        // The dive count has to be the first Value label found, so reordering the panel's rows
        // changes this index.
        Assert.Equal(dives.ToString(System.Globalization.CultureInfo.InvariantCulture), values[0]);
        Assert.All(values, v => Assert.False(string.IsNullOrEmpty(v)));
    }

    [Fact]
    public void A_stored_count_that_does_not_read_counts_as_absent()
    {
        using var t = new GameTestRuntime();
        t.Store.SetString(PlayerStatistics.DivesKey, "many");
        // Text under a number's key, NaN and a negative count are three kinds of unusable value.
        // They go in before StartGame so that loading meets them, and each reads back as 0.
        t.Store.SetFloat(PlayerStatistics.TotalEarnedKey, float.NaN);
        t.Store.SetInt(PlayerStatistics.VideosKey, -4);
        t.StartGame();
        t.StepUntil(() => DiveState.instance is { IsAtHub: true }, 1200);

        var statistics = t.Runtime.FindObjectOfType<PlayerStatistics>()!;
        Assert.Equal(0, statistics.Dives);
        Assert.Equal(0f, statistics.TotalEarned);
        Assert.Equal(0, statistics.Videos);
    }

    [Fact]
    public void The_hubs_pointing_hand_goes_with_the_first_dive_and_stays_gone_after_a_restart()
    {
        using var save = DeepHaul.Engine.Storage.KeyValueStore.InMemory();
        using (var first = new HubScene(save))
        {
            first.SettleHub();
            var hand = first.Runtime.Find("Hand")!;
            Assert.True(hand.ActiveSelf);
            PlayerActions.OnStartLevel.Invoke();
            Assert.False(hand.ActiveSelf);
        }
        save.SetInt(PlayerStatistics.DivesKey, 1);
        using var again = new HubScene(save);
        again.SettleHub();
        // The lookup finds no hand at all here, whereas in the first scene the object was there
        // and only switched off.
        Assert.Null(again.Runtime.Find("Hand"));
    }
}
