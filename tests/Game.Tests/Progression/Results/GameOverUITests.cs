/*
 * Checks how the game over screen ends: by its countdown, a rewarded video, gems or no thanks.
 * HitBomb opens the screen at once, the tests step time and tap, and the scene's Revives and
 * Deaths counters tell which outcome was raised. An outcome is raised after the panel has closed,
 * not at the tap or reward, so the tests step about 0.6 s before they expect a count.
 */
namespace DeepHaul.Game.Tests.Progression.Results;

public sealed class GameOverUITests : IDisposable
{
    private ResultsScene s = new();

    public void Dispose() => s.Dispose();

    private void Rebuild(float gems)
    {
        s.Dispose();
        s = new ResultsScene(gems);
    }

    private float Fill => s.Rig.GameOver.Filler.FillAmount;

    [Fact]
    public void Left_alone_the_countdown_ends_the_dive_after_the_panel_closes()
    {
        s.HitBomb();
        Assert.True(s.GameOver.AwaitingChoice);
        // Half of the 5 s countdown: the bar is at 0.5 and the 2.5 s left are shown as 3.
        s.StepSeconds(2.5f);
        Assert.InRange(Fill, 0.45f, 0.55f);
        Assert.Equal("3", s.Rig.GameOver.SecondsText.Text);

        // At 4.95 s the choice is still open; at 5.15 s it is gone but the death waits for the
        // closing panel; by 5.65 s it has been raised.
        s.StepSeconds(2.45f);
        Assert.Equal(0, s.Deaths);
        s.StepSeconds(0.2f); // the bar is out, the panel is shrinking
        Assert.Equal(0, s.Deaths);
        Assert.False(s.GameOver.AwaitingChoice);

        s.StepSeconds(0.5f);
        Assert.Equal((0, 1), (s.Revives, s.Deaths));
        Assert.False(s.Rig.GameOver.PopUp.parent!.ActiveSelf);
    }

    [Fact]
    public void The_card_opens_with_the_touch_but_drops_in_from_the_top_after_the_blast_and_stops_above_the_hook()
    {
        // Anchored Y grows upwards, so a larger value is higher. ScreenRect Y grows downwards, so
        // YMax below is the card's bottom edge.
        var panel = (DeepHaul.Engine.RectTransform)s.Rig.GameOver.PopUp.panel!;
        var rest = panel.AnchoredPosition;
        s.HitBomb();
        Assert.True(s.GameOver.AwaitingChoice);
        Assert.True(s.Rig.GameOver.PopUp.parent!.ActiveSelf);

        s.StepSeconds(ResultsRig.GameOverBlastSeconds * 0.8f);
        Assert.True(panel.AnchoredPosition.Y > rest.Y + 1000, "the card waits above the screen while the blast shows");
        s.StepSeconds(0.5f);
        Assert.Equal(rest, panel.AnchoredPosition);
        // The climbing hook rides about 60% down the screen: the card ends above it.
        Assert.True(panel.ScreenRect.YMax < 0.6f * s.T.Runtime.Screen.Height, $"card bottom {panel.ScreenRect.YMax}");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Asking_for_a_video_does_not_hold_the_bar_and_a_reward_after_it_ran_out_revives_nothing(bool videoReady)
    {
        s.Ads.Ready = videoReady;
        s.HitBomb();
        s.StepSeconds(1f);
        s.Tap(ResultsRig.ReviveVideoButton);
        Assert.Equal(videoReady ? 1 : 0, s.Ads.Shows);

        s.StepSeconds(1f);
        // 2 s of 5 have run, leaving 0.6: the bar kept draining through the request.
        Assert.InRange(Fill, 0.55f, 0.65f);
        s.StepSeconds(3.6f);
        Assert.Equal(1, s.Deaths);

        // The dive has ended by now (5.6 s), so this reward comes too late to revive.
        s.Ads.RaiseRewarded();
        s.StepSeconds(1f);
        Assert.Equal(0, s.Revives);
    }

    [Fact]
    public void A_reward_in_time_revives_once_the_panel_has_closed()
    {
        s.HitBomb();
        s.StepSeconds(1f);
        s.Tap(ResultsRig.ReviveVideoButton);
        s.StepSeconds(1f);
        s.Ads.RaiseRewarded();

        // The reward stops the countdown, so the fill must read the same 5 s later and no death
        // may follow the revive.
        float fillAtReward = Fill;
        Assert.Equal(0, s.Revives);
        s.StepSeconds(0.6f);
        Assert.Equal((1, 0), (s.Revives, s.Deaths));
        s.StepSeconds(5f);
        Assert.Equal(fillAtReward, Fill);
        Assert.Equal(0, s.Deaths);
    }

    [Fact]
    public void No_thanks_ends_the_dive_after_the_panel_closes()
    {
        s.HitBomb();
        s.StepSeconds(1f);
        s.Tap(ResultsRig.ReviveNoThanksButton);
        Assert.Equal(0, s.Deaths);
        s.StepSeconds(0.6f);
        Assert.Equal((0, 1), (s.Revives, s.Deaths));
        s.StepSeconds(5f);
        Assert.Equal(1, s.Deaths);
    }

    [Fact]
    public void Every_bomb_reopens_the_screen_and_each_gem_revive_is_charged()
    {
        Rebuild(gems: 25);
        for (int i = 0; i < 2; i++)
        {
            s.HitBomb();
            Assert.Equal("10", s.GameOver.gemCostText!.Text);
            // The bar starts full again at the second opening; the tolerance of 0.02 is a tenth of
            // a second of the countdown.
            Assert.Equal(1f, Fill, 0.02f);
            s.StepSeconds(1f);
            s.Tap(ResultsRig.ReviveGemButton);
            s.StepSeconds(0.6f);
        }
        Assert.Equal((2, 0), (s.Revives, s.Deaths));
        Assert.Equal(25f - 2 * ResultsRig.ReviveGemCost, s.Gems.GetResource());

        // Five gems left: the third opening offers no gem revive.
        s.HitBomb();
        s.StepSeconds(1f);
        Assert.False(s.IsShowing(ResultsRig.ReviveGemButton));
    }

    /// <summary>
    /// The revive costs 10 gems and the claim 15. Having exactly the price is enough, while 14 for
    /// the claim is not.
    /// </summary>
    [Theory]
    [InlineData(false, 5f, false)]
    [InlineData(false, 10f, true)]
    [InlineData(true, 14f, false)]
    [InlineData(true, 15f, true)]
    public void The_gem_button_is_set_at_opening_and_stays_so(bool levelComplete, float gems, bool usable)
    {
        Rebuild(gems);
        if (levelComplete) s.EndDive(10);
        else s.HitBomb();
        s.StepSeconds(0.6f);
        string button = levelComplete ? ResultsRig.ClaimGemButton : ResultsRig.ReviveGemButton;
        Assert.Equal(usable, s.IsShowing(button));

        // Gems that arrive, or go, while the screen is open change nothing until the next opening.
        s.Gems.SetResource(usable ? 0f : 100f);
        s.StepSeconds(0.5f);
        Assert.Equal(usable, s.IsShowing(button));
        if (usable) return;

        // The button was unaffordable at opening, so a tap must neither spend the new gems nor
        // choose an outcome.
        s.Tap(button);
        Assert.Equal(100f, s.Gems.GetResource());
        Assert.Equal((0, 0, 0), (s.Revives, s.Deaths, s.LevelsCompleted));
    }
}
