using System.Numerics;
using DeepHaul.Engine;
using static ArtInk;
using static ArtPen;

/// <summary>
/// The sea mine, the money bag and the mine's debris. The mine must read as danger by its outline alone:
/// no item is round with spikes, and its striped band reads in grey as well as in colour.
/// </summary>
internal static class HazardArt
{
    private const float D = 100f;
    private const float O = 3.5f;

    public static readonly PenSprite Bomb = new("Bomb", new Vector2(0.9f, 0.9f), D, D, PaintMine);
    public static readonly PenSprite MoneyBag = new("MoneyBag", new Vector2(0.9f, 0.9f), D, D, PaintMoneyBag);
    public static readonly PenSprite BombDebris = new("BombDebris", new Vector2(1.2f, 1.2f), D, D, PaintDebris);

    public static readonly Tone MineBody = Tone.Of(0x4A5468, 0x2C3342, 0x8792A8, 0x0E1016);
    public static readonly Color Hazard = Hex(0xFFD23F);
    public static readonly Color HazardDark = Hex(0x17181C);
    public static readonly Color Horn = Hex(0x9AA3B5);
    public static readonly Color Warning = Hex(0xFF3B30);

    private const float Cx = 50, Cy = 52, R = 29;

    private static void Horns(in ArtPen p, float grow, Color stem, Color cap)
    {
        for (int i = 0; i < 8; i++)
        {
            float a = (i * 45 + 22.5f) * MathF.PI / 180f;
            float ca = MathF.Cos(a), sa = MathF.Sin(a);
            // A stub that narrows outward, ending in a round cap.
            var n = V(-sa, ca);
            var b0 = V(Cx + ca * (R - 4), Cy + sa * (R - 4));
            var b1 = V(Cx + ca * (R + 9), Cy + sa * (R + 9));
            p.Poly([b0 + n * (5.5f + grow), b1 + n * (3 + grow), b1 - n * (3 + grow), b0 - n * (5.5f + grow)], stem);
            p.Circle(b1.X, b1.Y, 4.6f + grow, cap);
        }
    }

    private static void PaintMine(in ArtPen p)
    {
        var t = MineBody;
        // Outline pass: horns, body, top cap.
        Horns(p, O, t.Line, t.Line);
        p.Circle(Cx, Cy, R + O, t.Line);
        p.RRect(43 - O, Cy - R - 6 - O, 14 + 2 * O, 9 + 2 * O, 3 + O, t.Line);
        Horns(p, 0, t.Shadow, Horn);
        for (int i = 0; i < 8; i++)
        {
            float a = (i * 45 + 22.5f) * MathF.PI / 180f;
            p.Circle(Cx + MathF.Cos(a) * (R + 9.5f), Cy + MathF.Sin(a) * (R + 9.5f), 2.2f, Warning);
        }
        // Body: shadow, lit part, highlight.
        p.Circle(Cx, Cy, R, t.Shadow);
        p.Circle(Cx - 2.5f, Cy - 2.5f, R - 3, t.Base);

        // Hazard band round the middle, clipped to the body, with slanted stripes.
        Span<Vector2> body = stackalloc Vector2[32];
        CirclePoly(Cx, Cy, R, body);
        Span<Vector2> band = stackalloc Vector2[MaxPoints];
        int n = Clip([V(0, Cy - 7), V(D, Cy - 7), V(D, Cy + 7), V(0, Cy + 7)], body, band);
        var bandPoly = band[..n];
        p.Poly(bandPoly, Hazard);
        for (int i = -4; i <= 4; i++)
        {
            float x = Cx + i * 9;
            p.PolyClip([V(x - 2, Cy - 7), V(x + 3, Cy - 7), V(x - 2, Cy + 7), V(x - 7, Cy + 7)], bandPoly, HazardDark);
        }
        p.Line(Cx - R + 2, Cy - 7, Cx + R - 2, Cy - 7, 1.6f, t.Line);
        p.Line(Cx - R + 2, Cy + 7, Cx + R - 2, Cy + 7, 1.6f, t.Line);

        // Cap with the warning light.
        p.RRect(43, Cy - R - 6, 14, 9, 3, Horn);
        p.Circle(Cx, Cy - R - 7, 4.5f, Hex(0xFF3B30, 0.35f));
        p.Circle(Cx, Cy - R - 6, 3, Warning);
        p.Circle(Cx - 1, Cy - R - 7, 1.1f, Hex(0xFFD0CC));

        // Rim light so the mine holds its outline against the darkest water.
        p.Arc(Cx, Cy, R - 1.5f, 150, 300, 2, Lighter(t.Light, 0.2f).WithAlpha(0.7f));
        p.RotEllipse(Cx - 11, Cy - 15, 8, 4, -40, t.Light);
        p.Circle(Cx - 16, Cy - 7, 2, t.Light);
        p.Arc(Cx, Cy, R - 4, 20, 80, 3, Darker(t.Shadow, 0.2f));
    }

    public static readonly Tone Burlap = Tone.Of(0xDDA862, 0xB07F3C, 0xF6D598, 0x5A3A12);
    public static readonly Color Rope = Hex(0x8A5A2B);
    public static readonly Tone Coin = IconArt.Coin;

    private static void PaintMoneyBag(in ArtPen p)
    {
        var t = Burlap;
        ReadOnlySpan<Vector2> neck = [V(38, 28), V(62, 28), V(70, 46), V(30, 46)];
        // Outline pass.
        p.Ellipse(50, 66, 34 + O, 28 + O, t.Line);
        p.Outline(neck, t.Line, O);
        p.Circle(39, 20, 8 + O, t.Line);
        p.Circle(50, 15, 9 + O, t.Line);
        p.Circle(61, 20, 8 + O, t.Line);
        // Sack.
        p.Poly(neck, t.Shadow);
        p.Ellipse(50, 66, 34, 28, t.Shadow);
        p.Ellipse(47, 63, 30, 25, t.Base);
        p.Poly([V(40, 28), V(58, 28), V(62, 44), V(34, 44)], t.Base);
        p.Circle(39, 20, 8, t.Base);
        p.Circle(61, 20, 8, t.Shadow);
        p.Circle(50, 15, 9, t.Base);
        p.Circle(48, 13, 4, t.Light);
        // Tie.
        p.RRectO(33, 29, 34, 7, 3.5f, Rope, t.Line, 2);
        p.Circle(58, 36, 3, Rope);
        p.Line(58, 36, 64, 46, 2.6f, Rope);
        // Coin medallion with a dollar sign.
        var c = Coin;
        p.CircleO(50, 68, 15, c.Shadow, c.Line, 2.5f);
        p.Circle(49, 67, 13, c.Base);
        p.Ring(50, 68, 11, 1.6f, c.Shadow);
        IconArt.DollarSign(p, 50, 68, 1f, c.Line);
        // Highlight and stitches.
        p.RotEllipse(30, 58, 4, 9, 20, t.Light);
        p.Sparkle(70, 52, 6, Color.White);
    }

    private static void PaintDebris(in ArtPen p)
    {
        var t = MineBody;
        // Smoke puffs.
        p.Circle(38, 46, 16, Hex(0x8C93A3, 0.35f));
        p.Circle(58, 40, 19, Hex(0x8C93A3, 0.3f));
        p.Circle(52, 60, 14, Hex(0x8C93A3, 0.3f));
        // Shards flung outward.
        for (int i = 0; i < 6; i++)
        {
            float a = (i * 60 + 15) * MathF.PI / 180f;
            float ca = MathF.Cos(a), sa = MathF.Sin(a);
            var c0 = V(50 + ca * 34, 50 + sa * 34);
            var tip = c0 + V(ca, sa) * 9;
            var side = V(-sa, ca) * 5;
            p.PolyO([tip, c0 + side - V(ca, sa) * 5, c0 - side - V(ca, sa) * 3], i % 3 == 0 ? Hazard : t.Base, t.Line, 2);
        }
        // A broken horn and a bolt.
        p.LineO(20, 78, 30, 70, 5, Horn, t.Line, 2);
        p.CircleO(18, 80, 4, t.Shadow, t.Line, 2);
        p.CircleO(80, 22, 3.5f, Horn, t.Line, 2);
        p.Sparkle(50, 50, 10, Hex(0xFFF2B0));
    }
}
