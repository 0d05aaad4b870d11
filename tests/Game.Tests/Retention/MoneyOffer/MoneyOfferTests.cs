/*
 * Tests the free money gift, which a countdown brings up as a button once a first upgrade is
 * bought, and whose panel offers 1.1 times the dearer of the Depth and Capacity upgrade costs. The
 * Scene helper builds model, view and controller by hand around one shared settings object and
 * hands them out through a Rig. Tests then move time with StepSeconds and click the view's
 * buttons. The last test checks the sum alone, on plain objects without a scene.
 */
using DeepHaul.Engine;
using DeepHaul.Engine.UI;
using Utility;

namespace DeepHaul.Game.Tests.Retention.MoneyOffer;

/// <summary>The gift's timing, its gate on a first upgrade, and its size from the two upgrade costs.</summary>
public sealed class MoneyOfferTests
{
    /// <summary>
    /// Filled in by Scene while it builds the objects, so its members are null until that call has
    /// returned.
    /// </summary>
    private sealed class Rig
    {
        public MoneyOfferController Controller = null!;
        public MoneyOfferView View = null!;
        public MoneyOfferModel Model = null!;
        public Label Amount = null!;
    }

    /// <summary>
    /// beforeWake runs ahead of the components being added, so stats changed there are in place
    /// when the controller starts; changes made after the call reach a running game.
    /// </summary>
    private static RetentionScene Scene(Rig rig, MoneyOfferSettings? settings = null, Action<RetentionScene>? beforeWake = null) => new((scene, rs) =>
    {
        settings ??= new MoneyOfferSettings();
        beforeWake?.Invoke(rs);
        var modal = Panel.Create(scene, "MoneyOffer", "Free Money", new System.Numerics.Vector2(800, 800), "MoneyOfferClose");
        var go = modal.GameObject;
        var panel = modal.Body;
        var amount = panel.CreateChild("Amount");
        rig.Amount = amount.AddComponent<Label>();
        var text = amount.AddComponent(new UI_Text { initialText = "#1" });
        rig.View = go.AddComponent(new MoneyOfferView
        {
            settings = settings,
            canvas = modal.popUp!.parent,
            panel = modal,
            panel_transform = modal.popUp.panel,
            openPanel_btn = go.CreateChild("Open").AddComponent<Button>(),
            // Beside the card, so a click counts while it still springs in: these tests are about the gift, not the animation.
            closePanel_btn = go.CreateChild("Close").AddComponent<Button>(),
            claim_btn = go.CreateChild("Claim").AddComponent<Button>(),
            offeredMoney_txt = text,
        });
        rig.Model = go.AddComponent(new MoneyOfferModel { settings = settings });
        rig.Controller = go.AddComponent(new MoneyOfferController
        {
            model = rig.Model,
            view = rig.View,
            settings = settings,
            depthDatabase = rs.Stat(StatTypes.Depth),
            capacityDatabase = rs.Stat(StatTypes.Capacity),
        });
    });

    /// <summary>
    /// Without an upgrade the countdown still runs to 0 but the button is held back. Once Capacity
    /// reaches level 1 no new ten seconds are due, so a little over one second is enough for the
    /// next check.
    /// </summary>
    [Fact]
    public void No_gift_before_the_first_upgrade_then_it_pops_up_at_the_next_step()
    {
        var rig = new Rig();
        using var s = Scene(rig);
        s.StepSeconds(30);
        Assert.False(rig.View.IsButtonShown);
        Assert.Equal(0, rig.Model.Timer);

        s.Stat(StatTypes.Capacity).LevelIndex = 1;
        s.StepSeconds(1.05f);
        Assert.True(rig.View.IsButtonShown);
    }

    [Fact]
    public void The_gift_pops_up_ten_seconds_after_start_and_again_ten_to_eleven_seconds_after_a_close()
    {
        var rig = new Rig();
        // Depth begins at level 1, which opens the gate from the start and leaves only the timer
        // to be measured.
        using var s = Scene(rig, beforeWake: rs => rs.Stat(StatTypes.Depth).levelIndex = 1);
        s.StepSeconds(9.9f);
        Assert.False(rig.View.IsButtonShown);
        s.StepSeconds(0.2f);
        Assert.True(rig.View.IsButtonShown);

        rig.View.openPanel_btn!.Click();
        rig.View.closePanel_btn!.Click();
        Assert.False(rig.View.IsPanelOpen);
        Assert.False(rig.View.IsButtonShown);
        Assert.Equal(0f, s.Resources.money.GetResource());
        s.StepSeconds(9.9f);
        Assert.False(rig.View.IsButtonShown);
        // 9.9 + 1.2 = 11.1 s after the close, just past the far end of the ten to eleven second
        // window.
        s.StepSeconds(1.2f);
        Assert.True(rig.View.IsButtonShown);
    }

    [Fact]
    public void The_gift_is_the_coefficient_times_the_dearer_upgrade_as_it_stood_when_the_panel_opened()
    {
        var rig = new Rig();
        using var s = Scene(rig, beforeWake: rs =>
        {
            rs.Stat(StatTypes.Depth).cost = [1000];
            rs.Stat(StatTypes.Capacity).cost = [800];
            rs.Stat(StatTypes.Capacity).levelIndex = 0;
            rs.Stat(StatTypes.Depth).levelIndex = 0;
        });
        s.Stat(StatTypes.Depth).LevelIndex = 1; // past the table: the last price times the growth factor
        // Read from the stat, not written as a number, because it depends on the growth factor; it
        // is above 1000 and so dearer than Capacity's 800.
        float depthCost = s.Stat(StatTypes.Depth).Cost;
        s.StepSeconds(11);
        rig.View.openPanel_btn!.Click();
        Assert.True(rig.View.IsPanelOpen);
        float offered = depthCost * 1.1f;
        Assert.Equal(offered, rig.Model.OfferMoney);
        Assert.Equal(NumberFormatter.Format(offered, NumberToLetterRounds.Round), rig.Amount.Text);

        s.Stat(StatTypes.Depth).cost = [5000]; // a change while open does not resize the gift
        // The claim pays the sum fixed at opening, closes the panel, hides the button and sets the
        // timer back to its full 10.
        rig.View.claim_btn!.Click();
        Assert.Equal(offered, s.Resources.money.GetResource());
        Assert.False(rig.View.IsPanelOpen);
        Assert.False(rig.View.IsButtonShown);
        Assert.Equal(10, rig.Model.Timer);
    }

    [Fact]
    public void With_depth_at_1000_and_capacity_at_800_the_gift_is_1100()
    {
        var settings = new MoneyOfferSettings();
        var model = new MoneyOfferModel { settings = settings };
        // No view is set, so the calculation has to work from the model, the settings and the two
        // stats alone. The larger cost counts: 1000 × 1.1 = 1100, not 800 × 1.1 = 880.
        var controller = new MoneyOfferController
        {
            model = model,
            settings = settings,
            depthDatabase = new StatDatabase { stat = [1], cost = [1000], costCap = 1e9f },
            capacityDatabase = new StatDatabase { stat = [1], cost = [800], costCap = 1e9f },
        };
        controller.CalculateMoneyOffer();
        Assert.Equal(1000f * 1.1f, model.OfferMoney);
        Assert.Equal("1.1K", NumberFormatter.Format(model.OfferMoney, NumberToLetterRounds.Round));
    }
}
