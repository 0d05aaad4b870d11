/*
 * Tests sequences, which place tweens, intervals and callbacks on one timeline run by the
 * runtime's tween manager. Fixture holds the runtime, four values to tween and a log that the
 * callbacks write to. Build makes the standard sequence and FullRun is the log it must leave,
 * whether it is played frame by frame, in one long frame or through Complete. The other tests
 * build their own sequences for loops, pausing and the rules on adding steps.
 */
using DeepHaul.Engine.Tweening;

namespace DeepHaul.Engine.Tests.Tweening;

public class SequenceTests
{
    private sealed class Fixture : IDisposable
    {
        public readonly TestRuntime T = new();
        public readonly List<string> Log = new();
        public readonly float[] Values = new float[4];

        /// <summary>A linear tween of Values[slot] that logs its start and completion.</summary>
        public Tween Step(int slot, float end, float duration, string name) =>
            T.Runtime.Tweens.To(() => Values[slot], v => Values[slot] = v, end, duration)
                .SetEase(Ease.Linear)
                .OnStart(() => Log.Add(name + ">"))
                .OnComplete(() => Log.Add(name + "."));

        public Action Mark(string name) => () => Log.Add(name);

        /// <summary>One frame of the given length (the long-frame clamp lifted).</summary>
        public void BigFrame(float seconds)
        {
            // Set before the step, or the runtime would cut the long advance down to its limit.
            // The new limit stays in force for later frames.
            T.Runtime.Time.MaximumDeltaTime = seconds;
            T.Clock.Advance(seconds);
            T.Runtime.Step();
        }

        public void Dispose() => T.Dispose();
    }

    // a [0, .5], b joined [0, .5], d inserted [.1, .3], interval to .75, callback at .75, c [.75, 1.25]
    private static Sequence Build(Fixture f) =>
        f.T.Runtime.Tweens.Sequence()
            .Append(f.Step(0, 1f, 0.5f, "a"))
            .Join(f.Step(1, 2f, 0.5f, "b"))
            .Insert(0.1f, f.Step(3, 5f, 0.2f, "d"))
            .AppendInterval(0.25f)
            .AppendCallback(f.Mark("cb"))
            .Append(f.Step(2, 3f, 0.5f, "c"))
            .OnStart(f.Mark("start"))
            .OnComplete(f.Mark("done"))
            .OnKill(f.Mark("kill"));

    /// <summary>
    /// A "&gt;" marks a start and a "." a completion. d ends at 0.3, before a and b at 0.5. Steps
    /// due at the same time go in the order they were added: a before b, and cb before c at 0.75.
    /// </summary>
    private static readonly string[] FullRun = { "start", "a>", "b>", "d>", "d.", "a.", "b.", "cb", "c>", "c.", "done", "kill" };

    [Fact]
    public void Steps_run_at_their_times_and_in_order()
    {
        using var f = new Fixture();
        var seq = Build(f);
        // 0.5 for a, 0.25 for the interval and 0.5 for c. The joined b and the inserted d end no
        // later than a, so they add nothing.
        Assert.Equal(1.25f, seq.Duration);
        Assert.Equal(1, f.T.Runtime.Tweens.Count); // its tweens are the sequence's, not run on their own

        f.T.Step(15); // 0.25 s
        Assert.Equal(new[] { "start", "a>", "b>", "d>" }, f.Log);
        // Halfway through a and b gives 0.5 of 1 and of 2. d began at 0.1, so it is 0.15 / 0.2 =
        // 0.75 of the way to 5, which is 3.75.
        Assert.Equal(0.5f, f.Values[0], 3);
        Assert.Equal(1f, f.Values[1], 3);
        Assert.Equal(3.75f, f.Values[3], 3);
        f.T.Step(30); // 0.75 s: the callback is due, and the tween after it starts
        // The first nine entries end with "c>": c has started but has had no time to move, so its
        // value is still 0 below.
        Assert.Equal(FullRun[..9], f.Log);
        Assert.Equal((1f, 2f, 5f), (f.Values[0], f.Values[1], f.Values[3]));
        Assert.Equal(0f, f.Values[2], 3);
        f.T.Step(15); // 1.0 s
        Assert.Equal(1.5f, f.Values[2], 3);
        f.T.Step(15); // 1.25 s: done on this frame
        Assert.Equal(FullRun, f.Log);
        Assert.Equal(3f, f.Values[2]);
        Assert.False(seq.IsActive);
        Assert.Equal(0, f.T.Runtime.Tweens.Count);
    }

    [Fact]
    public void One_long_frame_fires_everything_once_in_time_order()
    {
        using var f = new Fixture();
        Build(f);
        f.BigFrame(5f);
        Assert.Equal(FullRun, f.Log);
        Assert.Equal((1f, 2f, 3f, 5f), (f.Values[0], f.Values[1], f.Values[2], f.Values[3]));
    }

    [Fact]
    public void Looping_callbacks_fire_once_per_loop_even_when_one_frame_spans_loops()
    {
        using var f = new Fixture();
        f.T.Runtime.Tweens.Sequence()
            .InsertCallback(0f, f.Mark("0"))
            .AppendInterval(0.1f)
            .AppendCallback(f.Mark("1"))
            .AppendInterval(0.1f)
            .SetLoops(3)
            .OnStepComplete(f.Mark("|"))
            .OnComplete(f.Mark("done"));
        // A loop lasts 0.2 s with callbacks at 0 and 0.1, so 0.15 s fires both but does not reach
        // the loop's end.
        f.BigFrame(0.15f);
        Assert.Equal(new[] { "0", "1" }, f.Log);
        // This frame finishes loop 1 and spans loops 2 and 3. Callbacks must be neither merged nor
        // dropped, and those already fired in loop 1 must not fire again.
        f.BigFrame(10f);
        Assert.Equal(new[] { "0", "1", "|", "0", "1", "|", "0", "1", "|", "done" }, f.Log);
    }

    [Fact]
    public void Restart_loops_put_values_back_and_yoyo_runs_them_back()
    {
        using var f = new Fixture();
        var restart = f.T.Runtime.Tweens.Sequence()
            .Append(f.T.Runtime.Tweens.To(() => f.Values[0], v => f.Values[0] = v, 1f, 0.5f).SetEase(Ease.Linear))
            .Append(f.T.Runtime.Tweens.To(() => f.Values[1], v => f.Values[1] = v, 1f, 0.5f).SetEase(Ease.Linear))
            .SetLoops(-1);
        var yoyo = f.T.Runtime.Tweens.Sequence()
            .Append(f.T.Runtime.Tweens.To(() => f.Values[2], v => f.Values[2] = v, 1f, 0.5f).SetEase(Ease.Linear))
            .Append(f.T.Runtime.Tweens.To(() => f.Values[3], v => f.Values[3] = v, 1f, 0.5f).SetEase(Ease.Linear))
            .SetLoops(2, LoopType.Yoyo);
        f.T.Step(75); // 0.25 s into the second loop
        Assert.Equal(0.5f, f.Values[0], 3); // first tween playing again from its start
        Assert.Equal(0f, f.Values[1]);      // second one rewound, waiting for its turn
        Assert.Equal(1f, f.Values[2]);      // yoyo: first tween still at its end
        Assert.Equal(0.5f, f.Values[3], 3); // second running back
        // Frame 120 is 2 s, the end of the yoyo's second and last loop. Both its values are back
        // at 0, while the endless sequence stays active.
        f.T.Step(45);
        Assert.Equal((0f, 0f), (f.Values[2], f.Values[3]));
        Assert.False(yoyo.IsActive);
        Assert.True(restart.IsActive);
    }

    [Fact]
    public void Kill_stops_the_sequence_and_its_tweens_without_completing()
    {
        using var f = new Fixture();
        var seq = Build(f);
        f.T.Step(15);
        // A copy is needed because the tweens write into this same array; comparing it with itself
        // would prove nothing.
        var before = (float[])f.Values.Clone();
        seq.Kill();
        // Two seconds is more than the 1 s the sequence had left, so a tween that was still
        // running would show up as a changed value.
        f.T.Step(120);
        Assert.Equal(before, f.Values);
        Assert.Equal(new[] { "start", "a>", "b>", "d>", "kill" }, f.Log);
    }

    [Fact]
    public void Complete_runs_the_rest_in_order_at_once()
    {
        using var f = new Fixture();
        var seq = Build(f);
        f.T.Step(15);
        // At 0.25 s a, b and d are under way and c has not started. No step follows, so the rest
        // of the log must be written before Complete returns.
        seq.Complete();
        Assert.Equal(FullRun, f.Log);
        Assert.Equal(3f, f.Values[2]);
    }

    [Fact]
    public void Pause_and_unscaled_time()
    {
        using var f = new Fixture();
        var paused = f.T.Runtime.Tweens.Sequence().Append(f.Step(0, 1f, 0.5f, "a"));
        var real = f.T.Runtime.Tweens.Sequence().Append(f.Step(1, 1f, 0.5f, "b")).SetUnscaled();
        paused.Pause();
        f.T.Runtime.Time.TimeScale = 0f;
        f.T.Step(30);
        Assert.Equal((0f, 1f), (f.Values[0], f.Values[1]));
        // While the time scale was 0 the paused sequence would have stood still anyway. Only with
        // the scale back at 1 does its 0 show that Pause holds it.
        f.T.Runtime.Time.TimeScale = 1f;
        f.T.Step(30);
        Assert.Equal(0f, f.Values[0]);
        paused.Play();
        f.T.Step(30);
        Assert.Equal(1f, f.Values[0]);
        Assert.False(real.IsActive);
    }

    [Fact]
    public void Only_fresh_tweens_go_in_before_the_sequence_runs()
    {
        using var f = new Fixture();
        var running = f.Step(0, 1f, 1f, "a");
        var waiting = f.Step(2, 1f, 1f, "w").SetDelay(1f);
        // One frame is enough to make both tweens unfit for a sequence, the running one and the
        // one still in its delay.
        f.T.Step();
        var seq = f.T.Runtime.Tweens.Sequence();
        Assert.Throws<ArgumentException>(() => seq.Append(running));
        Assert.Throws<ArgumentException>(() => seq.Append(waiting)); // its delay has begun
        var fresh = f.Step(1, 1f, 1f, "b");
        seq.Append(fresh);
        // A tween belongs to at most one sequence, so one already taken is refused.
        Assert.Throws<ArgumentException>(() => f.T.Runtime.Tweens.Sequence().Append(fresh));
        // Once the sequence has run a frame its timeline is closed. The error is then about the
        // sequence's state, not about a bad argument.
        f.T.Step();
        Assert.Throws<InvalidOperationException>(() => seq.AppendInterval(1f));
        fresh.Kill(); // a sequence's tween is controlled through the sequence
        Assert.True(fresh.IsActive);
    }

    [Fact]
    public void Prepend_interval_delays_everything_already_added()
    {
        using var f = new Fixture();
        f.T.Runtime.Tweens.Sequence()
            .AppendCallback(f.Mark("cb"))
            .Append(f.Step(0, 1f, 0.5f, "a"))
            .PrependInterval(0.5f);
        // Frame 29 is just short of the 0.5 s shift. Frame 30 reaches it, and the callback and the
        // tween, both moved from 0 to 0.5, fire together.
        f.T.Step(29);
        Assert.Empty(f.Log);
        f.T.Step();
        Assert.Equal(new[] { "cb", "a>" }, f.Log);
        f.T.Step(30);
        Assert.Equal(1f, f.Values[0]);
    }
}
