/*
 * Tests permanent, timed and general offers, whose rewards mix a one-time payment with a lasting
 * earning factor. Offer puts an offer on a card with its button and frame, and RetentionScene
 * supplies the resources and the catch whose earningMultiplier is shared with the power-ups.
 * Factors multiply into that one number and are divided out again when their source ends, so
 * applying one twice or removing it twice would leave the earnings wrong.
 */
using DeepHaul.Engine;
using DeepHaul.Engine.Storage;
using DeepHaul.Engine.UI;
using PowerUps;

namespace DeepHaul.Game.Tests.Retention.Offers;

/// <summary>The offer kinds' lifecycles and the earning factor shared with the power-ups.</summary>
public sealed class OfferTests
{
    /// <summary>
    /// Returns a new reward on each call, pairing 500 gems, paid per activation, with a factor of 2
    /// that must not pile up for the same offer.
    /// </summary>
    private static RewardSO GemsAndDouble() => new()
    {
        name = "Pack",
        rewards = [new ResourceReward { resourceID = "Gem", rewardAmount = 500 }, new EarningPowerUpReward { rewardAmount = 2 }],
    };

    /// <summary>
    /// Button and frame are set before the offer joins the card, so they are there when it wakes.
    /// The generic type gives the caller back its own kind of offer.
    /// </summary>
    private static T Offer<T>(Scene scene, T offer) where T : SpecialOffer
    {
        var card = scene.CreateUIObject("Offer");
        offer.buyButton = card.CreateChild("Buy").AddComponent<Button>();
        offer.frameActive = card.CreateChild("Active");
        return card.AddComponent(offer);
    }

    [Fact]
    public void A_permanent_offer_grants_at_each_activation_but_starts_its_lasting_factor_once_and_reapplies_it_after_a_restart()
    {
        using var store = KeyValueStore.InMemory();
        InfiniteOffer offer = null!;
        // Both launches use this builder, so the captured variable points to the offer of the
        // latest scene.
        void Build(Scene scene, RetentionScene rs) => offer = Offer(scene, new InfiniteOffer { pp_name = "Offer_Pass", reward = GemsAndDouble() });

        using (var s = new RetentionScene(Build, store))
        {
            // The default of -1 tells a stored 0 from a missing key: the offer writes its
            // unclaimed state as soon as it starts.
            Assert.Equal(0, store.GetInt("Offer_Pass", -1));
            offer.OnClickBuyButton();
            Assert.Equal(500f, s.Resources.gem.GetResource());
            Assert.Equal(2f, s.Catch.earningMultiplier);
            Assert.Equal(1, store.GetInt("Offer_Pass"));
        }
        using (var s = new RetentionScene(Build, store))
        {
            // The 500 gems come from the store and are not granted again, while the factor is
            // applied anew because the new scene starts at 1.
            Assert.Equal(500f, s.Resources.gem.GetResource());
            Assert.Equal(2f, s.Catch.earningMultiplier);
            offer.OnClickBuyButton();
            Assert.Equal(1000f, s.Resources.gem.GetResource());
            // A second activation adds 500 gems, yet the factor stays at 2 and does not become 4.
            Assert.Equal(2f, s.Catch.earningMultiplier);
        }
    }

    [Fact]
    public void A_timed_offer_and_an_earning_power_up_stack_and_each_ending_divides_by_its_own_factor()
    {
        TemporaryOffer offer = null!;
        EarningMultiplier powerUp = null!;
        using var s = new RetentionScene((scene, rs) =>
        {
            // The periods differ on purpose: the offer ends after 2 s and the power-up after 4 s,
            // so each ending can be seen by itself.
            offer = Offer(scene, new TemporaryOffer { pp_name = "Offer_Rush", duration = 2, reward = GemsAndDouble() });
            powerUp = RetentionScene.Card(scene, new EarningMultiplier { pp_name = "PowerUp_Earning", duration = 4, multiplier = 2 });
        });
        offer.OnClickBuyButton();
        powerUp.PowerUpEffect();
        Assert.Equal(4f, s.Catch.earningMultiplier);
        Assert.True(offer.IsRunning);
        Assert.False(offer.buyButton!.Interactable);
        Assert.True(offer.frameActive!.ActiveSelf);

        // The offer runs out mid-dive: held until the level is completed.
        PlayerActions.OnStartLevel.Invoke();
        s.StepSeconds(3);
        Assert.Equal(4f, s.Catch.earningMultiplier);
        PlayerActions.OnCompleteLevel.Invoke();
        s.Step(2);
        // Only the offer's factor is divided out, 4 / 2, and the power-up's own 2 remains.
        Assert.Equal(2f, s.Catch.earningMultiplier);
        Assert.True(offer.buyButton.Interactable);
        Assert.False(offer.frameActive.ActiveSelf);
        Assert.Equal(500f, s.Resources.gem.GetResource());

        // About 3 s of the power-up's 4 have gone by, so another 1.5 s carries it past its end and
        // the factor returns to 1.
        s.StepSeconds(1.5f);
        Assert.Equal(1f, s.Catch.earningMultiplier);
    }

    [Fact]
    public void A_general_offer_changes_nothing()
    {
        GeneralOffer offer = null!;
        using var s = new RetentionScene((scene, rs) => offer = Offer(scene, new GeneralOffer { pp_name = "Offer_General", reward = GemsAndDouble() }));
        offer.OnClickBuyButton();
        Assert.Equal(0f, s.Resources.gem.GetResource());
        Assert.Equal(1f, s.Catch.earningMultiplier);
    }

    [Fact]
    public void A_stored_permanent_flag_of_another_kind_reads_as_not_activated()
    {
        using var store = KeyValueStore.InMemory();
        // Text is stored where the offer expects a number, so the flag must read as unclaimed and
        // no factor may be applied.
        store.SetString("Offer_Pass", "yes");
        InfiniteOffer offer = null!;
        using var s = new RetentionScene((scene, rs) => offer = Offer(scene, new InfiniteOffer { pp_name = "Offer_Pass", reward = GemsAndDouble() }), store);
        Assert.False(offer.isClaimed);
        Assert.Equal(1f, s.Catch.earningMultiplier);
    }
}
