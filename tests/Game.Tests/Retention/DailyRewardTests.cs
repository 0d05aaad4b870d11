/*
 * Plays the daily reward calendar across launches: each ReturnVisit is one launch on a given save
 * at a given moment, and the in-memory save carries the state from one to the next. That state is
 * a zero-based reward index, a collected flag and the date of the last claim. The index moves on
 * by one when a collected reward meets a later date, wraps after the seventh card, and stays put
 * otherwise. Tests either reach a state by collecting or write the three keys by hand before
 * launching, then read the cards as a seven-letter string.
 */
using DailyReward;
using DeepHaul.Engine.Storage;
using DeepHaul.Engine.UI;
using InternetSystem;

namespace DeepHaul.Game.Tests.Retention;

public class DailyRewardTests
{
    /// <summary>
    /// At 09:30 there is room on both sides: 14 hours later is still the same date, while one
    /// minute past the next midnight is only 14 hours 31 minutes away.
    /// </summary>
    private static readonly DateTime Day1 = new(2026, 3, 14, 9, 30, 0);

    private static DailyRewardManager Manager(ReturnVisit v) => v.T.Runtime.FindObjectOfType<DailyRewardManager>(includeInactive: true)!;

    /// <summary>Which card is current and which are collected, as the calendar shows them: "C" collected, "T" today, "." to come.</summary>
    private static string Cards(ReturnVisit v)
    {
        // Inactive cards are included, so the string can be read while the calendar is shut or
        // waiting behind another popup. Cards must come back in day order for the letters to line
        // up with the days.
        var cards = v.T.Runtime.FindObjectsOfType<DailyRewardCard>(includeInactive: true);
        // Collected is tested first, so the current card reads C once its reward is taken: index 0
        // gives T...... before the claim and C...... after it.
        return string.Concat(cards.Select(c => c.collected!.ActiveSelf ? 'C' : c.current!.ActiveSelf ? 'T' : '.'));
    }

    /// <summary>
    /// Claims the current reward in two taps, one on the collect button and one on the panel that
    /// follows, which closes the calendar. Nothing may cover the calendar: after a paid absence the
    /// caller has to dismiss the offline popup first.
    /// </summary>
    private static void Collect(ReturnVisit v)
    {
        v.T.StepUntil(() => v.Shown(DailyRewardRig.CollectButtonName), 300);
        v.T.Tap(DailyRewardRig.CollectButtonName);
        Assert.True(v.Shown(DailyRewardRig.TapToContinueName));
        v.T.Tap(DailyRewardRig.TapToContinueName);
        Assert.False(v.Shown(DailyRewardRig.CollectButtonName));
    }

    [Fact]
    public void First_launch_opens_on_day_one_pays_it_once_and_stays_shut_that_day()
    {
        using var save = KeyValueStore.InMemory();
        using (var v = new ReturnVisit(save, Day1))
        {
            Assert.True(v.Shown(DailyRewardRig.CollectButtonName));
            Assert.Equal("T......", Cards(v));
            float before = v.Money;
            v.T.Tap(DailyRewardRig.CollectButtonName);
            Assert.Equal("500", v.T.Runtime.Find(DailyRewardRig.RewardAmountName)!.GetComponent<Label>()!.Text);
            // A second tap on the same spot meets the collect panel: it closes the screen and pays nothing more.
            v.T.Runtime.UI.Tap(DailyRewardRig.CollectButtonName);
            v.T.Step(3);
            // Exactly 500 more shows that two taps made one payment.
            Assert.Equal(before + 500, v.Money);
            Assert.False(v.Shown(DailyRewardRig.CollectButtonName));
            Assert.Equal(1, save.GetInt("DailyRewardIsCollected"));
            Assert.True(DateTimeText.TryParseStored(save.GetString("DailyRewardStartTime"), out var collectedAt));
            // Only the date is compared, because the clock has moved on a little since the launch.
            Assert.Equal(Day1.Date, collectedAt.Date);
        }
        using (var later = new ReturnVisit(save, Day1.AddHours(14))) // 23:30, the same day
        {
            later.T.Step(30);
            Assert.False(later.Shown(DailyRewardRig.CollectButtonName));
            // The index stays at 0 although the reward is collected, because the date has not
            // changed; the step to day 2 belongs to the next date, not to the claim.
            Assert.Equal(0, save.GetInt("DailyRewardRewardIndex"));
        }
    }

    /// <summary>
    /// Both rows end on card two: the index moves one step for the one collected reward, however
    /// many days have passed.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(5)] // missed days neither reset nor skip
    public void A_later_day_makes_the_next_reward_current(int daysLater)
    {
        using var save = KeyValueStore.InMemory();
        using (var v = new ReturnVisit(save, Day1)) Collect(v);
        // One minute past midnight, so for the one-day row less than 24 hours have gone by; the
        // change of date is what counts.
        using var next = new ReturnVisit(save, Day1.AddDays(daysLater).Date.AddMinutes(1));
        // A day away earned money too: the welcome back comes first, the calendar once it is collected.
        Assert.True(next.Shown(OfflineEarningRig.CollectButtonName));
        Assert.False(next.Shown(DailyRewardRig.CollectButtonName));
        next.T.Tap(OfflineEarningRig.CollectButtonName);
        next.T.StepUntil(() => next.Shown(DailyRewardRig.CollectButtonName), 120);
        Assert.Equal("CT.....", Cards(next));
    }

    [Fact]
    public void At_the_trusted_midnight_the_next_reward_comes_while_the_game_runs_with_its_countdown()
    {
        using var save = KeyValueStore.InMemory();
        // Two minutes before midnight leaves enough time to collect on the old day and watch the
        // countdown run out.
        using var v = new ReturnVisit(save, Day1.Date.AddHours(23).AddMinutes(58));
        var caption = v.T.Runtime.Find(DailyRewardRig.CaptionName)!.GetComponent<Label>()!;
        // Kept to check later that the countdown gives the caption its first text back once a
        // reward waits.
        string authored = caption.Text;
        var dot = v.T.Runtime.Find(DailyRewardRig.RailButtonName)!.Transform.Find("Badge")!.GameObject;
        Collect(v);
        Assert.Matches("^Next reward in 1m[0-9]*s?$", caption.Text);
        Assert.False(dot.ActiveSelf);

        var midnight = Day1.Date.AddDays(1);
        // Launching and collecting took some of the two minutes, so the step is worked out from
        // the game's own clock to end 20 s before midnight.
        v.T.StepSeconds((float)(midnight - InternetTime.instance!.CurrentTime).TotalSeconds - 20f);
        // This leaves about 18.9 s, and the pattern allows 18 to 20 for the rounding and the
        // moment of the last redraw.
        v.T.StepSeconds(1.1f);
        Assert.Matches("^Next reward in (1[89]|20)s$", caption.Text);
        Assert.False(dot.ActiveSelf);
        // Passes midnight by about a second. The index and flag must change in the running game,
        // without a relaunch.
        v.T.StepSeconds(20f);
        Assert.True(dot.ActiveSelf);
        Assert.Equal(1, save.GetInt("DailyRewardRewardIndex"));
        Assert.Equal(0, save.GetInt("DailyRewardIsCollected"));

        // The calendar, opened from the rail, offers day 2 at once.
        v.T.Tap(DailyRewardRig.RailButtonName);
        Assert.Equal("CT.....", Cards(v));
        Assert.Equal(authored, caption.Text);
        v.T.Tap(DailyRewardRig.CollectButtonName);
        Assert.True(v.Shown(DailyRewardRig.TapToContinueName));
        Assert.Equal(1, save.GetInt("DailyRewardIsCollected"));
    }

    [Fact]
    public void A_clock_wound_back_and_forth_pays_each_day_and_stretch_once()
    {
        using var save = KeyValueStore.InMemory();
        using (var v = new ReturnVisit(save, Day1)) Collect(v);
        float afterDay2;
        using (var ahead = new ReturnVisit(save, Day1.AddDays(1))) // a day on: day 2, and the offline pay
        {
            // A day away also earned offline pay, and that popup stands in front of the calendar.
            ahead.T.Tap(OfflineEarningRig.CollectButtonName);
            Collect(ahead);
            afterDay2 = ahead.Money;
        }
        string quests = save.GetString("LastSavedDay");

        // Back to the first day, then forward to the second again, twice over: nothing more to take.
        foreach (var moment in new[] { Day1, Day1.AddDays(1), Day1.AddMinutes(5), Day1.AddDays(1).AddMinutes(1) })
        {
            using var again = new ReturnVisit(save, moment);
            // Six seconds give a popup that comes late the time to show itself.
            again.T.StepSeconds(6f);
            Assert.False(again.Shown(DailyRewardRig.CollectButtonName));
            Assert.False(again.Shown(OfflineEarningRig.CanvasName));
            Assert.Equal(afterDay2, again.Money);
            Assert.Equal(1, save.GetInt("DailyRewardRewardIndex"));
            Assert.Equal(quests, save.GetString("LastSavedDay"));
        }
    }

    /// <summary>
    /// The stored claim is dated the 15th and marked collected. On the 14th the index stays at 0,
    /// and on the 16th, the first date past the claim, it becomes 1.
    /// </summary>
    [Fact]
    public void A_claim_dated_after_the_clock_moves_the_cycle_only_on_a_later_day()
    {
        // Collected on the 15th and killed before the clock's own time was kept: the 14th is no new day.
        using var save = KeyValueStore.InMemory();
        save.SetString("DailyRewardStartTime", DateTimeText.ToStored(Day1.AddDays(1)));
        save.SetInt("DailyRewardIsCollected", 1);
        using (var early = new ReturnVisit(save, Day1))
        {
            Assert.False(early.Shown(DailyRewardRig.CollectButtonName));
            Assert.Equal(0, save.GetInt("DailyRewardRewardIndex"));
        }
        using var later = new ReturnVisit(save, Day1.AddDays(2));
        Assert.Equal(1, save.GetInt("DailyRewardRewardIndex"));
    }

    /// <summary>
    /// Time alone does not move the index: with the flag unset, nine days away still leave the
    /// first card current.
    /// </summary>
    [Fact]
    public void An_uncollected_reward_stays_current_however_long_the_player_stays_away()
    {
        using var save = KeyValueStore.InMemory();
        using (var v = new ReturnVisit(save, Day1)) Assert.Equal("T......", Cards(v));
        using var back = new ReturnVisit(save, Day1.AddDays(9));
        Assert.Equal("T......", Cards(back));
    }

    /// <summary>
    /// Index 6 is the seventh and last card, and the six before it read C from the index alone,
    /// with no claims stored for them. After the claim the next date wraps the index to 0, which
    /// clears the marks as well.
    /// </summary>
    [Fact]
    public void After_the_last_day_the_cycle_starts_again_with_nothing_marked()
    {
        using var save = KeyValueStore.InMemory();
        save.SetInt("DailyRewardRewardIndex", 6);
        using (var v = new ReturnVisit(save, Day1))
        {
            Assert.Equal("CCCCCCT", Cards(v));
            float before = v.Money;
            Collect(v);
            Assert.Equal(before + 400_000, v.Money);
        }
        using var next = new ReturnVisit(save, Day1.AddDays(1));
        Assert.Equal("T......", Cards(next));
    }

    [Fact]
    public void A_stat_reward_raises_the_stat_for_good()
    {
        using var save = KeyValueStore.InMemory();
        save.SetInt("DailyRewardRewardIndex", 1); // +2 Capacity
        float before;
        using (var v = new ReturnVisit(save, Day1))
        {
            var capacity = v.T.Runtime.Services.Get<GameContent>().GetStat(StatTypes.Capacity);
            before = capacity.Stat;
            Collect(v);
            Assert.Equal(before + 2, capacity.Stat);
        }
        using var next = new ReturnVisit(save, Day1.AddDays(1));
        // Read in a new launch on the same save, against the value from before the claim, so the
        // +2 must have been stored and must not be added a second time.
        Assert.Equal(before + 2, next.T.Runtime.Services.Get<GameContent>().GetStat(StatTypes.Capacity).Stat);
    }

    /// <summary>
    /// In each row the calendar falls back to offering the first reward: an index outside the seven
    /// cards on either side counts as the start, and a flag of 5 as not collected.
    /// </summary>
    [Theory]
    [InlineData("DailyRewardRewardIndex", 99)] // the list was shortened since
    [InlineData("DailyRewardRewardIndex", -3)]
    [InlineData("DailyRewardIsCollected", 5)] // only 1 means collected
    public void Damaged_stored_state_starts_safely(string key, int value)
    {
        using var save = KeyValueStore.InMemory();
        save.SetInt(key, value);
        using var v = new ReturnVisit(save, Day1);
        Assert.True(v.Shown(DailyRewardRig.CollectButtonName));
        Assert.Equal('T', Cards(v)[0]);
    }

    [Fact]
    public void An_unreadable_start_time_counts_as_none()
    {
        using var save = KeyValueStore.InMemory();
        save.SetString("DailyRewardStartTime", "14/03/2026 9:30");
        save.SetInt("DailyRewardIsCollected", 1);
        using var v = new ReturnVisit(save, Day1);
        // Taken as two days ago: yesterday's collection gives way to day 2.
        Assert.Equal("CT.....", Cards(v));
        Assert.True(DateTimeText.TryParseStored(save.GetString("DailyRewardStartTime"), out var rewritten));
        // The replacement date is written back, and it is still two days old because the day 2
        // reward has not been claimed yet.
        Assert.Equal(Day1.AddDays(-2).Date, rewritten.Date);
    }

    [Fact]
    public void The_rail_button_shows_a_dot_while_the_reward_waits_and_reopens_the_calendar()
    {
        using var save = KeyValueStore.InMemory();
        using var v = new ReturnVisit(save, Day1);
        var dot = v.T.Runtime.Find(DailyRewardRig.RailButtonName)!.Transform.Find("Badge")!.GameObject;
        Assert.True(dot.ActiveSelf);
        Collect(v);
        Assert.False(dot.ActiveSelf);

        v.T.Tap(DailyRewardRig.RailButtonName);
        // Shown and pressable are separate here: the reopened calendar displays the collect button
        // but keeps it disabled, so the way out is the close button.
        Assert.True(v.Shown(DailyRewardRig.CollectButtonName));
        Assert.Equal("C......", Cards(v)); // today's reward, already taken, cannot be taken again
        Assert.False(v.T.Runtime.UI.FindButton(DailyRewardRig.CollectButtonName)!.IsInteractable());
        v.T.Tap(DailyRewardRig.CloseButtonName);
        Assert.False(v.Shown(DailyRewardRig.CollectButtonName));
    }

    /// <summary>
    /// Needs no scene: the amount is shortened first, 2500 to 2.5K, and then takes the place of the
    /// # in the text.
    /// </summary>
    [Fact]
    public void The_card_text_is_the_placeholder_with_the_short_amount()
    {
        var reward = new RewardAttribute.Reward { rewardType = RewardAttribute.RewardTypes.Money, amount = 2500 };
        var attribute = new RewardAttribute.RewardAttribute(RewardAttribute.RewardTypes.Money) { placeholder = "Get # coins!" };
        Assert.Equal("Get 2.5K coins!", DailyRewardManager.AmountText(reward, attribute));
    }

    // A player at the keys meets the calendar at launch: Enter takes the day's reward, it does not close it.
    [Fact]
    public void Enter_on_the_launch_calendar_collects_the_days_reward()
    {
        using var save = DeepHaul.Engine.Storage.KeyValueStore.InMemory();
        using var visit = new ReturnVisit(save, new DateTime(2026, 3, 14, 9, 30, 0));
        var t = visit.T;
        // The key goes in only once the button accepts input, so that Enter cannot arrive before
        // the calendar is ready for it.
        t.StepUntil(() => t.Runtime.UI.FindButton(DailyRewardRig.CollectButtonName) is { } b && b.IsInteractable(), 1200);
        float before = visit.Money;

        t.PressKey(DeepHaul.Engine.Input.Key.Enter);
        t.StepSeconds(1f);

        // Either sign proves the claim: money already credited, or the follow-up panel open.
        // Merely closing the calendar would give neither.
        Assert.True(visit.Money > before || t.Runtime.UI.FindButton(DailyRewardRig.TapToContinueName) is { GameObject.ActiveInHierarchy: true },
            $"ringed {t.Ringed}; money {before} -> {visit.Money}");
    }
}
