/*
 * Runs the engine without a window on a manual clock and checks frame counts, time, quitting and
 * frame statistics. A HeadlessHost steps its Runtime by a sixtieth of a second per frame, so the
 * expected times are exact sums. The QuitAt component ends a run from inside a frame by calling
 * Quit on the runtime, and counts how often it is told about the quit.
 */
using DeepHaul.Engine.Hosting;

namespace DeepHaul.Engine.Tests.Hosting;

public class HeadlessHostTests
{
    private sealed class QuitAt : Component, IUpdatable
    {
        /// <summary>
        /// Set this before the host runs; the first frame's Update sees a FrameCount of 1, so 25
        /// means the 25th frame.
        /// </summary>
        public int Frame;
        public int QuitHeard;
        public void Update() { if (Time.FrameCount == Frame) Runtime.Quit(); }
        protected override void OnApplicationQuit() => QuitHeard++;
    }

    [Fact]
    public void Runs_frames_on_a_fixed_step_of_a_sixtieth()
    {
        var host = HeadlessHost.Create(seed: 3, throwExceptions: true);
        var time = host.Runtime.Time;
        Assert.Equal(90, host.RunFrames(90));
        Assert.Equal(90, time.FrameCount);
        Assert.Equal(1.5, time.RealtimeSinceStartup, 9);
        Assert.Equal(1.5, time.UnscaledTime, 4);
        Assert.Equal(1f / 60f, time.UnscaledDeltaTime, 6);

        // Time scale changes game time only; the host's clock keeps its step.
        time.TimeScale = 0.5f;
        // At half scale, 60 frames add 1 s of real time (1.5 to 2.5) but only 0.5 s of game time
        // (1.5 to 2.0).
        host.RunFrames(60);
        Assert.Equal(2.5, time.RealtimeSinceStartup, 9);
        Assert.Equal(1.5 + 0.5, time.TimeAsDouble, 4);
        Assert.Equal(150, host.FrameCount);
    }

    [Fact]
    public void Stops_when_the_game_quits_and_tells_the_game_once()
    {
        var host = HeadlessHost.Create(throwExceptions: true);
        var probe = host.Runtime.Scenes.Active.CreateObject("q").AddComponent<QuitAt>();
        probe.Frame = 25;
        // The frame that quits is counted too, and 1000 is only a ceiling.
        Assert.Equal(25, host.Run(1000));
        Assert.Equal(1, probe.QuitHeard);
        Assert.Equal(0, host.RunFrames(10));

        var untilQuit = HeadlessHost.Create(throwExceptions: true);
        untilQuit.Runtime.Scenes.Active.CreateObject("q").AddComponent<QuitAt>().Frame = 7;
        Assert.Equal(7, untilQuit.Run());
    }

    // Headless frames run far faster than real time: the skipped first second is counted in frames.
    [Fact]
    public void Frame_stats_skip_the_first_second_of_frames_and_say_so_when_nothing_is_left()
    {
        var stats = new DeepHaul.Engine.Diagnostics.FrameStats();
        var host = new HeadlessHost(new Runtime(new RuntimeOptions { Clock = new ManualClock() })) { FrameStats = stats };
        host.RunFrames(200);
        // The first second is 60 frames, so 200 - 60 = 140 are counted.
        Assert.Equal(140, stats.Frames);
        Assert.StartsWith("frame-stats: frames=140 ", stats.Summary());
        Assert.DoesNotContain("not counted", stats.Summary());

        var shortStats = new DeepHaul.Engine.Diagnostics.FrameStats();
        new HeadlessHost(new Runtime(new RuntimeOptions { Clock = new ManualClock() })) { FrameStats = shortStats }.RunFrames(30);
        Assert.Equal(0, shortStats.Frames);
        Assert.EndsWith("(all 30 frames fell in the first 1 s, which is not counted)", shortStats.Summary());
    }

    [Fact]
    public void Needs_a_runtime_on_a_manual_clock()
    {
        using var realTime = new Runtime(new RuntimeOptions { Clock = new StopwatchClock() });
        var e = Assert.Throws<ArgumentException>(() => new HeadlessHost(realTime));
        Assert.Contains("ManualClock", e.Message);
    }
}
