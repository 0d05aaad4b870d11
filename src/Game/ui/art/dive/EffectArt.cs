using System.Numerics;
using DeepHaul.Engine;
using DeepHaul.Engine.Rendering;
using static ArtInk;
using static ArtPen;

/// <summary>Depth sign and explosion.</summary>
internal static class EffectArt
{
    private const float O = 3.5f;

    // ---- Depth label ----

    private const float LabelW = 120, LabelH = 56;

    /// <summary>The sign behind a depth number; its marker points right, at the wall it hangs on.</summary>
    public static readonly PenSprite DepthLabel = new("DepthLabel", new Vector2(1.2f, 0.56f), LabelW, LabelH, PaintDepthLabel);

    /// <summary>Where the number goes, as fractions of the label's rect.</summary>
    public static readonly Rect DepthLabelTextArea = new(8f / LabelW, 8f / LabelH, 82f / LabelW, 40f / LabelH);

    // Near opaque with a light rim: it must read on the darkest water as well as the lightest.
    public static readonly Color DepthLabelPlate = Hex(0x0B2540, 0.88f);
    public static readonly Color DepthLabelText = Hex(0xFFFFFF);
    public static readonly Color DepthLabelTextShadow = Hex(0x06182B, 0.6f);

    private static void PaintDepthLabel(in ArtPen p)
    {
        p.RRect(6, 10, 86, 40, 12, Hex(0x06182B, 0.25f));
        p.RRect(4, 8, 86, 40, 12, DepthLabelPlate);
        p.RRectStroke(4, 8, 86, 40, 12, 3f, Hex(0xFFFFFF, 0.8f));
        // Depth marker: a tick to the wall with an arrowhead.
        p.Line(92, 28, 112, 28, 3, Hex(0xFFFFFF, 0.7f));
        p.Tri(118, 28, 108, 22, 108, 34, Hex(0xFFFFFF, 0.85f));
        p.Line(100, 20, 100, 36, 2, Hex(0xFFFFFF, 0.45f));
    }

    /// <summary>The label with its number centred in the text area.</summary>
    public static void DrawDepthLabel(IGraphics g, Rect rect, string text, Color tint, FontHandle? font)
    {
        DepthLabel.Draw(g, rect, tint);
        var p = new ArtPen(g, rect, LabelW, LabelH, tint);
        p.TextCentered(font, text, 48, 29.5f, 24, DepthLabelTextShadow);
        p.TextCentered(font, text, 47, 28, 24, DepthLabelText);
    }

    // ---- Explosion ----

    /// <summary>Draws the flash and shock ring of an explosion at progress t (0..1) around center.</summary>
    public static void DrawExplosion(IGraphics g, Vector2 center, float radius, float t, Color tint)
    {
        t = Math.Clamp(t, 0f, 1f);
        if (t >= 1f) return;
        var p = new ArtPen(g, Rect.FromCenter(center, new Vector2(radius * 2)), 100, 100, tint);
        float fade = 1 - t, grow = 1 - fade * fade;
        var s = DiveArtExplosion.Style;
        float ring = 14 + 32 * grow;
        p.Circle(50, 50, ring * 0.9f, s.Smoke.WithAlpha(s.Smoke.a * fade * fade));
        p.Circle(50, 50, (22 + 18 * grow) * MathF.Sqrt(fade), s.Flash.WithAlpha(fade * fade));
        p.Circle(50, 50, (10 + 12 * grow) * fade, s.Core.WithAlpha(fade));
        p.Ring(50, 50, ring, MathF.Max(0.5f, 8 * fade), s.Ring.WithAlpha(fade));
        for (int i = 0; i < 8; i++)
        {
            float a = (i * 45 + 10) * MathF.PI / 180f;
            float r0 = MathF.Min(47, ring + 2), r1 = MathF.Min(49, ring + 2 + 9 * fade);
            p.Line(50 + MathF.Cos(a) * r0, 50 + MathF.Sin(a) * r0, 50 + MathF.Cos(a) * r1, 50 + MathF.Sin(a) * r1,
                MathF.Max(0.5f, 3.5f * fade), s.Flash.WithAlpha(fade));
        }
        // Bubbles from the blast rise as it fades.
        for (int i = 0; i < 6; i++)
        {
            float a = (i * 60 + 35) * MathF.PI / 180f;
            float r = ring * 0.85f;
            float bx = 50 + MathF.Cos(a) * r, by = 50 + MathF.Sin(a) * r - 10 * t;
            float br = 2.5f + (i % 3) * 1.5f;
            p.Ring(bx, MathF.Max(br + 1, by), br, 1.2f, s.Bubble.WithAlpha(s.Bubble.a * MathF.Min(1, t * 3) * fade));
        }
    }
}

/// <summary>Colours and sizes of a bomb's explosion, as data for the particle system.</summary>
public sealed class ExplosionStyle
{
    public Color Flash { get; init; }
    public Color Core { get; init; }
    public Color Ring { get; init; }
    /// <summary>A light cloud of stirred-up water behind the flash.</summary>
    public Color Smoke { get; init; }
    public Color Bubble { get; init; }
    public IReadOnlyList<Color> Debris { get; init; } = [];
    /// <summary>Reach of the flash and ring, in world units.</summary>
    public float Radius { get; init; }
    public float Duration { get; init; }
    public int DebrisCount { get; init; }
    public float DebrisSizeMin { get; init; }
    public float DebrisSizeMax { get; init; }
    /// <summary>World units per second.</summary>
    public float DebrisSpeedMin { get; init; }
    public float DebrisSpeedMax { get; init; }
    public float DebrisLifetime { get; init; }
    /// <summary>Downward pull on debris, world units per second squared.</summary>
    public float DebrisGravity { get; init; }
}

internal static class DiveArtExplosion
{
    public static readonly ExplosionStyle Style = new()
    {
        Flash = Hex(0xFFF2B0),
        Core = Hex(0xFFFFFF),
        Ring = Hex(0xFF8A3D),
        Smoke = Hex(0xCFE3F2, 0.3f),
        Bubble = Hex(0xFFFFFF, 0.8f),
        Debris = [HazardArt.MineBody.Base, HazardArt.MineBody.Shadow, HazardArt.Hazard, HazardArt.Horn, Hex(0xFF8A3D)],
        Radius = 1.1f,
        Duration = 0.45f,
        DebrisCount = 12,
        DebrisSizeMin = 0.06f,
        DebrisSizeMax = 0.16f,
        DebrisSpeedMin = 1.5f,
        DebrisSpeedMax = 4f,
        DebrisLifetime = 0.8f,
        DebrisGravity = 3f,
    };
}
