/*
 * Checks that paying actions survive being cut off at a write. Each test hands
 * KillAtEachWrite.Sweep three callbacks: one prepares a scene on a store, one performs the action,
 * and one opens the file at the given path and judges what reached it. The judging callback reads
 * the saved numbers rather than the scene that acted. It first picks a marker, either the claim
 * flag or the piece count, and then requires the money and gems that belong to that marker. The
 * two dive tests also open a fresh ResultsScene before reading, because a relaunch may still
 * settle an unfinished run.
 */
using DeepHaul.Engine.Storage;
using DeepHaul.Game.Tests.Progression.Hub;
using DeepHaul.Game.Tests.Progression.Results;
using ResourceSystem;

namespace DeepHaul.Game.Tests.Core;

/// <summary>
/// A kill at any write of a claim, a cash-in or a gem revive: after the relaunch the player has either
/// the whole action or none of it, never a price without what it bought, never a thing paid twice.
/// </summary>
public sealed class SplitActionTests
{
    private static float Money(KeyValueStore store) => store.GetFloat(ResourceManager.MoneyName);
    private static float Gems(KeyValueStore store) => store.GetFloat(ResourceManager.GemName);
    private static float Pieces(KeyValueStore store) => store.GetFloat(ResourceManager.TotalPcsName);

    [Fact]
    public void A_catch_card_claim_is_its_flag_money_and_gems_or_nothing()
    {
        int points = KillAtEachWrite.Sweep(
            store =>
            {
                var s = new HubScene(store);
                s.Resources.GetResourceType("Crab")!.IncreaseResource(3);
                PlayerActions.OnCompleteLevel.Invoke();
                s.OpenCollection();
                return s;
            },
            s => s.Tap("CatchCardClaimButton_Crab"),
            path =>
            {
                using var disk = KeyValueStore.Open(path);
                bool claimed = disk.GetInt("CrabClaimed") == 1;
                // The flag selects the whole expected pair, so a flag without its reward fails,
                // and so does a reward without its flag: 350 money with 2 gems, or zero of both.
                Assert.Equal(claimed ? (350f, 2f) : (0f, 0f), (Money(disk), Gems(disk)));
            });
        // A sweep that found no point to kill at would leave the claim unproved, so at least one
        // is required.
        Assert.True(points >= 1);
    }

    [Theory]
    [InlineData("no thanks")]
    [InlineData("gems")]
    [InlineData("quit")]
    public void A_cash_in_is_counted_and_paid_once_whenever_the_game_is_killed(string claim)
    {
        const float gems = 40f;
        KillAtEachWrite.Sweep(
            store =>
            {
                // The balance goes into the store before the scene is built on it, so the scene
                // starts with 40 gems.
                store.SetFloat(ResourceManager.GemName, gems);
                return new ResultsScene(store: store);
            },
            s =>
            {
                s.EndDive(100, 50);
                if (claim == "no thanks") s.Complete.OnClickNoThanksButton();
                else if (claim == "gems") s.Tap(ResultsRig.ClaimGemButton);
                // "quit": the screen is still open when the game closes.
            },
            path =>
            {
                using var store = KeyValueStore.Open(path);
                using (new ResultsScene(store: store)) { } // the relaunch settles what the last run left
                // No pieces means the dive was not counted, so it may have paid nothing and the
                // gems must be untouched.
                if (Pieces(store) == 0f)
                {
                    Assert.Equal((0f, gems), (Money(store), Gems(store)));
                    return;
                }
                Assert.Equal(2f, Pieces(store));
                // The dive's 100 and 50 make 150. A gem claim multiplies that by the first claim
                // factor and takes its cost from the 40 gems.
                var paidByGems = (150f * ResultsRig.ClaimFactors[0], gems - ResultsRig.ClaimGemCost);
                var paidPlainly = (150f, gems);
                var found = (Money(store), Gems(store));
                // Plain payment is accepted for the gem claim too, since the kill can come before
                // that claim is stored. The multiplied pair is accepted for no other claim, and a
                // mix of the two pairs fails.
                Assert.True(found == paidPlainly || (claim == "gems" && found == paidByGems), $"money and gems {found}");
            });
    }

    [Fact]
    public void A_gem_revive_keeps_its_price_only_with_the_dive_it_bought()
    {
        const float gems = 30f;
        KillAtEachWrite.Sweep(
            store =>
            {
                store.SetFloat(ResourceManager.GemName, gems);
                return new ResultsScene(store: store);
            },
            s =>
            {
                s.HitBomb();
                s.StepSeconds(0.5f);
                s.Tap(ResultsRig.ReviveGemButton);
                s.StepSeconds(0.6f);
                // Proves that the revive really happened; otherwise the sweep would only be
                // testing an ordinary dive.
                Assert.Equal(1, s.Revives);
                s.EndDive(100);
                s.Complete.OnClickNoThanksButton();
            },
            path =>
            {
                using var store = KeyValueStore.Open(path);
                using (new ResultsScene(store: store)) { }
                // One piece marks the revived dive as cashed in: 100 money, with the revive cost
                // gone from the 30 gems. Without it the price must be back, so 0 money and all 30
                // gems.
                bool cashedIn = Pieces(store) == 1f;
                Assert.Equal(cashedIn ? (100f, gems - ResultsRig.ReviveGemCost) : (0f, gems), (Money(store), Gems(store)));
            });
    }
}
