/*
 * Tests how a one-hour offer survives the game being closed. Each Launch opens a new
 * RetentionScene on the same store with its own clock time, so moving that time forward plays the
 * time spent away. On launch the offer works out what is left of its period and either reapplies
 * its factor or stays off.
 */
using DeepHaul.Engine;
using DeepHaul.Engine.Storage;
using DeepHaul.Engine.UI;

namespace DeepHaul.Game.Tests.Retention.Offers;

/// <summary>A timed offer across restarts: its factor comes back, its resources do not.</summary>
public sealed class TemporaryOfferRestartTests
{
    private static RetentionScene Launch(KeyValueStore store, DateTime at, Action<TemporaryOffer> seen) => new((scene, rs) =>
    {
        var card = scene.CreateUIObject("Offer");
        var offer = new TemporaryOffer
        {
            pp_name = "Offer_GoldRush",
            duration = 3600,
            buyButton = card.CreateChild("Buy").AddComponent<Button>(),
            timerText = card.CreateChild("Timer").AddComponent<Label>(),
            reward = new RewardSO
            {
                rewards = [new ResourceReward { resourceID = "Money", rewardAmount = 1500 }, new EarningPowerUpReward { rewardAmount = 2 }],
            },
        };
        // Passes out the component of this launch, since a new scene builds a new offer.
        seen(card.AddComponent(offer));
    }, store, at);

    [Fact]
    public void A_restart_mid_period_reapplies_the_factor_with_the_time_left_and_pays_nothing_again()
    {
        using var store = KeyValueStore.InMemory();
        var t = RetentionScene.T0;
        TemporaryOffer offer = null!;
        using (var s = Launch(store, t, o => offer = o))
        {
            offer.OnClickBuyButton();
            Assert.Equal(1500f, s.Resources.money.GetResource());
            Assert.Equal(2f, s.Catch.earningMultiplier);
        }
        using (var s = Launch(store, t.AddSeconds(1800), o => offer = o))
        {
            // Still 1500, restored from the store: a second grant would make it 3000.
            Assert.Equal(1500f, s.Resources.money.GetResource());
            Assert.Equal(2f, s.Catch.earningMultiplier);
            Assert.False(offer.buyButton!.Interactable);
            // Half of the 3600 s is gone, so 1800 remain, less the few frames the launch takes.
            // Being just under 1800 is also why the label reads 29:59 and not 30:00.
            Assert.InRange(offer.timer, 1798f, 1800f);
            Assert.Equal("29:59", offer.timerText!.Text);
        }
        // The period ended 100 s before this launch, so the factor is not applied and the offer
        // can be bought again.
        using (var s = Launch(store, t.AddSeconds(3700), o => offer = o))
        {
            Assert.Equal(1f, s.Catch.earningMultiplier);
            Assert.True(offer.buyButton!.Interactable);
            Assert.False(offer.IsRunning);
        }
    }
}
