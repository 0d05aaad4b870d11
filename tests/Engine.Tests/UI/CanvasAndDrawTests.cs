/*
 * Checks how a canvas maps to the screen and what its widgets draw. The harness supplies a runtime
 * with a root canvas, and a draw goes to a recorder whose calls hold the operation, colour, text
 * and place, so the tests compare drawing as data. Canvas coordinates start at the bottom left
 * with y up, while screen pixels start at the top left with y down, which is why expected values
 * are often flipped against the screen height. The reference resolution is 1080x1920, and the
 * harness starts with a screen of that size.
 */
using System.Numerics;
using DeepHaul.Engine.Rendering;
using DeepHaul.Engine.UI;

namespace DeepHaul.Engine.Tests.UI;

public class CanvasAndDrawTests
{
    /// <summary>
    /// The scale is the smaller of width / 1080 and height / 1920. Expand then divides the screen
    /// by the scale, so 1920x1080 gives 0.5625 and a canvas 1920 / 0.5625 = 3413.333 wide. Fit
    /// keeps 1080x1920 and centres it: on 1080x2400 there are 240 pixels left over at top and
    /// bottom, so canvas y 0 lands at 2160, and on 1920x1080 the side gap is (1920 - 607.5) / 2 =
    /// 656.25.
    /// </summary>
    [Theory]
    // screen       mode                      scale     canvas size        screen pixel of canvas (0, 0)
    [InlineData(1080, 1920, CanvasScaleMode.Expand, 1f, 1080f, 1920f, 0f, 1920f)]
    [InlineData(540, 960, CanvasScaleMode.Expand, 0.5f, 1080f, 1920f, 0f, 960f)]
    [InlineData(1080, 2400, CanvasScaleMode.Expand, 1f, 1080f, 2400f, 0f, 2400f)]
    [InlineData(1920, 1080, CanvasScaleMode.Expand, 0.5625f, 3413.333f, 1920f, 0f, 1080f)]
    [InlineData(1080, 2400, CanvasScaleMode.Fit, 1f, 1080f, 1920f, 0f, 2160f)]
    [InlineData(1920, 1080, CanvasScaleMode.Fit, 0.5625f, 1080f, 1920f, 656.25f, 1080f)]
    public void Canvas_fits_the_reference_resolution_to_the_screen(
        int w, int h, CanvasScaleMode mode, float scale, float sizeX, float sizeY, float originX, float originY)
    {
        using var ui = new UiHarness();
        ui.R.Screen.Resize(w, h);
        var canvas = ui.Canvas;
        canvas.ScaleMode = mode;

        Assert.Equal(scale, canvas.ScaleFactor, 4);
        UiAssert.Near(new Vector2(sizeX, sizeY), canvas.Size);
        UiAssert.Near(new Vector2(originX, originY), canvas.CanvasToScreenPoint(Vector2.Zero));
        var p = new Vector2(123, 456);
        UiAssert.Near(p, canvas.ScreenToCanvasPoint(canvas.CanvasToScreenPoint(p)));

        // Anchored to the canvas's top-right corner: the corner of the canvas area on screen.
        var corner = ui.Root.CreateChild("Corner").RectTransform;
        // Place uses the given anchor as the pivot too, so with a zero offset the box's own
        // top-right corner sits on the canvas corner.
        corner.Place(Vector2.One, Vector2.Zero, new Vector2(100, 100));
        var area = canvas.ScreenRect;
        UiAssert.Near(new Rect(area.XMax - 100 * scale, area.Y, 100 * scale, 100 * scale), corner.ScreenRect);
    }

    [Fact]
    public void A_screen_resize_moves_edge_anchored_widgets()
    {
        using var ui = new UiHarness();
        var top = ui.Root.CreateChild("Top").RectTransform;
        top.Place(new Vector2(0.5f, 1), Vector2.Zero, new Vector2(100, 100));
        ui.T.Step();
        ui.R.Screen.Resize(1080, 2400);
        ui.T.Step();
        // The canvas is now 2400 units tall. A widget still laid out for 1920 would appear 480
        // pixels down instead of at 0.
        UiAssert.Near(new Rect(490, 0, 100, 100), top.ScreenRect);
    }

    [Fact]
    public void Graphics_draw_parents_first_children_in_sibling_order_and_canvases_by_sort_order()
    {
        using var ui = new UiHarness();
        // The red channel carries the box number in tenths, and Order multiplies by ten and rounds
        // to read it back from the recorded calls.
        Color Id(int i) => new(i / 10f, 0, 0);
        var a = ui.Box("A", 200, 200, color: Id(1));
        ui.Box("A1", 0, 0, parent: a, color: Id(2));
        var a2 = ui.Box("A2", 0, 0, parent: a, color: Id(3));
        ui.Box("A2a", 0, 0, parent: a2, color: Id(4));
        ui.Box("B", 400, 400, color: Id(5));
        var back = ui.T.Scene.CreateUIObject("Back");
        // Created last but sorted below the root canvas, so its box 6 is expected first: sort
        // order outranks creation order.
        back.AddComponent<Canvas>().SortOrder = -1;
        ui.Box("Z", 0, 0, parent: back, color: Id(6));

        int[] Order(RecordingGraphics g) => g.Calls.Select(c => (int)MathF.Round(c.Color.r * 10)).ToArray();

        var g = ui.Draw();
        Assert.Equal(new[] { 6, 1, 2, 3, 4, 5 }, Order(g));
        Assert.Equal(0, g.Depth);

        // A2 moves ahead of A1 while its parent is about to be hidden. Hiding A removes its whole
        // subtree from the draw, and the new order 3, 4, 2 shows once A is active again, with A2a
        // still following A2.
        a2.Transform.SetAsFirstSibling();
        a.SetActive(false);
        Assert.Equal(new[] { 6, 5 }, Order(ui.Draw()));
        a.SetActive(true);
        Assert.Equal(new[] { 6, 1, 3, 4, 2, 5 }, Order(ui.Draw()));
    }

    [Fact]
    public void Canvas_group_alpha_multiplies_down_the_tree()
    {
        using var ui = new UiHarness();
        var panel = ui.Box("Panel", 300, 300, color: Color.White);
        var group = panel.AddComponent<CanvasGroup>();
        group.Alpha = 0.5f;
        var inner = ui.Box("Inner", 0, 0, parent: panel, color: Color.White.WithAlpha(0.5f));
        inner.AddComponent<CanvasGroup>().Alpha = 0.5f;
        ui.Box("Outside", 600, 600, color: Color.White);

        var alphas = ui.Draw().Calls.Select(c => c.Color.a).ToArray();
        // A group affects the graphic on its own object as well as those below. Panel is 1 x 0.5,
        // and Inner is its colour's 0.5 times its own group's 0.5 times the outer 0.5, which is
        // 0.125.
        Assert.Equal(new[] { 0.5f, 0.125f, 1f }, alphas);

        group.Alpha = 0;
        Assert.Single(ui.Draw().Calls); // nothing under a fully transparent group is drawn
    }

    [Fact]
    public void Images_draw_in_their_screen_rectangle_with_fills()
    {
        using var ui = new UiHarness();
        ui.R.Screen.Resize(540, 960);
        var bar = ui.Box("Bar", 500, 1000, 400, 100);
        var img = bar.GetComponent<Image>()!;
        img.FillAmount = 0.25f;

        // The quarter spans canvas x 300 to 400 and y 950 to 1050. At half scale that is x 150 to
        // 200, and the top edge is 960 - 525 = 435.
        var call = Assert.Single(ui.Draw().Calls);
        // Left quarter of a 400x100 bar centred at (500, 1000), at half scale.
        UiAssert.Near(new Rect(150, 435, 50, 50), RecordingGraphics.OnScreen(call));

        img.FillMethod = FillMethod.Radial360;
        img.FillOrigin = 2; // top, clockwise: the quarter from 12 to 3 o'clock
        call = Assert.Single(ui.Draw().Calls);
        // A radial fill is recorded as a sector whose text holds its angles in degrees: 0.25 of
        // 360 is 90, counted clockwise from the fill origin.
        Assert.Equal(("sector", "0..90"), (call.Op, call.Text));
    }

    [Fact]
    public void Label_wraps_aligns_and_shrinks()
    {
        using var ui = new UiHarness();
        var go = ui.Root.CreateChild("Text");
        go.RectTransform.Place(Vector2.Zero, new Vector2(100, 100), new Vector2(75, 100));
        var label = go.AddComponent<Label>();
        label.FontSize = 20; // 10 units per character in the recorder
        label.Text = "aaa bbb ccc";
        label.Alignment = Alignment.TopLeft;

        var texts = ui.Draw().Calls.Where(c => c.Op == "text").ToList();
        // Seven characters take 70 of the 75 units, and adding " ccc" would need 110, so the break
        // falls at the second space.
        Assert.Equal(new[] { "aaa bbb", "ccc" }, texts.Select(t => t.Text));
        var first = RecordingGraphics.OnScreen(texts[0]);
        UiAssert.Near(new Vector2(100, 1920 - 200), first.Min); // the box spans (100, 100) to (175, 200)

        label.Alignment = Alignment.BottomRight;
        texts = ui.Draw().Calls.Where(c => c.Op == "text").ToList();
        var last = RecordingGraphics.OnScreen(texts[1]);
        // The last line is three characters, 30 wide, and 20 high. It ends at the right edge 175
        // and rests on the box's bottom, canvas y 100.
        UiAssert.Near(new Vector2(175 - 30, 1920 - 100 - 20), last.Min);

        label.WordWrap = false;
        label.AutoShrink = true;
        label.MinFontSize = 5;
        label.Text = "abcdefghijklmno"; // 15 characters: fits 75 wide at size 10
        // Text is measured during a draw, so the shrunken size can be read only after one. The
        // range below leaves room for a size found approximately: 15 characters at half the font
        // size each fill 75 at exactly 10.
        ui.Draw();
        Assert.InRange(label.RenderedFontSize, 9.8f, 10.07f);
        Assert.Equal(1, label.LineCount);
    }

    [Fact]
    public void Label_measures_again_only_when_text_size_or_rectangle_change()
    {
        using var ui = new UiHarness();
        var go = ui.Root.CreateChild("Text");
        go.RectTransform.SizeDelta = new Vector2(400, 100);
        var label = go.AddComponent<Label>();
        label.Text = "Score 100";
        // One recorder serves the whole test, so its measure count keeps growing and Measure
        // reports the difference across a single draw.
        var g = new RecordingGraphics();

        int Measure(Action change)
        {
            change();
            int before = g.Measures;
            ui.R.Draw(g);
            return g.Measures - before;
        }

        Assert.NotEqual(0, Measure(() => { }));
        Assert.Equal(0, Measure(() => { }));
        // Concatenating with an int builds a new string with the same content, so the label must
        // compare text by value, not by reference. Colour and position do not affect the line
        // breaks either.
        Assert.Equal(0, Measure(() => { label.Text = "Score " + 100; label.Color = Color.Black; go.RectTransform.AnchoredPosition = new Vector2(5, 5); }));
        Assert.NotEqual(0, Measure(() => label.Text = "Score 200"));
        Assert.NotEqual(0, Measure(() => label.FontSize = 30));
        Assert.NotEqual(0, Measure(() => go.RectTransform.SizeDelta = new Vector2(300, 100)));
        Assert.Equal(0, Measure(() => { }));
    }
}
