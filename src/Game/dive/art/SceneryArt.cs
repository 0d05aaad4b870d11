/*
 * Builds the wall growth and drifting water from vector strokes instead of image files. Each
 * sprite pairs a world size and a drawing grid with a painter method, which receives an ArtPen
 * working in that grid, where y grows downward. The brushwood painters work back to front: a
 * widened pass in the dark line colour, then fills and highlights, and finally the shared rock
 * lump over the feet of the stems. The wave painters use translucent white or pale tints with no
 * dark outline. Painters keep no state between calls and read only constants and static colours.
 */
using System.Numerics;
using DeepHaul.Engine;
using static ArtInk;
using static ArtPen;

/// <summary>
/// Growth on the walls and drifting water. Brushwood is placed with its centre on the wall, so each
/// cluster roots at its rect's middle on a rock lump and grows toward the open water (right for the
/// left wall; the right-wall copies are mirrored).
/// </summary>
internal static class SceneryArt
{
    /// <summary>
    /// Side of the square brushwood grid; the coordinates in the bush painters are fractions of it,
    /// so changing it alone would shift and rescale every plant within its rect.
    /// </summary>
    private const float D = 100f;
    /// <summary>
    /// Outline width on one side of a shape. Radii grow by O but line thicknesses by 2 * O, because
    /// a thickness spans both sides.
    /// </summary>
    private const float O = 3f;

    /// <summary>
    /// The painters are handed over as delegates and read tones declared further down, so they must
    /// not run before the static fields of this class are all initialised.
    /// </summary>
    public static readonly PenSprite[] BrushwoodLeft =
    [
        Bush("Brushwood0", PaintKelp), Bush("Brushwood1", PaintDriftwood),
        Bush("Brushwood2", PaintSeaGrass), Bush("Brushwood3", PaintSponges),
    ];

    /// <summary>
    /// Must stay below BrushwoodLeft: static fields initialise in textual order, and these entries
    /// index that array. The same index gives the same plant on both walls.
    /// </summary>
    public static readonly PenSprite[] BrushwoodRight =
    [
        BrushwoodLeft[0].Mirrored("Brushwood0Right"), BrushwoodLeft[1].Mirrored("Brushwood1Right"),
        BrushwoodLeft[2].Mirrored("Brushwood2Right"), BrushwoodLeft[3].Mirrored("Brushwood3Right"),
    ];

    public static readonly PenSprite[] Waves =
    [
        WaveSprite("Wave0", PaintBubbles), WaveSprite("Wave1", PaintCurrent),
        WaveSprite("Wave2", PaintBubbleTrail), WaveSprite("Wave3", PaintPlankton),
    ];

    /// <summary>
    /// Size and grid share one aspect ratio, so circles stay round: a grid unit is 0.016 here and
    /// 0.01 in WaveSprite (1.6 / 160 and 0.8 / 80).
    /// </summary>
    private static PenSprite Bush(string name, Painter p) => new(name, new Vector2(1.6f, 1.6f), D, D, p);
    private static PenSprite WaveSprite(string name, Painter p) => new(name, new Vector2(1.6f, 0.8f), 160, 80, p);

    private static readonly Tone WallRock = Tone.Of(0x5A6E7A, 0x3F505B, 0x8CA2AF, 0x18222A);

    /// <summary>
    /// Called last by each bush painter, so that the stems seem to come out from behind the stone.
    /// With the outline it reaches down to y = 87 + 9 + 3 = 99, just inside the grid's 100.
    /// </summary>
    private static void RockLump(in ArtPen p)
    {
        var t = WallRock;
        p.Ellipse(34, 87, 26 + O, 9 + O, t.Line);
        p.Circle(54, 86, 7 + O, t.Line);
        p.Ellipse(34, 87, 26, 9, t.Shadow);
        p.Ellipse(31, 85.5f, 22, 6.5f, t.Base);
        p.Circle(54, 86, 7, t.Shadow);
        p.Circle(53, 85, 5.5f, t.Base);
        p.RotEllipse(26, 82.5f, 9, 1.8f, -4, t.Light, 12);
        p.Circle(52, 83, 1.4f, t.Light);
    }

    private static readonly Tone Kelp = Tone.Of(0x3FAF5A, 0x2B8443, 0x86DC92, 0x113A20);

    private static void Frond(in ArtPen p, Vector2 a, Vector2 k, Vector2 b, float th, Color c)
    {
        p.Curve(a, k, b, th, c);
    }

    /// <summary>
    /// Sets four leaves along the same quadratic curve that Frond draws, on alternating sides. Grow
    /// widens a leaf without moving its centre, which keeps the outline pass concentric with the
    /// fill.
    /// </summary>
    private static void Leaves(in ArtPen p, Vector2 a, Vector2 k, Vector2 b, float size, float grow, Color c)
    {
        for (int i = 1; i <= 4; i++)
        {
            // Dividing by 4.6 gives t of about 0.22, 0.43, 0.65 and 0.87, so no leaf sits on the
            // tip.
            float t = i / 4.6f, u = 1 - t;
            var pt = u * u * a + 2 * u * t * k + t * t * b;
            // The curve's derivative, giving the direction of growth. Coinciding control points
            // could make it zero, and normalising that yields NaN, so a, k and b need to differ.
            var d = Vector2.Normalize(2 * u * (k - a) + 2 * t * (b - k));
            float ang = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
            float side = i % 2 == 0 ? 1 : -1;
            var off = new Vector2(-d.Y, d.X) * side * size * 0.8f;
            p.RotEllipse(pt.X + off.X, pt.Y + off.Y, size + grow, size * 0.42f + grow, ang + side * 35, c, 16);
        }
    }

    private static void PaintKelp(in ArtPen p)
    {
        var t = Kelp;
        // Three fronds, each as start, control point and tip.
        Span<Vector2> f = [V(50, 80), V(44, 44), V(60, 12), V(54, 80), V(72, 56), V(78, 24), V(56, 82), V(80, 72), V(86, 48)];
        // All outlines go down before any fill; doing both frond by frond would draw a dark rim
        // across the neighbour already painted.
        for (int pass = 0; pass < 2; pass++)
        {
            float g = pass == 0 ? O : 0;
            for (int i = 0; i < 3; i++)
            {
                var c = pass == 0 ? t.Line : i == 1 ? t.Shadow : t.Base;
                Frond(p, f[i * 3], f[i * 3 + 1], f[i * 3 + 2], 4.5f + 2 * g, c);
                Leaves(p, f[i * 3], f[i * 3 + 1], f[i * 3 + 2], 8, g, pass == 0 ? t.Line : i == 1 ? t.Base : t.Light);
            }
        }
        // Air bladders at the frond tips.
        p.CircleO(60, 12, 3.5f, Hex(0xC9E86A), t.Line, 2);
        // The bladder positions repeat the tips of the first two fronds by hand, so they have to
        // move along with those entries of f.
        p.CircleO(78, 24, 3, Hex(0xC9E86A), t.Line, 2);
        RockLump(p);
    }

    private static readonly Tone Drift = Tone.Of(0x8A6440, 0x664629, 0xB88C5E, 0x2E1C0C);
    private static readonly Color Algae = Hex(0x6BBF59);

    /// <summary>
    /// Run once widened for the outline and once plain for the wood. Side branches start on the
    /// trunk: at x = 42 its centre line is at y of about 70.3, so a fork from (42, 70) leaves no
    /// gap.
    /// </summary>
    private static void Branches(in ArtPen p, float g, Color c)
    {
        float w = 2 * g;
        p.Polyline([V(30, 78), V(58, 60), V(92, 46)], 8 + w, c);
        p.Polyline([V(58, 60), V(70, 38), V(68, 22)], 5 + w, c);
        p.Polyline([V(70, 38), V(84, 30)], 4 + w, c);
        p.Polyline([V(42, 70), V(46, 48), V(38, 32)], 5 + w, c);
        p.Polyline([V(78, 51), V(92, 62)], 4 + w, c);
    }

    private static void PaintDriftwood(in ArtPen p)
    {
        var t = Drift;
        Branches(p, O, t.Line);
        Branches(p, 0, t.Base);
        p.Polyline([V(32, 76), V(58, 59), V(90, 46)], 2.4f, t.Light);
        // Algae strands hanging from the wood.
        p.Curve(V(62, 58), V(58, 68), V(64, 76), 2.4f + 2, Hex(0x1E4A18));
        p.Curve(V(62, 58), V(58, 68), V(64, 76), 2.4f, Algae);
        p.Curve(V(80, 50), V(86, 60), V(80, 68), 2.4f + 2, Hex(0x1E4A18));
        p.Curve(V(80, 50), V(86, 60), V(80, 68), 2.4f, Algae);
        p.Curve(V(46, 50), V(40, 58), V(46, 64), 2 + 2, Hex(0x1E4A18));
        p.Curve(V(46, 50), V(40, 58), V(46, 64), 2, Algae);
        p.CircleO(68, 21, 3, Algae, Hex(0x1E4A18), 1.5f);
        RockLump(p);
    }

    private static readonly Tone Grass = Tone.Of(0x2FBF9F, 0x1F8F77, 0x8AF0D6, 0x0C3A30);

    /// <summary>
    /// Seven blades leaning further the further right they stand, with heights cycling through 40,
    /// 54 and 68. The last has bx = 79, lean 16.2 and height 40, so its tip is at (95.2, 42).
    /// </summary>
    private static void Blades(in ArtPen p, float g, Color c, Color tipColor, bool tips)
    {
        for (int i = 0; i < 7; i++)
        {
            float bx = 40 + i * 6.5f;
            float lean = 3 + i * 2.2f;
            float h = 40 + (i % 3) * 14;
            var tip = V(bx + lean, 82 - h);
            p.Poly([V(bx - 3.2f - g, 84), V(bx + 3.2f + g, 84), V(tip.X, tip.Y - g * 1.6f)], c);
            // The highlight begins 30 % of the way from tip to foot and follows the blade's lean.
            // The outline pass turns it off, leaving tipColor unused there.
            if (tips) p.Poly([V(tip.X + (bx - tip.X) * 0.3f - 1.4f, tip.Y + h * 0.3f), V(tip.X + (bx - tip.X) * 0.3f + 1.4f, tip.Y + h * 0.3f), tip], tipColor);
        }
    }

    private static void PaintSeaGrass(in ArtPen p)
    {
        var t = Grass;
        Blades(p, O, t.Line, t.Line, false);
        Blades(p, 0, t.Base, t.Light, true);
        p.Polyline([V(52, 80), V(62, 52)], 1.6f, t.Shadow);
        p.Polyline([V(72, 80), V(86, 50)], 1.6f, t.Shadow);
        RockLump(p);
    }

    private static readonly Tone Sponge = Tone.Of(0xFF9F43, 0xD9792A, 0xFFCF8F, 0x5A2A06);
    private static readonly Tone Anemone = Tone.Of(0xB57BEF, 0x8A52C9, 0xDDBBFF, 0x34145A);

    private static void PaintSponges(in ArtPen p)
    {
        var t = Sponge;
        // Pairs of foot and mouth, one per tube; thickness falls from 13 to 11 to 9.
        Span<Vector2> tubes = [V(52, 80), V(60, 34), V(58, 80), V(78, 44), V(62, 80), V(90, 60)];
        for (int i = 0; i < 3; i++) p.Line(tubes[i * 2].X, tubes[i * 2].Y, tubes[i * 2 + 1].X, tubes[i * 2 + 1].Y, 13 - i * 2 + 2 * O, t.Line);
        for (int i = 0; i < 3; i++)
        {
            var a = tubes[i * 2];
            var b = tubes[i * 2 + 1];
            float th = 13 - i * 2;
            p.Line(a.X, a.Y, b.X, b.Y, th, t.Base);
            p.Line(a.X - 2, a.Y, b.X - 2, b.Y + 1, th * 0.3f, t.Light);
            var d = Vector2.Normalize(b - a);
            // Turned 90 degrees from the tube's direction so that the long axis of the opening
            // lies across the tube.
            float ang = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI + 90;
            p.RotEllipse(b.X, b.Y, th * 0.42f, th * 0.22f, ang, t.Line, 14);
        }
        // A small anemone beside the tubes.
        var an = Anemone;
        for (int i = 0; i < 7; i++)
        {
            // Angles run from 200 to 338 degrees, where the sine is negative; with y downward, all
            // the tentacles fan upward.
            float a = (200 + i * 23) * MathF.PI / 180f;
            p.Line(40, 74, 40 + MathF.Cos(a) * 12, 74 + MathF.Sin(a) * 12, 3.4f + 2 * 1.5f, an.Line);
        }
        for (int i = 0; i < 7; i++)
        {
            float a = (200 + i * 23) * MathF.PI / 180f;
            p.Line(40, 74, 40 + MathF.Cos(a) * 12, 74 + MathF.Sin(a) * 12, 3.4f, i % 2 == 0 ? an.Base : an.Light);
        }
        RockLump(p);
    }

    // ---- Drifting water ----

    private static readonly Color BubbleRim = Hex(0xFFFFFF, 0.6f);
    private static readonly Color BubbleFill = Hex(0xFFFFFF, 0.12f);

    public static void Bubble(in ArtPen p, float x, float y, float r)
    {
        p.Circle(x, y, r, BubbleFill);
        // The rim is 16 % of the radius but at least 1.2, a floor that applies up to a radius of
        // 7.5 and keeps small bubbles visible.
        p.Ring(x, y, r, MathF.Max(1.2f, r * 0.16f), BubbleRim);
        p.Circle(x - r * 0.38f, y - r * 0.38f, r * 0.22f, Hex(0xFFFFFF, 0.85f));
    }

    private static void PaintBubbles(in ArtPen p)
    {
        Bubble(p, 70, 46, 14);
        Bubble(p, 96, 30, 9);
        Bubble(p, 52, 22, 7);
        Bubble(p, 108, 56, 5);
        Bubble(p, 84, 12, 4.5f);
        Bubble(p, 44, 62, 4);
    }

    private static void PaintCurrent(in ArtPen p)
    {
        var c = Hex(0xFFFFFF, 0.28f);
        p.Curve(V(12, 34), V(56, 14), V(96, 34), 3.2f, c, 16);
        // Continues from the previous curve's end at (96, 34) with the same slope, (28, 14) after
        // (40, 20), so the two read as one unbroken stream.
        p.Curve(V(96, 34), V(124, 48), V(148, 30), 3.2f, c, 12);
        p.Curve(V(30, 56), V(70, 40), V(108, 56), 2.6f, Hex(0xFFFFFF, 0.2f), 16);
        p.Curve(V(60, 70), V(84, 62), V(112, 70), 2, Hex(0xFFFFFF, 0.16f), 12);
    }

    private static void PaintBubbleTrail(in ArtPen p)
    {
        for (int i = 0; i < 7; i++)
        {
            // Runs from 0 to 1 inclusive: bubbles climb from y = 70 to 12 while shrinking from
            // radius 8 to 3, and the sine sways them up to 6 units sideways.
            float u = i / 6f;
            Bubble(p, 40 + u * 80 + MathF.Sin(u * 9) * 6, 70 - u * 58, 3 + (1 - u) * 5);
        }
    }

    private static void PaintPlankton(in ArtPen p)
    {
        var glow = Hex(0x5FFFE0, 0.16f);
        var dot = Hex(0xCFFFF4, 0.7f);
        Span<Vector2> pts = [V(30, 40), V(52, 24), V(66, 50), V(88, 32), V(104, 58), V(124, 28), V(140, 46), V(78, 68), V(46, 62)];
        for (int i = 0; i < pts.Length; i++)
        {
            // Radii cycle through 1.6, 2.5 and 3.4. The halo is 3.2 times as wide, at most about
            // 10.9, so points need that much room from the grid's edge.
            float r = 1.6f + (i % 3) * 0.9f;
            p.Circle(pts[i].X, pts[i].Y, r * 3.2f, glow);
            p.Circle(pts[i].X, pts[i].Y, r, dot);
        }
    }
}
