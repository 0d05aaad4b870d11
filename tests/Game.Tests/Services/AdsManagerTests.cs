/*
 * Checks how the ad manager stores, pays and drops rewarded video requests, and how it keeps its
 * availability flag current. The constructor builds the service fronts around a fake mediation and
 * steps one frame, so the manager is running before a test begins. A test then sets the fake's
 * readiness or raises its callbacks by hand, and reads the result from reward counters, the flag,
 * the fake's call counts or the rig's log lines.
 */
using DeepHaul.Engine;

namespace DeepHaul.Game.Tests.Services;

/// <summary>The ad front's request and reward bookkeeping, against a mediation the test drives.</summary>
public sealed class AdsManagerTests : IDisposable
{
    private readonly FakeAdMediation ads = new();
    private readonly ServiceRig rig;
    private readonly AdsManager manager;

    public AdsManagerTests()
    {
        rig = new ServiceRig(ads);
        manager = rig.Build().Ads;
        rig.Step();
    }

    public void Dispose() => rig.Dispose();

    [Fact]
    public void A_request_while_no_video_is_ready_is_dropped_for_good()
    {
        int runs = 0;
        manager.ShowRewarded(() => runs++);
        // Had the request above been stored, the reward raised now, with a video ready, would
        // bring the counter to 1.
        ads.Ready = true;
        ads.RaiseRewarded();

        Assert.Equal(0, runs);
        Assert.Equal(0, ads.Shows);
        Assert.Contains("Rewarded video not available", rig.Lines);
    }

    [Fact]
    public void Only_the_latest_request_is_paid_and_it_stays_stored_until_replaced()
    {
        ads.Ready = true;
        int first = 0, second = 0;
        manager.ShowRewarded(() => first++);
        // The fake stays ready during a show, so this request reaches the mediation too: two
        // shows, but the second action has replaced the first.
        manager.ShowRewarded(() => second++);
        ads.RaiseRewarded();

        Assert.Equal((0, 1), (first, second));
        Assert.Equal(2, ads.Shows);

        // A second reward report with no new request pays the stored action again.
        ads.RaiseRewarded();
        Assert.Equal(2, second);
    }

    [Fact]
    public void Reward_with_no_request_and_close_or_failure_without_reward_pay_nothing()
    {
        // With no action stored, a reward report must pass without throwing.
        ads.RaiseRewarded();

        ads.Ready = true;
        int runs = 0;
        manager.ShowRewarded(() => runs++);
        ads.RaiseShowFailed();
        ads.RaiseClosed();

        Assert.Equal(0, runs);
    }

    [Fact]
    public void Callbacks_are_registered_in_order_and_log_their_lines()
    {
        Assert.Equal(["Opened", "Closed", "Available", "Unavailable", "ShowFailed", "Rewarded"], ads.Subscriptions);

        ads.RaiseOpened();
        ads.RaiseClosed();
        ads.RaiseAvailable();
        Assert.True(manager.isRewardedAvailable);
        ads.RaiseUnavailable();
        Assert.False(manager.isRewardedAvailable);
        ads.RaiseShowFailed();
        ads.RaiseRewarded("Revive");

        Assert.Equal(
            ["Rewarded ad OpenedEvent", "Rewarded ad kapandi", "Rewarded ad Available", "Rewarded ad UnAvailable",
             "Rewarded ad failed event calisti", "Rewarded ad ödül verildi. Placement name: Revive"],
            rig.Lines.Where(l => l.StartsWith("Rewarded ad", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_poll_refreshes_the_cached_flag_every_three_seconds_and_loads_while_none_is_ready()
    {
        ads.Ready = true;
        rig.StepSeconds(2.9f);
        // The fake is ready but has not raised its available callback, so the cached flag waits
        // for the three-second poll; the next 0.2 s cross that mark.
        Assert.False(manager.isRewardedAvailable);
        rig.StepSeconds(0.2f);
        Assert.True(manager.isRewardedAvailable);
        Assert.Equal(0, ads.Loads);

        ads.Ready = false;
        // Three more seconds hold one more poll, which clears the flag and asks for one load.
        rig.StepSeconds(3f);
        Assert.False(manager.isRewardedAvailable);
        Assert.Equal(1, ads.Loads);
    }

    [Fact]
    public void A_second_manager_removes_itself_and_the_first_keeps_the_slot()
    {
        rig.Runtime.Scenes.Active.CreateObject("AdsManager").AddComponent<AdsManager>();
        rig.Step();

        Assert.Same(manager, AdsManager.instance);
        Assert.Single(rig.Runtime.FindObjectsOfType<AdsManager>());
        // The duplicate registered nothing of its own.
        Assert.Equal(6, ads.Subscriptions.Count);
    }

    [Fact]
    public void The_button_guard_follows_readiness_while_it_stays_enabled()
    {
        var scene = rig.Runtime.Scenes.Active;
        var button = scene.CreateObject("VideoButton");
        var guard = scene.CreateObject("Guard").AddComponent<DisableOnRewardedUnavailable>();
        // The guard is off while its target is assigned, so enabling it runs the check with the
        // button set; the button is hidden at once, with no frame stepped in between.
        guard.Enabled = false;
        guard.objectToDisable = button;
        guard.Enabled = true;
        Assert.False(button.ActiveSelf);

        // A popup opened while the next video loads gains its button once one is ready, and loses it again.
        ads.RaiseAvailable();
        rig.Step();
        Assert.True(button.ActiveSelf);

        ads.RaiseUnavailable();
        rig.Step();
        Assert.False(button.ActiveSelf);
    }
}
