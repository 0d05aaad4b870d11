/*
 * Checks the hub screen around a dive: its groups slide in, leave when the player taps to start,
 * and return when the level completes. A start has a fixed order: clear the old shaft, spawn the
 * new one, drop the hook, announce the start, then advance the quest. The tests drive it with taps
 * and PlayerActions events, and use SettleHub to let the slides finish before comparing positions.
 * The last test covers the draw order of the resource counters.
 */
using System.Numerics;
using DeepHaul.Engine;
using DeepHaul.Engine.Rendering;
using Tarvik.Quest;

namespace DeepHaul.Game.Tests.Progression.Hub;

public sealed class HubControllerTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of this class for each test, so no scene is shared, and Dispose
    /// tears it down afterwards.
    /// </summary>
    private readonly HubScene s = new();

    public void Dispose() => s.Dispose();

    private Rect ScreenOf(RectTransform rt) => rt.ScreenRect;

    private Rect Screen => s.Parts.Canvas.GetComponent<DeepHaul.Engine.UI.Canvas>()!.ScreenRect;

    // By more than a pixel: a group parked just off an edge touches it.
    private static bool Overlaps(Rect a, Rect b) => a.X + 1 < b.XMax && b.X + 1 < a.XMax && a.Y + 1 < b.YMax && b.Y + 1 < a.YMax;

    [Fact]
    public void Groups_slide_in_on_open_out_on_start_and_back_on_level_complete_with_input_off_while_they_move()
    {
        var groups = s.Hub.buttomGroup;
        Assert.Equal(3, groups.Length);
        // Woken off-screen, each heading for the on-screen place the layout gave it.
        Assert.False(s.Parts.Canvas.GetComponent<DeepHaul.Engine.UI.CanvasGroup>()!.Interactable);
        // Until the slide has finished the groups are between places and input is off, so
        // positions are compared after this.
        s.SettleHub();
        foreach (var g in groups)
        {
            Assert.Equal(g.startPosition, g.rectTransform.AnchoredPosition);
            Assert.True(Overlaps(ScreenOf(g.rectTransform), Screen), g.rectTransform.GameObject.Name + " should be on screen");
        }
        Assert.True(s.Hub.hubCanvasGroup!.Interactable);

        s.Tap(HubRig.TapToStartName);
        Assert.False(s.Parts.TapToStart.ActiveSelf);
        Assert.False(s.Hub.hubCanvasGroup.Interactable);
        s.SettleHub();
        foreach (var g in groups)
        {
            // Zero is the parked place for all three groups; the overlap check confirms that it
            // really lies outside the screen in this layout.
            Assert.Equal(Vector2.Zero, g.rectTransform.AnchoredPosition);
            Assert.False(Overlaps(ScreenOf(g.rectTransform), Screen), g.rectTransform.GameObject.Name + " should be off screen");
        }

        // Mid-dive the hub refuses to slide back, even if asked.
        s.Hub.EnterAnimation();
        // 60 steps give a wrongly started slide time to show itself as a changed position.
        s.Step(60);
        Assert.All(groups, g => Assert.Equal(Vector2.Zero, g.rectTransform.AnchoredPosition));

        PlayerActions.OnCompleteLevel.Invoke();
        Assert.True(s.Parts.TapToStart.ActiveSelf);
        Assert.False(s.Hub.hubCanvasGroup.Interactable);
        s.SettleHub();
        Assert.All(groups, g => Assert.Equal(g.startPosition, g.rectTransform.AnchoredPosition));
        Assert.True(s.Hub.hubCanvasGroup.Interactable);
    }

    [Fact]
    public void Tap_to_start_clears_and_spawns_the_shaft_drops_the_hook_then_announces_the_start_and_the_quest()
    {
        var manager = s.Level.Manager;
        var hook = s.Dive.Hook.Movement;
        // Follows the progress of the dive-started quest event, which the log below reads at the
        // moment the start is announced.
        var quest = s.Listen(QuestEvents.DiveStarted);
        var log = new List<string>();
        var recorder = manager.GameObject.CreateChild("Recorder").AddComponent<RecordingSpawner>();
        recorder.log = log;
        recorder.hook = hook;
        // Joins the manager's own spawner list, so spawning a level calls the recorder along with
        // the real spawners.
        manager.spawners.Add(recorder);

        // A shaft left from an earlier dive: the start must clear it before it can spawn anew.
        manager.SpawnLevel();
        // Drops the entry recorded by the manual spawn above, leaving only what the tap causes.
        log.Clear();
        // Keeps one item of the earlier shaft, to prove later that it was destroyed and not
        // reused.
        var old = s.Level.Items.Transform.GetChild(0).GameObject;
        PlayerActions.OnStartLevel += () =>
            log.Add($"start descending={hook.isAscendingOrDescending} spawned={manager.isLevelSpawned} quest={quest.Progress}");

        s.SettleHub();
        s.Tap(HubRig.TapToStartName);

        // Read in order: the hook is still at rest while the level fills, and it is dropping over
        // a finished level when the start is announced. The quest is still at 0 then and at 1
        // afterwards, so it advances after the start event.
        Assert.Equal(["spawn descending=False", "start descending=True spawned=True quest=0"], log);
        Assert.Equal(1, quest.Progress);
        Assert.True(old.IsDestroyed);
        Assert.True(s.Level.Items.Transform.ChildCount > 1);
    }

    [Fact]
    public void Back_at_the_hub_nothing_of_the_last_dives_shaft_is_left_to_show()
    {
        var manager = s.Level.Manager;
        s.SettleHub();
        s.Tap(HubRig.TapToStartName);
        var left = s.Level.Items.Transform.GetChild(0).GameObject;

        PlayerActions.OnCompleteLevel.Invoke();
        // Gives the clearing one frame to take effect before the items are counted.
        s.Step();

        Assert.True(left.IsDestroyed);
        Assert.Equal(0, s.Level.Items.Transform.ChildCount);
        Assert.False(manager.isLevelSpawned);
    }

    [Fact]
    public void Money_paid_while_a_result_popup_is_up_lands_on_counters_drawn_above_its_dim()
    {
        var counters = s.Parts.Counters.GameObject.GetComponentInParent<DeepHaul.Engine.UI.Canvas>()!;
        s.SettleHub();
        // At rest the counters sit below the result popup; without this the check after the
        // payment would prove nothing.
        Assert.True(counters.SortOrder < ResultsRig.CompleteSortOrder);

        s.Resources.money.IncreaseResource(130f);
        Assert.True(counters.SortOrder > ResultsRig.CompleteSortOrder);
        Assert.True(counters.SortOrder > OfflineEarningRig.SortOrder);
        // The lift is temporary: 1.5 seconds after the payment the canvas must be back at the
        // hub's own order, or the counters would stay above later popups.
        s.StepSeconds(1.5f);
        Assert.Equal(HubRig.SortOrder, counters.SortOrder);
    }

    /// <summary>Notes when the level fills it, and whether the hook was already dropping.</summary>
    private sealed class RecordingSpawner : Base_Spawner
    {
        public List<string> log = null!;
        public HookMovementController hook = null!;

        /// <summary>
        /// Logs the hook's state at the moment of the call and spawns nothing, so it adds no items
        /// to the level.
        /// </summary>
        public override void SpawnItems(int depthLevel) => log.Add($"spawn descending={hook.isAscendingOrDescending}");
    }
}
