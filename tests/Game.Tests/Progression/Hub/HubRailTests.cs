/*
 * Tests the rail of buttons in the hub: that six of them fit the screen at several window sizes,
 * and how the badge on the collection button changes. Both tests build the whole hub through
 * HubScene. The layout test compares screen rectangles, which count only once the screen is
 * resized, the buttons are added and the hub has stopped sliding. The helpers at the end allow
 * half a pixel at the screen's edge but no overlap between parts.
 */
using DeepHaul.Engine;
using DeepHaul.Engine.Rendering;
using DeepHaul.Engine.UI;

namespace DeepHaul.Game.Tests.Progression.Hub;

public sealed class HubRailTests
{
    // A phone at 9:16, a tall phone, a wide desktop window and a small one.
    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(1080, 2400)]
    [InlineData(1600, 1000)]
    [InlineData(540, 960)]
    [InlineData(300, 533)]
    public void Six_buttons_fit_on_screen_with_their_badges_clear_of_the_counters_the_stat_cards_and_the_hand(int width, int height)
    {
        using var s = new HubScene();
        s.Runtime.Screen.Resize(width, height);
        var rail = s.Parts.Rail;
        // The rail comes with the collection button already on it, so these five make six. A count
        // of 88 puts two digits on each badge.
        foreach (var name in new[] { "Quests", "Daily", "Offers", "Stats", "Settings" })
            rail.Add(name + "Button", name, Icons.Gem, () => { }).ShowCount(88);
        rail.Buttons[0].ShowCount(88);
        // Rectangles read during the slide would be those of a moving hub, so it is waited out
        // first.
        s.SettleHub();
        s.Step();

        var screen = new Rect(0, 0, width, height);
        var others = new[] { "MoneyCounter", "GemCounter", "PiecesCounter", "BottomGroup", "Hand" }
            .Select(n => s.Runtime.Find(n)!.RectTransform).ToList();
        // This caption is listed by itself, so the buttons must keep clear of it as well as of its
        // counter.
        others.Add(s.Runtime.Find("PiecesCounter")!.Transform.Find("Caption")!.GameObject.RectTransform);
        Assert.Equal(6, rail.Buttons.Count);
        foreach (var b in rail.Buttons)
        {
            // Button and badge are measured separately, since a badge sits on the rim and can
            // reach past its button.
            foreach (var part in new[] { b.Entry.RectTransform, b.Badge.RectTransform })
            {
                var r = part.ScreenRect;
                Assert.True(Inside(r, screen), $"{part.GameObject.Name} of {b.Button.GameObject.Name} leaves the {width}x{height} screen: {r}");
                foreach (var o in others)
                    Assert.False(Overlaps(r, o.ScreenRect), $"{b.Button.GameObject.Name} overlaps {o.GameObject.Name}");
            }
            var caption = b.Entry.Transform.Find("Caption")!.GameObject.RectTransform.ScreenRect;
            Assert.True(Inside(caption, screen), $"the caption of {b.Button.GameObject.Name} leaves the {width}x{height} screen: {caption}");
        }
        // A caption with its stroke never runs into the next button or the badge on its rim.
        for (int i = 0; i + 1 < rail.Buttons.Count; i++)
        {
            // ScreenRect is in screen pixels, so the stroke is multiplied by the canvas scale
            // first: a stroke of 4 at scale 0.5 would add 2 pixels on each side.
            var caption = Grown(rail.Buttons[i].Entry.Transform.Find("Caption")!.GameObject.RectTransform.ScreenRect, HubRail.CaptionStroke * s.Parts.Canvas.GetComponent<Canvas>()!.ScaleFactor);
            var next = rail.Buttons[i + 1];
            Assert.False(Overlaps(caption, next.Button.RectTransform.ScreenRect), $"the caption of {rail.Buttons[i].Button.GameObject.Name} runs into {next.Button.GameObject.Name}");
            Assert.False(Overlaps(caption, next.Badge.RectTransform.ScreenRect), $"the caption of {rail.Buttons[i].Button.GameObject.Name} runs into the badge of {next.Button.GameObject.Name}");
        }
    }

    /// <summary>
    /// Grows by the given amount on all four sides: X 10 and width 100 grown by 3 become X 7 and
    /// width 106.
    /// </summary>
    private static Rect Grown(Rect r, float by) => new(r.X - by, r.Y - by, r.Width + 2 * by, r.Height + 2 * by);

    [Fact]
    public void The_collection_button_is_the_first_on_the_rail_and_its_badge_shows_a_count_or_a_dot()
    {
        using var s = new HubScene();
        var collection = s.Parts.Rail.Buttons[0];
        Assert.Equal(HubRig.CollectionButtonName, collection.Button.GameObject.Name);
        Assert.Same(s.Parts.Badge, collection.Badge);

        // The order matters: the dot comes after a count of 0 has hidden the badge, so ShowDot has
        // to bring it back, clear the text and make it smaller.
        collection.ShowCount(3);
        Assert.Equal(("3", true), (collection.BadgeText.Text, collection.Badge.ActiveSelf));
        collection.ShowCount(0);
        Assert.False(collection.Badge.ActiveSelf);
        collection.ShowDot(true);
        Assert.Equal(("", true), (collection.BadgeText.Text, collection.Badge.ActiveSelf));
        Assert.True(collection.Badge.RectTransform.SizeDelta.X < HubRail.CountBadgeSize);

        // Opens by tapping the button under its name, which shows that it is wired to the
        // collection panel.
        s.OpenCollection();
        Assert.True(s.Parts.Collection.IsOpen);
    }

    /// <summary>
    /// The slack absorbs rounding: a left edge at -0.4 still counts as inside, one at -0.6 does
    /// not.
    /// </summary>
    private static bool Inside(Rect r, Rect outer) =>
        r.X >= outer.X - 0.5f && r.Y >= outer.Y - 0.5f && r.XMax <= outer.XMax + 0.5f && r.YMax <= outer.YMax + 0.5f;

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap: one ending
    /// at 100 and one starting at 100 pass.
    /// </summary>
    private static bool Overlaps(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;
}
