/*
 * Tests the pay for time spent away, from the bare sum to the welcome back popup. The first two
 * theories call CalculateOfflineEarning on a controller with limits of 300 and 3600 seconds. The
 * others store a logout time with LeftAgo, launch a ReturnVisit at Now and use the popup, under
 * the game's own content: 3.5 a minute at the first level, at least one minute away, at most two
 * hours paid. The amount may be credited once, whether by collecting, by the video or by quitting.
 */
using DeepHaul.Engine.Storage;
using InternetSystem;

namespace DeepHaul.Game.Tests.Retention;

public class OfflineEarningTests
{
    private static readonly DateTime Now = new(2026, 3, 14, 9, 30, 0);

    /// <summary>
    /// Pay is the rate times the seconds over 60, cut to a whole number. Both limits are inclusive:
    /// 300 s at 60 a minute pays 300 and 299 s pays 0. Longer absences count as 3600 s, so 7200 s
    /// at 120 a minute pays 120 × 60 = 7200.
    /// </summary>
    [Theory]
    [InlineData(60f, 300, 300, null)]
    [InlineData(60f, 3600, 3600, null)]
    [InlineData(60f, 3601, 3600, "Offline earning is greater then maximum.")]
    [InlineData(60f, 299, 0, "Offline earning is less then minimum.")]
    [InlineData(60f, -500, 0, "Offline earning is less then minimum.")]
    [InlineData(1f, 359, 5, null)] // 5.98 is truncated
    [InlineData(120f, 7200, 7200, "Offline earning is greater then maximum.")]
    public void Amount_is_the_per_minute_stat_over_the_clamped_absence(float perMinute, int seconds, int expected, string? logLine)
    {
        using var t = new GameTestRuntime();
        var stat = new StatDatabase { header = "Offline", type = StatTypes.OfflineIncome, stat = [perMinute], statCoef = 1 };
        // The stat is tied to the store before the controller asks it for a rate.
        stat.Initialize(t.Store);
        var controller = t.Scene.CreateObject("Offline").AddComponent(new OfflineEarningController
        {
            settings = new OfflineEarningSettings { minOfflineEarningTime = 300, maxOfflineEarningTime = 3600 },
            offlineEarningStat = stat,
        });
        Assert.Equal(expected, controller.CalculateOfflineEarning(seconds));
        if (logLine is not null) Assert.Contains(logLine, t.LogLines);
    }

    /// <summary>
    /// At 60 a minute a second pays 1, and a boosted second pays 2. So 1200 s with 600 boosted
    /// gives 1200 + 600 = 1800, a 300 s absence is boosted for 300 s at most, and 7200 s is cut to
    /// 3600 before its 600 boosted seconds are added.
    /// </summary>
    [Theory]
    [InlineData(1200, 600, 1800)] // the boost ran through the first ten minutes of twenty
    [InlineData(300, 600, 600)] // and through the whole of a short absence
    [InlineData(7200, 600, 4200)] // the paid hour starts at the logout, boost and all
    [InlineData(299, 299, 0)] // under the minimum a boost pays nothing either
    public void A_boost_pays_its_factor_for_the_part_of_the_absence_it_ran(int away, int boosted, int expected)
    {
        using var t = new GameTestRuntime();
        var stat = new StatDatabase { header = "Offline", type = StatTypes.OfflineIncome, stat = [60f], statCoef = 1 };
        stat.Initialize(t.Store);
        var controller = t.Scene.CreateObject("Offline").AddComponent(new OfflineEarningController
        {
            settings = new OfflineEarningSettings { minOfflineEarningTime = 300, maxOfflineEarningTime = 3600 },
            offlineEarningStat = stat,
        });
        // Each pair holds the seconds a boost ran, counted from the logout, and its factor.
        Assert.Equal(expected, controller.CalculateOfflineEarning(away, [(boosted, 2f)]));
    }

    /// <summary>
    /// At 3.5 a minute, twenty minutes pay 70 and ten doubled ones add 35, making 105. Two minutes
    /// fully doubled pay 14, and the note names the 2 minutes away, not the 5 the boost still has
    /// to run.
    /// </summary>
    [Theory]
    [InlineData(20, 10, 105, "Boosted x2 for 10 minutes.")] // Night Shift ended ten minutes into a twenty-minute absence
    [InlineData(2, -5, 14, "Boosted x2 for 2 minutes.")] // still running on return
    [InlineData(20, 30, 70, null)] // over before the player left
    public void Night_shift_doubles_the_offline_pay_for_the_stretch_it_ran(int minutesAway, int endedMinutesAgo, int paid, string? note)
    {
        using var save = LeftAgo(TimeSpan.FromMinutes(minutesAway));
        // The key holds the moment the boost ends, as ticks, so a negative endedMinutesAgo puts
        // the end after the return.
        save.SetLongText("PowerUp_OfflineIncome", Now.AddMinutes(-endedMinutesAgo).Ticks);
        using var visit = new ReturnVisit(save, Now);
        visit.T.StepUntil(() => visit.Shown(OfflineEarningRig.CollectButtonName), 600);
        Assert.Equal("$" + paid, visit.T.Runtime.Find(OfflineEarningRig.AmountName)!.GetComponent<DeepHaul.Engine.UI.Label>()!.Text);
        var capNote = visit.T.Runtime.Find("CapNote");
        // A missing or hidden note counts as null, which is what the row without a boost expects.
        Assert.Equal(note, capNote is { ActiveInHierarchy: true } ? capNote.GetComponent<DeepHaul.Engine.UI.Label>()!.Text : null);
    }

    /// <summary>
    /// Makes a save whose last logout lies this long before Now, in the stored date format. A
    /// negative span gives a logout in the future.
    /// </summary>
    private static KeyValueStore LeftAgo(TimeSpan away)
    {
        var save = KeyValueStore.InMemory();
        save.SetString("Last Log Out", DateTimeText.ToStored(Now - away));
        return save;
    }

    [Fact]
    public void Two_minutes_away_shows_the_amount_and_collect_pays_it_once()
    {
        using var save = LeftAgo(TimeSpan.FromMinutes(2));
        using var visit = new ReturnVisit(save, Now);
        var t = visit.T;
        t.StepUntil(() => visit.Shown(OfflineEarningRig.CollectButtonName), 600);
        // 3.5 a minute at the first level, for 120 s (and the moment the test took to launch).
        Assert.Equal("$7", t.Runtime.Find(OfflineEarningRig.AmountName)!.GetComponent<DeepHaul.Engine.UI.Label>()!.Text);
        t.StepSeconds(0.6f);

        float before = visit.Money;
        Assert.True(t.Runtime.UI.Tap(OfflineEarningRig.CollectButtonName));
        t.Step(1);
        // The result of this tap is left unchecked, since the button may be gone already; only the
        // single payment of 7 matters.
        t.Runtime.UI.Tap(OfflineEarningRig.CollectButtonName); // a second quick tap meets a closing popup
        t.StepSeconds(1f);
        Assert.Equal(before + 7, visit.Money);
        Assert.False(visit.Shown(OfflineEarningRig.CanvasName));
    }

    [Fact]
    public void Quitting_with_the_popup_open_pays_the_amount_plainly_once_and_the_next_launch_owes_nothing()
    {
        using var save = LeftAgo(TimeSpan.FromMinutes(2));
        float before;
        using (var visit = new ReturnVisit(save, Now))
        {
            visit.T.StepUntil(() => visit.Shown(OfflineEarningRig.CollectButtonName), 600);
            before = visit.Money;
            visit.T.Runtime.NotifyQuit();
            // A repeated quit notice must find the amount already paid: the money rises by 7, not
            // 14.
            visit.T.Runtime.NotifyQuit();
            Assert.Equal(before + 7, visit.Money);
        }

        // Back ten seconds later: that stretch is under the minimum, and the amount paid at quit is not offered again.
        using var next = new ReturnVisit(save, Now.AddSeconds(10));
        next.T.StepSeconds(6f);
        Assert.False(next.Shown(OfflineEarningRig.CanvasName));
        Assert.Equal(before + 7, next.Money);
    }

    [Fact]
    public void Quitting_with_the_popup_open_counts_the_time_away_as_paid_as_Collect_does()
    {
        using var save = LeftAgo(TimeSpan.FromMinutes(2));
        using (var visit = new ReturnVisit(save, Now))
        {
            visit.T.StepUntil(() => visit.Shown(OfflineEarningRig.CollectButtonName), 600);
            visit.T.Runtime.NotifyQuit();
        }
        // The statistic is kept in seconds: two minutes away are 120.
        Assert.Equal(120f, save.GetFloat(PlayerStatistics.AwayPaidKey));
    }

    /// <summary>
    /// Five hours are cut to 120 minutes, which at 3.5 pay 420, and three times that is 1260.
    /// </summary>
    [Fact]
    public void The_video_pays_three_times_and_closes_the_popup()
    {
        using var save = LeftAgo(TimeSpan.FromHours(5)); // counts as the two hours the content allows
        using var visit = new ReturnVisit(save, Now);
        var t = visit.T;
        t.StepUntil(() => visit.Shown(OfflineEarningRig.TripleButtonName), 600);
        t.StepSeconds(0.6f);
        float before = visit.Money;

        t.Tap(OfflineEarningRig.TripleButtonName);
        t.StepUntil(() => visit.Shown(HouseAdVideo.OverlayName), 120);
        // The reward depends on the video running to its end, so the test waits for the overlay to
        // go before it looks at the money.
        t.StepUntil(() => !visit.Shown(HouseAdVideo.OverlayName), 60 * 10);
        t.StepSeconds(1f);

        Assert.Equal(before + 3 * 3.5f * 120, visit.Money);
        Assert.Contains("Earned Money = 1260", t.LogLines);
        Assert.False(visit.Shown(OfflineEarningRig.CanvasName));
    }

    [Fact]
    public void A_video_ready_while_the_startup_scene_is_up_still_brings_the_popup_in_the_gameplay_scene()
    {
        // The race: the ad front's first readiness answer comes while scene 0 is still up.
        var ads = new Services.FakeAdMediation { Ready = true };
        using var save = LeftAgo(TimeSpan.FromMinutes(2));
        using var visit = new ReturnVisit(save, Now, ads);
        var t = visit.T;
        t.StepUntil(() => visit.Shown(OfflineEarningRig.CollectButtonName), 600);
        Assert.DoesNotContain(t.LogLines, l => l.Contains("OfflineEarningController not found", StringComparison.Ordinal));

        t.StepSeconds(0.6f);
        float before = visit.Money;
        t.Tap(OfflineEarningRig.CollectButtonName);
        Assert.Equal(before + 7, visit.Money);
    }

    [Theory]
    [InlineData(0.0)] // first launch: no logout stored
    [InlineData(0.5)] // under the minute the content asks for
    [InlineData(-3.0)] // a logout ahead of the clock
    public void Too_short_or_no_absence_pays_nothing_and_never_shows(double minutesAway)
    {
        // Zero stands for no stored logout at all, not for a logout at this very moment.
        using var save = minutesAway == 0 ? KeyValueStore.InMemory() : LeftAgo(TimeSpan.FromMinutes(minutesAway));
        using var visit = new ReturnVisit(save, Now);
        float before = visit.Money;
        visit.T.StepSeconds(6f); // past the ad front's first readiness checks
        Assert.False(visit.Shown(OfflineEarningRig.CanvasName));
        Assert.Equal(before, visit.Money);
    }

    // The card tells how long the player was away, and past the cap that pay stopped there.
    [Theory]
    [InlineData(5, "You were away 5 minutes", false)]
    [InlineData(200, "You were away 3 hours 20 minutes", true)]
    public void The_welcome_back_says_how_long_the_player_was_away_and_when_pay_stopped_at_the_cap(int minutesAway, string awayText, bool capped)
    {
        using var save = LeftAgo(TimeSpan.FromMinutes(minutesAway));
        using var visit = new ReturnVisit(save, Now);
        var t = visit.T;
        t.StepUntil(() => visit.Shown(OfflineEarningRig.CollectButtonName), 600);

        Assert.Equal(awayText, t.Runtime.Find("AwayFor")!.GetComponent<DeepHaul.Engine.UI.Label>()!.Text);
        var note = t.Runtime.Find("CapNote");
        // Below the cap the note may be absent or just inactive; both count as not shown.
        Assert.Equal(capped, note is { ActiveInHierarchy: true });
        if (capped) Assert.Equal("Pay stops after 2 hours away.", note!.GetComponent<DeepHaul.Engine.UI.Label>()!.Text);
    }
}
