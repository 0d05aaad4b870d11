/*
 * Covers the life of a daily quest set: three quests drawn from a pool, kept in the store until
 * the next midnight, then reset and drawn again. Launch builds the controller, its view and a row
 * template in a scene and hands them over through a Rig. The store links one launch to the next:
 * "LastSavedDay" holds the midnight at which the set expires, "ActiveQuest0" to "ActiveQuest2"
 * hold indices into the pool, and each quest saves progress under its own name. Tests either seed
 * those keys before launching or step the clock past midnight.
 */
using DeepHaul.Engine;
using DeepHaul.Engine.Storage;
using DeepHaul.Engine.UI;
using InternetSystem;
using Tarvik.Quest;

namespace DeepHaul.Game.Tests.Retention.Quest;

using Quest = Tarvik.Quest.Quest;

/// <summary>The daily draw, the midnight reset on the trusted clock, the stored set across restarts, and collecting.</summary>
public sealed class DailyQuestTests
{
    /// <summary>
    /// Filled by the build callback in Launch. A second launch with the same Rig overwrites the
    /// fields, so they refer to the latest scene.
    /// </summary>
    private sealed class Rig
    {
        public DailyQuestController Controller = null!;
        public DailyQuestView View = null!;
        public GameObject Badge = null!;
        public Label BadgeText = null!;
    }

    private static RetentionScene Launch(Rig rig, KeyValueStore? store = null, DateTime? at = null) => new((scene, rs) =>
    {
        var modal = Panel.Create(scene, "DailyQuests", "Daily Quests", new System.Numerics.Vector2(900, 1000), "DailyQuestsClose");
        var go = modal.GameObject;
        var panel = modal.Body;
        // Beside the card, so a row's button counts with the panel closed: these tests are about the quests.
        var rows = go.CreateChild("Rows");
        rig.Badge = go.CreateChild("Badge");
        rig.BadgeText = rig.Badge.AddComponent<Label>();
        // The collect button sits under the open contents, so hiding those once a quest is
        // collected takes the button away too.
        var row = new Template("QuestRow", root =>
        {
            var done = root.CreateChild("Done");
            var open = root.CreateChild("Open");
            root.AddComponent(new QuestRow
            {
                collect_btn = open.CreateChild("Collect").AddComponent<Button>(),
                uncompletedContents = open,
                completedContents = done,
            });
        });
        rig.View = go.AddComponent(new DailyQuestView
        {
            canvas = modal.popUp!.parent,
            panel = modal,
            rowsParent = rows.Transform,
            rowPrefab = row,
            completedQuestMarker = rig.Badge,
            completedQuestCount_txt = rig.Badge.AddComponent(new UI_Text { initialText = "#1" }),
            timer_slider = go.CreateChild("Slider").AddComponent<Slider>(),
        });
        // The controller comes last because it needs the finished view. It gets its own list of
        // the pool's quests.
        rig.Controller = go.AddComponent(new DailyQuestController { view = rig.View, allQuests = [.. rs.Content.Quests.AllQuests] });
    }, store, at);

    /// <summary>
    /// Names let a set be compared across launches without relying on the quest objects being the
    /// same.
    /// </summary>
    private static string[] Names(DailyQuestController c) => c.activeQuests.Select(q => q.name).ToArray();

    [Fact]
    public void A_day_draws_three_different_quests_stores_them_and_shows_the_same_set_after_a_restart()
    {
        using var store = KeyValueStore.InMemory();
        var rig = new Rig();
        string[] first;
        using (var s = Launch(rig, store))
        {
            var c = rig.Controller;
            first = Names(c);
            Assert.Equal(3, first.Distinct().Count());
            Assert.Equal(c.activeQuestIndices, Enumerable.Range(0, 3).Select(i => store.GetInt("ActiveQuest" + i)));
            // The stored day is the coming midnight, when the set ends, not the day it was drawn.
            Assert.Equal(DateTimeText.ToStored(RetentionScene.T0.Date.AddDays(1)), store.GetString("LastSavedDay"));
            Assert.Equal(3, rig.View.questRows.Count);
            // The start time is nine hours before midnight; two seconds allow for frames already
            // run.
            Assert.InRange(c.timer, 9 * 3600 - 2, 9 * 3600);

            // Setting the field changes only memory; SetProgress writes it to the store, where the
            // next launch finds it.
            c.activeQuests[0].progress = c.activeQuests[0].goal;
            c.activeQuests[0].SetProgress();
        }
        // Eight hours on is still an hour before the stored midnight, so the set and its progress
        // must survive.
        using (var s = Launch(rig, store, RetentionScene.T0.AddHours(8)))
        {
            Assert.Equal(first, Names(rig.Controller));
            Assert.True(rig.Controller.activeQuests[0].IsQuestCompleted);
            Assert.Equal(1, rig.Controller.GetCompletedQuestCount());
        }
    }

    [Fact]
    public void At_midnight_every_quest_is_reset_and_a_new_set_is_drawn_for_the_following_day()
    {
        var rig = new Rig();
        var lateAt = new DateTime(2026, 5, 13, 23, 59, 30);
        using var s = Launch(rig, at: lateAt);
        var c = rig.Controller;
        Assert.InRange(c.timer, 28, 30);
        // Quests outside today's set get progress too, so the check below shows that the reset
        // covers the whole pool.
        foreach (var q in c.allQuests) { q.progress = 1; q.SetProgress(); }

        // 31 seconds from 23:59:30 lands just after midnight on the 14th, so the next expiry is
        // the 15th, and both the timer and the slider start again near a full day.
        s.StepSeconds(31);
        Assert.Equal(DateTimeText.ToStored(new DateTime(2026, 5, 15)), s.Store.GetString("LastSavedDay"));
        Assert.Equal(3, Names(c).Distinct().Count());
        Assert.All(c.allQuests, q => Assert.Equal(0, q.Progress));
        Assert.Equal(c.activeQuests, rig.View.questRows.Select(r => r.quest));
        Assert.InRange(c.timer, 86400 - 5, 86400);
        Assert.InRange(rig.View.timer_slider!.Value, 0.99f, 1f);
    }

    [Theory]
    [InlineData("2026-05-13 00:00:00")] // passed
    [InlineData("2026-05-16 00:00:00")] // more than a day ahead: the clock went back
    [InlineData("13/05/2026")] // not the stored form
    public void A_stored_day_that_passed_lies_too_far_ahead_or_cannot_be_read_starts_a_new_day(string stored)
    {
        using var store = KeyValueStore.InMemory();
        store.SetString("LastSavedDay", stored);
        // Saved progress acts as the witness: it falls to 0 only if a new day really began.
        store.SetInt("Quest_FirstDives", 2);
        var rig = new Rig();
        using var s = Launch(rig, store);
        Assert.Equal(DateTimeText.ToStored(RetentionScene.T0.Date.AddDays(1)), store.GetString("LastSavedDay"));
        Assert.Equal(0, store.GetInt("Quest_FirstDives"));
    }

    /// <summary>
    /// Slot 0 holds a valid 2 and stays, 99 lies past the end of the pool, and the second 2 repeats
    /// slot 0. The stored midnight is still ahead, so no new day starts and quest 2 keeps its
    /// progress of 1.
    /// </summary>
    [Fact]
    public void A_stored_index_past_the_pool_or_repeated_counts_as_absent_and_only_that_slot_is_drawn_again()
    {
        using var store = KeyValueStore.InMemory();
        store.SetString("LastSavedDay", DateTimeText.ToStored(RetentionScene.T0.Date.AddDays(1)));
        store.SetInt("ActiveQuest0", 2);
        store.SetInt("ActiveQuest1", 99);
        store.SetInt("ActiveQuest2", 2);
        store.SetInt("Quest_HandyWork", 1); // quest 2 keeps its progress
        var rig = new Rig();
        using var s = Launch(rig, store);
        var indices = rig.Controller.activeQuestIndices;
        Assert.Equal(2, indices[0]);
        Assert.Equal(3, indices.Distinct().Count());
        Assert.All(indices, i => Assert.InRange(i, 0, rig.Controller.allQuests.Count - 1));
        // The indices drawn as replacements are written back, so the next launch would find the
        // repaired set.
        Assert.Equal(indices, Enumerable.Range(0, 3).Select(i => store.GetInt("ActiveQuest" + i)));
        Assert.Equal(1, rig.Controller.activeQuests[0].Progress);
    }

    [Fact]
    public void Quests_count_in_play_the_badge_counts_what_can_be_collected_and_collecting_pays_gems_once()
    {
        var rig = new Rig();
        using var s = Launch(rig);
        var c = rig.Controller;
        var channel = s.Content.Quests.Event(QuestEvents.DiveStarted);
        // A quest outside today's set that listens to the dive channel shows that counting does
        // not depend on being drawn.
        var inactive = c.allQuests.First(q => !c.activeQuests.Contains(q) && q.dailyQuestEvents.Contains(channel));
        int before = inactive.Progress;
        channel.Raise();
        Assert.Equal(before + 1, inactive.Progress);

        var quest = c.activeQuests[1];
        // Raising on the quest itself, not on its channel, completes this one alone, so the badge
        // shows 1.
        for (int i = 0; i < quest.Goal; i++) quest.OnEventRaised();
        Assert.True(rig.Badge.ActiveSelf);
        Assert.Equal("1", rig.BadgeText.Text);
        var row = rig.View.questRows[1];
        Assert.True(row.collect_btn!.Interactable);

        row.collect_btn.Click();
        Assert.Equal(quest.Reward, s.Resources.gem.GetResource());
        Assert.True(s.Store.GetInt("Quest_" + quest.name + "_Collected") == 1);
        Assert.False(rig.Badge.ActiveSelf);
        Assert.False(row.collect_btn.Interactable);
        Assert.True(row.completedContents!.ActiveSelf);
        Assert.False(row.uncompletedContents!.ActiveSelf);

        // Invoking the event directly goes round the disabled button, so the repeat has to be
        // ignored by whatever handles it, or the gems would be paid twice.
        DailyQuestView.QuestCollected.Invoke(quest); // a late second tap
        Assert.Equal(quest.Reward, s.Resources.gem.GetResource());
    }
}
