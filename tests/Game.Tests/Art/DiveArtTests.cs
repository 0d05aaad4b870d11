/*
 * Checks the game's procedural dive art by drawing it into a RecordingGraphics and reading back
 * the call count, bounds and strongest alpha. Two theories run over every sprite in DiveArt.All,
 * by name, for placement and tinting. The rest cover allocations, the item list with its lookups,
 * mirrored wall pieces and out-of-range indices. The recorder gathers bounds across calls, so a
 * test that reuses one for a new measurement resets it first.
 */
using System.Numerics;
using DeepHaul.Engine;
using DeepHaul.Engine.Rendering;

namespace DeepHaul.Game.Tests.Art;

public class DiveArtTests
{
    // Anti-aliasing and float rounding only; anything beyond this is art drawn outside its rect.
    private const float Slack = 0.05f;

    /// <summary>
    /// Passes names and not sprites, so each case shows up readably in the test run; Find turns the
    /// name back into its sprite.
    /// </summary>
    public static TheoryData<string> SpriteNames()
    {
        var data = new TheoryData<string>();
        foreach (var s in DiveArt.All) data.Add(s.Name);
        return data;
    }

    /// <summary>
    /// Single throws on a missing or repeated name, so the theories depend on names being unique,
    /// which BandLookupsClampAndWrap checks.
    /// </summary>
    private static Sprite Find(string name) => DiveArt.All.Single(s => s.Name == name);

    [Theory]
    [MemberData(nameof(SpriteNames))]
    public void EverySpriteDrawsInsideItsRectAtIconAndCardSizes(string name)
    {
        var sprite = Find(name);
        var g = new RecordingGraphics();
        // A small square icon, a large off-square card, and one under a world-style transform.
        Rect[] rects = [new(13, 27, 40, 40), new(100, 300, 400, 260), new(-2, -3, 4, 6)];
        foreach (var rect in rects)
        {
            g.Reset();
            // Picks out the 4x6 rect, the one narrower than 10. Its x range -2..2 lands on
            // 400..600 and its y range -3..3 on 350..650.
            if (rect.Width < 10) g.PushTransform(Matrix3x2.CreateScale(50) * Matrix3x2.CreateTranslation(500, 500));
            sprite.Draw(g, rect, Color.White);
            var screen = rect.Width < 10
                ? new Rect(rect.X * 50 + 500, rect.Y * 50 + 500, rect.Width * 50, rect.Height * 50)
                : rect;
            // Reset leaves the transform stack alone, so the push must be undone here or it would
            // carry into later drawing.
            if (rect.Width < 10) g.PopTransform();

            // Must come before the bounds check: with nothing drawn, the bounds keep their
            // inverted starting values and would pass as inside.
            Assert.True(g.Calls > 0, $"{name} drew nothing into {rect}");
            // The allowance grows with the drawn width: 0.05 at 40 pixels, 0.25 at 200 and 0.5 at
            // 400.
            float slack = Slack * MathF.Max(1, screen.Width / 40);
            Assert.True(g.MinX >= screen.X - slack && g.MaxX <= screen.XMax + slack &&
                        g.MinY >= screen.Y - slack && g.MaxY <= screen.YMax + slack,
                $"{name} drew over ({g.MinX:0.#},{g.MinY:0.#})-({g.MaxX:0.#},{g.MaxY:0.#}), outside {screen}");
            // Something must cover a fair part of the rect, or the art was drawn at the wrong scale.
            Assert.True((g.MaxX - g.MinX) >= screen.Width * 0.4f || (g.MaxY - g.MinY) >= screen.Height * 0.4f,
                $"{name} is tiny inside {screen}");
        }
    }

    [Theory]
    [MemberData(nameof(SpriteNames))]
    public void TintAlphaFadesEveryShapeAndZeroDrawsNothing(string name)
    {
        var sprite = Find(name);
        var g = new RecordingGraphics();
        sprite.Draw(g, new Rect(0, 0, 100, 100), new Color(1, 1, 1, 0.5f));
        // A shape that ignored the tint would show up with an alpha above 0.5; the lower bound
        // makes sure something visible was drawn.
        Assert.InRange(g.MaxAlpha, 0.01f, 0.5f + 1e-4f);

        g.Reset();
        sprite.Draw(g, new Rect(0, 0, 100, 100), Color.Clear);
        // Invisible art must be skipped altogether, not sent as transparent calls.
        Assert.Equal(0, g.Calls);
    }

    [Fact]
    public void DrawingAllocatesNothingAfterWarmUp()
    {
        var g = new RecordingGraphics();
        var rect = new Rect(10, 10, 120, 120);
        // A constant, so the label brings no string building of its own into the measurement.
        const string depth = "25";
        void DrawEverything()
        {
            var all = DiveArt.All;
            // Indexing avoids the enumerator that foreach could allocate through an interface.
            for (int i = 0; i < all.Count; i++) all[i].Draw(g, rect, Color.White);
            DiveArt.DrawDepthLabel(g, rect, depth, Color.White);
            DiveArt.DrawExplosion(g, new Vector2(50, 50), 40, 0.3f, Color.White);
            DiveArt.Item("Crab").Draw(g, rect, Color.White);
        }

        // Lets first-use work, such as compiling methods and filling caches, happen before
        // counting starts.
        DrawEverything();
        // The runtime's tiered compilation can allocate on this thread when it swaps in optimised code,
        // now and then in the middle of a pass: the steady state is the best of a few passes.
        long allocated = long.MaxValue;
        // Stops at the first pass that allocates nothing; art that allocates on each draw fails
        // all five.
        for (int pass = 0; pass < 5 && allocated > 0; pass++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 3; i++) DrawEverything();
            allocated = Math.Min(allocated, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, allocated);
        // Calls add up from the warm-up on, as nothing resets the recorder; this shows the loop
        // really drew.
        Assert.True(g.Calls > 1000);
    }

    [Fact]
    public void ItemKindsAreTheStableSixteenFourPerBand()
    {
        // These names are save keys: a rename loses players' catch counts.
        string[] expected =
        [
            "OldBoot", "TinCan", "GlassBottle", "Sardine", "Starfish", "ClamShell", "Crab", "CoralBranch",
            "Anchor", "Compass", "ShipWheel", "PocketWatch", "Pearl", "GoldCrown", "Geode", "AnglerFish",
        ];
        // Compares order as well as names, so adding, moving or renaming a kind fails here.
        Assert.Equal(expected, DiveArt.ItemKinds.Select(k => k.Name));
        Assert.Equal([0, 0, 0, 0, 1, 1, 1, 1, 2, 2, 2, 2, 3, 3, 3, 3], DiveArt.ItemKinds.Select(k => k.Band));
        Assert.All(DiveArt.ItemKinds, k => Assert.False(string.IsNullOrWhiteSpace(k.DisplayName)));
        Assert.Equal("Old Boot", DiveArt.ItemKinds[0].DisplayName);

        var sprites = DiveArt.ItemKinds.Select(k => DiveArt.Item(k.Name)).ToList();
        Assert.Equal(16, sprites.Distinct().Count());
        // Repeated lookups must return the same instance and not build a new sprite.
        Assert.All(DiveArt.ItemKinds, k => Assert.Same(DiveArt.Item(k.Name), DiveArt.Item(k.Name)));
        Assert.DoesNotContain(DiveArt.Bomb, sprites);
        Assert.DoesNotContain(DiveArt.MoneyBag, sprites);
        // Lookup is case-sensitive: Item throws for an unknown name, while TryGetItem reports
        // false.
        Assert.Throws<KeyNotFoundException>(() => DiveArt.Item("oldboot"));
        Assert.False(DiveArt.TryGetItem("Boot", out _));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void RightWallVariantsMirrorTheLeftOnes(int variant)
    {
        var rect = new Rect(0, 0, 200, 200);
        var left = new RecordingGraphics();
        var right = new RecordingGraphics();
        DiveArt.Brushwood(variant, false).Draw(left, rect, Color.White);
        DiveArt.Brushwood(variant, true).Draw(right, rect, Color.White);
        // Mirroring in a 200-wide rect maps x to 200 - x, so the edges swap roles: art spanning
        // 0..60 on the left must span 140..200 on the right.
        Assert.Equal(200 - left.MaxX, right.MinX, 0.01f);
        Assert.Equal(200 - left.MinX, right.MaxX, 0.01f);
        Assert.Equal(left.MinY, right.MinY, 0.01f);
        Assert.Equal(left.Calls, right.Calls);

        // Without this the brushwood's bounds would merge with those of the rock wall.
        left.Reset();
        right.Reset();
        DiveArt.RockWall(variant, false).Draw(left, rect, Color.White);
        DiveArt.RockWall(variant, true).Draw(right, rect, Color.White);
        Assert.Equal(200 - left.MaxX, right.MinX, 0.01f);
    }

    [Fact]
    public void BandLookupsClampAndWrap()
    {
        Assert.Equal(4, DiveArt.BandWaterColors.Count);
        // Each band's water is darker than the one above it.
        for (int b = 1; b < 4; b++)
        {
            static float Luma(Color c) => 0.2126f * c.r + 0.7152f * c.g + 0.0722f * c.b;
            Assert.True(Luma(DiveArt.BandWaterColors[b]) < Luma(DiveArt.BandWaterColors[b - 1]));
        }
        // Backgrounds clamp to the nearest band (9 gives 3, -1 gives 0), whereas waves and
        // brushwood wrap round, so brushwood -1 is variant 3.
        Assert.Same(DiveArt.Background(3), DiveArt.Background(9));
        Assert.Same(DiveArt.Background(0), DiveArt.Background(-1));
        Assert.Same(DiveArt.Wave(1), DiveArt.Wave(1 + DiveArt.WaveVariants));
        Assert.Same(DiveArt.Brushwood(3), DiveArt.Brushwood(-1));
        Assert.Equal(DiveArt.All.Count, DiveArt.All.Select(s => s.Name).Distinct().Count());
    }
}
