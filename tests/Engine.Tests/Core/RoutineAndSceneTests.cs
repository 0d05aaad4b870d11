/*
 * Covers routines, scene loading and frame time. Record makes a routine that logs a line, yields
 * one wait and logs again, so the log shows whether the wait has ended. Tests start it on a Host
 * component, step the runtime and check the log or the returned handle. The scene tests register
 * builders under an index and watch when a load takes effect and which objects outlive it.
 */
namespace DeepHaul.Engine.Tests.Core;

public class RoutineAndSceneTests
{
    private sealed class Host : Component { }

    /// <summary>
    /// An iterator: none of its body runs when it is called, so the start line appears only once a
    /// routine advances it.
    /// </summary>
    private static IEnumerator<Wait> Record(List<string> log, Wait wait, string tag)
    {
        log.Add(tag + ":start");
        yield return wait;
        log.Add(tag + ":resumed");
    }

    [Fact]
    public void First_step_runs_inside_start_and_next_frame_resumes_once()
    {
        using var t = new TestRuntime();
        var host = t.Scene.CreateObject("h").AddComponent<Host>();
        var log = new List<string>();
        var r = host.StartRoutine(Record(log, Wait.NextFrame, "a"));
        // No frame has passed yet, so StartRoutine itself ran the routine up to its first yield.
        Assert.Equal(new[] { "a:start" }, log);
        t.Step();
        Assert.Equal(new[] { "a:start", "a:resumed" }, log);
        Assert.False(r.IsRunning);
    }

    [Fact]
    public void Game_time_waits_stand_at_time_scale_zero_while_real_time_waits_run()
    {
        using var t = new TestRuntime();
        var host = t.Scene.CreateObject("h").AddComponent<Host>();
        var log = new List<string>();
        host.StartRoutine(Record(log, Wait.Seconds(0.5f), "game"));
        host.StartRoutine(Record(log, Wait.RealtimeSeconds(0.5f), "real"));
        t.Runtime.Time.TimeScale = 0;
        t.Step(60);
        Assert.Contains("real:resumed", log);
        Assert.DoesNotContain("game:resumed", log);
        t.Runtime.Time.TimeScale = 1;
        // Frames at scale zero added nothing to the game wait, so it still needs its full half
        // second: unfinished after 29 frames, done by the 31st.
        t.Step(29);
        Assert.DoesNotContain("game:resumed", log);
        t.Step(2);
        Assert.Contains("game:resumed", log);
    }

    [Fact]
    public void Until_and_end_of_frame_waits()
    {
        using var t = new TestRuntime();
        var host = t.Scene.CreateObject("h").AddComponent<Host>();
        var log = new List<string>();
        bool flag = false;
        host.StartRoutine(Record(log, Wait.Until(() => flag), "until"));
        t.Step(3);
        Assert.DoesNotContain("until:resumed", log);
        flag = true;
        t.Step();
        Assert.Contains("until:resumed", log);

        host.StartRoutine(Record(log, Wait.EndOfFrame, "eof"));
        // Tick and EndFrame are called separately so the test can look at the log between the two.
        t.Runtime.Tick();
        Assert.DoesNotContain("eof:resumed", log); // not before the frame ends
        t.Runtime.EndFrame();
        Assert.Contains("eof:resumed", log);
    }

    [Theory]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    [InlineData("stopAll")]
    public void Owner_going_away_stops_its_routines(string how)
    {
        using var t = new TestRuntime();
        var host = t.Scene.CreateObject("h").AddComponent<Host>();
        var log = new List<string>();
        var r = host.StartRoutine(Record(log, Wait.Seconds(0.1f), "x"));
        switch (how)
        {
            case "deactivate": host.GameObject.SetActive(false); break;
            case "destroy": host.GameObject.Destroy(); break;
            case "stopAll": host.StopAllRoutines(); break;
        }
        t.Step(20);
        // Reactivating must not bring the routine back; the second run of frames gives it time to
        // show up if it did.
        if (how == "deactivate") host.GameObject.SetActive(true);
        t.Step(20);
        Assert.False(r.IsRunning);
        Assert.DoesNotContain("x:resumed", log);
    }

    [Fact]
    public void Routine_started_on_an_inactive_object_does_not_run()
    {
        using var t = new TestRuntime();
        var go = t.Scene.CreateObject("h");
        var host = go.AddComponent<Host>();
        go.SetActive(false);
        var log = new List<string>();
        var r = host.StartRoutine(Record(log, Wait.NextFrame, "x"));
        // A handle is returned even so, and the empty log shows that not even the first step ran.
        Assert.False(r.IsRunning);
        Assert.Empty(log);
    }

    [Fact]
    public void Loads_replace_the_scene_and_persistent_objects_survive()
    {
        using var t = new TestRuntime();
        var scenes = t.Runtime.Scenes;
        GameObject? fromFirst = null, keeper = null;
        // The builder fills the captured variables each time it runs, so loading scene 0 again
        // points both at new objects. The checks on the first pair therefore come before the
        // reload.
        scenes.Register(0, "first", s => { fromFirst = s.CreateObject("local"); keeper = s.CreateObject("keeper"); });
        scenes.Register(1, "second", s => s.CreateObject("other"));
        scenes.LoadImmediate(0);
        // Marked after its scene has loaded and before the next load, which would otherwise take
        // it away with "local".
        keeper!.DontDestroyOnLoad();

        scenes.Load(1);
        Assert.Equal(0, scenes.ActiveBuildIndex); // plain load lands on the next frame
        t.Step();
        Assert.Equal(1, scenes.ActiveBuildIndex);
        // The variable still holds a reference; the overloaded == reports the destroyed object as
        // null.
        Assert.True(fromFirst == null);
        Assert.True(keeper);
        Assert.NotNull(t.Runtime.Find("other"));

        var op = scenes.LoadAsync(0);
        Assert.False(op.IsDone);
        t.StepUntil(() => op.IsDone, 5);
        Assert.Equal(0, scenes.ActiveBuildIndex);
        Assert.Null(t.Runtime.Find("other"));
    }

    [Fact]
    public void Unknown_scene_index_never_finishes_and_logs()
    {
        var lines = new List<string>();
        var log = DeepHaul.Engine.Diagnostics.Log.Create(null, toStderr: false);
        log.LineWritten += (_, text) => lines.Add(text);
        using var runtime = new Runtime(new RuntimeOptions { Clock = new ManualClock(), Log = log });
        var op = runtime.Scenes.LoadAsync(7);
        runtime.Step(3);
        // The handle stays unfinished, so code that waits on IsDone for a bad index would wait for
        // good; the log line is the only sign.
        Assert.False(op.IsDone);
        Assert.Contains(lines, l => l.Contains("build index 7"));
    }

    [Fact]
    public void Long_frame_is_clamped_and_time_scale_applies()
    {
        using var t = new TestRuntime();
        t.Clock.Advance(5);
        t.Runtime.Step();
        // The clock jumped 5 seconds, but a single frame reports no more than a third of a second.
        Assert.Equal(1f / 3f, t.Runtime.Time.UnscaledDeltaTime, 4);
        t.Runtime.Time.TimeScale = 0.5f;
        t.Step();
        // Scale 0.5 halves DeltaTime and leaves the unscaled value at a full frame.
        Assert.Equal(TestRuntime.Frame * 0.5f, t.Runtime.Time.DeltaTime, 5);
        Assert.Equal(TestRuntime.Frame, t.Runtime.Time.UnscaledDeltaTime, 5);
    }
}
