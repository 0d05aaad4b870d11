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
