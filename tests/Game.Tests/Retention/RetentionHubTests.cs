using DeepHaul.Engine;
using DeepHaul.Engine.Input;
using DeepHaul.Engine.Rendering;
using DeepHaul.Engine.Storage;
using PowerUps;

namespace DeepHaul.Game.Tests.Retention;

/// <summary>The retention screens on the hub: what a player taps, and that the hub still reads at a glance.</summary>
public sealed class RetentionHubTests
{
    private static string BombProofCard => PowerUpRig.CardPrefix + "PowerUp_BombProof";

    [Fact]
    public void A_bomb_proof_power_up_is_bought_with_gems_from_its_tile_and_a_price_out_of_reach_charges_nothing()
    {
        using var r = new RetentionHub();
        var s = r.Hub;
        s.SettleHub();
        var card = r.Parts.PowerUps.Cards.OfType<BombProof>().Single();
        var popup = r.Parts.PowerUps.Popup;

        s.Tap(BombProofCard);
        s.StepSeconds(0.5f);
        Assert.True(popup.IsOpen);
        Assert.Equal("Bomb Proof", popup.headerText!.Text);
        // Out of reach: greyed with its price in red, as on the stat cards, and a tap shakes it with a buzz.
        var gemButton = popup.purchaseGemButton!;
        Assert.False(gemButton.Interactable);
        Assert.Equal(StatCard.TooExpensive, popup.costGemText!.Color);
        s.Tap(PowerUpRig.BuyGemName);
        Assert.True(popup.IsOpen);
        Assert.False(card.IsActive);
        Assert.True(gemButton.GetComponent<DenyShake>()!.IsPlaying);

        // Gems arriving while it is open make the price payable at once.
        s.Resources.gem.SetResource(20);
        Assert.True(gemButton.Interactable);
        Assert.Equal(popup.costColor, popup.costGemText.Color);
        s.StepSeconds(0.5f);
        s.Tap(PowerUpRig.BuyGemName);
        s.StepSeconds(0.5f);
        Assert.False(popup.IsOpen);
        Assert.True(card.IsActive);
        Assert.Equal(12f, s.Resources.gem.GetResource());
        Assert.False(CollectItemController.instance!.CanPickupBomb);
        Assert.False(s.Runtime.UI.FindButton(BombProofCard)!.IsInteractable());
    }

    [Fact]
    public void A_power_up_video_tapped_while_none_can_be_shown_says_so_and_keeps_the_popup_open()
    {
        using var r = new RetentionHub();
        var s = r.Hub;
        s.SettleHub();
        var popup = r.Parts.PowerUps.Popup;
        // The cached readiness says yes; the service, asked at the tap, says no.
        s.Ads.RaiseAvailable();
        s.Ads.Ready = false;
        s.Tap(BombProofCard);
        s.StepSeconds(0.5f);

        s.Tap(PowerUpRig.VideoName);
        s.StepSeconds(0.3f);
        Assert.True(popup.IsOpen);
        Assert.True(popup.noVideoHint!.group!.Alpha > 0.5f);
        Assert.Equal(0, s.Ads.Shows);

        s.Ads.Ready = true;
        s.Tap(PowerUpRig.VideoName);
        Assert.Equal(1, s.Ads.Shows);
    }

    [Fact]
    public void With_bomb_proof_bought_the_hook_dives_through_a_real_bomb_and_comes_home()
    {
        using var r = new RetentionHub();
        var s = r.Hub;
        s.Resources.gem.SetResource(20);
        s.SettleHub();
        s.Tap(BombProofCard);
        s.StepSeconds(0.5f);
        s.Tap(PowerUpRig.BuyGemName);
        s.StepSeconds(0.6f); // the popup shrinks away
        int bombs = 0, ascents = 0;
        PlayerActions.OnCollectBomb += () => bombs++;
        PlayerActions.OnCompleteAscend += () => ascents++;

        // In the hub the tile tells the player; the dive's badge waits for the dive (the rail sits where it shows).
        var badge = s.Dive.Hud.BombProofBadge;
        Assert.False(badge.ActiveInHierarchy);
        s.Content.GetStat(StatTypes.Capacity).Multiplier = 40; // room on the hook: a full hook stops catching
        s.Content.GetStat(StatTypes.Depth).Multiplier = 4; // a shaft long enough to hold bombs whatever their share
        s.SettleHub();
        s.Tap(HubRig.TapToStartName);
        Assert.True(badge.ActiveInHierarchy);
        var hook = HookMovementController.instance!;
        s.StepUntil(() => hook.CanCollectItem);
        // Steer into the nearest bomb above the climbing hook, as a careless player would.
        Bomb? bomb = null;
        for (int frame = 0; frame < 60 * 60 && bomb is not { IsExploded: true }; frame++)
        {
            var at = hook.Transform.Position;
            bomb = ItemSpawner.itemList.OfType<Bomb>().Where(b => !b.IsExploded && b.GameObject.ActiveInHierarchy && b.Transform.Position.Y > at.Y)
                .MinBy(b => b.Transform.Position.Y) ?? bomb;
            if (bomb is not null) hook.Transform.Position = new System.Numerics.Vector2(bomb.Transform.Position.X, at.Y);
            s.Step();
        }
        Assert.True(bomb is { IsExploded: true }, "the hook should have touched a bomb");
        Assert.Equal(0, bombs);
        Assert.False(CollectItemController.instance!.isCollectBomb);
        s.StepUntil(() => ascents > 0, 60 * 120);
    }

    [Fact]
    public void A_finished_quest_is_collected_for_gems_from_the_quests_panel()
    {
        using var r = new RetentionHub();
        var s = r.Hub;
        s.SettleHub();
        var quests = r.Parts.Quests;
        var quest = quests.Controller.activeQuests[2];
        for (int i = 0; i < quest.Goal; i++) quest.OnEventRaised();
        Assert.True(quests.View.completedQuestMarker!.ActiveSelf);

        s.Tap(DailyQuestRig.OpenName);
        s.StepSeconds(0.5f);
        Assert.True(quests.View.IsOpen);
        s.Tap(Tarvik.Quest.DailyQuestView.CollectButtonPrefix + "2");
        Assert.Equal(quest.Reward, s.Resources.gem.GetResource());
        Assert.True(quests.View.questRows[2].GetComponentInChildren<UiBurst>()!.IsPlaying);
        Assert.False(quests.View.completedQuestMarker.ActiveSelf);
        // The gems fly from the row to their counter and land within the moment the counter stays lifted.
        Assert.True(r.Parts.Flight.InFlight > 0);
        Assert.InRange(s.StepUntil(() => r.Parts.Flight.InFlight == 0, 120), 30, 80);
    }

    [Fact]
    public void The_money_gift_pops_up_after_a_first_upgrade_and_pays_what_it_offers()
    {
        using var r = new RetentionHub();
        var s = r.Hub;
        s.Resources.money.SetResource(1000);
        s.SettleHub();
        s.Tap(HubRig.UpgradeButtonPrefix + nameof(StatTypes.Capacity));
        float money = s.Resources.money.GetResource();
        s.StepSeconds(s.Content.MoneyOffer.MoneyOfferTimer + 1.5f);
        Assert.True(r.Parts.MoneyOffer.View.IsButtonShown);

        s.Tap(MoneyOfferRig.OpenName);
        s.StepSeconds(0.5f);
        float offered = r.Parts.MoneyOffer.Model.OfferMoney;
        Assert.Equal(s.Content.MoneyOffer.MoneyOfferCoef * MathF.Max(s.Content.GetStat(StatTypes.Depth).Cost, s.Content.GetStat(StatTypes.Capacity).Cost), offered);
        s.Tap(MoneyOfferRig.ClaimName);
        Assert.Equal(money + offered, s.Resources.money.GetResource());
        Assert.True(r.Parts.Flight.InFlight > 0);
        Assert.False(r.Parts.MoneyOffer.View.IsButtonShown);
    }

    [Fact]
    public void The_money_gift_is_hidden_while_a_dive_runs_and_its_wait_runs_on_to_show_it_back_at_the_hub()
    {
        using var r = new RetentionHub();
        var s = r.Hub;
        var gift = r.Parts.MoneyOffer.View;
        s.Resources.money.SetResource(1000);
        s.SettleHub();
        s.Tap(HubRig.UpgradeButtonPrefix + nameof(StatTypes.Capacity));

        // The dive starts before the wait is over; the wait ends under the dive, where the button cannot be tapped.
        s.Tap(HubRig.TapToStartName);
        s.StepSeconds(s.Content.MoneyOffer.MoneyOfferTimer + 1.5f);
        Assert.False(gift.IsButtonShown);
        Assert.False(s.T.TryTap(MoneyOfferRig.OpenName));
        Assert.False(gift.IsPanelOpen);

        // Back at the hub it is there at once, and once used it hides again for the next dive.
        PlayerActions.OnCompleteLevel.Invoke();
        Assert.True(gift.IsButtonShown);
        s.SettleHub();
        s.Tap(HubRig.TapToStartName);
        Assert.False(gift.IsButtonShown);
    }

    [Fact]
    public void The_permanent_offer_is_taken_once_and_then_shows_owned_and_the_timed_offer_is_off_while_it_runs()
    {
        using var store = KeyValueStore.InMemory();
        var content = GameContent.Load();
        var pass = content.Offers.Offers.Single(o => o.Kind == OfferKind.Permanent);
        var rush = content.Offers.Offers.Single(o => o.Kind == OfferKind.Temporary);
        float gemsOnce = content.Offers.Bundle(pass.Bundle).rewards.OfType<ResourceReward>().Sum(r => r.rewardAmount);
        float factor = content.Offers.Bundle(pass.Bundle).rewards.OfType<EarningPowerUpReward>().Single().rewardAmount;

        using (var r = new RetentionHub(store))
        {
            var s = r.Hub;
            s.SettleHub();
            s.Tap(OffersRig.OpenName);
            s.StepSeconds(0.6f);
            s.Tap(OffersRig.BuyName(pass));
            Assert.True(r.Parts.Flight.InFlight > 0); // the gems fly to their counter
            s.Tap(OffersRig.BuyName(pass)); // the stamp is over it now, and the control is off
            s.Runtime.UI.FindButton(OffersRig.BuyName(pass))!.Click();
            Assert.Equal(gemsOnce, s.Resources.gem.GetResource());
            Assert.True(Owned(r, pass).ActiveInHierarchy);

            float money = s.Resources.money.GetResource();
            s.Tap(OffersRig.BuyName(rush));
            float paid = s.Resources.money.GetResource() - money;
            Assert.True(paid > 0);
            s.Runtime.UI.FindButton(OffersRig.BuyName(rush))!.Click();
            Assert.Equal(money + paid, s.Resources.money.GetResource());
        }

        // After a restart: still owned, the lasting factor back, no gems granted again.
        using (var r = new RetentionHub(store))
        {
            var s = r.Hub;
            s.SettleHub();
            Assert.Equal(gemsOnce, s.Resources.gem.GetResource());
            Assert.Equal(factor * 1.5f, CollectItemController.instance!.earningMultiplier, 3); // the timed offer's x1.5 is back too
            Assert.False(s.Runtime.UI.FindButton(OffersRig.BuyName(pass)) is { Interactable: true });
            s.Tap(OffersRig.OpenName);
            s.StepSeconds(0.6f);
            Assert.True(Owned(r, pass).ActiveInHierarchy);
            Assert.False(s.Runtime.UI.FindButton(OffersRig.BuyName(pass))!.Interactable);
            Assert.False(s.Runtime.UI.FindButton(OffersRig.BuyName(rush))!.Interactable);
        }
    }

    private static GameObject Owned(RetentionHub r, OfferContent offer) =>
        r.Parts.Offers.Offers.Single(o => o.pp_name == offer.Key).frameActive!;

    [Theory]
    [InlineData(DailyQuestRig.OpenName, DailyQuestRig.CloseName)]
    [InlineData(OffersRig.OpenName, OffersRig.CloseName)]
    public void Each_panel_opens_from_the_rail_and_closes_with_its_button_and_with_escape(string open, string close)
    {
        using var r = new RetentionHub();
        var s = r.Hub;
        s.SettleHub();
        var stack = PanelStack.Of(s.Runtime);

        s.Tap(open);
        s.StepSeconds(0.6f);
        Assert.True(stack.AnyOpen);
        s.Tap(close);
        s.StepSeconds(0.6f);
        Assert.False(stack.AnyOpen);
        Assert.Null(s.Runtime.UI.FindButton(close));

        s.Tap(open);
        s.StepSeconds(0.6f);
        Assert.True(stack.AnyOpen);
        PressEscape(s.T);
        s.StepSeconds(0.6f);
        Assert.False(stack.AnyOpen);
        Assert.Null(s.Runtime.UI.FindButton(close));
    }

    [Fact]
    public void Escape_on_the_money_gift_counts_as_its_close_control()
    {
        using var r = new RetentionHub();
        var s = r.Hub;
        s.Content.GetStat(StatTypes.Depth).LevelIndex = 1;
        s.SettleHub();
        s.StepSeconds(s.Content.MoneyOffer.MoneyOfferTimer + 1.5f);
        s.Tap(MoneyOfferRig.OpenName);
        s.StepSeconds(0.5f);
        PressEscape(s.T);
        Assert.False(r.Parts.MoneyOffer.View.IsPanelOpen);
        Assert.False(r.Parts.MoneyOffer.View.IsButtonShown);
        Assert.Equal(s.Content.MoneyOffer.MoneyOfferTimer, r.Parts.MoneyOffer.Model.Timer);
        Assert.Equal(0f, s.Resources.money.GetResource());
    }

    // A phone at 9:16, a tall phone, a wide desktop window and a small one; then what the window draws
    // into at 432x960, 300x1000 and 720x500 (it keeps 9:16 with bars).
    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(1080, 2400)]
    [InlineData(1600, 1000)]
    [InlineData(540, 960)]
    [InlineData(432, 768)]
    [InlineData(300, 533)]
    [InlineData(281, 500)]
    public void The_power_up_tiles_and_the_money_gift_stay_on_screen_clear_of_the_counters_the_cards_the_prompt_and_the_rail(int width, int height)
    {
        using var r = new RetentionHub();
        var s = r.Hub;
        s.Runtime.Screen.Resize(width, height);
        foreach (var card in r.Parts.PowerUps.Cards) card.PowerUpEffect(); // active: the countdown pills show
        r.Parts.MoneyOffer.View.ShowMoneyOfferButton();
        s.SettleHub();
        s.StepSeconds(0.5f);

        var screen = new Rect(0, 0, width, height);
        var prompt = s.Runtime.Find("Prompt")!.GetComponentInChildren<DeepHaul.Engine.UI.Label>()!;
        var promptRect = prompt.RectTransform.ScreenRect;
        float textWidth = prompt.TextSize.X * promptRect.Height / 140f;
        Assert.True(textWidth > promptRect.Width / 3, "the prompt text should have been measured");
        var promptText = new Rect(promptRect.Center.X - textWidth / 2, promptRect.Y, textWidth, promptRect.Height);
        // The prompt's box at the peak of its pulse: the text is shrunk to fit the box, whatever the font measures.
        var pulsed = Grown(promptRect, HubRig.PromptPulse);
        foreach (var b in s.Parts.Rail.Buttons) b.ShowCount(8);
        var rail = s.Parts.Rail.Buttons.SelectMany(b => new[] { b.Entry, b.Badge })
            .Select(go => (go.Name + " of " + go.Transform.Parent!.GameObject.Name, go.RectTransform.ScreenRect)).ToList();
        var others = new[] { "MoneyCounter", "GemCounter", "PiecesCounter", "Hand" }
            .Select(n => (n, s.Runtime.Find(n)!.RectTransform.ScreenRect))
            .Concat(s.Parts.Cards.Select(c => (c.GameObject.Name, c.RectTransform.ScreenRect)))
            .Concat(rail)
            .Append(("TAP TO START", promptText))
            .Append(("TAP TO START at its pulse", pulsed))
            .ToList();

        // Each tile with what pokes out of it: the countdown pill at its foot, the factor tag at its top.
        var tiles = r.Parts.PowerUps.Cards.Select(c => new[] { c.RectTransform, c.timerText!.RectTransform.Parent as RectTransform, c.Transform.Find("Factor")?.GameObject.RectTransform }
            .OfType<RectTransform>().ToList()).ToList();
        var mine = tiles.SelectMany(t => t).Append(r.Parts.MoneyOffer.View.openPanel_btn!.RectTransform);
        foreach (var part in mine)
        {
            var rect = part!.ScreenRect;
            Assert.True(Inside(rect, screen), $"{part.GameObject.Name} leaves the {width}x{height} screen: {rect}");
            foreach (var (name, other) in others)
                Assert.False(Overlaps(rect, other), $"{part.GameObject.Name} of {part.Parent?.GameObject.Name} overlaps {name} at {width}x{height}");
        }
        for (int i = 0; i + 1 < tiles.Count; i++)
            foreach (var a in tiles[i])
                foreach (var b in tiles[i + 1])
                    Assert.False(Overlaps(a.ScreenRect, b.ScreenRect), $"{a.GameObject.Name} of tile {i} overlaps {b.GameObject.Name} of tile {i + 1} at {width}x{height}");
        foreach (var (name, rect) in rail)
            Assert.True(Inside(rect, screen), $"{name} leaves the {width}x{height} screen: {rect}");
        Assert.True(Inside(pulsed, screen), $"the pulsing prompt leaves the {width}x{height} screen: {pulsed}");
        // The dive's status pills (earnings, bomb proof), if the hub shows them, keep clear of the rail.
        foreach (var pill in new[] { s.Dive.Hud.EarningBadge, s.Dive.Hud.BombProofBadge }.Where(p => p.ActiveInHierarchy))
            foreach (var (name, rect) in rail)
                Assert.False(Overlaps(pill.RectTransform.ScreenRect, rect), $"{pill.Name} hides behind {name} at {width}x{height}");
    }

    private static Rect Grown(Rect r, float factor) =>
        new(r.Center.X - r.Width * factor / 2, r.Center.Y - r.Height * factor / 2, r.Width * factor, r.Height * factor);

    // Screen points of a 1080x1920 hub, y down: the open sky and water start a dive, nothing else does.
    [Theory]
    [InlineData(540, 400, true)]   // sky between the columns
    [InlineData(300, 1060, true)]  // the boat
    [InlineData(540, 1365, true)]  // water just above the stat cards
    [InlineData(60, 1250, true)]   // water under the power-up column
    [InlineData(1000, 1250, true)] // water under the rail
    [InlineData(540, 1500, false)] // a stat card
    [InlineData(200, 90, false)]   // the money counter
    [InlineData(993, 238, false)]  // the collection button on the rail
    [InlineData(86, 246, false)]   // the first power-up tile
    public void The_open_water_and_sky_start_a_dive_the_cards_counters_rail_and_tiles_do_not(int x, int y, bool starts)
    {
        using var r = new RetentionHub();
        var s = r.Hub;
        s.Runtime.Screen.Resize(1080, 1920);
        s.SettleHub();
        s.Step();
        var hit = s.Runtime.UI.HitTest(new System.Numerics.Vector2(x, y));
        Assert.Equal(starts, hit is not null && hit.GameObject.Name == HubRig.TapToStartName);
    }

    private static void PressEscape(GameTestRuntime t)
    {
        t.Runtime.Input.Next.KeysDown.Add(Key.Escape);
        t.Step();
        t.Runtime.Input.Next.KeysDown.Remove(Key.Escape);
        t.Step();
    }

    private static bool Inside(Rect r, Rect outer) =>
        r.X >= outer.X - 0.5f && r.Y >= outer.Y - 0.5f && r.XMax <= outer.XMax + 0.5f && r.YMax <= outer.YMax + 0.5f;

    private static bool Overlaps(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;
}
