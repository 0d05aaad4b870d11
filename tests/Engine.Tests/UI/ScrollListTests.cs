/*
 * Drives a scrolling list through simulated frames and checks its offset, its taps and its
 * clipping. ListFixture builds the list, steps a frame so that the layout settles, and logs button
 * clicks by item name. The tests then feed wheel or pointer input frame by frame and read the
 * offset back. The offset grows as the content moves up, so dragging up the screen (smaller pixel
 * y) raises it.
 */
using System.Numerics;
using DeepHaul.Engine.Input;
using DeepHaul.Engine.UI;

namespace DeepHaul.Engine.Tests.UI;

public class ScrollListTests
{
    /// <summary>A 400x300 viewport (x 340..740, y 810..1110) over ten 100-high buttons.</summary>
    private sealed class ListFixture : IDisposable
    {
        public readonly UiHarness Ui = new();
        public readonly ScrollList List;
        public readonly List<string> Clicks = new();

        public ListFixture()
        {
            var view = Ui.Box("View", 540, 960, 400, 300, color: Color.Clear);
            List = view.AddComponent<ScrollList>();
            var content = view.CreateChild("Content");
            var rt = content.RectTransform;
            // Stretched along the viewport's top edge with the pivot at the top, so the content
            // takes the viewport's width and grows downward from there.
            rt.AnchorMin = new Vector2(0, 1);
            rt.AnchorMax = Vector2.One;
            rt.Pivot = new Vector2(0.5f, 1);
            rt.SizeDelta = Vector2.Zero;
            var col = content.AddComponent<ColumnLayout>();
            col.ControlChildWidth = true;
            col.FitToContent = true;
            for (int i = 0; i < 10; i++)
            {
                var item = content.CreateChild("Item" + i);
                // The height fixes the scroll range: ten items of 100 make 1000, less the 300-high
                // viewport leaves the 700 that the wheel test expects.
                item.RectTransform.SizeDelta = new Vector2(100, 100);
                item.AddComponent<Image>();
                string name = item.Name;
                item.AddComponent<Button>().OnClick.AddListener(() => Clicks.Add(name));
            }
            List.Content = rt;
            Ui.T.Step();
        }

        /// <summary>Screen point over item i at the current scroll.</summary>
        public Vector2 Item(int i) => UiHarness.Px(540, 1110 - 50 - 100 * i + List.ScrollOffset);

        public void Wheel(float notches)
        {
            // The pointer has to be over the viewport, here its centre, for the wheel to reach
            // this list.
            Ui.R.Input.Next.PointerPosition = UiHarness.Px(540, 960);
            Ui.R.Input.Next.Scroll = notches;
            Ui.T.Step();
        }

        public void Dispose() => Ui.Dispose();
    }

    [Fact]
    public void Wheel_scrolls_within_the_content()
    {
        using var f = new ListFixture();
        Assert.Equal(700, f.List.MaxScroll);
        f.Wheel(-3);
        // Three notches give 240, so one notch is worth 80 units; the larger turns below stop at
        // the ends, 700 and 0.
        Assert.Equal(240, f.List.ScrollOffset, 2);
        f.Wheel(-100);
        Assert.Equal(700, f.List.ScrollOffset, 2);
        f.Wheel(100);
        Assert.Equal(0, f.List.ScrollOffset, 2);
    }

    [Fact]
    public void A_short_move_still_taps_a_long_one_scrolls_and_coasts()
    {
        using var f = new ListFixture();
        // Taken once at offset 0, so later moves are measured from a fixed screen point and not
        // from an item that scrolls away.
        var start = f.Item(1);
        f.Ui.Press(start);
        f.Ui.Press(start + new Vector2(0, -4));
        f.Ui.Release(start + new Vector2(0, -4));
        Assert.Equal(new[] { "Item1" }, f.Clicks);
        Assert.Equal(0, f.List.ScrollOffset, 2);

        f.Ui.Press(start);
        for (int i = 1; i <= 3; i++) f.Ui.Press(start + new Vector2(0, -50 * i));
        Assert.Equal(150, f.List.ScrollOffset, 2); // follows the finger from the press point
        f.Ui.Release(start + new Vector2(0, -150));
        // Still the one click from the tap above: letting go after a drag must not press the item
        // under the finger.
        Assert.Single(f.Clicks);

        f.Ui.T.StepUntil(() => f.List.Velocity == 0, 600);
        Assert.InRange(f.List.ScrollOffset, 151, 700);
    }

    [Fact]
    public void Holding_still_before_letting_go_does_not_fling()
    {
        using var f = new ListFixture();
        var start = f.Item(0);
        f.Ui.Press(start);
        f.Ui.Press(start + new Vector2(0, -100));
        // The pointer stays down without moving, which lets the drag speed die away before the
        // release; the range below leaves up to 10 units of drift.
        for (int i = 0; i < 30; i++) f.Ui.Press(start + new Vector2(0, -100));
        f.Ui.Release(start + new Vector2(0, -100));
        f.Ui.T.Step(60);
        Assert.InRange(f.List.ScrollOffset, 100, 110);
    }

    [Fact]
    public void Items_outside_the_viewport_are_clipped_for_drawing_and_taps()
    {
        using var f = new ListFixture();
        var g = f.Ui.Draw();
        UiAssert.Near(new DeepHaul.Engine.Rendering.Rect(340, 810, 400, 300), Assert.Single(g.Clips));
        Assert.Equal(3, g.Calls.Count); // items 0-2; the viewport's clear image draws nothing

        // Item 5 is centred at reference y 1110 - 50 - 500 = 560, under the viewport's bottom edge
        // at 810.
        f.Ui.Click(f.Item(5)); // below the viewport
        Assert.Empty(f.Clicks);
    }
}
