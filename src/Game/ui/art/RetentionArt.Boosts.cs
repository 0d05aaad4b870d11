/*
 * Draws seven small icons out of flat shapes. Each sprite field hands PenSprite a name, the shared
 * size, the design box and one Paint method, which does its drawing through the pen it is given.
 * The painters keep no state of their own and share just the colours below. Shapes are laid down
 * back to front, so a later call covers an earlier one, and y grows downwards: the arrow tip at y
 * 12 is near the top of the box.
 */
using System.Numerics;
using DeepHaul.Engine;
using DeepHaul.Engine.Rendering;
using static ArtInk;
using static ArtPen;

/// <summary>The pictures of the power-ups, quests, offers and the money gift, in the hub's flat style: 100 x 100 design boxes.</summary>
internal static partial class RetentionArt
{
    private const float D = 100f;
    /// <summary>
    /// Has to stay above the sprite fields: static initialisers run in textual order, so a sprite
    /// declared before it would be given a size of (0, 0).
    /// </summary>
    private static readonly Vector2 Size = new(64, 64);
    private static readonly Color Line = Hex(0x0A1B30);
    private static readonly Color White = Hex(0xFFFFFF);
    private static readonly Color Gold = Hex(0xFFC93C);
    private static readonly Color GoldDark = Hex(0xC98A12);

    /// <summary>Bomb proof: a shield with a crossed-out spark.</summary>
    public static readonly Sprite Shield = new PenSprite("PowerUpShield", Size, D, D, PaintShield);
    /// <summary>Earning multiplier: a stack of coins under a rising arrow.</summary>
    public static readonly Sprite Coins = new PenSprite("PowerUpCoins", Size, D, D, PaintCoins);
    /// <summary>Daily quests: a rolled-out list with ticks.</summary>
    public static readonly Sprite Scroll = new PenSprite("QuestScroll", Size, D, D, PaintScroll);
    /// <summary>Offers: a wrapped gift box.</summary>
    public static readonly Sprite Gift = new PenSprite("OfferGift", Size, D, D, PaintGift);
    /// <summary>The money gift: a tied sack of coins.</summary>
    public static readonly Sprite MoneySack = new PenSprite("MoneySack", Size, D, D, PaintSack);
    /// <summary>A lightning bolt for timed boosts.</summary>
    public static readonly Sprite Bolt = new PenSprite("BoostBolt", Size, D, D, PaintBolt);
    /// <summary>A clock face for running timers.</summary>
    public static readonly Sprite Clock = new PenSprite("TimerClock", Size, D, D, PaintClock);

    private static void PaintShield(in ArtPen p)
    {
        Span<Vector2> shield = [V(50, 8), V(86, 20), V(82, 56), V(50, 92), V(18, 56), V(14, 20)];
        p.PolyO(shield, Hex(0x2F80ED), Line, 5);
        // The same outline pulled inwards, so the darker blue of the first shape stays visible as
        // a rim.
        Span<Vector2> inner = [V(50, 18), V(76, 27), V(73, 54), V(50, 80), V(27, 54), V(24, 27)];
        p.Poly(inner, Hex(0x56A8FF));
        // The mine it shrugs off: a dark ball, struck through.
        p.CircleO(50, 48, 14, Hex(0x2B2D42), Line, 3);
        p.Line(50, 28, 50, 33, 4, Hex(0x2B2D42));
        p.Line(30, 66, 70, 30, 7, Hex(0xFF5A5F));
        p.Sparkle(74, 16, 8, White);
    }

    private static void PaintCoins(in ArtPen p)
    {
        // Stacks from the bottom up, at y 78, 65 and 52, so each coin overlaps the one below it.
        for (int i = 0; i < 3; i++)
        {
            float y = 78 - i * 13;
            p.EllipseO(40, y, 26, 10, Gold, Line, 4);
            p.Ellipse(40, y - 2, 18, 5, Hex(0xFFE27A));
        }
        p.CircleO(40, 38, 20, Gold, Line, 4);
        p.Circle(40, 38, 13, Hex(0xFFE27A));
        p.Rect(37, 30, 6, 16, GoldDark);
        // The rising arrow.
        p.Line(70, 80, 78, 30, 9, Hex(0x34C77B));
        p.Tri(64, 36, 92, 40, 82, 12, Hex(0x34C77B));
        p.Sparkle(20, 16, 8, White);
    }

    private static void PaintScroll(in ArtPen p)
    {
        p.RRectO(20, 12, 60, 78, 10, Hex(0xFFF7E8), Line, 5);
        p.RRectO(14, 8, 72, 14, 7, Hex(0xE3C28A), Line, 4);
        p.RRectO(14, 80, 72, 14, 7, Hex(0xE3C28A), Line, 4);
        for (int i = 0; i < 3; i++)
        {
            // Rows fall at y 36, 51 and 66. The lowest tick point is then 71, clear of the bottom
            // roll that starts at 80.
            float y = 36 + i * 15;
            p.Polyline([V(28, y), V(33, y + 5), V(41, y - 4)], 5, Hex(0x34C77B));
            p.Line(48, y, 72, y, 5, Hex(0x8C96A6));
        }
    }

    private static void PaintGift(in ArtPen p)
    {
        p.RRectO(14, 42, 72, 50, 6, Hex(0xFF5A5F), Line, 5);
        p.RRectO(8, 28, 84, 18, 6, Hex(0xFF7B7F), Line, 5);
        // Drawn after the box and the lid, so one ribbon runs unbroken over both and hides the
        // lid's edge where it crosses.
        p.Rect(44, 28, 12, 64, Gold);
        p.EllipseO(38, 20, 12, 8, Gold, Line, 4);
        p.EllipseO(62, 20, 12, 8, Gold, Line, 4);
        // The loops, centred at 38 and 62 with radius 12, just touch at x 50; the knot goes on
        // last to cover that joint.
        p.CircleO(50, 24, 6, GoldDark, Line, 3);
        p.Sparkle(84, 12, 8, White);
    }

    private static void PaintSack(in ArtPen p)
    {
        p.EllipseO(50, 64, 34, 30, Hex(0xC8925A), Line, 5);
        Span<Vector2> neck = [V(36, 36), V(64, 36), V(58, 22), V(42, 22)];
        p.PolyO(neck, Hex(0xB07A44), Line, 4);
        p.EllipseO(50, 18, 16, 7, Hex(0xC8925A), Line, 4);
        // The cord lies along the neck's lower edge and covers the seam with the body.
        p.Line(36, 36, 64, 36, 6, Hex(0x6B4200));
        p.CircleO(50, 66, 15, Gold, Line, 4);
        p.Rect(47, 58, 6, 16, GoldDark);
        p.Sparkle(80, 30, 9, White);
    }

    private static void PaintBolt(in ArtPen p)
    {
        p.Tri(58, 6, 24, 56, 52, 52, Gold);
        p.Tri(44, 48, 78, 44, 40, 94, Gold);
        // The two triangles are filled without borders and one outline is drawn round both, so no
        // dark line cuts through the middle where they overlap.
        p.Outline([V(58, 6), V(24, 56), V(46, 54), V(40, 94), V(78, 44), V(54, 46)], Line, 4);
    }

    private static void PaintClock(in ArtPen p)
    {
        p.CircleO(50, 52, 38, White, Line, 6);
        p.Line(50, 52, 50, 28, 6, Line);
        p.Line(50, 52, 66, 60, 6, Line);
        // Comes after the hands to cover the point where they meet.
        p.Circle(50, 52, 5, Hex(0xFF5A5F));
        p.RRectO(42, 6, 16, 10, 3, Hex(0xFF5A5F), Line, 3);
    }
}
