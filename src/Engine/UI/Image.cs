using System.Numerics;
using DeepHaul.Engine.Rendering;

namespace DeepHaul.Engine.UI;

public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>
/// A coloured rectangle (rounded when <see cref="CornerRadius"/> is set) or a sprite, optionally outlined and
/// partly filled. A fill below 1 shows part of the image: a bar for horizontal and vertical fills, a pie for
/// the radial fill (the pie is drawn in the colour; vector sprites cannot be cut into sectors).
/// </summary>
public sealed class Image : Graphic
{
    private float _fill = 1;

    public Sprite? Sprite { get; set; }

    /// <summary>0..1; 1 shows the whole image.</summary>
    public float FillAmount
    {
        get => _fill;
        set => _fill = float.IsNaN(value) ? 0 : Math.Clamp(value, 0, 1);
    }

    public FillMethod FillMethod { get; set; }

    /// <summary>Where the fill starts. Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top. Radial: 0 bottom, 1 right, 2 top, 3 left.</summary>
    public int FillOrigin { get; set; }

    /// <summary>Direction of the radial fill.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>Corner radius in reference units, for images without a sprite.</summary>
    public float CornerRadius { get; set; }

    public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>Outline thickness in reference units; 0 draws none.</summary>
    public float OutlineWidth { get; set; }

    /// <summary>Draws the sprite at its own aspect ratio, centred in the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    protected internal override void OnPaint(UiPaintContext ctx, Rect rect, Color color)
    {
        var g = ctx.Graphics;
        var r = rect;
        if (Sprite is not null && PreserveAspect) r = FitAspect(rect, Sprite.Size);

        if (_fill >= 1) DrawBody(ctx, r, r, color);
        else if (_fill > 0)
        {
            switch (FillMethod)
            {
                case FillMethod.Horizontal:
                {
                    float w = r.Width * _fill;
                    var part = FillOrigin == 1 ? new Rect(r.XMax - w, r.Y, w, r.Height) : new Rect(r.X, r.Y, w, r.Height);
                    DrawBody(ctx, r, part, color);
                    break;
                }
                case FillMethod.Vertical:
                {
                    // Drawing space is y down: the bottom of the rectangle is its larger y.
                    float h = r.Height * _fill;
                    var part = FillOrigin == 1 ? new Rect(r.X, r.Y, r.Width, h) : new Rect(r.X, r.YMax - h, r.Width, h);
                    DrawBody(ctx, r, part, color);
                    break;
                }
                case FillMethod.Radial360:
                {
                    float start = (FillOrigin & 3) switch { 1 => 0f, 2 => 90f, 3 => 180f, _ => 270f };
                    float sweep = _fill * 360f;
                    float radius = MathF.Min(r.Width, r.Height) / 2;
                    if (FillClockwise) g.FillSector(r.Center, radius, start - sweep, start, color);
                    else g.FillSector(r.Center, radius, start, start + sweep, color);
                    break;
                }
            }
        }

        if (OutlineWidth > 0 && OutlineColor.a > 0)
        {
            var oc = OutlineColor * StateTint;
            g.StrokeRoundedRect(r, ClampRadius(CornerRadius, r), OutlineWidth, oc.WithAlpha(oc.a * ctx.Alpha));
        }
    }

    /// <summary>Draws the image's shape or sprite over <paramref name="full"/>, showing only <paramref name="part"/>.</summary>
    private void DrawBody(UiPaintContext ctx, Rect full, Rect part, Color color)
    {
        var g = ctx.Graphics;
        if (Sprite is not null)
        {
            bool cut = part != full;
            if (cut) ctx.PushClip(part);
            Sprite.Draw(g, full, color);
            if (cut) ctx.PopClip();
        }
        else if (CornerRadius > 0) g.FillRoundedRect(part, ClampRadius(CornerRadius, part), color);
        else g.FillRect(part, color);
    }

    private static float ClampRadius(float radius, Rect r) => MathF.Max(0, MathF.Min(radius, MathF.Min(r.Width, r.Height) / 2));

    private static Rect FitAspect(Rect r, Vector2 natural)
    {
        if (natural.X <= 0 || natural.Y <= 0 || r.Width <= 0 || r.Height <= 0) return r;
        float k = MathF.Min(r.Width / natural.X, r.Height / natural.Y);
        return Rect.FromCenter(r.Center, natural * k);
    }
}
