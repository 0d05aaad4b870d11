/*
 * Checks that FrameStats skips start-up frames, ranks frame totals into percentiles, averages the
 * update, draw and present parts, and prints zeros when it holds no frames.
 */
using DeepHaul.Engine.Diagnostics;

namespace DeepHaul.Engine.Tests.Diagnostics;

public class FrameStatsTests
{
    [Fact]
    public void Leaves_out_the_first_second_and_reports_percentiles_and_parts()
    {
        var stats = new FrameStats();
        stats.Record(10.0, 50, 50, 50); // start-up: not counted
        stats.Record(10.9, 50, 50, 50);
        // The parts add up to i + 0.5, so totals run from 1.5 to 100.5 and p95 is the 95th of
        // them, 95.5.
        for (int i = 1; i <= 100; i++) stats.Record(11 + i / 60.0, 1, i - 1, 0.5);

        Assert.Equal(100, stats.Frames);
        Assert.Equal(50.5, stats.Percentile(50));
        Assert.Equal(95.5, stats.Percentile(95));
        Assert.Equal(100.5, stats.Percentile(100));
        Assert.Equal("frame-stats: frames=100 mean=51.00 p50=50.50 p95=95.50 p99=99.50 update=1.00 draw=49.50 present=0.50", stats.Summary());
    }

    [Fact]
    public void Restart_counts_from_the_next_frame_and_no_frames_print_zeros()
    {
        var stats = new FrameStats();
        Assert.Equal("frame-stats: frames=0 mean=0.00 p50=0.00 p95=0.00 p99=0.00 update=0.00 draw=0.00 present=0.00", stats.Summary());
        stats.Record(0, 9, 9, 9);
        stats.Record(5, 9, 9, 9);
        stats.Restart();
        // Counted although it comes 0.01 s after Restart: the one-second skip does not begin
        // again.
        stats.Record(5.01, 1, 2, 3);
        Assert.Equal(1, stats.Frames);
        Assert.Equal(6, stats.Mean, 6);
    }
}
