using DeepHaul.Engine.Hosting;
using DeepHaul.Engine.Rendering;

namespace DeepHaul.Engine.Tests.Hosting;

[Collection(WindowTests.Name)]
public class WindowPlacementTests
{
    // Two monitors side by side: 1920x1080 at the origin, 1280x1024 to its right.
    private static readonly Rect[] TwoMonitors = [new Rect(0, 0, 1920, 1080), new Rect(1920, 0, 1280, 1024)];

    [Theory]
    // left as (x, y, w, h) => comes back as
    [InlineData(100, 50, 540, 960, 100, 50, 540, 960)] // on the first monitor: kept
    [InlineData(2000, 20, 540, 960, 2000, 20, 540, 960)] // on the second: kept
    [InlineData(1700, 30, 540, 960, 1700, 30, 540, 960)] // across both, its top still grabbable: kept
    [InlineData(4000, 100, 540, 960, 2660, 64, 540, 960)] // on a third monitor now gone: onto the nearest, inside it
    [InlineData(-3000, -2000, 540, 960, 0, 0, 540, 960)] // nowhere near any: onto the first
    [InlineData(100, 1070, 540, 960, 100, 120, 540, 960)] // only the top few pixels left on screen: pulled up
    [InlineData(0, 0, 3000, 2000, 0, 0, 1920, 1080)] // bigger than the monitor: shrunk to it
    [InlineData(10, 10, 20, 20, 10, 10, 90, 160)] // below the minimum: grown
    public void A_window_comes_back_onto_a_monitor_that_exists(int x, int y, int w, int h, int ex, int ey, int ew, int eh)
    {
        var back = new WindowPlacement(x, y, w, h, false).ClampTo(TwoMonitors);
        Assert.Equal(new WindowPlacement(ex, ey, ew, eh, false), back);
    }

    [Fact]
    public void Full_screen_and_no_monitor_report_pass_through()
    {
        Assert.True(new WindowPlacement(5000, 5000, 540, 960, true).ClampTo(TwoMonitors).Fullscreen);
        Assert.Equal(new WindowPlacement(5000, 5000, 540, 960, false), new WindowPlacement(5000, 5000, 540, 960, false).ClampTo([]));
    }

    [WindowFact]
    public void The_window_opens_where_it_was_left_and_reports_where_it_is_at_quit()
    {
        using var runtime = new Runtime(new RuntimeOptions { Clock = new ManualClock(), ThrowExceptions = true });
        WindowPlacement? told = null;
        var host = new WindowHost(runtime, new WindowHostOptions
        {
            Hidden = true, Audio = false, Frames = 3,
            Placement = new WindowPlacement(40, 30, 360, 640, false),
            PlacementAtQuit = p => told = p,
        });
        host.Run();
        Assert.Equal(host.LastPlacement, told);
        Assert.Equal((360, 640, false), (told!.Value.Width, told.Value.Height, told.Value.Fullscreen));
        Assert.Equal((40, 30), (told.Value.X, told.Value.Y));
        Assert.Equal((360, 640), (runtime.Screen.Width, runtime.Screen.Height));
    }
}
