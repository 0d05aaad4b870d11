/*
 * Tests single tweens at 60 frames a second: timing, delay, loops, pause, restart, kill,
 * completion, time scale, targets and the transform shortcuts. Many tests follow one pattern:
 * tween a Box, step a whole number of frames, then compare its value, its write count and the
 * callback counts. Thirty frames are 0.5 s, which is how the expected values are worked out.
 * Values in mid-run are compared to a few decimals, because frame times add up with rounding,
 * while end values are mostly compared exactly, because a tween must land on them.
 */
using System.Numerics;
using DeepHaul.Engine.Tweening;

namespace DeepHaul.Engine.Tests.Tweening;

public class TweenTests
{
    /// <summary>A plain value to tween, with a count of writes.</summary>
    internal sealed class Box
    {
        private float _value;
        public int Writes;
        /// <summary>
        /// Sets the field and not the property, so the starting value does not count as a write.
        /// </summary>
        public Box(float value = 0f) => _value = value;
        public float Value { get => _value; set { _value = value; Writes++; } }
        public Tween To(TestRuntime t, float end, float duration) => t.Runtime.Tweens.To(() => Value, v => Value = v, end, duration);
    }

    [Fact]
    public void Completes_on_the_frame_its_time_is_reached_with_the_end_value_exact()
    {
        using var t = new TestRuntime();
        var box = new Box(0.1f);
        // Starts at -1, which is no frame number, so a callback that never came cannot pass for
        // one on frame 0.
        int completedOnFrame = -1, kills = 0;
        var events = new List<string>();
        var tween = box.To(t, 0.7f, 1f)
            .OnUpdate(() => events.Add("update"))
            .OnStepComplete(() => events.Add("step"))
            .OnComplete(() => { events.Add("complete"); completedOnFrame = t.Runtime.Time.FrameCount; })
            .OnKill(() => { events.Add("kill"); kills++; });
        Assert.Equal(1, t.Runtime.Tweens.Count);

        // Stopping at 59 catches a tween that ends a frame early, and the next step one that ends
        // late. Sixty rounded frame times need not add up to exactly 1, yet frame 60 has to be the
        // last.
        t.Step(59);
        Assert.True(tween.IsActive);
        Assert.True(box.Value < 0.7f);
        t.Step();
        Assert.Equal(60, completedOnFrame);
        Assert.Equal(0.7f, box.Value); // exact, not lerped
        // Earlier frames each added an "update", so only the last four entries are compared. They
        // fix the order within the final frame.
        Assert.Equal(new[] { "update", "step", "complete", "kill" }, events.Skip(events.Count - 4));
        Assert.False(tween.IsActive);
        Assert.Equal(0, t.Runtime.Tweens.Count);

        int writes = box.Writes;
        t.Step(5);
        Assert.Equal(writes, box.Writes);
        Assert.Equal(1, kills);
    }

    [Fact]
    public void Default_ease_is_out_quad()
    {
        using var t = new TestRuntime();
        var box = new Box();
        var tween = box.To(t, 1f, 1f);
        Assert.Equal(Ease.OutQuad, tween.Ease);
        t.Step(30);
        // Half the time with OutQuad is 1 - 0.5 * 0.5 = 0.75; a linear tween would stand at 0.5.
        Assert.Equal(0.75f, box.Value, 3);
    }

    [Fact]
    public void Start_value_is_read_when_the_delay_is_over()
    {
        using var t = new TestRuntime();
        var box = new Box(0f);
        int started = 0;
        box.To(t, 10f, 1f).SetDelay(0.5f).SetEase(Ease.Linear).OnStart(() => started++);
        t.Step(15);
        Assert.Equal(0, box.Writes); // untouched during the delay
        box.Value = 4f;              // moved by someone else meanwhile
        // Frame 30 is the end of the 0.5 s delay. The tween starts here and reads 4 as its start
        // value, so 30 frames later it is at 4 + 6 * 0.5 = 7.
        t.Step(15);
        Assert.Equal(1, started);
        t.Step(30);
        Assert.Equal(7f, box.Value, 3); // halfway from 4, not from 0
        t.Step(30);
        Assert.Equal(10f, box.Value);
        Assert.Equal(1, started);
    }

    [Theory]
    // 0 -> 10 linear over 1 s, two loops; frame 75 is a quarter into the second loop.
    [InlineData(LoopType.Restart, 2.5f, 10f)]
    [InlineData(LoopType.Yoyo, 7.5f, 0f)]
    [InlineData(LoopType.Incremental, 12.5f, 20f)]
    public void Loops_restart_yoyo_and_increment(LoopType type, float atFrame75, float atEnd)
    {
        using var t = new TestRuntime();
        var box = new Box();
        int steps = 0, completes = 0;
        box.To(t, 10f, 1f).SetEase(Ease.Linear).SetLoops(2, type)
            .OnStepComplete(() => steps++).OnComplete(() => completes++);
        t.Step(30);
        Assert.Equal(5f, box.Value, 3);
        t.Step(45);
        // At 1.25 s the second loop is a quarter done. Restart begins again at 0 and gives 2.5,
        // yoyo runs back from 10 to 7.5, and incremental goes on from 10 to 12.5.
        Assert.Equal(atFrame75, box.Value, 3);
        Assert.Equal(1, steps);
        t.Step(45);
        Assert.Equal(atEnd, box.Value);
        // The step callback fires at the end of both loops, the last one included, but completion
        // comes only once.
        Assert.Equal((2, 1), (steps, completes));
    }

    [Fact]
    public void Endless_yoyo_keeps_going()
    {
        using var t = new TestRuntime();
        var box = new Box();
        int steps = 0;
        var tween = box.To(t, 1f, 0.5f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.Linear).OnStepComplete(() => steps++);
        // Ten seconds hold 20 loops of 0.5 s.
        t.Step(600);
        Assert.True(tween.IsPlaying);
        Assert.Equal(20, steps);
        Assert.InRange(box.Value, 0f, 1f);
        // Fifteen frames are half a loop, so the value is 0.5 whichever way the loop runs.
        t.Step(15);
        Assert.Equal(0.5f, box.Value, 3);
    }

    [Fact]
    public void Kill_stops_where_it_is_without_completing()
    {
        using var t = new TestRuntime();
        var box = new Box();
        int completes = 0, kills = 0;
        var tween = box.To(t, 10f, 1f).OnComplete(() => completes++).OnKill(() => kills++);
        t.Step(30);
        float at = box.Value;
        tween.Kill();
        // The second call must do nothing: the kill count below stays at 1.
        tween.Kill();
        t.Step(60);
        Assert.Equal(at, box.Value);
        Assert.Equal((0, 1), (completes, kills));
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Complete_jumps_to_the_end_and_endless_ones_finish_their_loop()
    {
        using var t = new TestRuntime();
        var box = new Box();
        int completes = 0, kills = 0;
        var tween = box.To(t, 10f, 1f).SetDelay(5f).OnComplete(() => completes++).OnKill(() => kills++);
        // Three frames are far inside the 5 s delay, so Complete has to skip the delay and finish
        // a tween that never started.
        t.Step(3);
        tween.Complete();
        Assert.Equal(10f, box.Value);
        Assert.Equal((1, 1), (completes, kills));
        Assert.False(tween.IsActive);

        var other = new Box();
        var killed = new Box();
        var endless = other.To(t, 1f, 1f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.Linear);
        var byKill = killed.To(t, 3f, 5f);
        t.Step(90); // half way back on loop 2
        endless.Complete();
        Assert.Equal(0f, other.Value); // the end of a backward loop is the start value
        // With complete set, the kill jumps to the end value first. At 1.5 s of 5 this tween was
        // still far from 3.
        byKill.Kill(complete: true);
        Assert.Equal(3f, killed.Value);
        Assert.Equal(0, t.Runtime.Tweens.Count);
    }

    [Fact]
    public void Pause_holds_and_play_resumes_from_the_same_place()
    {
        using var t = new TestRuntime();
        var box = new Box();
        var tween = box.To(t, 10f, 1f).SetEase(Ease.Linear);
        t.Step(30);
        tween.Pause();
        Assert.False(tween.IsPlaying);
        Assert.True(tween.IsActive);
        // Two seconds is longer than the whole tween, so it would have ended if paused time
        // counted.
        t.Step(120);
        Assert.Equal(5f, box.Value, 3);
        tween.Play();
        t.Step(15);
        Assert.Equal(7.5f, box.Value, 3);
        // Only the 45 frames in which the tween was playing count, 0.75 s; the 120 paused ones do
        // not.
        Assert.Equal(0.75f, tween.Elapsed, 3);
    }

    [Fact]
    public void Restart_rewinds_to_the_start_value_and_delay()
    {
        using var t = new TestRuntime();
        var box = new Box(2f);
        var tween = box.To(t, 10f, 1f).SetEase(Ease.Linear).SetDelay(0.25f);
        // 0.25 s of delay and 0.5 s of running put the value halfway, at 6, so the restart has
        // something to undo.
        t.Step(45);
        tween.Restart();
        // Restart writes the start value back itself, with no frame in between.
        Assert.Equal(2f, box.Value);
        // These 15 frames use up the delay a second time. Had it been skipped, the value would
        // already be at 4.
        t.Step(15);
        Assert.Equal(2f, box.Value, 3);
        t.Step(60);
        Assert.Equal(10f, box.Value);
    }

    [Fact]
    public void Unscaled_tweens_run_while_the_time_scale_is_zero_and_scaled_ones_wait()
    {
        using var t = new TestRuntime();
        var scaled = new Box();
        var real = new Box();
        scaled.To(t, 1f, 0.5f);
        real.To(t, 1f, 0.5f).SetUnscaled();
        t.Runtime.Time.TimeScale = 0f;
        t.Step(30);
        // Counts writes and not the value, as a waiting tween must not even write its start value
        // again.
        Assert.Equal(0, scaled.Writes);
        Assert.Equal(1f, real.Value);
        t.Runtime.Time.TimeScale = 1f;
        t.Step(30);
        Assert.Equal(1f, scaled.Value);
    }

    [Fact]
    public void Relative_and_from_read_the_current_value_at_start()
    {
        using var t = new TestRuntime();
        var rel = new Box(5f);
        var from = new Box(5f);
        // Relative adds to the value found at the start, so this one ends at 5 + 2 = 7.
        rel.To(t, 2f, 0.5f).SetRelative();
        var f = from.To(t, 1f, 0.5f).From().SetEase(Ease.Linear);
        t.Step();
        // One linear frame from 1 towards 5 gives 1 + 4 / 60, about 1.07. An ordinary tween from 5
        // to 1 would still be near 5.
        Assert.True(from.Value < 1.2f); // jumped to the from value, heading back to 5
        t.Step(29);
        Assert.Equal(7f, rel.Value);
        Assert.Equal(5f, from.Value);
        Assert.False(f.IsActive);
    }

    [Fact]
    public void Vector_and_colour_tweens_land_exactly_and_follow_a_curve_ease()
    {
        using var t = new TestRuntime();
        var pos = Vector2.Zero;
        var col = Color.Black;
        var curve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0f));
        float punch = 0f;
        t.Runtime.Tweens.To(() => pos, v => pos = v, new Vector2(3.3f, -1.1f), 0.5f);
        t.Runtime.Tweens.To(() => col, c => col = c, Color.FromHex(0x336699, 0.4f), 0.5f);
        // The curve gives the share of the way from 0 to 2: all of it at 0.5 s, none at 1 s. The
        // tween therefore completes at 0, not at the 2 it was given.
        t.Runtime.Tweens.To(() => punch, v => punch = v, 2f, 1f).SetEase(curve);
        t.Step(30);
        Assert.Equal(new Vector2(3.3f, -1.1f), pos);
        Assert.Equal(Color.FromHex(0x336699, 0.4f), col);
        Assert.Equal(2f, punch, 3); // the curve's peak
        t.Step(30);
        Assert.Equal(0f, punch); // a curve that returns to 0 ends on the start value
    }

    [Fact]
    public void Destroying_the_target_kills_the_tween_quietly()
    {
        using var t = new TestRuntime();
        var go = t.Scene.CreateObject("mover");
        int completes = 0, kills = 0;
        var move = go.Transform.TweenMove(new Vector2(10, 0), 1f).OnComplete(() => completes++).OnKill(() => kills++);
        var box = new Box();
        // This tween only knows its getter and setter, so SetTarget is what ties its life to the
        // object.
        var closure = box.To(t, 1f, 1f).SetTarget(go);
        t.Step(10);
        go.Destroy();
        t.Step(); // destroyed at the end of this frame
        // The object was still alive while the last frame ran its tweens, so it takes another
        // frame for them to be dropped.
        t.Step();
        Assert.False(move.IsActive);
        Assert.False(closure.IsActive);
        Assert.Equal((0, 1), (completes, kills));
        Assert.Equal(0, t.Runtime.Tweens.Count);
    }

    [Fact]
    public void Kill_all_by_target_takes_only_that_targets_tweens()
    {
        using var t = new TestRuntime();
        var a = t.Scene.CreateObject("a");
        var b = t.Scene.CreateObject("b");
        var moveA = a.Transform.TweenMove(Vector2.One, 1f);
        var scaleA = a.Transform.TweenScale(2f, 1f);
        var moveB = b.Transform.TweenMove(Vector2.One, 1f);
        var boxA = new Box();
        var closureA = boxA.To(t, 1f, 1f).SetTarget(a).SetId("fade");
        Assert.True(t.Runtime.Tweens.IsTweening(a.Transform));

        // Takes only the closure tween, which leaves two of a's three for the next line to count.
        Assert.Equal(1, t.Runtime.Tweens.KillById("fade"));
        Assert.Equal(2, t.Runtime.Tweens.KillAll(a)); // the object stands for its transform's tweens too
        Assert.False(moveA.IsActive || scaleA.IsActive || closureA.IsActive);
        Assert.True(moveB.IsActive);
        // Completing on kill moves b to its end at once, so the position is checked without a
        // step.
        Assert.Equal(1, b.Transform.KillTweens(complete: true));
        Assert.Equal(Vector2.One, b.Transform.Position);
        Assert.Equal(0, t.Runtime.Tweens.KillAll());
    }

    [Fact]
    public void Transform_shortcuts_reach_their_ends()
    {
        using var t = new TestRuntime();
        var parent = t.Scene.CreateObject("parent");
        // Moves the parent away from the origin so that world and local positions differ and a
        // mix-up of the two would show.
        parent.Transform.Position = new Vector2(100, 0);
        var tr = parent.CreateChild("child").Transform;
        // The X and Y tweens run on the same transform together, so each must leave the other's
        // axis alone.
        tr.TweenMoveX(110f, 0.5f);
        tr.TweenMoveY(-5f, 0.5f);
        t.Step(30);
        Assert.Equal(new Vector2(110, -5), tr.Position);
        tr.TweenLocalMove(new Vector2(1, 2), 0.5f);
        tr.TweenScale(new Vector2(2, 3), 0.5f);
        tr.TweenRotate(90f, 0.5f);
        t.Step(30);
        Assert.Equal(new Vector2(1, 2), tr.LocalPosition);
        // The parent's (100, 0) plus the local (1, 2).
        Assert.Equal(new Vector2(101, 2), tr.Position);
        Assert.Equal(new Vector2(2, 3), tr.LocalScale);
        Assert.Equal(90f, tr.Rotation);
    }

    [Fact]
    public void Tween_value_runs_between_given_numbers()
    {
        using var t = new TestRuntime();
        var seen = new List<float>();
        t.Runtime.Tweens.TweenValue(100f, 50f, 0.1f, seen.Add).SetEase(Ease.Linear);
        t.Step(6);
        Assert.Equal(50f, seen[^1]);
        // The first call comes after one frame of six, at 100 - 50 / 6, about 91.7; the start
        // value itself is not reported.
        Assert.True(seen[0] < 100f && seen[0] > 90f);
        // One call for each of the six frames in 0.1 s, with no extra call for the end value.
        Assert.Equal(6, seen.Count);
    }
}
