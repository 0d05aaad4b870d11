/*
 * Builds four quest icons once and hands them out by name, with a check for whether a name has
 * one. Each sprite is paired with a routine that draws a shared round badge, then lays its own
 * symbol over it. Symbol points are fractions of the target rect, so one drawing serves small and
 * large rows, and the caller's tint multiplies the colours.
 */
using System.Numerics;
using DeepHaul.Engine;
using DeepHaul.Engine.Rendering;

namespace Tarvik.Quest;

/// <summary>The small flat icons a quest row shows, by the names quests.json uses.</summary>
public static class QuestIcons
{
    private static readonly Vector2 Size = new(128, 128);
    private static readonly Color Ink = Color.FromHex(0x1D3557);
    private static readonly Color Gold = Color.FromHex(0xF4B942);
    private static readonly Color Sea = Color.FromHex(0x2A9D8F);
    private static readonly Color Paper = Color.FromHex(0xF1FAEE);

    /// <summary>
    /// Must stay below Size: static fields are set in written order, and the sprites take Size
    /// while being built. Names are case sensitive.
    /// </summary>
    private static readonly Dictionary<string, Sprite> Icons = new(StringComparer.Ordinal)
    {
        ["Hook"] = new DelegateSprite("QuestHook", Size, DrawHook),
        ["Upgrade"] = new DelegateSprite("QuestUpgrade", Size, DrawUpgrade),
        ["PowerUp"] = new DelegateSprite("QuestPowerUp", Size, DrawPowerUp),
        ["Star"] = new DelegateSprite("QuestStar", Size, DrawStar),
    };

    public static IEnumerable<string> Names => Icons.Keys;

    public static bool Has(string name) => Icons.ContainsKey(name);

    /// <summary>
    /// Gives null for an unknown name, but a null name throws.
    /// </summary>
    public static Sprite? Get(string name) => Icons.GetValueOrDefault(name);

    // Drawing space is y down; every icon sits on a round badge so rows read alike.
    private static void Badge(IGraphics g, Rect r, Color fill, Color tint)
    {
        float radius = MathF.Min(r.Width, r.Height) / 2;
        g.FillCircle(r.Center, radius, Ink * tint);
        g.FillCircle(r.Center, radius * 0.86f, fill * tint);
    }

    /// <summary>
    /// Width and height scale separately, so a symbol stretches in a rect that isn't square, while
    /// the badge stays round.
    /// </summary>
    private static Vector2 P(Rect r, float x, float y) => new(r.X + r.Width * x, r.Y + r.Height * y);

    private static void DrawHook(IGraphics g, Rect r, Color tint)
    {
        Badge(g, r, Sea, tint);
        float w = r.Width * 0.07f;
        var c = Paper * tint;
        g.DrawLine(P(r, 0.55f, 0.18f), P(r, 0.55f, 0.62f), w, c);
        Span<Vector2> curve = stackalloc Vector2[9];
        for (int i = 0; i < curve.Length; i++)
        {
            // Dividing by 8 rather than 9 puts the last point at half a turn: the bend leaves the
            // shank at (0.55, 0.62) and ends at (0.31, 0.62).
            float a = MathF.PI * i / (curve.Length - 1);
            curve[i] = P(r, 0.43f + 0.12f * MathF.Cos(a), 0.62f + 0.12f * MathF.Sin(a));
        }
        g.DrawPolyline(curve, w, c);
        g.FillTriangle(P(r, 0.25f, 0.60f), P(r, 0.36f, 0.58f), P(r, 0.29f, 0.48f), c);
        g.FillCircle(P(r, 0.55f, 0.18f), w, c);
    }

    private static void DrawUpgrade(IGraphics g, Rect r, Color tint)
    {
        Badge(g, r, Color.FromHex(0x457B9D), tint);
        var c = Paper * tint;
        g.FillTriangle(P(r, 0.5f, 0.2f), P(r, 0.76f, 0.5f), P(r, 0.24f, 0.5f), c);
        // Starts at 0.48, above the head's base at 0.5, so no gap shows between them.
        g.FillRect(new Rect(r.X + r.Width * 0.4f, r.Y + r.Height * 0.48f, r.Width * 0.2f, r.Height * 0.3f), c);
    }

    private static void DrawPowerUp(IGraphics g, Rect r, Color tint)
    {
        Badge(g, r, Color.FromHex(0xE76F51), tint);
        var c = Gold * tint;
        // Two wedges: the polygon fill only takes convex shapes.
        g.FillTriangle(P(r, 0.60f, 0.14f), P(r, 0.28f, 0.56f), P(r, 0.58f, 0.50f), c);
        g.FillTriangle(P(r, 0.42f, 0.48f), P(r, 0.72f, 0.44f), P(r, 0.40f, 0.86f), c);
    }

    private static void DrawStar(IGraphics g, Rect r, Color tint)
    {
        Badge(g, r, Color.FromHex(0x6D597A), tint);
        Span<Vector2> star = stackalloc Vector2[10];
        for (int i = 0; i < star.Length; i++)
        {
            // Minus a quarter turn points up, as y runs down. Steps are 36 degrees, with tips at
            // 0.32 and notches at 0.14, so point 0 is (0.5, 0.2).
            float a = -MathF.PI / 2 + MathF.PI * i / 5;
            float k = i % 2 == 0 ? 0.32f : 0.14f;
            star[i] = P(r, 0.5f + k * MathF.Cos(a), 0.52f + k * MathF.Sin(a));
        }
        // A fan of triangles from the centre: the polygon fill only takes convex shapes.
        var c = Gold * tint;
        var centre = P(r, 0.5f, 0.52f);
        // The remainder closes the star by joining point 9 to point 0.
        for (int i = 0; i < star.Length; i++) g.FillTriangle(centre, star[i], star[(i + 1) % star.Length], c);
    }
}
