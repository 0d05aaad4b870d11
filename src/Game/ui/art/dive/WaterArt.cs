using System.Numerics;
using DeepHaul.Engine;
using static ArtInk;
using static ArtPen;

/// <summary>
/// The water by depth band, the sky and the surface. Background tiles are one row high and stretched to
/// the screen's width, so they are flat along the row and change only across it: stacked rows join
/// without seams, and the bands darken step by step.
/// </summary>
internal static class WaterArt
{
    public const int Bands = 4;

    public static readonly Color[] Water = [Hex(0x36C3D1), Hex(0x2586CB), Hex(0x1A4A91), Hex(0x17173A)];
    public static readonly Color[] Rock = [Hex(0x5E9C8E), Hex(0x356A9A), Hex(0x223F6E), Hex(0x1A1838)];

    public static readonly PenSprite[] Background =
    [
        Tile("Background0", PaintBand0), Tile("Background1", PaintBand1),
        Tile("Background2", PaintBand2), Tile("Background3", PaintBand3),
    ];

    /// <summary>Tiles that blend from the band above into each band (index 0 is band 0 itself).</summary>
    public static readonly PenSprite[] Transition =
    [
        Background[0], Tile("BandTransition1", PaintBlend1), Tile("BandTransition2", PaintBlend2), Tile("BandTransition3", PaintBlend3),
    ];

    public static readonly PenSprite[] RockWallLeft =
    [
        Wall("RockWall0", PaintRock0), Wall("RockWall1", PaintRock1),
        Wall("RockWall2", PaintRock2), Wall("RockWall3", PaintRock3),
    ];

    public static readonly PenSprite[] RockWallRight =
    [
        RockWallLeft[0].Mirrored("RockWall0Right"), RockWallLeft[1].Mirrored("RockWall1Right"),
        RockWallLeft[2].Mirrored("RockWall2Right"), RockWallLeft[3].Mirrored("RockWall3Right"),
    ];

    public static readonly PenSprite Sky = new("Sky", new Vector2(1f, 6f), 100, 100, PaintSky, stretch: true);
    public static readonly PenSprite SurfaceWater = new("SurfaceWater", new Vector2(1f, 0.6f), 100, 100, PaintSurface, stretch: true);

    private static PenSprite Tile(string name, Painter p) => new(name, new Vector2(1f, 1f), 100, 100, p, stretch: true);
    private static PenSprite Wall(string name, Painter p) => new(name, new Vector2(0.5f, 1f), 40, 100, p, stretch: true);

    private static void PaintBand0(in ArtPen p) => PaintWater(p, 0);
    private static void PaintBand1(in ArtPen p) => PaintWater(p, 1);
    private static void PaintBand2(in ArtPen p) => PaintWater(p, 2);
    private static void PaintBand3(in ArtPen p) => PaintWater(p, 3);

    private static void PaintBlend1(in ArtPen p) => PaintWater(p, 1, blend: true);
    private static void PaintBlend2(in ArtPen p) => PaintWater(p, 2, blend: true);
    private static void PaintBlend3(in ArtPen p) => PaintWater(p, 3, blend: true);

    private static void PaintWater(in ArtPen p, int band, bool blend = false)
    {
        var water = Water[band];
        if (blend) p.Gradient(0, 0, 100, 100, Water[band - 1], water);
        else p.Rect(0, 0, 100, 100, water);
        // Darker toward the walls, lighter down the middle.
        var edge = Darker(water, 0.55f).WithAlpha(0.09f);
        for (int i = 0; i < 3; i++)
        {
            float w = 16 - i * 5;
            p.Rect(0, 0, w, 100, edge);
            p.Rect(100 - w, 0, w, 100, edge);
        }
        p.Rect(30, 0, 40, 100, Lighter(water, 0.5f).WithAlpha(0.035f));

        switch (band)
        {
            case 0:
                // Sun rays reaching down from the surface.
                var ray = Hex(0xFFFFFF, 0.065f);
                p.Rect(14, 0, 7, 100, ray);
                p.Rect(37, 0, 11, 100, ray);
                p.Rect(41, 0, 4, 100, ray);
                p.Rect(63, 0, 5, 100, ray);
                p.Rect(80, 0, 8, 100, ray);
                Motes(p, Hex(0xFFFFFF, 0.22f), 0.8f);
                break;
            case 1:
                var faint = Hex(0xFFFFFF, 0.035f);
                p.Rect(22, 0, 9, 100, faint);
                p.Rect(58, 0, 12, 100, faint);
                Motes(p, Hex(0xCFEFFF, 0.2f), 1f);
                break;
            case 2:
                Motes(p, Hex(0xBFD8FF, 0.18f), 1f);
                break;
            default:
                // Glowing plankton in the dark.
                Motes(p, Hex(0x7FFFE4, 0.1f), 2.6f);
                Motes(p, Hex(0x9FFFEA, 0.45f), 0.8f);
                break;
        }
    }

    private static void Motes(in ArtPen p, Color c, float k)
    {
        // Positions in percent of the row; radii in percent of its height.
        p.Circle(11, 22, 1.4f * k, c);
        p.Circle(27, 71, 0.9f * k, c);
        p.Circle(44, 38, 1.1f * k, c);
        p.Circle(58, 86, 0.8f * k, c);
        p.Circle(71, 14, 1.3f * k, c);
        p.Circle(86, 57, 1f * k, c);
        p.Circle(94, 90, 0.7f * k, c);
    }

    private static void PaintRock0(in ArtPen p) => PaintRock(p, 0);
    private static void PaintRock1(in ArtPen p) => PaintRock(p, 1);
    private static void PaintRock2(in ArtPen p) => PaintRock(p, 2);
    private static void PaintRock3(in ArtPen p) => PaintRock(p, 3);

    private static void PaintRock(in ArtPen p, int band)
    {
        var rock = Rock[band];
        var dark = Darker(rock, 0.35f);
        var light = Lighter(rock, 0.22f);
        // Top and bottom edges meet the next tile at the same x, so walls run on without seams.
        // Rocks stretch with the strip (ellipses, like their rim arcs) and sit at x >= their radius,
        // so they stay inside it at any size.
        p.Rect(0, 0, 15, 100, dark);
        p.Ellipse(16, 25, 16, 16, dark);
        p.Ellipse(18, 60, 18, 18, dark);
        p.Ellipse(14, 87, 11, 11, dark);
        p.Rect(0, 0, 12, 100, rock);
        p.Ellipse(14, 24, 14, 14, rock);
        p.Ellipse(16, 59, 16, 16, rock);
        p.Ellipse(12, 86, 9, 9, rock);
        // Lit upper rims and a few cracks.
        p.Arc(14, 24, 11, 240, 320, 2.4f, light);
        p.Arc(16, 59, 13, 250, 330, 2.4f, light);
        p.Arc(12, 86, 6.5f, 240, 320, 2, light);
        p.Line(4, 40, 10, 46, 1.6f, dark);
        p.Line(8, 74, 4, 80, 1.6f, dark);
        p.CircleO(32, 42, 3.4f, rock, dark, 1.2f);
        p.Circle(31.2f, 41.2f, 1.2f, light);
    }

    private static void PaintSky(in ArtPen p)
    {
        p.Gradient(0, 0, 100, 100, Hex(0x5CC4F2), Hex(0xD4F3FF));
        // Sun.
        float sx = 100 - 18 / p.AspectX;
        p.Circle(sx, 26, 16, Hex(0xFFF6C8, 0.25f));
        p.Circle(sx, 26, 11.5f, Hex(0xFFF6C8, 0.35f));
        p.Circle(sx, 26, 8, Hex(0xFFE27A));
        // Clouds (x in percent of the width, sizes by the height).
        Cloud(p, 18, 24, 1f);
        Cloud(p, 56, 14, 0.7f);
        Cloud(p, 80, 52, 0.55f);
        // Distant island on the horizon.
        var hill = Hex(0x8FD3C4);
        Span<Vector2> e = stackalloc Vector2[24];
        ReadOnlySpan<Vector2> above = [V(0, 0), V(100, 0), V(100, 100), V(0, 100)];
        p.PolyClip(EllipsePoly(22, 100, 20, 9, e), above, hill);
        p.PolyClip(EllipsePoly(34, 100, 14, 6, e), above, Darker(hill, 0.08f));
    }

    private static void Cloud(in ArtPen p, float x, float y, float k)
    {
        var shade = Hex(0xDDF1FB);
        float a = 1f / p.AspectX;
        p.Ellipse(x + 2 * a * k, y + 3.5f * k, 14 * a * k, 4.6f * k, shade);
        p.Circle(x - 6 * a * k, y, 5 * k, Color.White);
        p.Circle(x + 1 * a * k, y - 3 * k, 7 * k, Color.White);
        p.Circle(x + 9 * a * k, y, 5.5f * k, Color.White);
        p.Ellipse(x + 1 * a * k, y + 2 * k, 14 * a * k, 3.6f * k, Color.White);
    }

    public static readonly Color Foam = Hex(0xF2FFFF);
    public static readonly Color SurfaceLight = Hex(0x7FE0EA);

    private static void PaintSurface(in ArtPen p)
    {
        var water = Water[0];
        // Crests keep their shape on any width: their count follows the strip's aspect, and x and y
        // radii scale with their own axes.
        int n = Math.Clamp((int)MathF.Round(p.AspectX * 1.5f), 2, 64);
        float step = 100f / n;
        p.Gradient(0, 34, 100, 66, SurfaceLight, water);
        // Touching half-width crests meet in cusps, like waves, and end exactly at the strip's sides.
        for (int i = 0; i < n; i++) p.Ellipse((i + 0.5f) * step, 36, step * 0.5f, 24, SurfaceLight);
        p.Rect(0, 36, 100, 10, SurfaceLight);
        // Foam on each crest, and glints lower down.
        for (int i = 0; i < n; i++)
        {
            float x = (i + 0.5f) * step;
            p.Ellipse(x, 17, step * 0.3f, 4.5f, Foam);
            if (i > 0) p.Ellipse(i * step, 52, step * 0.16f, 2.2f, Foam.WithAlpha(0.45f));
        }
        p.Rect(0, 46, 100, 3, Foam.WithAlpha(0.25f));
        p.Rect(0, 74, 100, 2.5f, Lighter(water, 0.35f).WithAlpha(0.35f));
    }
}
