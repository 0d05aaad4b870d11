/*
 * Tests the screen that closes a dive and pays for its catch. EndDive opens it with the incomes
 * caught; a multiplier then steps through its factors, and the player claims by video, by gems, or
 * plainly with no thanks. The tests move time and raise the ad's outcome themselves, so a press
 * can fall in the middle of a chosen factor. They then compare money, gems and LevelsCompleted,
 * chiefly to show that a dive pays once and ends its level once, however the screen is left.
 */
namespace DeepHaul.Game.Tests.Progression.Results;

public sealed class CompleteUITests : IDisposable
{
    /// <summary>
    /// Not readonly, because Rebuild replaces it; Dispose releases whichever scene is current.
    /// </summary>
    private ResultsScene s = new();

    public void Dispose() => s.Dispose();

    /// <summary>
    /// Starts over with a gem balance. Call it before OfferTwoThreeFour, whose settings belong to
    /// the scene and would be lost with the old one.
    /// </summary>
    private void Rebuild(float gems)
    {
        s.Dispose();
        s = new ResultsScene(gems);
    }

    /// <summary>The factor list [2, 3, 4], each offered for 2 s.</summary>
    private void OfferTwoThreeFour()
    {
        // Set before EndDive starts the stepping. From then on x2 is offered up to 2 s, x3 up to 4
        // s, and x4 stays.
        s.Complete.multiplier = [2, 3, 4];
        s.Complete.waitDuration = 2f;
    }

    private string Factor => s.Rig.Complete.MultiplierText.Text;

    [Fact]
    public void Factors_step_while_the_bar_drains_and_no_thanks_comes_with_the_last()
    {
        OfferTwoThreeFour();
        s.EndDive(10, 20);
        Assert.Equal("$30", s.Rig.Complete.EarnedText.Text);
        Assert.Equal("x2", Factor);
        Assert.False(s.IsShowing(ResultsRig.ClaimNoThanksButton));

        s.StepSeconds(1f);
        Assert.Equal("x2", Factor);
        // One of the factor's two seconds is gone, so the bar is about half full; the range leaves
        // room for whole frames.
        Assert.InRange(s.Rig.Complete.Filler.FillAmount, 0.45f, 0.55f);

        // 3 s in all, one second into x3: the bar has refilled for the new factor and is half
        // drained again.
        s.StepSeconds(2f);
        Assert.Equal("x3", Factor);
        Assert.InRange(s.Rig.Complete.Filler.FillAmount, 0.45f, 0.55f);

        // This stops at 3.9 s, just short of the last factor, and the next step goes past 4 s.
        // Only then does no thanks appear, and the stepping ends.
        s.StepSeconds(0.9f);
        Assert.False(s.IsShowing(ResultsRig.ClaimNoThanksButton));
        s.StepSeconds(0.2f);
        Assert.True(s.IsShowing(ResultsRig.ClaimNoThanksButton));
        Assert.Equal("x4", Factor);
        Assert.False(s.Complete.IsStepping);
        Assert.Equal(0f, s.Money.GetResource());
    }

    [Fact]
    public void Quitting_with_the_screen_open_pays_the_catch_plainly_and_only_once()
    {
        OfferTwoThreeFour();
        s.EndDive(10, 20);
        s.StepSeconds(1f);
        s.T.Runtime.NotifyQuit();
        // Quitting pays the plain 30 although x2 was on offer, and the store must hold it too, as
        // the game is about to end.
        Assert.Equal(30f, s.Money.GetResource());
        Assert.Equal(30f, s.T.Store.GetFloat("Money", 0f));
        // Neither a second quit nor a late press on the video button may add to the 30.
        s.T.Runtime.NotifyQuit();
        s.Tap(ResultsRig.ClaimVideoButton);
        s.StepSeconds(3f);
        Assert.Equal(30f, s.Money.GetResource());
    }

    [Theory]
    [InlineData(1f, 2)]
    [InlineData(3f, 3)]
    [InlineData(6f, 4)] // the last factor stays on offer
    public void A_video_pays_the_factor_on_offer_when_pressed(float pressAt, int factor)
    {
        OfferTwoThreeFour();
        s.EndDive(10, 20);
        s.StepSeconds(pressAt);
        s.Tap(ResultsRig.ClaimVideoButton);
        s.StepSeconds(3f); // the factor froze at the press: a slow video still pays it
        Assert.Equal(1, s.Ads.Shows);

        // The press alone pays nothing; the money comes with the reward. Pressed at 3 s, the
        // factor is 3 and the payment 90.
        s.Ads.RaiseRewarded();

        Assert.Equal(30f * factor, s.Money.GetResource());
        Assert.Equal(1, s.LevelsCompleted);
        s.StepSeconds(0.6f);
        Assert.False(s.Rig.Complete.PopUp.parent!.ActiveSelf);
    }

    [Fact]
    public void A_tap_on_claim_counts_as_soon_as_the_card_is_visible()
    {
        s.EndDive(10, 20);
        // The card is still a dot in the middle of the screen: the press there finds nothing to take it.
        s.Tap(ResultsRig.ClaimVideoButton);
        Assert.Equal(0, s.Ads.Shows);

        // About a tenth of a second in, well before the card has settled, it is there and takes the tap.
        s.Step(3);
        Assert.True(s.Rig.Complete.PopUp.panel!.LocalScale.X < 1f);
        s.Tap(ResultsRig.ClaimVideoButton);
        Assert.Equal(1, s.Ads.Shows);
        s.Ads.RaiseRewarded();
        // This test keeps the rig's own factors, so the expected payment is taken from
        // ClaimFactors.
        Assert.Equal(30f * ResultsRig.ClaimFactors[0], s.Money.GetResource());
    }

    [Fact]
    public void Gems_buy_the_first_factor_whatever_the_timer_shows()
    {
        Rebuild(gems: 40);
        OfferTwoThreeFour();
        s.EndDive(10, 20);
        Assert.Equal("Claim x2", s.Complete.gemMultiplierText!.Text);
        Assert.Equal("15", s.Complete.gemCostText!.Text);

        // At 3 s the timer shows x3, but gems still buy the first factor: 30 x 2 = 60, and a cost
        // of 15 leaves 25 of the 40 gems.
        s.StepSeconds(3f);
        Assert.Equal("x3", Factor);
        s.Tap(ResultsRig.ClaimGemButton);

        Assert.Equal(60f, s.Money.GetResource());
        Assert.Equal(40f - ResultsRig.ClaimGemCost, s.Gems.GetResource());
        Assert.Equal(1, s.LevelsCompleted);
    }

    [Theory]
    [InlineData(new float[] { 10, 20 }, 30f)]
    [InlineData(new float[0], 0f)] // an empty catch still opens the screen and ends the level
    public void No_thanks_pays_the_earned_money_once(float[] catchIncomes, float earned)
    {
        s.EndDive(catchIncomes);
        // Waits out all the factors and half a second more, since no thanks only comes with the
        // last one.
        s.StepSeconds(ResultsRig.FactorSeconds * ResultsRig.ClaimFactors.Count + 0.5f);
        s.Tap(ResultsRig.ClaimNoThanksButton);

        Assert.Equal(earned, s.Money.GetResource());
        Assert.Equal(1, s.LevelsCompleted);

        // Nothing else on the screen pays again: a stray reward, or a tap as it closes.
        s.Ads.RaiseRewarded();
        s.T.Runtime.UI.Tap(ResultsRig.ClaimNoThanksButton);
        s.StepSeconds(1f);
        Assert.Equal(earned, s.Money.GetResource());
        Assert.Equal(1, s.LevelsCompleted);
        Assert.False(s.Rig.Complete.PopUp.parent!.ActiveSelf);
    }

    [Theory]
    [InlineData(false)] // no video ready: the ad front says nothing at all
    [InlineData(true)]  // a video shown, then closed before the reward
    public void A_video_that_never_pays_leaves_no_thanks_as_a_way_out(bool videoReady)
    {
        OfferTwoThreeFour();
        s.Ads.Ready = videoReady;
        s.EndDive(10, 20);
        s.StepSeconds(1f);
        s.Tap(ResultsRig.ClaimVideoButton);
        if (videoReady) s.Ads.RaiseClosed();

        // Only 1 s has passed and the last factor is not due until 4 s: it is the failed video
        // that brings the button early.
        Assert.True(s.IsShowing(ResultsRig.ClaimNoThanksButton));
        // The hint shows only when no video was ready; closing a video early brings no hint.
        Assert.Equal(!videoReady, s.Rig.Complete.Hint.group!.Alpha > 0);
        s.StepSeconds(5f);
        Assert.Equal("x2", Factor); // frozen at the press; the routine does not come back
        Assert.Equal(0, s.LevelsCompleted);

        s.Tap(ResultsRig.ClaimNoThanksButton);
        // Pays the plain 30, not the 60 of the frozen x2.
        Assert.Equal(30f, s.Money.GetResource());
        Assert.Equal(1, s.LevelsCompleted);
    }

    [Fact]
    public void A_dive_worth_nothing_offers_only_the_way_on_and_the_next_one_gets_its_multipliers_back()
    {
        Rebuild(gems: 40);
        // With no incomes there is nothing to multiply, so the video and gem buttons stay hidden
        // and the 40 gems cannot be spent for nothing.
        s.EndDive();
        s.StepSeconds(0.5f);

        Assert.False(s.IsShowing(ResultsRig.ClaimVideoButton));
        Assert.False(s.IsShowing(ResultsRig.ClaimGemButton));
        Assert.True(s.IsShowing(ResultsRig.ClaimNoThanksButton));
        s.Tap(ResultsRig.ClaimNoThanksButton);
        Assert.Equal(40f, s.Gems.GetResource());
        Assert.Equal(1, s.LevelsCompleted);
        s.StepSeconds(1f);

        // The same scene is used again, so the buttons hidden for the empty dive have to be
        // brought back.
        s.EndDive(10);
        s.StepSeconds(0.5f);
        Assert.True(s.IsShowing(ResultsRig.ClaimVideoButton));
        Assert.True(s.IsShowing(ResultsRig.ClaimGemButton));
        Assert.False(s.IsShowing(ResultsRig.ClaimNoThanksButton));
    }

    [Fact]
    public void Each_dive_reopens_the_screen_from_the_first_factor()
    {
        OfferTwoThreeFour();
        s.EndDive(10);
        // Past the 4 s mark, so no thanks is there to be tapped.
        s.StepSeconds(4.5f);
        s.Tap(ResultsRig.ClaimNoThanksButton);
        s.StepSeconds(1f);

        // The first dive left the screen at x4 with the stepping ended. Opening must undo all of
        // that, and the amount is $5, not $15, as the earlier catch does not carry over.
        s.EndDive(5);
        Assert.Equal("x2", Factor);
        Assert.Equal("$5", s.Rig.Complete.EarnedText.Text);
        Assert.False(s.IsShowing(ResultsRig.ClaimNoThanksButton));
        Assert.True(s.Complete.IsStepping);
    }
}
