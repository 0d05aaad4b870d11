/*
 * Pins down when component hooks run and when objects come and go. Probe writes each hook call
 * into a list, and the tests compare that list after creating, enabling, moving through frames and
 * destroying. Awake and OnEnable run inside AddComponent on an active object, Start waits for a
 * frame, and Destroy takes effect at the end of a frame. Tests that count calls from a certain
 * point clear the list first. Faulty throws from one chosen hook to show that the frame carries
 * on.
 */
namespace DeepHaul.Engine.Tests.Core;

public class LifecycleTests
{
    private sealed class Probe : Component, IUpdatable, ILateUpdatable
    {
        public readonly List<string> Calls = new();
        /// <summary>
        /// Lets a test run code in the middle of a frame's update, which it could not do from
        /// outside Step.
        /// </summary>
        public Action<Probe>? OnUpdate;
        protected override void Awake() => Calls.Add("Awake");
        protected override void OnEnable() => Calls.Add("OnEnable");
        protected override void Start() => Calls.Add("Start");
        public void Update() { Calls.Add("Update"); OnUpdate?.Invoke(this); }
        public void LateUpdate() => Calls.Add("LateUpdate");
        protected override void OnDisable() => Calls.Add("OnDisable");
        protected override void OnDestroy() => Calls.Add("OnDestroy");
    }

    private sealed class Faulty : Component, IUpdatable
    {
        /// <summary>
        /// The name of the one hook that throws; the empty default matches none of them.
        /// </summary>
        public string ThrowIn = "";
        public int Updates;
        private void Hook(string name) { if (name == ThrowIn) throw new InvalidOperationException("broken " + name); }
        protected override void Awake() => Hook("Awake");
        protected override void OnEnable() => Hook("OnEnable");
        protected override void Start() => Hook("Start");
        protected override void OnDisable() => Hook("OnDisable");
        public void Update() => Updates++;
    }

    // Outside tests nothing rethrows: a faulty hook is logged with its component and object, and the game runs on.
    [Theory]
    [InlineData("Awake")]
    [InlineData("OnEnable")]
    [InlineData("Start")]
    [InlineData("OnDisable")]
    public void An_exception_in_any_hook_is_logged_and_the_frame_goes_on(string hook)
    {
        var errors = new List<string>();
        using var log = DeepHaul.Engine.Diagnostics.Log.Create(null, toStderr: false);
        log.LineWritten += (level, text) => { if (level == DeepHaul.Engine.Diagnostics.LogLevel.Error) errors.Add(text); };
        var clock = new ManualClock();
        // ThrowExceptions is left unset here, unlike in a test that wants faults to surface, so
        // that the runtime's own catching and logging is what gets tested.
        using var runtime = new Runtime(new RuntimeOptions { Clock = clock, Log = log });
        var crate = runtime.CreateObject("crate");
        // ThrowIn must be set before the component is added, since Awake and OnEnable already run
        // inside AddComponent.
        var faulty = new Faulty { ThrowIn = hook };
        crate.AddComponent(faulty);
        var neighbour = crate.AddComponent<Probe>();

        // Three frames here and one after the reactivation make the four updates expected below.
        for (int i = 0; i < 3; i++) { clock.Advance(1 / 60.0); runtime.Step(); }
        crate.SetActive(false);
        crate.SetActive(true);
        clock.Advance(1 / 60.0);
        runtime.Step();

        // OnEnable runs twice here (woken, then re-activated); each failure is logged.
        Assert.Equal(hook == "OnEnable" ? 2 : 1, errors.Count);
        Assert.All(errors, error => Assert.Contains("in crate (Faulty)", error));
        Assert.All(errors, error => Assert.Contains("broken " + hook, error));
        // A component whose hook threw is not switched off: it is updated in each of the four
        // frames, as is its neighbour.
        Assert.Equal(4, faulty.Updates);
        Assert.Equal(4, neighbour.Calls.Count(c => c == "Update"));
    }

    [Fact]
    public void Hooks_run_in_order_over_a_life()
    {
        using var t = new TestRuntime();
        var p = t.Scene.CreateObject("a").AddComponent<Probe>();
        Assert.Equal(new[] { "Awake", "OnEnable" }, p.Calls);
        t.Step();
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update", "LateUpdate" }, p.Calls);
        p.Calls.Clear();
        p.GameObject.Destroy();
        Assert.Empty(p.Calls); // destruction waits for the end of the frame
        // A component waiting for destruction still tests as alive.
        Assert.True(p);
        t.Step();
        // The object gets its full last frame before OnDisable and OnDestroy.
        Assert.Equal(new[] { "Update", "LateUpdate", "OnDisable", "OnDestroy" }, p.Calls);
        Assert.False(p);
        Assert.True(p == null);
    }

    [Fact]
    public void Object_created_during_update_starts_next_frame_and_destroyed_one_goes_at_frame_end()
    {
        using var t = new TestRuntime();
        Probe? spawned = null;
        var host = t.Scene.CreateObject("host").AddComponent<Probe>();
        host.OnUpdate = self =>
        {
            // "is not null" looks at the plain reference and skips the overloaded ==, so a child
            // that is already destroyed still counts as spawned.
            if (spawned is not null) return;
            spawned = t.Scene.CreateObject("child").AddComponent<Probe>();
            spawned.GameObject.Destroy();
        };
        t.Step();
        Assert.NotNull(spawned);
        // Created and destroyed within one update, the child is woken and torn down in pairs but
        // never reaches Start or Update.
        Assert.Equal(new[] { "Awake", "OnEnable", "OnDisable", "OnDestroy" }, spawned!.Calls);
    }

    [Fact]
    public void Enable_hooks_follow_transitions_only_and_stay_paired()
    {
        using var t = new TestRuntime();
        var parent = t.Scene.CreateObject("parent");
        var child = parent.CreateChild("child");
        var p = child.AddComponent<Probe>();
        p.Enabled = false;
        // Drops the Awake, OnEnable and OnDisable calls made so far, so the lists below hold only
        // what the activations cause.
        p.Calls.Clear();

        parent.SetActive(false);
        parent.SetActive(true); // must not enable the individually disabled component
        Assert.Empty(p.Calls);
        Assert.False(p.IsActiveAndEnabled);

        p.Enabled = true;
        parent.SetActive(false);
        child.SetActive(false);
        parent.SetActive(true);
        child.SetActive(true);
        // Enabling gives the first OnEnable and the parent going inactive gives OnDisable.
        // Deactivating the child changes nothing, as it was already inactive through its parent,
        // and the parent's return changes nothing while the child itself is off. Only the child's
        // own activation brings the second OnEnable.
        Assert.Equal(new[] { "OnEnable", "OnDisable", "OnEnable" }, p.Calls);
    }

    [Fact]
    public void Awake_waits_for_first_activation_and_for_a_finished_build()
    {
        using var t = new TestRuntime();
        var go = t.Scene.CreateObject("inactive");
        go.SetActive(false);
        // Added to an inactive object, the component gets no hook at all until the object is
        // activated.
        var p = go.AddComponent<Probe>();
        Assert.Empty(p.Calls);
        go.SetActive(true);
        Assert.Equal(new[] { "Awake", "OnEnable" }, p.Calls);

        string? seen = null;
        var template = new Template("Thing", root =>
        {
            var c = root.AddComponent<FieldReader>();
            // Set after AddComponent, yet Awake must see it: a template holds Awake back until its
            // build function has returned.
            c.Field = "set before Awake";
            c.Seen = s => seen = s;
        });
        var clone = template.Instantiate(t.Scene);
        Assert.Equal("Thing(Clone)", clone.Name);
        Assert.Equal("set before Awake", seen);
    }

    /// <summary>
    /// Passes on what Field held at the moment Awake ran, so a test can tell whether setup came
    /// first.
    /// </summary>
    private sealed class FieldReader : Component
    {
        public string Field = "";
        public Action<string>? Seen;
        protected override void Awake() => Seen?.Invoke(Field);
    }

    [Fact]
    public void Disabled_before_first_frame_starts_when_enabled_again()
    {
        using var t = new TestRuntime();
        var p = t.Scene.CreateObject("a").AddComponent<Probe>();
        p.Enabled = false;
        t.Step();
        Assert.DoesNotContain("Start", p.Calls);
        p.Enabled = true;
        t.Step();
        Assert.Contains("Start", p.Calls);
        // Start was put off, not lost, and runs once only.
        Assert.Single(p.Calls, "Start");
    }

    [Fact]
    public void Find_by_name_and_type_sees_active_objects_only()
    {
        using var t = new TestRuntime();
        var a = t.Scene.CreateObject("Alpha");
        var b = a.CreateChild("Beta");
        var probe = b.AddComponent<Probe>();
        Assert.Same(b, t.Runtime.Find("Beta"));
        Assert.Same(probe, t.Runtime.FindObjectOfType<Probe>());
        // Only the parent is switched off; Beta must vanish from the searches because an ancestor
        // is inactive.
        a.SetActive(false);
        Assert.Null(t.Runtime.Find("Beta"));
        Assert.Null(t.Runtime.FindObjectOfType<Probe>());
        Assert.Same(probe, t.Runtime.FindObjectOfType<Probe>(includeInactive: true));
    }

    [Fact]
    public void Destroyed_children_leave_their_parent_at_frame_end_and_siblings_keep_order()
    {
        using var t = new TestRuntime();
        var parent = t.Scene.CreateObject("parent");
        // ToArray is needed: the query is lazy, and going through it again would create six more
        // children.
        var kids = Enumerable.Range(0, 6).Select(i => parent.CreateChild("c" + i)).ToArray();
        kids[1].Destroy();
        kids[4].Destroy();
        // Destroyed children are still counted until the frame ends.
        Assert.Equal(6, parent.Transform.ChildCount);
        t.Step();
        Assert.Equal(new[] { "c0", "c2", "c3", "c5" }, parent.Transform.Children.Select(c => c.GameObject.Name));
        // DestroyImmediate does not wait for the frame, so the count drops from 4 to 3 with no
        // Step between.
        t.Runtime.DestroyImmediate(kids[0]);
        Assert.Equal(3, parent.Transform.ChildCount);
        var moved = kids[2].Transform;
        moved.LocalPosition = new System.Numerics.Vector2(1, 2);
        parent.Transform.LocalPosition = new System.Numerics.Vector2(10, 0);
        Assert.Equal(new System.Numerics.Vector2(11, 2), moved.Position); // a cached world position follows its parent
    }
}
