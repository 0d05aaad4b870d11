namespace DeepHaul.Game.Tests.Autoplay;

public class AutoplayDiveTests
{
    [Fact]
    public void Bot_plays_dives_whose_catch_reaches_the_save()
    {
        using var t = new GameTestRuntime(seed: 11);
        t.StartGame(autoplay: true);
        int dives = 0;
        PlayerActions.OnStartLevel += () => dives++;

        // Whole loops, through two visits to the catch collection (every fourth dive): the bot must never stall.
        t.StepUntil(() => dives >= 9, 60 * 60 * 12);

        Assert.True(t.Store.GetFloat("Total PCS") > 0);
        Assert.True(t.Store.GetFloat("Money") > 0);
        float counted = 0;
        foreach (var kind in t.Runtime.Services.Get<GameContent>().Items.KindNames)
            counted += t.Store.GetFloat(kind);
        Assert.True(counted > 0, "per-kind catch counters should grow with the catch");
    }
}

public class AutoplayUpgradeTests
{
    // A player spends on the cheapest upgrade first, not always on the first card: with Capacity far
    // ahead, Depth and Offline income take turns as each becomes the cheaper one.
    [Fact]
    public void Bot_buys_the_cheapest_upgrade_first()
    {
        using var t = new GameTestRuntime(seed: 3);
        t.Store.SetInt("Capacity", 25);
        t.Store.SetFloat("Money", 1000);
        t.StartGame(autoplay: true);
        var bought = new List<StatTypes>();
        var content = t.Runtime.Services.Get<GameContent>();
        var levels = content.StatDatabases.ToDictionary(s => s.Type, s => s.LevelIndex);
        PlayerActions.OnStatUpgrade += type =>
        {
            int level = content.GetStat(type).LevelIndex;
            if (level > levels[type]) bought.Add(type);
            levels[type] = level;
        };

        t.StepUntil(() => bought.Count >= 3, 60 * 60 * 5);

        Assert.Equal([StatTypes.Depth, StatTypes.OfflineIncome, StatTypes.Depth], bought.Take(3));
    }
}
