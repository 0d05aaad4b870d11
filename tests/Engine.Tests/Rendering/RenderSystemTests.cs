/*
 * Checks how the render system picks, orders and places what it draws, by running whole frames
 * against recorders instead of a window. Every test builds a Fixture, which owns a runtime with
 * one camera, fills its scene, and calls Frame to step the runtime and then draw it. Boxes report
 * to the shared Drawn list, so order and culling are compared by name, while the pixel tests read
 * rectangles from the fill recorder. Scene changes made between two calls to Frame must show in
 * the second result.
 */
using System.Globalization;
using System.Numerics;
using DeepHaul.Engine.Rendering;

namespace DeepHaul.Engine.Tests.Rendering;

public class RenderSystemTests
{
    private sealed class Fixture : IDisposable
    {
        public readonly TestRuntime T = new();
        public readonly List<string> Drawn = new();
        public readonly Camera Camera;
        public readonly FillRecorder G = new(540, 960);

        public Fixture()
        {
            // Same size as the recorder: 960 px over 16 units gives the 60 px per unit that the
            // pixel tests count on.
            T.Runtime.Screen.Resize(540, 960);
            Camera = T.Scene.CreateObject("cam").AddComponent<Camera>();
            Camera.OrthographicSize = 8; // view is 9 x 16 units
        }

        public BoxRenderer Box(string name, float x, float y, string layer = "Default", int order = 0)
        {
            var go = T.Scene.CreateObject(name);
            go.Transform.Position = new Vector2(x, y);
            var r = go.AddComponent<BoxRenderer>();
            r.DrawLog = Drawn;
            r.SortingLayer = layer;
            r.OrderInLayer = order;
            return r;
        }

        /// <summary>
        /// Returns the shared Drawn list, not a copy: the next call empties it, so check a result
        /// before asking for another frame.
        /// </summary>
        public List<string> Frame()
        {
            Drawn.Clear();
            G.Fills.Clear();
            T.Step();
            T.Runtime.Draw(G);
            return Drawn;
        }

        public void Dispose() => T.Dispose();
    }

    [Fact]
    public void Draws_by_layer_then_order_in_layer_then_enable_order()
    {
        using var f = new Fixture();
        f.T.Runtime.Rendering.SortingLayers.Set("Background", "Default", "Item", "Hook", "Foreground");
        f.Box("fg", 0, 0, "Foreground");
        f.Box("item-late", 0, 0, "Item", order: 5);
        f.Box("item-a", 0, 0, "Item");
        // Order 100 still draws first, because the layer outranks the order within it.
        f.Box("bg", 0, 0, "Background", order: 100);
        f.Box("item-b", 0, 0, "Item");
        // A layer name that was not set sorts where Default does, here between Background and
        // Item.
        f.Box("unknown-layer", 0, 0, "NoSuchLayer", order: -1);
        f.Box("hook", 0, 0, "Hook");

        Assert.Equal(new[] { "bg", "unknown-layer", "item-a", "item-b", "item-late", "hook", "fg" }, f.Frame());

        // Enabling again counts as registering again: it goes behind its equals.
        var a = f.T.Runtime.Find("item-a")!.GetComponent<BoxRenderer>()!;
        a.Enabled = false;
        a.Enabled = true;
        Assert.Equal(new[] { "bg", "unknown-layer", "item-b", "item-a", "item-late", "hook", "fg" }, f.Frame());

        // Layers can be redefined; renderers re-resolve theirs.
        f.T.Runtime.Rendering.SortingLayers.Set("Foreground", "Hook", "Item", "Default", "Background");
        Assert.Equal(new[] { "fg", "hook", "item-b", "item-a", "item-late", "unknown-layer", "bg" }, f.Frame());
    }

    [Fact]
    public void Draws_only_what_touches_the_view_and_follows_moves()
    {
        using var f = new Fixture();
        f.Box("inside", 0, 0);
        // Its box spans x 4.4 to 5.4 and the view ends at 4.5, so a sliver is enough to be drawn.
        f.Box("edge", 4.9f, 7.9f); // half in view at the top right corner
        f.Box("left", -6f, 0);
        f.Box("below", 0, -9f);
        var mover = f.Box("mover", 0, -50);
        var hidden = f.Box("hidden", 1, 1);
        hidden.Visible = false;

        Assert.Equal(new[] { "inside", "edge" }, f.Frame());

        mover.Transform.Position = new Vector2(2, 2);
        Assert.Equal(new[] { "inside", "edge", "mover" }, f.Frame());

        // A child moves when its parent does; growing the bounds is noticed when the renderer says so.
        var parent = f.T.Scene.CreateObject("parent");
        parent.Transform.Position = new Vector2(0, -30);
        var child = f.Box("child", 0, 0);
        // With keepWorld false the child keeps its local (0, 0) and so lands on the parent at y
        // -30, out of view.
        child.Transform.SetParent(parent.Transform, keepWorld: false);
        Assert.DoesNotContain("child", f.Frame());
        parent.Transform.Position = new Vector2(0, 3);
        Assert.Contains("child", f.Frame());

        var below = f.T.Runtime.Find("below")!.GetComponent<BoxRenderer>()!;
        // At y -9 a height of 4 reaches up to -7, past the view's bottom at -8; the old box
        // stopped at -8.5.
        below.Size = new Vector2(1, 4);
        below.Resized();
        Assert.Contains("below", f.Frame());

        // The view now covers x -10.5 to -1.5, which leaves out all the boxes near x 0.
        f.Camera.Transform.Position = new Vector2(-6, 0);
        Assert.Equal(new[] { "left" }, f.Frame());
    }

    [Fact]
    public void A_tall_shaft_draws_only_the_items_on_screen()
    {
        using var f = new Fixture();
        for (int i = 0; i < 3000; i++) f.Box("item" + i, (i % 3) - 1, -i * 0.5f);
        var rope = f.Box("rope", 0, -750);
        rope.Size = new Vector2(0.1f, 1500); // spans the whole shaft: always a candidate, drawn when it overlaps

        f.Camera.Transform.Position = new Vector2(0, -1000);
        // That is item1984 (y -992) to item2016 (y -1008), 33 items, plus the rope. Boxes that
        // only touch the border, such as the one at -1008.5, are not counted.
        var drawn = f.Frame();
        // Items whose 1-unit boxes overlap y in (-1008, -992): centres in (-1008.5, -991.5), every half unit.
        Assert.Equal(33 + 1, drawn.Count);
        Assert.Contains("rope", drawn);
        Assert.Equal(drawn.Count, f.T.Runtime.Rendering.DrawnCount);
        Assert.All(drawn.Where(n => n != "rope"), n =>
        {
            float y = -int.Parse(n[4..], CultureInfo.InvariantCulture) * 0.5f;
            Assert.InRange(y, -1008.5f, -991.5f);
        });
    }

    [Fact]
    public void Sprite_renderer_places_the_sprite_upright_mirrored_and_rotated()
    {
        using var f = new Fixture();
        var rects = new List<Rect>();
        // The sprite marks its top-left quarter: it draws that corner only.
        var sprite = new DelegateSprite("marker", new Vector2(2, 2), (g, r, tint) =>
            g.FillRect(new Rect(r.X, r.Y, r.Width / 2, r.Height / 2), tint));
        var go = f.T.Scene.CreateObject("s");
        go.Transform.Position = new Vector2(1, 1);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.Sprite = sprite;

        // 60 px per unit; the object's centre (1, 1) is at pixel (330, 420).
        f.Frame();
        // The sprite's fill is the last one, as the camera's background goes in first. The 2-unit
        // sprite covers pixels 270 to 390 across and 360 to 480 down.
        Assert.Equal(new Rect(270, 360, 60, 60), Round(f.G.Fills[^1].Screen));

        sr.FlipX = true;
        f.Frame();
        Assert.Equal(new Rect(330, 360, 60, 60), Round(f.G.Fills[^1].Screen));

        sr.FlipX = false;
        sr.FlipY = true;
        f.Frame();
        Assert.Equal(new Rect(270, 420, 60, 60), Round(f.G.Fills[^1].Screen));

        // A quarter turn counter-clockwise brings the top-left corner to the bottom left.
        sr.FlipY = false;
        // Gives the same rectangle as FlipY alone, so FlipY has to be off first; both together
        // would put the marker at the bottom right.
        go.Transform.Rotation = 90;
        f.Frame();
        Assert.Equal(new Rect(270, 420, 60, 60), Round(f.G.Fills[^1].Screen));
        Assert.Equal(0, f.G.Depth);
    }

    [Fact]
    public void Camera_clears_with_its_background_before_drawing()
    {
        using var f = new Fixture();
        f.Camera.BackgroundColor = Color.FromHex(0x123456);
        f.Box("a", 0, 0);
        f.Frame();
        Assert.Equal((new Rect(0, 0, 540, 960), Color.FromHex(0x123456)), f.G.Fills[0]);
        // One fill for the background and one for the box: the clear happens once per frame.
        Assert.Equal(2, f.G.Fills.Count);
    }

    /// <summary>
    /// Rounds to hundredths of a pixel, since float error from the transforms, above all the
    /// rotation, would defeat exact Rect equality.
    /// </summary>
    private static Rect Round(Rect r) => new(MathF.Round(r.X, 2), MathF.Round(r.Y, 2), MathF.Round(r.Width, 2), MathF.Round(r.Height, 2));
}
