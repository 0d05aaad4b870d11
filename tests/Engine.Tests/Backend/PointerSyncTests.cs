using System.Numerics;
using DeepHaul.Engine.Backend;
using DeepHaul.Engine.Tests.UI;
using DeepHaul.Engine.UI;

namespace DeepHaul.Engine.Tests.Backend;

/// <summary>
/// A press that comes in the same instant the pointer jumps to a new spot (a touch screen, xdotool's
/// "mousemove X Y click 1"): the X server's press arrives while the window library still reports the
/// old spot, or no pointer over the window at all.
/// </summary>
public class PointerSyncTests
{
    private static readonly Vector2 Old = UiHarness.Px(900, 900);
    private static readonly Vector2 New = UiHarness.Px(300, 300);

    private sealed class PressProbe : Component, IPointerPressHandler
    {
        public List<Vector2> Presses { get; } = new();
        public void OnPointerPress(PointerEvent e) => Presses.Add(e.Position);
        public void OnPointerRelease(PointerEvent e) { }
    }

    // One frame: the X server's edges since the last one, then what the window library polled.
    private static void Frame(UiHarness ui, PointerSync sync, Vector2? polled, params (bool Down, Vector2? At)[] edges)
    {
        foreach (var (down, at) in edges) sync.Edge(down, at, polled);
        sync.Step();
        ui.R.Input.Next.PointerDown = sync.Down;
        ui.R.Input.Next.PointerPosition = sync.Position(polled);
        ui.T.Step();
    }

    [Theory]
    [InlineData(true)]   // the library still has the pointer at its old spot on the window
    [InlineData(false)]  // the library has not seen the pointer enter the window
    public void A_tap_in_the_instant_the_pointer_jumps_clicks_what_is_under_the_new_spot(bool polledOnWindow)
    {
        using var ui = new UiHarness();
        var log = new List<string>();
        ui.ButtonBox("Old", 900, 900, log);
        ui.ButtonBox("New", 300, 300, log);
        var sync = new PointerSync();
        Vector2? stale = polledOnWindow ? Old : null;
        Frame(ui, sync, stale);

        Frame(ui, sync, stale, (true, New), (false, null));
        Frame(ui, sync, stale);
        Frame(ui, sync, New);

        Assert.Equal(["New"], log);
    }

    [Fact]
    public void A_press_anchors_at_the_new_spot_and_the_drag_follows_once_the_library_catches_up()
    {
        using var ui = new UiHarness();
        var probe = ui.Box("Area", 540, 960, 1080, 1920).AddComponent<PressProbe>();
        var sync = new PointerSync();
        Frame(ui, sync, Old);

        Frame(ui, sync, Old, (true, New));
        Assert.Equal([New], probe.Presses);
        Assert.Equal(New, ui.R.Input.PointerPosition);

        // Caught up, then dragging on: the polled position counts at once.
        Frame(ui, sync, New);
        Frame(ui, sync, New + new Vector2(40, 0));
        Assert.Equal(New + new Vector2(40, 0), ui.R.Input.PointerPosition);
        Assert.True(ui.R.Input.PointerDown);
    }

    [Fact]
    public void A_press_off_the_window_is_not_ours_and_the_stand_in_lasts_a_few_frames_at_most()
    {
        using var ui = new UiHarness();
        var sync = new PointerSync();
        Frame(ui, sync, null, (true, null));
        Assert.False(ui.R.Input.PointerDown);

        Frame(ui, sync, Old, (false, null), (true, New));
        for (int i = 1; i < PointerSync.HoldFrames; i++) Frame(ui, sync, Old);
        Assert.Equal(New, ui.R.Input.PointerPosition);
        Frame(ui, sync, Old);
        Assert.Equal(Old, ui.R.Input.PointerPosition); // the library's word again: the pointer may really be back there
    }
}
