using DeepHaul.Engine.Backend;

namespace DeepHaul.Engine.Tests.Backend;

public class ButtonTimelineTests
{
    // Each frame's gap is written as the edges the device reported in it: D = press, U = release;
    // the result is what the game reads on each frame: 1 held, 0 not.
    [Theory]
    [InlineData("DU,,", "100")]              // a tap shorter than a frame
    [InlineData("DUDU,,,,", "10100")]        // two taps inside one frame stay two
    [InlineData("D,,U,", "1100")]            // a press held over frames reads as polled
    [InlineData("DU,D,U,", "1010")]          // a tap, then a slow press, each counted in order
    [InlineData("U,DD,,", "0111")]           // repeats of the state it is in change nothing
    public void Pointer_edges_play_out_one_change_a_frame(string gaps, string expected)
    {
        var timeline = new ButtonTimeline();
        var read = "";
        foreach (var gap in gaps.Split(','))
        {
            foreach (char e in gap) timeline.Add(e == 'D');
            timeline.Step();
            read += timeline.Down ? '1' : '0';
        }
        Assert.Equal(expected, read);
    }

    // Keys: P = the key queue says it went down in the gap, H = held when polled, - = neither.
    [Theory]
    [InlineData("P,-,-", "100")]             // a key tapped inside one frame
    [InlineData("PH,H,-", "110")]            // a held key reads as polled
    [InlineData("PH,PH,-,-", "1010")]        // let go and pressed again between two polls
    public void Key_presses_from_the_queue_each_count(string gaps, string expected)
    {
        var timeline = new ButtonTimeline();
        var read = "";
        foreach (var gap in gaps.Split(','))
        {
            bool held = gap.Contains('H');
            if (gap.Contains('P')) timeline.AddKeyPress(held);
            else timeline.Add(held);
            timeline.Step();
            read += timeline.Down ? '1' : '0';
        }
        Assert.Equal(expected, read);
    }

    // Shift and Tab typed as one chord, each gap written as the queue and the poll see it: S/T = Shift/Tab
    // went down in the gap, s/t = held when polled. Tab's press must find Shift down, however the frames fall.
    [Theory]
    [InlineData("ST,-")]   // the whole chord between two frames
    [InlineData("Ss,T")]   // Shift seen held; Tab pressed and both let go before the next frame
    [InlineData("SsTt,s,-")] // both held over a frame
    [InlineData("Ss,s,T")] // a Shift held a while, let go with the Tab's tap
    public void A_key_typed_with_shift_finds_shift_down_however_the_frames_fall(string gaps)
    {
        var shift = new ButtonTimeline(modifier: true);
        var tab = new ButtonTimeline();
        bool sawChord = false;
        foreach (var gap in gaps.Split(','))
        {
            if (gap.Contains('S')) shift.AddKeyPress(gap.Contains('s'));
            else shift.Add(gap.Contains('s'));
            if (gap.Contains('T')) tab.AddKeyPress(gap.Contains('t'));
            else tab.Add(gap.Contains('t'));
            shift.Step();
            tab.Step();
            if (tab.Down && tab.WasUp) sawChord = shift.Down;
        }
        Assert.True(sawChord, "Tab went down without Shift");
    }

    [Theory]
    [InlineData("PH,-,-", "110")]            // let go: read a frame late
    [InlineData("P,-,-", "110")]             // tapped inside one frame
    [InlineData("PH,H,H,-,-", "11110")]
    public void A_modifier_is_let_go_a_frame_late(string gaps, string expected)
    {
        var timeline = new ButtonTimeline(modifier: true);
        var read = "";
        foreach (var gap in gaps.Split(','))
        {
            bool held = gap.Contains('H');
            if (gap.Contains('P')) timeline.AddKeyPress(held);
            else timeline.Add(held);
            timeline.Step();
            read += timeline.Down ? '1' : '0';
        }
        Assert.Equal(expected, read);
    }

    [Fact]
    public void A_tap_inside_one_frame_reaches_the_game_as_a_press_then_a_release()
    {
        using var t = new TestRuntime();
        var timeline = new ButtonTimeline();
        var input = t.Runtime.Input;
        var seen = new List<string>();
        timeline.Add(true);
        timeline.Add(false);
        for (int frame = 0; frame < 3; frame++)
        {
            timeline.Step();
            input.Next.PointerDown = timeline.Down;
            t.Step();
            seen.Add(input.PointerPressed ? "pressed" : input.PointerReleased ? "released" : "-");
        }
        Assert.Equal(new[] { "pressed", "released", "-" }, seen);
    }
}
