using System.Numerics;
using DeepHaul.Engine;
using DeepHaul.Engine.Rendering;

/// <summary>
/// Draws in a sprite's design space (e.g. 100 x 100) mapped into the target rect: uniform scale,
/// centred, optionally mirrored, every colour multiplied by the tint. Arcs, sectors and rotated
/// ellipses are built here as polygons on the stack, so the art does not depend on how a backend
/// orients angles and nothing is allocated while drawing.
/// </summary>
internal readonly ref struct ArtPen
{
    public const int MaxPoints = 96;

    private readonly IGraphics g;
    private readonly float ox, oy, sx, sy, rs, dw;
    private readonly bool flip;
    private readonly Color tint;

    /// <summary>
    /// Maps a design box of dw x dh into rect: fitted (uniform scale, centred) or stretched over it;
    /// when stretched, round shapes take the smaller axis' scale so they stay round.
    /// </summary>
    public ArtPen(IGraphics g, Rect rect, float dw, float dh, Color tint, bool flip = false, bool stretch = false)
    {
        this.g = g;
        this.dw = dw;
        this.flip = flip;
        this.tint = tint;
        if (stretch)
        {
            sx = rect.Width / dw;
            sy = rect.Height / dh;
            rs = MathF.Min(sx, sy);
            ox = rect.X;
            oy = rect.Y;
        }
        else
        {
            float s = MathF.Min(rect.Width / dw, rect.Height / dh);
            sx = sy = rs = s;
            ox = rect.X + (rect.Width - dw * s) * 0.5f;
            oy = rect.Y + (rect.Height - dh * s) * 0.5f;
        }
    }

    public IGraphics Graphics => g;
    public Color Tint => tint;
    /// <summary>Screen pixels per design unit (the round-shape scale).</summary>
    public float Scale => rs;
    /// <summary>Design width over design height of the current mapping in screen space.</summary>
    public float AspectX => sx / rs;

    public static Vector2 V(float x, float y) => new(x, y);

    public Vector2 P(float x, float y) => new(ox + (flip ? dw - x : x) * sx, oy + y * sy);
    public Vector2 P(Vector2 v) => P(v.X, v.Y);
    public Color C(Color c) => c * tint;

    public void Rect(float x, float y, float w, float h, Color c)
    {
        var a = P(flip ? x + w : x, y);
        g.FillRect(new Rect(a.X, a.Y, w * sx, h * sy), C(c));
    }

    public void RRect(float x, float y, float w, float h, float r, Color c)
    {
        var a = P(flip ? x + w : x, y);
        g.FillRoundedRect(new Rect(a.X, a.Y, w * sx, h * sy), r * rs, C(c));
    }

    public void RRectStroke(float x, float y, float w, float h, float r, float th, Color c)
    {
        var a = P(flip ? x + w : x, y);
        g.StrokeRoundedRect(new Rect(a.X, a.Y, w * sx, h * sy), r * rs, th * rs, C(c));
    }

    /// <summary>A rounded rect with an outline of width o around it.</summary>
    public void RRectO(float x, float y, float w, float h, float r, Color fill, Color outline, float o)
    {
        RRect(x - o, y - o, w + 2 * o, h + 2 * o, r + o, outline);
        RRect(x, y, w, h, r, fill);
    }

    public void Gradient(float x, float y, float w, float h, Color top, Color bottom)
    {
        var a = P(flip ? x + w : x, y);
        g.FillGradient(new Rect(a.X, a.Y, w * sx, h * sy), C(top), C(bottom));
    }

    public void Circle(float x, float y, float r, Color c) => g.FillCircle(P(x, y), r * rs, C(c));

    public void CircleO(float x, float y, float r, Color fill, Color outline, float o)
    {
        Circle(x, y, r + o, outline);
        Circle(x, y, r, fill);
    }

    public void Ring(float x, float y, float r, float th, Color c) => g.StrokeCircle(P(x, y), r * rs, th * rs, C(c));

    public void Ellipse(float x, float y, float rx, float ry, Color c) =>
        g.FillEllipse(P(x, y), new Vector2(rx * sx, ry * sy), C(c));

    public void EllipseO(float x, float y, float rx, float ry, Color fill, Color outline, float o)
    {
        Ellipse(x, y, rx + o, ry + o, outline);
        Ellipse(x, y, rx, ry, fill);
    }

    /// <summary>An ellipse turned by deg (clockwise on screen).</summary>
    public void RotEllipse(float x, float y, float rx, float ry, float deg, Color c, int n = 24)
    {
        Span<Vector2> pts = stackalloc Vector2[n];
        float a = deg * MathF.PI / 180f, ca = MathF.Cos(a), sa = MathF.Sin(a);
        for (int i = 0; i < n; i++)
        {
            float t = i * MathF.Tau / n;
            float ex = MathF.Cos(t) * rx, ey = MathF.Sin(t) * ry;
            pts[i] = new Vector2(x + ex * ca - ey * sa, y + ex * sa + ey * ca);
        }
        Poly(pts, c);
    }

    public void RotEllipseO(float x, float y, float rx, float ry, float deg, Color fill, Color outline, float o)
    {
        RotEllipse(x, y, rx + o, ry + o, deg, outline);
        RotEllipse(x, y, rx, ry, deg, fill);
    }

    /// <summary>A pie slice from a0 to a1 (degrees, clockwise on screen from +x); split when over 180.</summary>
    public void Sector(float x, float y, float r, float a0, float a1, Color c)
    {
        if (a1 < a0) (a0, a1) = (a1, a0);
        if (a1 - a0 > 180f)
        {
            float mid = (a0 + a1) * 0.5f;
            Sector(x, y, r, a0, mid, c);
            Sector(x, y, r, mid, a1, c);
            return;
        }
        int n = Math.Clamp((int)((a1 - a0) / 8f) + 2, 3, 32);
        Span<Vector2> pts = stackalloc Vector2[n + 1];
        pts[0] = new Vector2(x, y);
        for (int i = 0; i < n; i++)
        {
            float t = (a0 + (a1 - a0) * i / (n - 1)) * MathF.PI / 180f;
            pts[i + 1] = new Vector2(x + MathF.Cos(t) * r, y + MathF.Sin(t) * r);
        }
        Poly(pts, c);
    }

    /// <summary>A thick arc with round ends.</summary>
    public void Arc(float x, float y, float r, float a0, float a1, float th, Color c)
    {
        int n = Math.Clamp((int)(MathF.Abs(a1 - a0) / 10f) + 2, 3, MaxPoints);
        Span<Vector2> pts = stackalloc Vector2[n];
        for (int i = 0; i < n; i++)
        {
            float t = (a0 + (a1 - a0) * i / (n - 1)) * MathF.PI / 180f;
            pts[i] = new Vector2(x + MathF.Cos(t) * r, y + MathF.Sin(t) * r);
        }
        Polyline(pts, th, c);
    }

    public void Tri(float ax, float ay, float bx, float by, float cx, float cy, Color c)
    {
        var a = P(ax, ay);
        var b = P(bx, by);
        var d = P(cx, cy);
        // Keep one winding on screen whatever the mirroring.
        if (Cross(a, b, d) > 0) (b, d) = (d, b);
        g.FillTriangle(a, b, d, C(c));
    }

    /// <summary>A convex polygon in design space.</summary>
    public void Poly(ReadOnlySpan<Vector2> pts, Color c)
    {
        int n = Math.Min(pts.Length, MaxPoints);
        if (n < 3) return;
        Span<Vector2> buf = stackalloc Vector2[n];
        for (int i = 0; i < n; i++) buf[i] = P(pts[i]);
        if (SignedArea(buf) > 0) buf.Reverse();
        g.FillPolygon(buf, C(c));
    }

    /// <summary>A convex polygon with a soft outline of width o around it (round corners).</summary>
    public void PolyO(ReadOnlySpan<Vector2> pts, Color fill, Color outline, float o)
    {
        Outline(pts, outline, o);
        Poly(pts, fill);
    }

    /// <summary>The outline half of <see cref="PolyO"/>: draw all pieces' outlines first to outline a union.</summary>
    public void Outline(ReadOnlySpan<Vector2> pts, Color outline, float o)
    {
        int n = Math.Min(pts.Length, MaxPoints - 1);
        if (n < 2) return;
        Span<Vector2> loop = stackalloc Vector2[n + 1];
        pts[..n].CopyTo(loop);
        loop[n] = pts[0];
        Poly(pts, outline);
        Polyline(loop, 2 * o, outline);
    }

    /// <summary>The part of a convex polygon inside another convex polygon (both in design space).</summary>
    public void PolyClip(ReadOnlySpan<Vector2> subject, ReadOnlySpan<Vector2> clip, Color c)
    {
        Span<Vector2> buf = stackalloc Vector2[MaxPoints];
        int n = Clip(subject, clip, buf);
        if (n >= 3) Poly(buf[..n], c);
    }

    /// <summary>Clips a convex subject by a convex polygon into output; returns the point count.</summary>
    public static int Clip(ReadOnlySpan<Vector2> subject, ReadOnlySpan<Vector2> clip, Span<Vector2> output)
    {
        Span<Vector2> a = stackalloc Vector2[MaxPoints];
        Span<Vector2> b = stackalloc Vector2[MaxPoints];
        int n = Math.Min(subject.Length, MaxPoints);
        subject[..n].CopyTo(a);
        float orient = SignedArea(clip) > 0 ? 1f : -1f;
        for (int e = 0; e < clip.Length && n > 0; e++)
        {
            var p0 = clip[e];
            var p1 = clip[(e + 1) % clip.Length];
            int m = 0;
            for (int i = 0; i < n && m < MaxPoints - 1; i++)
            {
                var cur = a[i];
                var nxt = a[(i + 1) % n];
                float dc = orient * Cross(p0, p1, cur), dn = orient * Cross(p0, p1, nxt);
                if (dc >= 0) b[m++] = cur;
                if ((dc >= 0) != (dn >= 0)) b[m++] = cur + (nxt - cur) * (dc / (dc - dn));
            }
            n = m;
            b[..n].CopyTo(a);
        }
        n = Math.Min(n, output.Length);
        a[..n].CopyTo(output);
        return n;
    }

    /// <summary>An axis-aligned ellipse as a polygon in dst (for clipping).</summary>
    public static Span<Vector2> EllipsePoly(float x, float y, float rx, float ry, Span<Vector2> dst)
    {
        for (int i = 0; i < dst.Length; i++)
        {
            float t = i * MathF.Tau / dst.Length;
            dst[i] = new Vector2(x + MathF.Cos(t) * rx, y + MathF.Sin(t) * ry);
        }
        return dst;
    }

    /// <summary>Turns p about c by deg (clockwise on screen).</summary>
    public static Vector2 Rot(Vector2 p, Vector2 c, float deg)
    {
        float a = deg * MathF.PI / 180f, ca = MathF.Cos(a), sa = MathF.Sin(a);
        var d = p - c;
        return new Vector2(c.X + d.X * ca - d.Y * sa, c.Y + d.X * sa + d.Y * ca);
    }

    /// <summary>Fills a circle-approximating polygon into dst (for clipping against circles).</summary>
    public static Span<Vector2> CirclePoly(float x, float y, float r, Span<Vector2> dst)
    {
        for (int i = 0; i < dst.Length; i++)
        {
            float t = i * MathF.Tau / dst.Length;
            dst[i] = new Vector2(x + MathF.Cos(t) * r, y + MathF.Sin(t) * r);
        }
        return dst;
    }

    /// <summary>A line with round caps (flat ones for see-through colours, whose caps would show as beads).</summary>
    public void Line(float ax, float ay, float bx, float by, float th, Color c)
    {
        var cc = C(c);
        var a = P(ax, ay);
        var b = P(bx, by);
        float w = th * rs;
        g.DrawLine(a, b, w, cc);
        if (c.a < 1f) return;
        g.FillCircle(a, w * 0.5f, cc);
        g.FillCircle(b, w * 0.5f, cc);
    }

    /// <summary>A line with an outline of width o.</summary>
    public void LineO(float ax, float ay, float bx, float by, float th, Color fill, Color outline, float o)
    {
        Line(ax, ay, bx, by, th + 2 * o, outline);
        Line(ax, ay, bx, by, th, fill);
    }

    /// <summary>A polyline with round joins and caps (mitred and flat for see-through colours).</summary>
    public void Polyline(ReadOnlySpan<Vector2> pts, float th, Color c)
    {
        int n = Math.Min(pts.Length, MaxPoints);
        if (n < 2) return;
        var cc = C(c);
        float w = th * rs;
        Span<Vector2> buf = stackalloc Vector2[n];
        for (int i = 0; i < n; i++) buf[i] = P(pts[i]);
        g.DrawPolyline(buf, w, cc);
        if (c.a < 1f) return;
        for (int i = 0; i < n; i++) g.FillCircle(buf[i], w * 0.5f, cc);
    }

    /// <summary>A quadratic curve from a through control k to b, as a round polyline.</summary>
    public void Curve(Vector2 a, Vector2 k, Vector2 b, float th, Color c, int n = 12)
    {
        Span<Vector2> pts = stackalloc Vector2[n];
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)(n - 1), u = 1 - t;
            pts[i] = u * u * a + 2 * u * t * k + t * t * b;
        }
        Polyline(pts, th, c);
    }

    /// <summary>A four-pointed sparkle.</summary>
    public void Sparkle(float x, float y, float r, Color c)
    {
        float w = r * 0.28f;
        Poly([V(x, y - r), V(x + w, y), V(x, y + r), V(x - w, y)], c);
        Poly([V(x - r, y), V(x, y - w), V(x + r, y), V(x, y + w)], c);
    }

    /// <summary>Text centred on a design point, size in design units.</summary>
    public void TextCentered(FontHandle? font, string text, float x, float y, float size, Color c)
    {
        float px = size * rs;
        var m = g.MeasureText(font, text, px);
        var p = P(x, y);
        g.DrawText(font, text, new Vector2(p.X - m.X * 0.5f, p.Y - m.Y * 0.5f), px, C(c));
    }

    private static float Cross(Vector2 a, Vector2 b, Vector2 c) => (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);

    private static float SignedArea(ReadOnlySpan<Vector2> p)
    {
        float s = 0;
        for (int i = 0; i < p.Length; i++)
        {
            var a = p[i];
            var b = p[(i + 1) % p.Length];
            s += a.X * b.Y - b.X * a.Y;
        }
        return s;
    }
}
