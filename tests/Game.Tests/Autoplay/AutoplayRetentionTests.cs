/*
 * Runs the autoplay bot through a seeded game and counts, from the game's events, whether it takes
 * the money gift, collects a quest reward and buys a power-up unaided.
 */
using PowerUps;
using Tarvik.Quest;

namespace DeepHaul.Game.Tests.Autoplay;

public class AutoplayRetentionTests
{
    [Fact]
    public void Bot_takes_the_money_gift_collects_quests_and_buys_power_ups_on_its_own()
    {
        using var t = new GameTestRuntime(seed: 4);
        t.StartGame(autoplay: true);
        int dives = 0, claims = 0, collected = 0, boosts = 0;
        PlayerActions.OnStartLevel += () => dives++;
        MoneyOfferView.ClaimButtonClick += () => claims++;
        Quest.QuestRewardCollected += () => collected++;
        // Counted only when on is true, so a boost switching off is not taken for a purchase.
        PowerUpActions.OnBombProof += on => { if (on) boosts++; };
        PowerUpActions.OnEarningMultiplier += (on, _) => { if (on) boosts++; };

        // The gift comes back only every few minutes: play until it has been taken once, and at least 24 dives.
        t.StepUntil(() => dives >= 24 && claims > 0, 60 * 60 * 40);

        Assert.True(claims > 0, "the money gift should have been taken");
        Assert.True(collected > 0, "a finished quest should have been collected");
        // One purchase is enough: a boost seen through its event, or one of three kinds known by
        // its key in the store.
        Assert.True(boosts > 0 || t.Store.HasKey("PowerUp_Capacity") || t.Store.HasKey("PowerUp_Depth") || t.Store.HasKey("PowerUp_OfflineIncome"),
            "a power-up should have been bought");
    }
}
