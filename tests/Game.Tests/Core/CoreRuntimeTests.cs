/*
 * Pins down runtime behaviour that game code leans on: the order in which event hubs call,
 * singletons across destruction and scene loads, delayed calls, and the two ways of writing a time
 * span. Each runtime test owns a GameTestRuntime, which it disposes at the end, and advances the
 * game with Step, so the effects of destroying, loading or waiting are checked after a step. The
 * small nested components give those tests something to attach to a scene.
 */
using DeepHaul.Engine;
using Tarvik.Utility;
using Utility;

namespace DeepHaul.Game.Tests.Core;

public class CoreRuntimeTests
{
    private sealed class Listener : Component
    {
        public readonly List<string> Heard;
        public readonly string Tag;
        public Listener() : this(new List<string>(), "") { }
        public Listener(List<string> heard, string tag) { Heard = heard; Tag = tag; }
        /// <summary>
        /// Subscribing follows the enabled state, so switching the component off and on gives up
        /// its place in the call order.
        /// </summary>
        protected override void OnEnable() => PlayerActions.OnStartLevel += Handle;
        protected override void OnDisable() => PlayerActions.OnStartLevel -= Handle;
        private void Handle() => Heard.Add(Tag);
    }

    [Fact]
    public void Hubs_call_enabled_subscribers_in_subscription_order()
    {
        using var t = new GameTestRuntime();
        PlayerActions.OnStartLevel.Invoke(); // nobody listening: nothing happens
        var heard = new List<string>();
        var a = t.Scene.CreateObject("a").AddComponent(new Listener(heard, "a"));
        var b = t.Scene.CreateObject("b").AddComponent(new Listener(heard, "b"));
        PlayerActions.OnStartLevel.Invoke();
        a.Enabled = false;
        PlayerActions.OnStartLevel.Invoke();
        a.Enabled = true; // re-enabled joins at the end
        PlayerActions.OnStartLevel.Invoke();
        // The first raise adds a, b; the second, with a switched off, adds b; the third adds b, a,
        // because a has rejoined behind b.
        Assert.Equal(new[] { "a", "b", "b", "b", "a" }, heard);
    }

    private sealed class Slot : Singleton<Slot> { }
    private sealed class Kept : PersistentSingleton<Kept> { }

    [Fact]
    public void Singleton_duplicates_go_and_slots_follow_scene_loads()
    {
        using var t = new GameTestRuntime();
        var scenes = t.Runtime.Scenes;
        scenes.Register(0, "s", s =>
        {
            s.CreateObject("slot").AddComponent<Slot>();
            s.CreateObject("kept").AddComponent<Kept>();
        });
        scenes.LoadImmediate(0);
        var firstSlot = Slot.instance;
        var firstKept = Kept.instance;
        Assert.NotNull(firstSlot);

        // The slot is already taken when this one arrives. After a step the newcomer is gone and
        // the slot still holds the first.
        var dup = t.Scene.CreateObject("dup").AddComponent<Slot>();
        t.Step();
        Assert.Same(firstSlot, Slot.instance);
        // The variable still refers to an object, but a destroyed component compares equal to
        // null. Assert.Null would not do here, as it looks at the bare reference.
        Assert.True(dup == null);

        // Loading the scene again runs its builder a second time, making another Slot and another
        // Kept. The old Slot goes with its scene and frees the place for the new one, whereas the
        // old Kept lives on.
        scenes.Load(0);
        t.Step();
        Assert.True(firstSlot == null);
        Assert.NotNull(Slot.instance);
        Assert.NotSame(firstSlot, Slot.instance);
        Assert.Same(firstKept, Kept.instance); // the second scene's copy destroyed itself
        Assert.Single(t.Runtime.FindObjectsOfType<Kept>());
    }

    private sealed class Counter : Singleton<Counter>
    {
        public int Calls;
        public void Touch() => Calls++;
    }

    [Fact]
    public void A_destroyed_instance_reads_as_null_so_a_conditional_call_skips_it()
    {
        using var t = new GameTestRuntime();
        var live = t.Scene.CreateObject("counter").AddComponent<Counter>();
        Counter.instance?.Touch();
        Assert.Equal(1, live.Calls);

        live.GameObject.Destroy();
        t.Step();
        // The ?. operator tests the bare reference and ignores the overloaded ==, so instance has
        // to return a real null for a destroyed object, or the next Touch would still run.
        Assert.Null(Counter.instance);
        Counter.instance?.Touch();
        Assert.Equal(1, live.Calls);

        var next = t.Scene.CreateObject("counter").AddComponent<Counter>();
        Assert.Same(next, Counter.instance); // a new one takes the empty slot
    }

    private sealed class Host : Component { }

    [Fact]
    public void InvokeDelay_waits_game_time_and_dies_with_its_host()
    {
        using var t = new GameTestRuntime();
        var host = t.Scene.CreateObject("h").AddComponent<Host>();
        int calls = 0;
        Delay.InvokeDelay(host, () => calls++, 0f);
        Assert.Equal(0, calls); // never inside the starting call
        t.Step();
        Assert.Equal(1, calls);

        // With a time scale of 0 no game time passes, so 60 steps do not use up the 0.2 seconds.
        // Back at normal speed, 13 steps are enough.
        t.Runtime.Time.TimeScale = 0;
        Delay.InvokeDelay(host, () => calls++, 0.2f);
        t.Step(60);
        Assert.Equal(1, calls);
        t.Runtime.Time.TimeScale = 1;
        t.Step(13);
        Assert.Equal(2, calls);

        // Switching the host off for a moment cancels the pending call for good. Switching it on
        // again does not bring the call back, even after 30 steps, well past the 13 that were
        // enough before.
        Delay.InvokeDelay(host, () => calls++, 0.2f);
        t.Step(2);
        host.GameObject.SetActive(false);
        host.GameObject.SetActive(true);
        t.Step(30);
        Assert.Equal(2, calls);
    }

    /// <summary>
    /// Seconds stand beside hours only when the minutes are zero: 3630 gives "1h30s", but 3661
    /// gives "1h1m" and drops its last second.
    /// </summary>
    [Theory]
    [InlineData(0, "0s")]
    [InlineData(45, "45s")]
    [InlineData(59, "59s")]
    [InlineData(60, "1m")]
    [InlineData(125, "2m5s")]
    [InlineData(300, "5m")]
    [InlineData(3540, "59m")]
    [InlineData(3599, "59m59s")]
    [InlineData(3600, "1h")]
    [InlineData(3630, "1h30s")]
    [InlineData(3661, "1h1m")]
    [InlineData(7500, "2h5m")]
    [InlineData(90000, "1h0m")] // a day and an hour: days are not shown
    public void ToReadableString_picks_format_by_whole_seconds(double seconds, string expected) =>
        Assert.Equal(expected, TimeSpan.FromSeconds(seconds).ToReadableString());

    /// <summary>
    /// Hours run on past a day here, so 90000 seconds are 25 hours, where the short form shows 1.
    /// Leftover seconds are dropped once there are minutes, as in 185 giving "3 minutes", and a
    /// negative span reads as zero.
    /// </summary>
    [Theory]
    [InlineData(1, "1 second")]
    [InlineData(45, "45 seconds")]
    [InlineData(60, "1 minute")]
    [InlineData(185, "3 minutes")]
    [InlineData(3600, "1 hour")]
    [InlineData(5400, "1 hour 30 minutes")]
    [InlineData(90000, "25 hours")]
    [InlineData(-5, "0 seconds")]
    public void ToWords_names_hours_and_minutes_for_a_sentence(double seconds, string expected) =>
        Assert.Equal(expected, TimeSpan.FromSeconds(seconds).ToWords());
}
