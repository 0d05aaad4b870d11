/*
 * Checks what a BombProof card makes of the finish time it finds in the store when a scene starts.
 * Each test puts DateTime ticks or raw text under "PowerUp_BombProof", either through an earlier
 * activation or directly, then launches a scene on that store at a chosen clock time. The outcome
 * is read from the card and from the scene's CanPickupBomb flag, which must agree. Scenes that
 * share a store run one after the other, each disposed before the next starts, as in a real
 * restart.
 */
using DeepHaul.Engine;
using DeepHaul.Engine.Storage;
using PowerUps;

namespace DeepHaul.Game.Tests.Retention.PowerUps;

/// <summary>A power-up's period on the trusted clock across restarts, and stored values that cannot be read.</summary>
public sealed class PowerUpRestartTests
{
    /// <summary>
    /// The card is built inside the scene's build callback, so it reaches the test through seen
    /// rather than the return value. With trusted false the scene starts without a time reply, and
    /// the test supplies one itself.
    /// </summary>
    private static RetentionScene Launch(KeyValueStore store, DateTime at, Action<BombProof> seen, bool trusted = true) =>
        new((scene, rs) => seen(RetentionScene.Card(scene, new BombProof { pp_name = "PowerUp_BombProof", duration = 300 })), store, at, trusted);

    [Fact]
    public void A_restart_inside_the_period_resumes_it_with_the_time_left_and_one_after_it_applies_nothing()
    {
        using var store = KeyValueStore.InMemory();
        var t = RetentionScene.T0;
        BombProof card = null!;
        using (var s = Launch(store, t, c => card = c))
        {
            card.PowerUpEffect();
            var stored = new DateTime(store.GetLongText("PowerUp_BombProof", 0));
            Assert.InRange(stored, t.AddSeconds(300), t.AddSeconds(301));
        }

        // 300 - 100 leaves just under 200 seconds, which the label cuts to 199 whole seconds,
        // 03:19.
        using (var s = Launch(store, t.AddSeconds(100), c => card = c))
        {
            Assert.True(card.IsActive);
            Assert.False(s.Catch.CanPickupBomb);
            Assert.InRange(card.timer, 198f, 200f);
            Assert.Equal("03:19", card.timerText!.Text);
        }

        using (var s = Launch(store, t.AddSeconds(400), c => card = c))
        {
            Assert.False(card.IsActive);
            Assert.True(s.Catch.CanPickupBomb);
            Assert.True(card.button!.Interactable);
        }
    }

    [Fact]
    public void A_period_waits_for_the_first_time_reply_before_it_is_judged()
    {
        using var store = KeyValueStore.InMemory();
        // 60 seconds ahead lies inside the 300 second period, so only the missing time reply can
        // keep the card inactive.
        store.SetLongText("PowerUp_BombProof", RetentionScene.T0.AddSeconds(60).Ticks);
        BombProof card = null!;
        using var s = Launch(store, RetentionScene.T0, c => card = c, trusted: false);
        s.Step(10);
        Assert.False(card.IsActive);

        s.Time.ReceiveTime(RetentionScene.T0);
        s.Step(2);
        Assert.True(card.IsActive);
        Assert.InRange(card.timer, 58f, 60f);
    }

    /// <summary>
    /// Not a number, too large for a long, negative ticks that no DateTime can hold, and again too
    /// large for a long.
    /// </summary>
    [Theory]
    [InlineData("soon")]
    [InlineData("99999999999999999999")]
    [InlineData("-5")]
    [InlineData("3155378975999999999999")]
    public void A_stored_finish_time_that_cannot_be_read_counts_as_never_activated(string stored)
    {
        using var store = KeyValueStore.InMemory();
        store.SetString("PowerUp_BombProof", stored);
        BombProof card = null!;
        using var s = Launch(store, RetentionScene.T0, c => card = c);
        Assert.False(card.isLastLogOutExist);
        Assert.False(card.IsActive);
        Assert.True(s.Catch.CanPickupBomb);

        // The bad text must not block the card: a new activation still works.
        card.PowerUpEffect();
        Assert.True(card.IsActive);
    }

    // An activation ends one period after it; a finish further ahead was not made by play.
    [Theory]
    [InlineData(300.0 + TimedFinish.ClockSlackSeconds + 5)]
    [InlineData(68 * 365 * 86400.0)]
    [InlineData(double.PositiveInfinity)]
    public void A_stored_finish_further_ahead_than_one_period_counts_as_never_activated(double secondsAhead)
    {
        using var store = KeyValueStore.InMemory();
        // AddSeconds cannot take infinity, so that case stands for the latest DateTime there is.
        var finish = double.IsInfinity(secondsAhead) ? DateTime.MaxValue : RetentionScene.T0.AddSeconds(secondsAhead);
        store.SetLongText("PowerUp_BombProof", finish.Ticks);
        BombProof card = null!;
        using var s = Launch(store, RetentionScene.T0, c => card = c);
        Assert.False(card.isLastLogOutExist);
        Assert.False(card.IsActive);
        Assert.True(s.Catch.CanPickupBomb);
    }
}
