/*
 * Paints the shared icons as vector drawings, each a PenSprite that holds a static painter and
 * calls it with an ArtPen whenever the sprite is drawn. Painters work in layers, since later
 * shapes cover earlier ones: dark outlines first, then the shadow tone, the base tone and the
 * highlights. CoinFace and DollarSign are the building blocks that scale with their arguments, so
 * one coin serves several pictures. Colours come from Tone sets that are read while painting,
 * whereas the sprite constructors read their sizes during static initialisation.
 */
using System.Numerics;
using DeepHaul.Engine;
using static ArtInk;
using static ArtPen;

/// <summary>The icons every screen shares: counters, stats, the catch sparkle and the pointing hand. Design boxes drawn at reference-pixel size.</summary>
internal static class IconArt
{
    /// <summary>
    /// Side of the square design box. In a 64 x 64 rect the pen's scale is 64 / 100 = 0.64, so 50
    /// units become 32 pixels.
    /// </summary>
    private const float D = 100f;
    /// <summary>
    /// Outline width in design units. A stroke outlined by hand needs 2 * O more thickness, because
    /// it grows on both sides.
    /// </summary>
    private const float O = 4f;
    /// <summary>
    /// Must stay above the sprite fields: static initialisers run in textual order, so a sprite
    /// built before this one would get a size of 0 x 0.
    /// </summary>
    private static readonly Vector2 Size = new(64, 64);

    public static readonly PenSprite Money = new("IconMoney", Size, D, D, PaintMoney);
    public static readonly PenSprite Gem = new("IconGem", Size, D, D, PaintGem);
    public static readonly PenSprite Pieces = new("IconPieces", Size, D, D, PaintPieces);
    public static readonly PenSprite Capacity = new("IconCapacity", Size, D, D, PaintCapacity);
    public static readonly PenSprite Depth = new("IconDepth", Size, D, D, PaintDepth);
    public static readonly PenSprite OfflineIncome = new("IconOfflineIncome", Size, D, D, PaintOfflineIncome);
    public static readonly PenSprite Close = new("HubClose", Size, D, D, PaintClose);
    public static readonly PenSprite Check = new("HubCheck", Size, D, D, PaintCheck);

    public static readonly Tone Coin = Tone.Of(0xFFC93C, 0xE09A12, 0xFFF0A8, 0x7A4A00);

    /// <summary>A coin with a dollar sign, radius r, lit from the top left.</summary>
    public static void CoinFace(in ArtPen p, float x, float y, float r)
    {
        var c = Coin;
        // Details are laid out for a radius of 30 and scaled from there: r = 21 gives k = 0.7, so
        // the outline becomes 2.8 wide.
        float k = r / 30f;
        p.CircleO(x, y, r, c.Shadow, c.Line, O * k);
        // Smaller and shifted up and left, so the shadow disc below stays visible as a crescent at
        // the bottom right.
        p.Circle(x - 2 * k, y - 2.5f * k, r - 3.5f * k, c.Base);
        p.Ring(x, y, r - 7 * k, 2.2f * k, c.Shadow);
        DollarSign(p, x, y, 1.25f * k, c.Line);
        p.Arc(x - 2 * k, y - 2.5f * k, r - 6.5f * k, 200, 250, 3 * k, c.Light);
    }

    private static void PaintMoney(in ArtPen p)
    {
        var c = Coin;
        // The rear coin comes first and stays plain, because CoinFace then covers much of it.
        p.CircleO(64, 36, 24, c.Shadow, c.Line, O);
        p.Circle(62, 34, 20, c.Base);
        CoinFace(p, 42, 58, 34);
        p.Sparkle(80, 64, 8, Color.White);
    }

    private static readonly Tone GemBlue = Tone.Of(0x4FC3F7, 0x1E88C7, 0xC2F0FF, 0x0B3D66);

    private static void PaintGem(in ArtPen p)
    {
        var t = GemBlue;
        ReadOnlySpan<Vector2> crown = [V(30, 18), V(70, 18), V(92, 40), V(8, 40)];
        ReadOnlySpan<Vector2> pavilion = [V(8, 40), V(92, 40), V(50, 90)];
        // Both outlines go down before any facet. Outlining the pavilion after the crown was
        // filled would leave a dark seam across the gem at y = 40.
        p.Outline(crown, t.Line, O);
        p.Outline(pavilion, t.Line, O);
        // Crown facets.
        p.Poly(crown, t.Base);
        p.Poly([V(30, 18), V(42, 18), V(34, 40), V(8, 40)], t.Light);
        p.Poly([V(58, 18), V(70, 18), V(92, 40), V(66, 40)], t.Shadow);
        // Pavilion facets.
        p.Poly([V(8, 40), V(34, 40), V(50, 90)], Lighter(t.Base, 0.25f));
        // The middle crown facet has no polygon of its own, since the base fill already shows
        // there; the pavilion needs all three.
        p.Poly([V(34, 40), V(66, 40), V(50, 90)], t.Base);
        p.Poly([V(66, 40), V(92, 40), V(50, 90)], t.Shadow);
        p.Line(8, 40, 92, 40, 2, Lighter(t.Light, 0.4f));
        p.Sparkle(30, 28, 7, Color.White);
        p.Sparkle(78, 70, 5, Hex(0xFFFFFF, 0.85f));
    }

    private static readonly Tone Crate = Tone.Of(0xC98C4B, 0x9A6530, 0xEDB877, 0x3E2410);

    private static void PaintPieces(in ArtPen p)
    {
        var t = Crate;
        var fish = Tone.Of(0x4F86C6, 0x3565A0, 0x86B5E8, 0x1B355A);
        // A fish and a starfish poke out of the top.
        p.RotEllipseO(66, 28, 18, 9, -58, fish.Base, fish.Line, O * 0.8f);
        p.RotEllipse(69, 30, 12, 4, -58, Hex(0xDCE8F2));
        p.CircleO(72, 16, 3.2f, Color.White, fish.Line, 1.2f);
        p.Circle(72.5f, 16, 1.6f, fish.Line);
        ItemArt.Star(p, 32, 26, 17, 3.2f, 7, O * 0.8f, Hex(0x7A2E12));
        ItemArt.Star(p, 32, 26, 17, 3.2f, 7, 0, Hex(0xFF8C42));
        p.Circle(31, 25, 2.5f, Hex(0xFFB57A));
        // Crate.
        p.RRectO(12, 30, 76, 60, 6, t.Shadow, t.Line, O);
        // Six units narrower and four shorter than the shadow box, which leaves a dark strip along
        // the right and bottom sides.
        p.RRect(12, 30, 70, 56, 6, t.Base);
        for (int i = 1; i < 3; i++) p.Line(16, 30 + i * 20, 84, 30 + i * 20, 2.5f, t.Shadow);
        p.LineO(20, 82, 80, 38, 7, t.Light, t.Line, 2);
        // Drawn after the brace so that the rim covers the brace's upper end.
        p.RRectO(12, 30, 76, 9, 3, t.Light, t.Line, 2);
        // Corner nails.
        p.Circle(18, 46, 2, t.Line);
        p.Circle(82, 46, 2, t.Line);
        p.Circle(18, 80, 2, t.Line);
        p.Circle(82, 80, 2, t.Line);
    }

    private static void PaintCapacity(in ArtPen p)
    {
        var s = HookArt.Steel;
        // Hook.
        p.Ring(34, 12, 6, 4 + 2 * O, s.Line);
        p.Line(34, 18, 34, 56, 7 + 2 * O, s.Line);
        // Starts at 180 degrees, the point (34, 56) where the shank ends, and runs down through 90
        // to -20, leaving the tip at about (61, 51).
        p.Arc(48, 56, 14, 180, -20, 7 + 2 * O, s.Line);
        p.Ring(34, 12, 6, 4, s.Base);
        p.Line(34, 18, 34, 56, 7, s.Base);
        p.Arc(48, 56, 14, 180, -20, 7, s.Base);
        p.Arc(48, 56, 14, 60, -20, 3, s.Shadow);
        p.Line(32.5f, 20, 32.5f, 54, 2.5f, s.Light);
        // The catch hanging on it: a fish, a starfish and a pearl.
        var fish = Tone.Of(0x4F86C6, 0x3565A0, 0x86B5E8, 0x1B355A);
        // The tail's point at x = 52 lies under the body, which reaches x = 55, so the two join
        // without a gap.
        p.PolyO([V(52, 82), V(64, 72), V(64, 92)], fish.Shadow, fish.Line, O * 0.8f);
        p.EllipseO(38, 82, 17, 9, fish.Base, fish.Line, O * 0.8f);
        p.Ellipse(40, 85, 13, 4, Hex(0xDCE8F2));
        p.Circle(28, 80, 2.2f, fish.Line);
        ItemArt.Star(p, 76, 62, 16, 3.4f, 7, O * 0.8f, Hex(0x7A2E12));
        ItemArt.Star(p, 76, 62, 16, 3.4f, 7, 0, Hex(0xFF8C42));
        p.Circle(75, 61, 2.6f, Hex(0xFFB57A));
        p.CircleO(82, 86, 8, Hex(0xF2EEFF), Hex(0x463873), O * 0.8f);
        p.Circle(80, 84, 2.5f, Color.White);
    }

    private static readonly Tone Teal = Tone.Of(0x2EC4B6, 0x1D9488, 0x9FF0E6, 0x0B3B36);

    private static void PaintDepth(in ArtPen p)
    {
        var t = Teal;
        // Gauge ticks.
        for (int i = 0; i < 5; i++)
        {
            // Ticks fall at y = 24, 39, 54, 69 and 84, the even ones longer.
            float y = 24 + i * 15;
            p.LineO(8, y, i % 2 == 0 ? 22 : 17, y, 3, Hex(0xFFFFFF), t.Line, 2);
        }
        // The water's surface the arrow dives from.
        Span<Vector2> wave = stackalloc Vector2[13];
        // Thirteen points from x = 28 to 94; the last phase, 12 * 1.05 = 12.6, is about two full
        // waves.
        for (int i = 0; i < wave.Length; i++) wave[i] = V(28 + i * 5.5f, 6.5f + MathF.Sin(i * 1.05f) * 2.6f);
        p.Polyline(wave, 3 + 2 * 2, t.Line);
        p.Polyline(wave, 3, Hex(0x9FF0E6));
        // Down arrow.
        ReadOnlySpan<Vector2> head = [V(30, 54), V(90, 54), V(60, 92)];
        // Shaft and head are both outlined before either is filled, which keeps the join between
        // them free of a line.
        p.RRect(47 - O, 12 - O, 26 + 2 * O, 46 + 2 * O, 6 + O, t.Line);
        p.Outline(head, t.Line, O);
        p.RRect(47, 12, 26, 46, 6, t.Shadow);
        p.Poly(head, t.Shadow);
        p.RRect(47, 12, 20, 44, 6, t.Base);
        // Pulled in on the right so that the head keeps the same shadow edge as the shaft.
        p.Poly([V(30, 54), V(80, 54), V(58, 86)], t.Base);
        p.Line(52, 18, 52, 50, 3.5f, t.Light);
    }

    private static readonly Tone Clock = Tone.Of(0x2F80ED, 0x1D5FBF, 0x8FC2FF, 0x0D2A5A);

    private static void PaintOfflineIncome(in ArtPen p)
    {
        var t = Clock;
        // Bells and the clock face.
        p.CircleO(22, 16, 9, t.Base, t.Line, O);
        p.CircleO(66, 16, 9, t.Base, t.Line, O);
        p.CircleO(44, 46, 36, t.Shadow, t.Line, O);
        p.Circle(42, 44, 34, t.Base);
        p.Circle(44, 46, 27, Hex(0xFFFFFF));
        for (int i = 0; i < 12; i++)
        {
            float a = i * 30 * MathF.PI / 180f;
            // Every third tick, at the quarter hours, starts nearer the centre and is thicker; all
            // end at radius 24.
            float r0 = i % 3 == 0 ? 19 : 22;
            p.Line(44 + MathF.Cos(a) * r0, 46 + MathF.Sin(a) * r0, 44 + MathF.Cos(a) * 24, 46 + MathF.Sin(a) * 24,
                i % 3 == 0 ? 3 : 1.6f, Hex(0x3A4A66));
        }
        p.Line(44, 46, 44, 28, 4, t.Line);
        p.Line(44, 46, 56, 52, 4, t.Line);
        p.Circle(44, 46, 3.5f, Hex(0xE8413B));
        p.Arc(42, 44, 31, 200, 250, 3, t.Light);
        CoinFace(p, 74, 74, 21);
    }

    /// <summary>A "$" drawn with strokes, about 22 units tall at k = 1.</summary>
    public static void DollarSign(in ArtPen p, float x, float y, float k, Color c)
    {
        // Each arc's centre is one radius from y, so the two bowls meet exactly at (x, y).
        float r = 4.2f * k, th = 2.8f * k;
        p.Line(x, y - 10 * k, x, y + 10 * k, th * 0.8f, c);
        // Runs backwards, from 330 through the top and left side to 90; the lower arc goes on from
        // there clockwise, past 360, to 510, which is the same direction as 150.
        p.Arc(x, y - r, r, 330, 90, th, c);
        p.Arc(x, y + r, r, 270, 510, th, c);
    }

    // ---- Sparkle ----

    public static readonly PenSprite Sparkle = new("Sparkle", new Vector2(0.4f, 0.4f), 100, 100, PaintSparkle);

    private static void PaintSparkle(in ArtPen p)
    {
        // Only white is used, so the tint alone sets the colour of the sparkle.
        p.Circle(50, 50, 30, Hex(0xFFFFFF, 0.18f));
        p.Sparkle(50, 50, 48, Hex(0xFFFFFF, 0.9f));
        p.Circle(50, 50, 8, Color.White);
    }

    /// <summary>
    /// Outline width of the hand: strokes widen by twice this, while boxes move out by it on each
    /// side and add it to their corner radius.
    /// </summary>
    private const float HandLine = 3.5f;

    // ---- Tutorial hand ----

    public static readonly Tone Skin = Tone.Of(0xFFD6B3, 0xF0AE86, 0xFFEBDA, 0x6B3A1E);
    public static readonly Color Sleeve = Hex(0x2F80ED);

    /// <summary>A hand pointing up, fingertip at the top middle of its rect.</summary>
    public static readonly PenSprite Hand = new("Hand", new Vector2(120, 150), 100, 125, PaintHand);

    /// <summary>The fingertip, as a fraction of the hand's rect.</summary>
    public static readonly Vector2 HandFingertip = new(42f / 100, 8f / 125);

    private static void PaintHand(in ArtPen p)
    {
        var t = Skin;
        // Outline pass: finger, palm, thumb, the three curled fingers, cuff.
        p.Line(42, 18, 42, 62, 17 + 2 * HandLine, t.Line);
        p.RRect(28 - HandLine, 50 - HandLine, 50 + 2 * HandLine, 50 + 2 * HandLine, 16 + HandLine, t.Line);
        p.Line(31, 82, 18, 64, 14 + 2 * HandLine, t.Line);
        for (int k = 0; k < 3; k++) p.Line(52, 62 + k * 12, 76, 62 + k * 12, 12 + 2 * HandLine, t.Line);
        p.RRect(26 - HandLine, 96 - HandLine, 58 + 2 * HandLine, 22 + 2 * HandLine, 6 + HandLine, Hex(0x10284D));
        // Skin.
        p.RRect(28, 50, 50, 50, 16, t.Shadow);
        p.RRect(28, 50, 44, 46, 14, t.Base);
        p.Line(31, 82, 18, 64, 14, t.Base);
        p.Line(42, 18, 42, 62, 17, t.Base);
        p.Line(47.5f, 24, 47.5f, 58, 4, t.Shadow);
        // Strokes 12 thick, spaced 12 apart, touch edge to edge at y = 62, 74 and 86; the lowest
        // takes the shadow tone.
        for (int k = 0; k < 3; k++)
        {
            float y = 62 + k * 12;
            p.Line(52, y, 76, y, 12, k == 2 ? t.Shadow : t.Base);
            p.Line(56, y - 2.5f, 72, y - 2.5f, 2.6f, t.Light);
        }
        // Nail and a shine down the finger.
        p.RRect(37, 11, 10, 12, 5, t.Light);
        // Being half transparent, this line gets flat ends instead of round caps.
        p.Line(37, 30, 37, 52, 3.4f, Hex(0xFFFFFF, 0.5f));
        // Sleeve cuff.
        p.RRect(26, 96, 58, 22, 6, Sleeve);
        p.Rect(26, 101, 58, 5, Hex(0xFFFFFF, 0.9f));
        p.RRect(28, 109, 54, 7, 3.5f, Darker(Sleeve, 0.2f));
    }

    private static void PaintClose(in ArtPen p)
    {
        var white = Hex(0xFFFFFF);
        // Solid white gives both strokes round ends and lets a tint recolour the cross.
        p.Line(28, 28, 72, 72, 15, white);
        p.Line(72, 28, 28, 72, 15, white);
    }

    private static void PaintCheck(in ArtPen p)
    {
        // Radius 42 plus the outline of 6 reaches 48, just inside the box's half width of 50.
        p.CircleO(50, 50, 42, Hex(0x3DDC84), Hex(0x1F8A52), 6);
        p.Polyline([V(30, 52), V(44, 66), V(72, 36)], 11, Hex(0xFFFFFF));
    }
}
