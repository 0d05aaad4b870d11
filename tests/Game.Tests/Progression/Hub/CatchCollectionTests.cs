/*
 * Checks the catch collection: cards that open once their kind has been cashed in, the claim that
 * pays coins and gems, the badge that counts waiting claims, and the popup around them. Tests
 * raise a kind's resource counter and then invoke PlayerActions.OnCompleteLevel, which is what
 * makes the cards refresh; a raised counter alone changes nothing on screen. HubScene supplies the
 * running hub, and its Step calls move the animations on.
 */
using DeepHaul.Engine;
using DeepHaul.Engine.Storage;

namespace DeepHaul.Game.Tests.Progression.Hub;

public sealed class CatchCollectionTests
{
    // Cashed in by a dive: the kind's counter goes up, and the cards refresh when the level completes.
    private static void Catch(HubScene s, string kind, int count)
    {
        s.Resources.GetResourceType(kind)!.IncreaseResource(count);
        PlayerActions.OnCompleteLevel.Invoke();
    }

    [Fact]
    public void Cards_follow_the_item_spawner_and_stay_dark_and_anonymous_until_their_kind_is_cashed_in()
    {
        using var s = new HubScene();
        var cards = s.Parts.Catch.myCatchCards;
        // Compares order as well as names, so reordering the spawner's kinds reorders the cards.
        Assert.Equal(s.Content.Items.KindNames, cards.Select(c => c.pp_Name));
        var boot = s.CatchCard("OldBoot");
        Assert.False(boot.IsOpened);
        Assert.Equal(("???", "???", "???"), (boot.nameText!.Text, boot.coinRewardText!.Text, boot.gemRewardText!.Text));
        Assert.Equal(Color.Black, boot.icon!.Color);
        // The locked card already carries the real sprite; the black tint above is what turns it
        // into a silhouette.
        Assert.Same(DiveArt.Item("OldBoot"), boot.icon.Sprite);
        Assert.False(boot.getRewardButton!.GameObject.ActiveSelf);
        Assert.False(s.Parts.Badge.ActiveSelf);

        // Counted during the dive, shown once the level completes.
        s.Resources.GetResourceType("OldBoot")!.IncreaseResource(12);
        Assert.False(boot.IsOpened);
        PlayerActions.OnCompleteLevel.Invoke();

        Assert.True(boot.IsOpened);
        // The card shows "Old Boot" although the resource key is "OldBoot", so the shown name is
        // not the lookup key.
        Assert.Equal(("Old Boot", "50", "1", "x12"), (boot.nameText.Text, boot.coinRewardText.Text, boot.gemRewardText.Text, boot.pcsText!.Text));
        Assert.Equal(Color.White, boot.icon.Color);
        Assert.True(boot.getRewardButton.GameObject.ActiveSelf);
        Assert.True(s.Parts.Badge.ActiveSelf);
        Assert.Equal("1", s.Parts.Catch.notificationText!.Text);
        Assert.False(s.CatchCard("TinCan").IsOpened);

        // The claim button breathes while it waits.
        var pulse = boot.rewardButtonImage!.Transform;
        var scales = new List<float>();
        // The pulse goes up and down, so one frame could catch it at its low point. The largest of
        // 40 samples shows that it really grew.
        for (int i = 0; i < 40; i++) { s.Step(); scales.Add(pulse.LocalScale.X); }
        Assert.True(scales.Max() > 1.05f);
    }

    [Fact]
    public void A_claim_pays_once_lowers_the_badge_at_once_and_survives_a_restart()
    {
        // Both scenes below share this in-memory store, which is how the test plays a restart. The
        // test owns it: it must outlive the first scene and is disposed at the end.
        var store = KeyValueStore.InMemory();
        using (var s = new HubScene(store))
        {
            Catch(s, "OldBoot", 1);
            Catch(s, "Crab", 3);
            Catch(s, "Pearl", 1);
            // Counts kinds with a reward waiting, not pieces: five pieces were caught, but of
            // three kinds.
            Assert.Equal("3", s.Parts.Catch.notificationText!.Text);

            s.OpenCollection();
            s.Tap("CatchCardClaimButton_Crab");

            // Payment, the stored claim flag and the lower badge are all checked while the claim
            // animation is still playing, so none of them may wait for it to end.
            Assert.Equal(350f, s.Money);
            Assert.Equal(2f, s.Resources.gem.GetResource());
            Assert.Equal(1, store.GetInt("CrabClaimed"));
            Assert.Equal("2", s.Parts.Catch.notificationText.Text);
            var crab = s.CatchCard("Crab");
            Assert.True(crab.isClaimAnimationPlaying);
            Assert.True(crab.rewardPanel!.GameObject.ActiveSelf);
            Assert.Equal("+350", crab.coinRewardPanelText!.Text);

            s.StepUntil(() => !crab.isClaimAnimationPlaying);
            Assert.False(crab.getRewardButton!.GameObject.ActiveSelf);
            Assert.False(crab.rewardPanel.GameObject.ActiveSelf);
            Assert.True(crab.claimedMark!.ActiveSelf);
            // After the claim the button can no longer be found by name, so it cannot be tapped
            // for a second payment.
            Assert.Null(s.Runtime.UI.FindButton("CatchCardClaimButton_Crab"));

            // A finished claim stays finished when the cards refresh again, and its pulse stays stopped.
            PlayerActions.OnCompleteLevel.Invoke();
            Assert.False(crab.getRewardButton.GameObject.ActiveSelf);
            // Taken after the refresh, then compared 20 steps later: a pulse restarted by the
            // refresh would have changed it.
            var scale = crab.rewardButtonImage!.Transform.LocalScale;
            s.Step(20);
            Assert.False(crab.rewardButtonTweener.IsActive);
            Assert.Equal(scale, crab.rewardButtonImage.Transform.LocalScale);
        }

        using (var again = new HubScene(store))
        {
            var crab = again.CatchCard("Crab");
            Assert.True(crab.IsOpened);
            Assert.True(crab.IsRewardClaimed);
            Assert.False(crab.getRewardButton!.GameObject.ActiveSelf);
            Assert.True(again.CatchCard("OldBoot").getRewardButton!.GameObject.ActiveSelf);
            // OldBoot and Pearl are still waiting, 3 - 1 = 2, and the money stays at 350, so
            // loading a claimed card does not pay again.
            Assert.Equal("2", again.Parts.Catch.notificationText!.Text);
            Assert.Equal(350f, again.Money);
        }
        store.Dispose();
    }

    [Fact]
    public void With_gems_off_the_gem_texts_are_hidden_and_a_claim_pays_money_only()
    {
        // The flag is set before the scene's parts wake, so the cards see it from their first
        // setup.
        using var s = new HubScene(beforeWake: parts => parts.Catch.isGemActive = false);
        Catch(s, "Anchor", 1);
        var anchor = s.CatchCard("Anchor");
        // On the card the text's parent is switched off, taking what sits beside it along; on the
        // reward panel the text object itself is.
        Assert.False(anchor.gemRewardText!.Transform.Parent!.GameObject.ActiveSelf);
        Assert.False(anchor.gemRewardPanelText!.GameObject.ActiveSelf);

        s.OpenCollection();
        s.Tap("CatchCardClaimButton_Anchor");

        Assert.Equal(450f, s.Money);
        Assert.Equal(0f, s.Resources.gem.GetResource());
    }

    [Fact]
    public void The_collection_opens_and_closes_through_the_popup_and_heads_itself_with_the_progress()
    {
        using var s = new HubScene();
        Catch(s, "Sardine", 2);
        Catch(s, "Geode", 1);
        var popup = s.Parts.Collection.panel!.popUp!;
        Assert.False(popup.parent!.ActiveSelf);

        s.OpenCollection();
        Assert.True(popup.parent.ActiveSelf);
        // Two sardines and one geode are three pieces but two kinds, and kinds are what the
        // heading counts.
        Assert.Equal("2 / 16 discovered", s.Parts.Collection.progressText!.Text);

        s.Tap(HubRig.CollectionCloseName);
        // Closing takes some frames, so the test steps until the popup's parent is off before it
        // checks that the hub accepts input again.
        s.StepUntil(() => !popup.parent.ActiveSelf);
        Assert.True(s.Hub.hubCanvasGroup!.Interactable);
    }
}
