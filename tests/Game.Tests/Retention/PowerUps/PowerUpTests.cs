/*
 * Exercises power-up cards in a running scene, from activation through the countdown to the
 * undoing of their effect, and then the price and popup that lead to an activation. Cards are
 * built in the RetentionScene callback, activated with PowerUpEffect or through the popup, and
 * moved on by stepping frames. Effects are read where play reads them: the catch controller for
 * bombs and earnings, the stat's Multiplier for stat cards. The level events decide whether a card
 * whose time is up may end.
 */
using System.Globalization;
using DeepHaul.Engine;
using DeepHaul.Engine.UI;
using PowerUps;
using Tarvik.Quest;
using Utility;

namespace DeepHaul.Game.Tests.Retention.PowerUps;

using Quest = Tarvik.Quest.Quest;

/// <summary>Activation, the countdown held through a dive, stacking, the money price and the buy popup.</summary>
public sealed class PowerUpTests
{
    private static BombProof BombProofCard(Scene scene, RetentionScene s, float duration, QuestEvent? channel = null) =>
        RetentionScene.Card(scene, new BombProof { pp_name = "PowerUp_BombProof", duration = duration, powerUpActivated = channel });

    [Fact]
    public void Activation_stores_the_finish_time_turns_bombs_harmless_locks_the_card_and_counts_a_quest_step()
    {
        var channel = new QuestEvent(QuestEvents.PowerUpActivated);
        BombProof card = null!;
        // The card raises the same channel object that the quest listens to, which is how an
        // activation becomes a quest step.
        using var s = new RetentionScene((scene, rs) => card = BombProofCard(scene, rs, 300, channel));
        var quest = new Quest { name = "Boosts", goal = 5, dailyQuestEvents = [channel] };
        quest.Initialize(s.Store);
        // The quest has to be listening before the activation, or the raise would pass it by.
        quest.RegisterListener();

        // The clock is read before and after the activation, so the stored finish must fall
        // between the two readings plus 300 seconds.
        var before = s.Now;
        card.PowerUpEffect();
        var stored = new DateTime(long.Parse(s.Store.GetString("PowerUp_BombProof"), CultureInfo.InvariantCulture));
        Assert.InRange(stored, before.AddSeconds(300), s.Now.AddSeconds(300));

        Assert.False(s.Catch.CanPickupBomb);
        Assert.Equal(1, s.Catch.bombProofCounter);
        Assert.True(card.IsActive);
        Assert.False(card.button!.Interactable);
        Assert.True(card.frameActive!.ActiveSelf);
        Assert.False(card.frameFree!.ActiveSelf);
        Assert.Equal(1, quest.Progress);
        // Two frames leave slightly less than 300 seconds, shown as 4 * 60 + 59.
        s.Step(2);
        Assert.Equal("04:59", card.timerText!.Text);
    }

    [Fact]
    public void A_power_up_that_runs_out_during_a_dive_holds_until_the_level_is_completed()
    {
        BombProof card = null!;
        using var s = new RetentionScene((scene, rs) => card = BombProofCard(scene, rs, 1));
        card.PowerUpEffect();
        // The dive starts with about one second left, and five seconds then pass, so only the
        // running dive keeps the effect alive.
        PlayerActions.OnStartLevel.Invoke();
        s.StepSeconds(5);
        Assert.True(card.IsActive);
        Assert.False(s.Catch.CanPickupBomb);

        // Completing the level lifts the hold; the frames after it give the card time to notice
        // and undo its effect.
        PlayerActions.OnCompleteLevel.Invoke();
        s.Step(2);
        Assert.False(card.IsActive);
        Assert.True(s.Catch.CanPickupBomb);
        Assert.True(card.button!.Interactable);
        Assert.Equal("", card.timerText!.Text);
    }

    [Fact]
    public void A_power_up_that_runs_out_between_dives_ends_at_once()
    {
        EarningMultiplier card = null!;
        using var s = new RetentionScene((scene, rs) => card = RetentionScene.Card(scene, new EarningMultiplier { pp_name = "E", duration = 2, multiplier = 3 }));
        card.PowerUpEffect();
        Assert.Equal(3f, s.Catch.earningMultiplier);
        // 2.2 seconds is just past the duration of 2. No level event was raised, so nothing delays
        // the end and the factor returns from 3 to 1.
        s.StepSeconds(2.2f);
        Assert.Equal(1f, s.Catch.earningMultiplier);
    }

    /// <summary>
    /// The first activation is due to end at 2 s and the second, made at 1 s, at 3 s. The checks
    /// fall at 2.5 s, where 4 / 2 leaves 2, and at 4 s, where 2 / 2 leaves 1.
    /// </summary>
    [Fact]
    public void Overlapping_stat_power_ups_stack_and_each_finish_undoes_its_own_factor()
    {
        StatPowerUp card = null!;
        using var s = new RetentionScene((scene, rs) =>
            card = RetentionScene.Card(scene, new StatPowerUp { pp_name = "Cap", duration = 2, stat = rs.Stat(StatTypes.Capacity), multiplier = 2 }));
        var stat = s.Stat(StatTypes.Capacity);
        card.PowerUpEffect();
        Assert.Equal(2f, stat.Multiplier);
        s.StepSeconds(1);
        card.PowerUpEffect(); // the video control stays live; a second activation stacks
        Assert.Equal(4f, stat.Multiplier);
        s.StepSeconds(1.5f);
        Assert.Equal(2f, stat.Multiplier);
        s.StepSeconds(1.5f);
        Assert.Equal(1f, stat.Multiplier);
        Assert.False(card.IsActive);
    }

    /// <summary>
    /// The price is baseMoneyCost times the highest cost times the tuning factor: 100 * 200 * 1 =
    /// 20000, and 30000 at 1.5. The costs are not summed, their order does not matter, and no stats
    /// at all gives 0.
    /// </summary>
    [Theory]
    [InlineData(new float[] { 50, 200, 120 }, 1f, 20000f)]
    [InlineData(new float[] { 50, 200, 120 }, 1.5f, 30000f)]
    [InlineData(new float[0], 1f, 0f)]
    public void The_money_price_follows_the_dearest_next_upgrade(float[] costs, float tuning, float expected)
    {
        // The tuning is static, so it is reset before use and again in the finally block, or a
        // changed factor would reach other tests.
        ABTestManager.ResetTuningForTests();
        ABTestManager.powerUpCostCoef = tuning;
        try
        {
            var card = new BombProof
            {
                baseMoneyCost = 100,
                stats = costs.Select(c => new StatDatabase { stat = [1], cost = [c], costCap = 1e9f }).ToArray(),
            };
            Assert.Equal(expected, card.MoneyCost);
            Assert.Equal(expected == 20000f ? "20K" : expected == 30000f ? "30K" : "0",
                NumberFormatter.Format(card.MoneyCost, NumberToLetterRounds.Round));
        }
        finally { ABTestManager.ResetTuningForTests(); }
    }

    [Fact]
    public void The_buy_popup_charges_only_a_price_that_can_be_paid_and_then_activates()
    {
        BombProof card = null!;
        PowerUpFeedback popup = null!;
        using var s = new RetentionScene((scene, rs) =>
        {
            card = BombProofCard(scene, rs, 60);
            card.gemCost = 5;
            card.baseMoneyCost = 2;
            card.stats = [rs.Stat(StatTypes.Capacity)];
            popup = BuyPopup(scene);
        });
        // 100 money is short of the price of 300, while 7 gems cover the price of 5, so one button
        // must refuse and the other succeed.
        s.Resources.money.SetResource(100);
        s.Resources.gem.SetResource(7);

        card.OnClickPowerUp();
        s.Step(30);
        Assert.True(popup.IsOpen);
        Assert.Equal("300", popup.costMoneyText!.Text);
        Assert.Equal("5", popup.costGemText!.Text);

        // A refused purchase leaves money, card and popup as they were, so the player can still
        // choose gems.
        popup.purchaseMoneyButton!.Click();
        s.Step(30);
        Assert.Equal(100f, s.Resources.money.GetResource());
        Assert.False(card.IsActive);
        Assert.True(popup.IsOpen);

        // 7 - 5 leaves 2 gems. The 60 frames also cover the popup's closing animation.
        popup.purchaseGemButton!.Click();
        s.Step(60);
        Assert.Equal(2f, s.Resources.gem.GetResource());
        Assert.True(card.IsActive);
        Assert.False(popup.IsOpen);
    }

    /// <summary>
    /// Builds a popup with just the labels and buttons the feedback component uses. They are
    /// created first because the component receives them in its initializer.
    /// </summary>
    internal static PowerUpFeedback BuyPopup(Scene scene)
    {
        var modal = Panel.Create(scene, "BuyPopup", "Power-up", new System.Numerics.Vector2(800, 900), "BuyPopupClose");
        var host = modal.GameObject;
        var panel = modal.Body;
        var popUp = modal.popUp!;
        // Short animations let the popup finish opening or closing within the frames a test steps.
        popUp.scaleDuration = popUp.fadeDuration = 0.1f;
        Label Text(string name) => panel.CreateChild(name).AddComponent<Label>();
        Button Btn(string name) => panel.CreateChild(name).AddComponent<Button>();
        var feedback = host.AddComponent(new PowerUpFeedback
        {
            popUp = popUp,
            panel = modal,
            headerText = Text("Header"),
            descriptionText = Text("Description"),
            costMoneyText = Text("Money"),
            costGemText = Text("Gem"),
            purchaseMoneyButton = Btn("BuyMoney"),
            purchaseGemButton = Btn("BuyGem"),
        });
        return feedback;
    }
}
