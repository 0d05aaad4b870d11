/*
 * Plays the house video through the ad manager and checks payment, countdown, time scale and
 * overlay. The constructor steps until the manager reports a rewarded video available, since a
 * request made earlier would be dropped. Tests then request a reward, step frames and find the
 * overlay or its close button by object name; a null overlay means the video has ended.
 */
using DeepHaul.Engine;
using DeepHaul.Engine.UI;

namespace DeepHaul.Game.Tests.Services;

/// <summary>The desktop house video through the ad front, driven by its buttons as a player would.</summary>
public sealed class HouseAdTests : IDisposable
{
    private readonly ServiceRig rig = new();
    private readonly AdsManager manager;

    public HouseAdTests()
    {
        manager = rig.Build().Ads;
        rig.StepUntil(() => manager.isRewardedAvailable, maxFrames: (int)((HouseAdMediation.LoadSeconds + 0.2f) * 60));
    }

    public void Dispose() => rig.Dispose();

    private GameObject? Overlay => rig.Runtime.Find(HouseAdVideo.OverlayName);

    private void ClickClose() => rig.Runtime.Find(HouseAdVideo.CloseButtonName)!.GetComponent<Button>()!.Click();

    [Fact]
    public void Watching_to_the_end_pays_once_under_a_paused_game_and_resumes_the_time_scale_before()
    {
        // A scale other than 1 tells restoring the earlier value apart from resetting to the
        // default.
        rig.Runtime.Time.TimeScale = 1.5f;
        int runs = 0;
        manager.ShowRewarded(() => runs++);
        rig.Step();

        Assert.NotNull(Overlay);
        Assert.Equal(0f, rig.Runtime.Time.TimeScale);
        Assert.Equal("Reward in 5", rig.House.Current!.CountdownText);
        Assert.False(manager.IsRewardedReady());

        // Real time drives the countdown although the game stands still.
        rig.StepSeconds(HouseAdVideo.VideoSeconds - 0.5f);
        // About half a second is left, and the countdown rounds it up to 1.
        Assert.Equal("Reward in 1", rig.House.Current!.CountdownText);
        rig.StepSeconds(0.6f);
        Assert.Equal(HouseAdVideo.RewardEarnedText, rig.House.Current!.CountdownText);
        // Earning the reward is not yet payment: the action has run only once the overlay is gone.
        Assert.Equal(0, runs);

        rig.StepUntil(() => Overlay is null, maxFrames: 120);
        Assert.Equal(1, runs);
        Assert.Equal(1.5f, rig.Runtime.Time.TimeScale);
        Assert.Contains("Rewarded ad kapandi", rig.Lines);

        // The next video loads by itself.
        rig.StepSeconds(HouseAdMediation.LoadSeconds + 0.1f);
        Assert.True(manager.IsRewardedReady());
    }

    [Fact]
    public void Closing_early_pays_nothing_and_resumes_the_game()
    {
        int runs = 0;
        manager.ShowRewarded(() => runs++);
        rig.StepSeconds(3f);
        ClickClose();
        rig.Step();

        Assert.Null(Overlay);
        Assert.Equal(1f, rig.Runtime.Time.TimeScale);
        Assert.DoesNotContain(rig.Lines, l => l.StartsWith("Rewarded ad ödül", StringComparison.Ordinal));
        // Ten more seconds would expose a payout that arrives late.
        rig.StepSeconds(10f);
        Assert.Equal(0, runs);
    }

    [Fact]
    public void A_request_while_a_video_shows_is_dropped()
    {
        int first = 0, second = 0;
        manager.ShowRewarded(() => first++);
        // The running video makes the manager not ready, so this action does not replace the
        // stored one, and the first is still paid.
        manager.ShowRewarded(() => second++);
        rig.StepUntil(() => Overlay is null, maxFrames: 60 * 8);

        Assert.Equal((1, 0), (first, second));
    }

    [Fact]
    public void A_game_already_paused_stays_paused_after_the_video()
    {
        rig.Runtime.Time.TimeScale = 0f;
        manager.ShowRewarded(() => { });
        rig.StepUntil(() => Overlay is null, maxFrames: 60 * 8);

        // What comes back is the 0 found when the video opened, not 1.
        Assert.Equal(0f, rig.Runtime.Time.TimeScale);
    }
}
