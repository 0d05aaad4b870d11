/*
 * Checks how a RectTransform turns anchors, pivot, offset and size into a rectangle, and how that
 * holds up under scaling, reparenting and parent resizes. Most tests put a child into a 1000x500
 * panel at the canvas origin, so panel coordinates, canvas coordinates and, on the default screen,
 * pixels share one unit. WorldRect reads the resulting corners with y up, while ScreenRect gives
 * the same area with y down. A child starts with its anchors and pivot at the centre, which
 * several tests rely on without setting them.
 */
using System.Numerics;
using DeepHaul.Engine.Rendering;
using DeepHaul.Engine.UI;

namespace DeepHaul.Engine.Tests.UI;

public class RectTransformTests
{
    /// <summary>A 1000x500 panel whose bottom-left corner is at canvas (0, 0).</summary>
    private static GameObject Panel(UiHarness h, string name = "Panel")
    {
        var panel = h.Root.CreateChild(name);
        panel.RectTransform.Place(Vector2.Zero, Vector2.Zero, new Vector2(1000, 500));
        return panel;
    }

    private static Rect WorldRect(RectTransform rt)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        rt.GetWorldCorners(c);
        // Bounds gives the upright box around the four corners, so a rotated rectangle can be
        // compared as well.
        return RectTransform.Bounds(c);
    }

    /// <summary>
    /// Size is the anchor span times the parent's size plus sizeDelta. The pivot point lies at the
    /// pivot's fraction of the anchor span, plus the anchored position. In the last row the span is
    /// 500x250, the pivot point is (500 + 10, 125), and subtracting half the size gives (260, 0).
    /// With stretched anchors a negative sizeDelta is a margin: -20 leaves 980 of 1000.
    /// </summary>
    [Theory]
    // anchorMin     anchorMax     pivot       anchored    sizeDelta  => x, y, w, h in the panel
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 100, 50, 450, 225, 100, 50)]
    [InlineData(0, 0, 0, 0, 0, 0, 10, 20, 100, 50, 10, 20, 100, 50)]
    [InlineData(1, 1, 1, 1, 1, 1, -10, -20, 100, 50, 890, 430, 100, 50)]
    [InlineData(0, 0, 1, 1, 0.5f, 0.5f, 0, 0, -20, -40, 10, 20, 980, 460)]
    [InlineData(0, 1, 1, 1, 0.5f, 1, 0, -10, 0, 60, 0, 430, 1000, 60)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0, 0.5f, 0, 0, 100, 50, 500, 225, 100, 50)]
    [InlineData(0.25f, 0, 0.75f, 0.5f, 0.5f, 0.5f, 10, 0, 0, 0, 260, 0, 500, 250)]
    public void Anchors_pivot_and_offsets_place_the_rectangle(
        float aminX, float aminY, float amaxX, float amaxY, float px, float py,
        float apX, float apY, float sdX, float sdY, float x, float y, float w, float hgt)
    {
        using var h = new UiHarness();
        var child = Panel(h).CreateChild("Child").RectTransform;
        child.AnchorMin = new(aminX, aminY);
        child.AnchorMax = new(amaxX, amaxY);
        child.Pivot = new(px, py);
        child.AnchoredPosition = new(apX, apY);
        child.SizeDelta = new(sdX, sdY);

        Assert.Equal(new Rect(x, y, w, hgt), WorldRect(child));
        Assert.Equal(new Vector2(w, hgt), child.Rect.Size);
        // One pixel per unit on the default screen; screen y runs down from the top.
        Assert.Equal(new Rect(x, 1920 - y - hgt, w, hgt), child.ScreenRect);
    }

    [Fact]
    public void Scale_and_rotation_turn_about_the_pivot()
    {
        using var h = new UiHarness();
        var child = Panel(h).CreateChild("Child").RectTransform;
        child.Pivot = Vector2.Zero;
        child.SizeDelta = new(100, 50); // pivot at the panel's centre (500, 250)

        child.LocalScale = new Vector2(0.5f);
        Assert.Equal(new Rect(500, 250, 50, 25), WorldRect(child));

        child.LocalScale = Vector2.One;
        child.LocalRotation = 90;
        // A positive angle turns counterclockwise: the 100 long side now points up from the pivot
        // at (500, 250) and the 50 high side points left, to x 450. The trigonometry is inexact,
        // so the values are compared to three decimals.
        var r = WorldRect(child);
        Assert.Equal(450, r.X, 3);
        Assert.Equal(250, r.Y, 3);
        Assert.Equal(50, r.Width, 3);
        Assert.Equal(100, r.Height, 3);
    }

    [Fact]
    public void Writing_the_plain_transform_moves_the_anchored_position()
    {
        using var h = new UiHarness();
        var child = Panel(h).CreateChild("Child").RectTransform;
        child.AnchoredPosition = new(10, 20);

        child.Position += new Vector2(30, -5);
        Assert.Equal(new Vector2(40, 15), child.AnchoredPosition);

        child.LocalPosition = new Vector2(0, 0); // the panel's pivot, its bottom-left corner
        // LocalPosition counts from the parent's pivot and AnchoredPosition from the anchor at the
        // panel's centre (500, 250), so the same point reads as (-500, -250).
        Assert.Equal(new Vector2(-500, -250), child.AnchoredPosition);
    }

    [Fact]
    public void Reparenting_keeps_the_screen_place_or_the_anchored_values()
    {
        using var h = new UiHarness();
        var a = Panel(h, "A");
        var b = h.Root.CreateChild("B");
        b.RectTransform.Place(Vector2.One, new Vector2(-40, -40), new Vector2(300, 300));
        var child = a.CreateChild("Child").RectTransform;
        child.AnchoredPosition = new(100, 50);
        child.LocalScale = new Vector2(2);
        var before = child.ScreenRect;

        child.SetParent(b.Transform, keepWorld: true);
        // Keeping the place means new anchored values. The pivot stays at (600, 300), and B's
        // centre is at (890, 1730), so in B the child reads about (-290, -1430).
        UiAssert.Near(before, child.ScreenRect);
        Assert.NotEqual(new Vector2(100, 50), child.AnchoredPosition);

        child.SetParent(a.Transform, keepWorld: false);
        var kept = child.AnchoredPosition;
        // Without keepWorld the numbers stay and the place changes instead, because they are now
        // applied to the new parent's rectangle.
        child.SetParent(b.Transform, keepWorld: false);
        Assert.Equal(kept, child.AnchoredPosition);
    }

    [Fact]
    public void Children_follow_a_parent_resize_through_the_plain_transform_too()
    {
        using var h = new UiHarness();
        var panel = Panel(h);
        var fill = panel.CreateChild("Fill").RectTransform;
        // The edges run left, bottom, right, top: 1000 - 10 - 30 = 960 wide and 500 - 20 - 40 =
        // 440 high.
        fill.StretchToParent(new Edges(10, 20, 30, 40));
        var corner = fill.GameObject.CreateChild("Corner").RectTransform;
        corner.Place(Vector2.One, Vector2.Zero, new Vector2(10, 10));
        Assert.Equal(new Rect(10, 20, 960, 440), WorldRect(fill));

        // The resize has to pass through two levels: fill becomes 1960 wide, which moves its
        // top-right corner, and Corner with it, to (10 + 1960, 20 + 440).
        panel.RectTransform.SizeDelta = new Vector2(2000, 500);
        Assert.Equal(new Rect(10, 20, 1960, 440), WorldRect(fill));
        // Read without touching the rect members: the parent's change already reached the child.
        Assert.Equal(new Vector2(1970, 460), corner.Position);
    }

    [Theory]
    [InlineData(RectEdge.Left, 20, 100, 20, 0, 100, 500)]
    [InlineData(RectEdge.Right, 20, 100, 880, 0, 100, 500)]
    [InlineData(RectEdge.Top, 30, 80, 0, 390, 1000, 80)]
    [InlineData(RectEdge.Bottom, 30, 80, 0, 30, 1000, 80)]
    public void Inset_from_a_parent_edge(RectEdge edge, float inset, float size, float x, float y, float w, float hgt)
    {
        using var h = new UiHarness();
        var child = Panel(h).CreateChild("Child").RectTransform;
        // Stretching first shows that the inset call changes one axis only: for Left and Right the
        // child keeps the full height of 500, for Top and Bottom the full width of 1000. From the
        // far edges the position is 1000 - 20 - 100 = 880 and 500 - 30 - 80 = 390.
        child.StretchToParent();
        child.SetInsetAndSizeFromParentEdge(edge, inset, size);
        Assert.Equal(new Rect(x, y, w, hgt), WorldRect(child));
    }

    [Fact]
    public void Size_with_current_anchors_counts_the_anchor_span()
    {
        using var h = new UiHarness();
        var child = Panel(h).CreateChild("Child").RectTransform;
        child.AnchorMin = new(0, 0);
        child.AnchorMax = new(0.5f, 1);
        child.SetSizeWithCurrentAnchors(RectAxis.Horizontal, 700);
        child.SetSizeWithCurrentAnchors(RectAxis.Vertical, 100);
        Assert.Equal(new Vector2(700, 100), child.Rect.Size);
        // The anchors already span 500 in both directions, so sizeDelta holds just the difference:
        // 700 - 500 = 200 and 100 - 500 = -400.
        Assert.Equal(new Vector2(200, -400), child.SizeDelta);
    }
}
