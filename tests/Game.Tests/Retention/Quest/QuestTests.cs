/*
 * Tests a single quest without the daily controller: it counts raises on its channels, saves under
 * "Quest_" plus its name, and pays gems when collected. Make builds a quest and ties it to the
 * runtime's store; RegisterListener then loads the saved state and starts the counting. Two static
 * events on Quest report progress and collection, and the class tallies them in received and
 * collected.
 */
using DeepHaul.Engine;
using ResourceSystem;
using Tarvik.Quest;

namespace DeepHaul.Game.Tests.Retention.Quest;

using Quest = Tarvik.Quest.Quest;

/// <summary>Counting on channels, the saved state under the quest's keys, and collecting.</summary>
public sealed class QuestTests : IDisposable
{
    private readonly GameTestRuntime t = new();
    private readonly QuestEvent dives = new(QuestEvents.DiveStarted);
    private readonly QuestEvent upgrades = new(QuestEvents.StatUpgraded);
    /// <summary>
    /// xUnit creates a new instance for each test, so both tallies start at 0.
    /// </summary>
    private int received, collected;

    public QuestTests()
    {
        Quest.QuestEventReceived += OnReceived;
        Quest.QuestRewardCollected += OnCollected;
    }

    public void Dispose()
    {
        // The events are static, so handlers left attached would outlive the test and keep this
        // instance alive.
        Quest.QuestEventReceived -= OnReceived;
        Quest.QuestRewardCollected -= OnCollected;
        t.Dispose();
    }

    private void OnReceived() => received++;
    private void OnCollected() => collected++;

    private Quest Make(string name, int goal, params QuestEvent[] channels)
    {
        var q = new Quest { name = name, goal = goal, reward = 7, dailyQuestEvents = [.. channels] };
        q.Initialize(t.Store);
        return q;
    }

    [Fact]
    public void Progress_stops_at_the_goal_but_every_raise_still_saves_and_is_announced()
    {
        var q = Make("Dives", 3, dives);
        q.RegisterListener();
        for (int i = 0; i < 3; i++) dives.Raise();
        Assert.True(q.IsQuestCompleted);

        t.Store.SetInt("Quest_Dives", 99); // the fourth raise must write 3 again
        dives.Raise();

        Assert.Equal(3, q.Progress);
        Assert.Equal(3, t.Store.GetInt("Quest_Dives"));
        // Three raises that count and one past the goal: announcements do not stop when progress
        // does.
        Assert.Equal(4, received);
    }

    [Fact]
    public void Each_listener_counts_once_per_raise_even_when_registered_twice()
    {
        var a = Make("A", 10, dives);
        var b = Make("B", 10, dives, upgrades);
        var c = Make("C", 10, upgrades);
        a.RegisterListener();
        a.RegisterListener();
        b.RegisterListener();
        c.RegisterListener();

        dives.Raise();
        upgrades.Raise();

        Assert.Equal((1, 2, 1), (a.Progress, b.Progress, c.Progress));
        // Two listeners on each of two raises make 4; counting the double registration of a twice
        // would make 5.
        Assert.Equal(4, received);

        // After unregistering, b stays at 2 while a moves from 1 to 2.
        b.UnregisterListener();
        dives.Raise();
        Assert.Equal((2, 2), (a.Progress, b.Progress));
    }

    [Fact]
    public void State_survives_a_restart_under_the_quest_keys()
    {
        var q = Make("Upgrades", 2, upgrades);
        q.RegisterListener();
        upgrades.Raise();
        upgrades.Raise();
        q.CollectReward();
        q.UnregisterListener();

        Assert.Equal(2, t.Store.GetInt("Quest_Upgrades"));
        Assert.Equal(1, t.Store.GetInt("Quest_Upgrades_Collected"));

        // A fresh asset of the same name, as after a restart, loads both when it registers.
        var again = Make("Upgrades", 2, new QuestEvent(QuestEvents.StatUpgraded));
        // Initialize alone does not load saved state, so the quest looks untouched until it
        // registers.
        Assert.Equal((0, false), (again.Progress, again.IsRewardCollected));
        again.RegisterListener();
        Assert.Equal((2, true), (again.Progress, again.IsRewardCollected));

        // A reset clears the collected flag as well as the progress, and in the store too, so the
        // quest can be earned again.
        again.ResetProgress();
        Assert.Equal((0, 0), (t.Store.GetInt("Quest_Upgrades"), t.Store.GetInt("Quest_Upgrades_Collected")));
    }

    [Fact]
    public void Collecting_pays_the_reward_in_gems_and_announces_it()
    {
        var resources = t.Scene.CreateObject("Resources").AddComponent<ResourceManager>();
        var q = Make("Paid", 1, dives);

        q.CollectReward();
        q.CollectReward(); // not guarded here: the view only offers a completed, uncollected quest

        // Two collections of 7 each.
        Assert.Equal(14f, resources.gem.GetResource());
        Assert.True(q.IsRewardCollected);
        Assert.Equal(2, collected);
    }

    [Fact]
    public void A_row_without_a_quest_collects_nothing()
    {
        var row = t.Scene.CreateObject("Row").AddComponent<QuestRow>();
        row.CollectReward();
        Assert.Equal(0, collected);
    }

    [Fact]
    public void A_negative_stored_progress_reads_as_none()
    {
        // Registering reads the stored -40 as 0, so one raise gives 1 and not -39.
        t.Store.SetInt("Quest_Dives", -40);
        var q = Make("Dives", 3, dives);
        Assert.Equal(0, q.Progress);
        q.RegisterListener();
        dives.Raise();
        Assert.Equal(1, q.Progress);
    }
}
