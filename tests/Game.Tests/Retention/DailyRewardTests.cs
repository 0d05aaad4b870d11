/*
 * Tests the seven-day reward calendar: which card is current, what collecting pays, and how the
 * stored state moves on from one day to the next. A restart is played by disposing one ReturnVisit
 * and opening another on the same in-memory store with a later clock. The stored index stays put
 * when a reward is collected and advances at a launch on a later date. Some tests write the store
 * by hand first, to begin at a given day or with damaged values.
 */
using DailyReward;
using DeepHaul.Engine.Storage;
using DeepHaul.Engine.UI;
using InternetSystem;

namespace DeepHaul.Game.Tests.Retention;

public class DailyRewardTests
{
    private static readonly DateTime Day1 = new(2026, 3, 14, 9, 30, 0);

    private static DailyRewardManager Manager(ReturnVisit v) => v.T.Runtime.FindObjectOfType<DailyRewardManager>(includeInactive: true)!;

    /// <summary>Which card is current and which are collected, as the calendar shows them: "C" collected, "T" today, "." to come.</summary>
    private static string Cards(ReturnVisit v)
    {
        var cards = v.T.Runtime.FindObjectsOfType<DailyRewardCard>(includeInactive: true);
        // Collected is checked before current, so a card with both marks active reads as "C".
        return string.Concat(cards.Select(c => c.collected!.ActiveSelf ? 'C' : c.current!.ActiveSelf ? 'T' : '.'));
    }

    /// <summary>
    /// Takes today's reward through the real buttons. The calendar may open some frames after
    /// launch, so it waits up to 300 steps, then collects and dismisses the reward panel, which
    /// closes the calendar too.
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
            // The balance is read before the tap and compared as a difference, so the test does
            // not depend on the starting money.
            float before = v.Money;
            v.T.Tap(DailyRewardRig.CollectButtonName);
            Assert.Equal("300", v.T.Runtime.Find(DailyRewardRig.RewardAmountName)!.GetComponent<Label>()!.Text);
            // A second tap on the same spot meets the collect panel: it closes the screen and pays nothing more.
            v.T.Runtime.UI.Tap(DailyRewardRig.CollectButtonName);
            v.T.Step(3);
            Assert.Equal(before + 300, v.Money);
            Assert.False(v.Shown(DailyRewardRig.CollectButtonName));
            Assert.Equal(1, save.GetInt("DailyRewardIsCollected"));
            Assert.True(DateTimeText.TryParseStored(save.GetString("DailyRewardStartTime"), out var collectedAt));
            Assert.Equal(Day1.Date, collectedAt.Date);
        }
        using (var later = new ReturnVisit(save, Day1.AddHours(14))) // 23:30, the same day
        {
            later.T.Step(30);
            Assert.False(later.Shown(DailyRewardRig.CollectButtonName));
            // The index is still 0 although the reward was taken: only a launch on another date
            // moves it.
            Assert.Equal(0, save.GetInt("DailyRewardRewardIndex"));
        }
    }

    /// <summary>
    /// Collected on 14 March at 9:30, the next card is due on 15 March at 00:01, under fifteen
    /// hours later. The calendar date counts, not a full 24 hours.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(5)] // missed days neither reset nor skip
    public void A_later_day_makes_the_next_reward_current(int daysLater)
    {
        using var save = KeyValueStore.InMemory();
        using (var v = new ReturnVisit(save, Day1)) Collect(v);
        using var next = new ReturnVisit(save, Day1.AddDays(daysLater).Date.AddMinutes(1));
        // A day away earned money too: the welcome back comes first, the calendar once it is collected.
        Assert.True(next.Shown(OfflineEarningRig.CollectButtonName));
        Assert.False(next.Shown(DailyRewardRig.CollectButtonName));
        next.T.Tap(OfflineEarningRig.CollectButtonName);
        next.T.StepUntil(() => next.Shown(DailyRewardRig.CollectButtonName), 120);
        // The result is the same after one day and after five: the calendar advances one card per
        // collected reward, not per day gone by.
        Assert.Equal("CT.....", Cards(next));
    }

    [Fact]
    public void An_uncollected_reward_stays_current_however_long_the_player_stays_away()
    {
        using var save = KeyValueStore.InMemory();
        using (var v = new ReturnVisit(save, Day1)) Assert.Equal("T......", Cards(v));
        // Nine days is longer than the whole seven-card cycle, and day one still waits because it
        // was never collected.
        using var back = new ReturnVisit(save, Day1.AddDays(9));
        Assert.Equal("T......", Cards(back));
    }

    [Fact]
    public void After_the_last_day_the_cycle_starts_again_with_nothing_marked()
    {
        using var save = KeyValueStore.InMemory();
        // Index 6 is the seventh and last card. With no collected flag stored, the six before it
        // show as taken and this one as today's.
        save.SetInt("DailyRewardRewardIndex", 6);
        using (var v = new ReturnVisit(save, Day1))
        {
            Assert.Equal("CCCCCCT", Cards(v));
            float before = v.Money;
            Collect(v);
            Assert.Equal(before + 5000, v.Money);
        }
        using var next = new ReturnVisit(save, Day1.AddDays(1));
        // After the last card the index wraps to 0 and the collected marks are cleared, so the
        // first card is current again.
        Assert.Equal("T......", Cards(next));
    }

    [Fact]
    public void A_stat_reward_raises_the_stat_for_good()
    {
        using var save = KeyValueStore.InMemory();
        save.SetInt("DailyRewardRewardIndex", 1); // +1 Capacity
        float before;
        using (var v = new ReturnVisit(save, Day1))
        {
            var capacity = v.T.Runtime.Services.Get<GameContent>().GetStat(StatTypes.Capacity);
            before = capacity.Stat;
            Collect(v);
            Assert.Equal(before + 1, capacity.Stat);
        }
        using var next = new ReturnVisit(save, Day1.AddDays(1));
        // The bonus has to come back from the save: the new visit reads the stat from its own
        // runtime's services and still finds it one higher.
        Assert.Equal(before + 1, next.T.Runtime.Services.Get<GameContent>().GetStat(StatTypes.Capacity).Stat);
    }

    /// <summary>
    /// An index outside the list falls back to the first card, whether too high or negative, and a
    /// collected flag of 5 leaves today's reward open.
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
        // The text is not in the stored format, so parsing fails, while the collected flag beside
        // it is still valid.
        save.SetString("DailyRewardStartTime", "14/03/2026 9:30");
        save.SetInt("DailyRewardIsCollected", 1);
        using var v = new ReturnVisit(save, Day1);
        // Taken as two days ago: yesterday's collection gives way to day 2.
        Assert.Equal("CT.....", Cards(v));
        Assert.True(DateTimeText.TryParseStored(save.GetString("DailyRewardStartTime"), out var rewritten));
        // The replacement date is written back in readable form, so the next launch can parse it.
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
        Assert.True(v.Shown(DailyRewardRig.CollectButtonName));
        Assert.Equal("C......", Cards(v)); // today's reward, already taken, cannot be taken again
        // The calendar can be reopened after collecting, but the collect button must be dead or
        // the same day would pay twice.
        Assert.False(v.T.Runtime.UI.FindButton(DailyRewardRig.CollectButtonName)!.IsInteractable());
        v.T.Tap(DailyRewardRig.CloseButtonName);
        Assert.False(v.Shown(DailyRewardRig.CollectButtonName));
    }

    [Fact]
    public void The_card_text_is_the_placeholder_with_the_short_amount()
    {
        // Needs no scene, as AmountText is static: 2500 is shortened to 2.5K and put in place of
        // the # sign.
        var reward = new RewardAttribute.Reward { rewardType = RewardAttribute.RewardTypes.Money, amount = 2500 };
        var attribute = new RewardAttribute.RewardAttribute(RewardAttribute.RewardTypes.Money) { placeholder = "Get # coins!" };
        Assert.Equal("Get 2.5K coins!", DailyRewardManager.AmountText(reward, attribute));
    }
}
