/*
 * Checks the row, column and grid layouts by comparing where they put child rectangles. Panel
 * fixes a known top-left corner and FromTopLeft reads children relative to it, so expected numbers
 * read like a page, with y growing downwards. A layout runs either at once through Rebuild or by
 * itself during a frame, and the tests use both ways.
 */
using System.Numerics;
using DeepHaul.Engine.Rendering;
using DeepHaul.Engine.UI;

namespace DeepHaul.Engine.Tests.UI;

public class LayoutTests
{
    /// <summary>A panel whose top-left corner is canvas (0, 1000), so child offsets read from its top left, y down.</summary>
    private static GameObject Panel(UiHarness ui, float w, float h)
    {
        var panel = ui.Root.CreateChild("Panel");
        var rt = panel.RectTransform;
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        // With the pivot at the top left, a layout that resizes the panel grows or shrinks it
        // downwards, so the corner that FromTopLeft relies on stays put.
        rt.Pivot = new Vector2(0, 1);
        rt.SizeDelta = new Vector2(w, h);
        rt.AnchoredPosition = new Vector2(0, 1000);
        return panel;
    }

    private static RectTransform Child(GameObject parent, float w, float h)
    {
        var c = parent.CreateChild("C" + parent.Transform.ChildCount).RectTransform;
        c.SizeDelta = new Vector2(w, h);
        return c;
    }

    /// <summary>Child rectangle as (x, y from the top, w, h).</summary>
    private static Rect FromTopLeft(RectTransform c)
    {
        Span<Vector2> k = stackalloc Vector2[4];
        c.GetWorldCorners(k);
        var r = RectTransform.Bounds(k);
        // The 1000 is the panel's top edge set in Panel; the two must change together.
        return new Rect(r.X, 1000 - r.YMax, r.Width, r.Height);
    }

    /// <summary>
    /// The children and gaps take 100 + 10 + 200 + 10 + 100 = 420 of the 960 left inside the
    /// padding. Center shifts them by half of the free 540, so the first starts at 20 + 270 = 290,
    /// and BottomRight starts at 560. Vertically each child is aligned on its own: centred in the
    /// inner 190, a 50 high child lands at 5 + 70 = 75 and the 80 high one at 60.
    /// </summary>
    [Theory]
    [InlineData(Alignment.TopLeft, 20, 5, 130, 5, 340, 5)]
    [InlineData(Alignment.Center, 290, 75, 400, 75, 610, 60)]
    [InlineData(Alignment.BottomRight, 560, 145, 670, 145, 880, 115)]
    public void Row_places_children_left_to_right(Alignment align, float x0, float y0, float x1, float y1, float x2, float y2)
    {
        using var ui = new UiHarness();
        var panel = Panel(ui, 1000, 200);
        var row = panel.AddComponent<RowLayout>();
        row.Spacing = 10;
        row.Padding = new Edges(Left: 20, Bottom: 5, Right: 20, Top: 5);
        row.ChildAlignment = align;
        var a = Child(panel, 100, 50);
        var b = Child(panel, 200, 50);
        var c = Child(panel, 100, 80);
        c.Pivot = new Vector2(0, 0); // pivots do not change where a child lands
        row.Rebuild();

        Assert.Equal(new Rect(x0, y0, 100, 50), FromTopLeft(a));
        Assert.Equal(new Rect(x1, y1, 200, 50), FromTopLeft(b));
        Assert.Equal(new Rect(x2, y2, 100, 80), FromTopLeft(c));
    }

    [Fact]
    public void Column_stacks_children_and_can_size_them_and_itself()
    {
        using var ui = new UiHarness();
        var panel = Panel(ui, 400, 900);
        var col = panel.AddComponent<ColumnLayout>();
        col.Spacing = 10;
        col.Padding = Edges.All(10);
        col.ControlChildWidth = true;
        col.FitToContent = true;
        var a = Child(panel, 50, 100);
        var hidden = Child(panel, 50, 500);
        // An inactive child takes neither height nor spacing: b follows a directly at 10 + 100 +
        // 10 = 120.
        hidden.GameObject.SetActive(false);
        var b = Child(panel, 50, 60);
        ui.T.Step(); // layouts run every frame

        // Width control overrides the child's 50 with the panel's 400 less 10 padding on each
        // side.
        Assert.Equal(new Rect(10, 10, 380, 100), FromTopLeft(a));
        Assert.Equal(new Rect(10, 120, 380, 60), FromTopLeft(b));
        Assert.Equal(10 + 100 + 10 + 60 + 10, panel.RectTransform.Rect.Height);
    }

    [Fact]
    public void Grid_fills_rows_of_cells()
    {
        using var ui = new UiHarness();
        var panel = Panel(ui, 500, 100);
        var grid = panel.AddComponent<GridLayout>();
        grid.CellSize = new Vector2(100, 100);
        grid.Spacing = new Vector2(10, 20);
        grid.Columns = 2;
        grid.FitToContent = true;
        // ToList creates the children once and in order; the bare query would add five more each
        // time it was enumerated.
        var cells = Enumerable.Range(0, 5).Select(_ => Child(panel, 1, 1)).ToList();
        grid.Rebuild();

        var expected = new[] { (0, 0), (110, 0), (0, 120), (110, 120), (0, 240) };
        for (int i = 0; i < 5; i++)
            Assert.Equal(new Rect(expected[i].Item1, expected[i].Item2, 100, 100), FromTopLeft(cells[i]));
        // Five cells in two columns make three rows: 3 x 100 plus two gaps of 20. The children's
        // own 1x1 size is replaced by the cell size.
        Assert.Equal(340, panel.RectTransform.Rect.Height);
    }

    [Fact]
    public void Grid_can_centre_a_short_last_row()
    {
        using var ui = new UiHarness();
        var panel = Panel(ui, 320, 100);
        var grid = panel.AddComponent<GridLayout>();
        grid.CellSize = new Vector2(100, 100);
        grid.Spacing = new Vector2(10, 10);
        grid.Columns = 3;
        grid.CenterLastRow = true;
        var cells = Enumerable.Range(0, 5).Select(_ => Child(panel, 1, 1)).ToList();
        grid.Rebuild();

        Assert.Equal(new Rect(220, 0, 100, 100), FromTopLeft(cells[2]));
        // Three cells and two gaps fill the 320 width exactly. The last row holds two cells, 210
        // wide, so it starts at (320 - 210) / 2 = 55.
        Assert.Equal(new Rect(55, 110, 100, 100), FromTopLeft(cells[3]));
        Assert.Equal(new Rect(165, 110, 100, 100), FromTopLeft(cells[4]));
    }
}
