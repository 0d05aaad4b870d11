using System.Numerics;
using DeepHaul.Engine.Rendering;

namespace DeepHaul.Engine.Backend;

/// <summary>A screen-space vertex with a packed colour (r | g &lt;&lt; 8 | b &lt;&lt; 16 | a &lt;&lt; 24).
/// Vertices come in fours: quad (a, b, c, d) is triangles (a, b, c) and (a, c, d).</summary>
internal struct Vertex
{
    public Vector2 P;
    public uint C;
}

/// <summary>
/// Turns shapes in local drawing space into screen-space triangles. Edges get a one-pixel alpha ramp
/// instead of relying on multisampling, which a software renderer pays for on every pixel; axis-aligned
/// rectangles stay hard-edged so panels that touch do not show a seam between them.
/// </summary>
internal sealed class Tessellator
{
    /// <summary>Width in pixels of the ramp from full colour to transparent on an edge.</summary>
    public const float Fringe = 1f;

    // Largest miter before a sharp corner is clipped; keeps thin spikes off acute joins.
    private const float MiterLimit = 3f;

    // Largest gap in pixels between an arc and its chords.
    private const float ArcTolerance = 0.3f;

    private Vertex[] _vertices = new Vertex[1024];
    private Vector2[] _outline = new Vector2[256];
    private Vector2[] _offsets = new Vector2[256];
    private int _outlineCount;

    public Tessellator() => Matrix = Matrix3x2.Identity;

    /// <summary>Local drawing space to screen pixels.</summary>
    public Matrix3x2 Matrix { get; set; }

    public bool AntiAlias { get; set; } = true;

    public ReadOnlySpan<Vertex> Vertices => _vertices.AsSpan(0, Count);
    public int Count { get; private set; }

    public void Clear() => Count = 0;

    /// <summary>Uniform scale of the current matrix (geometric mean of its axes).</summary>
    public float Scale => MathF.Sqrt(MathF.Abs(Matrix.GetDeterminant()));

    private float MaxAxisScale
    {
        get
        {
            var m = Matrix;
            float x = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
            float y = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
            return MathF.Max(x, y);
        }
    }

    private bool AxisAligned => Matrix.M12 == 0 && Matrix.M21 == 0;

    public static uint Pack(Color c, float alphaScale = 1f)
    {
        static uint B(float v) => (uint)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
        return B(c.r) | B(c.g) << 8 | B(c.b) << 16 | B(c.a * alphaScale) << 24;
    }

    private static uint Transparent(uint c) => c & 0x00FFFFFFu;

    private static uint ScaleAlpha(uint c, float s) => (c & 0x00FFFFFFu) | (uint)((c >> 24) * Math.Clamp(s, 0f, 1f) + 0.5f) << 24;

    public int ArcSegments(float localRadius, float sweepRadians)
    {
        float r = localRadius * MaxAxisScale;
        int min = Math.Max(2, (int)MathF.Ceiling(sweepRadians / MathF.Tau * 8));
        if (r <= ArcTolerance * 2) return min;
        float step = 2f * MathF.Acos(1f - ArcTolerance / r);
        int n = (int)MathF.Ceiling(sweepRadians / step);
        return Math.Clamp(n, min, 256);
    }

    // ---- shapes in local space ----

    public void FillRect(Rect r, uint c)
    {
        if (r.Width <= 0 || r.Height <= 0 || (c >> 24) == 0) return;
        BeginOutline();
        AddPoint(new Vector2(r.X, r.Y));
        AddPoint(new Vector2(r.XMax, r.Y));
        AddPoint(new Vector2(r.XMax, r.YMax));
        AddPoint(new Vector2(r.X, r.YMax));
        FillOutline(c, AntiAlias && !AxisAligned);
    }

    public void FillGradient(Rect r, uint top, uint bottom)
    {
        if (r.Width <= 0 || r.Height <= 0) return;
        var a = Screen(new Vector2(r.X, r.Y));
        var b = Screen(new Vector2(r.XMax, r.Y));
        var c = Screen(new Vector2(r.XMax, r.YMax));
        var d = Screen(new Vector2(r.X, r.YMax));
        Triangle(a, top, b, top, c, bottom);
        Triangle(a, top, c, bottom, d, bottom);
    }

    public void FillEllipse(Vector2 center, Vector2 radii, uint c)
    {
        if (radii.X <= 0 || radii.Y <= 0 || (c >> 24) == 0) return;
        int n = Math.Max(6, ArcSegments(MathF.Max(radii.X, radii.Y), MathF.Tau));
        BeginOutline();
        for (int i = 0; i < n; i++)
        {
            float t = i * MathF.Tau / n;
            AddPoint(center + new Vector2(MathF.Cos(t) * radii.X, MathF.Sin(t) * radii.Y));
        }
        FillOutline(c, AntiAlias);
    }

    /// <summary>The stroke lies inside the outline, so a ring's outer edge is its radius.</summary>
    public void StrokeEllipse(Vector2 center, Vector2 radii, float thickness, uint c)
    {
        if (radii.X <= 0 || radii.Y <= 0 || thickness <= 0) return;
        float t = MathF.Min(thickness, MathF.Min(radii.X, radii.Y));
        var mid = radii - new Vector2(t / 2);
        int n = Math.Max(6, ArcSegments(MathF.Max(radii.X, radii.Y), MathF.Tau));
        BeginOutline();
        for (int i = 0; i < n; i++)
        {
            float a = i * MathF.Tau / n;
            AddPoint(center + new Vector2(MathF.Cos(a) * mid.X, MathF.Sin(a) * mid.Y));
        }
        StrokeOutline(closed: true, t * Scale, c);
    }

    /// <summary>A pie slice; angles in degrees, counter-clockwise on a y-down screen.</summary>
    public void FillSector(Vector2 center, float radius, float startDeg, float endDeg, uint c)
    {
        if (radius <= 0 || (c >> 24) == 0) return;
        float sweep = endDeg - startDeg;
        if (sweep < 0) { (startDeg, endDeg) = (endDeg, startDeg); sweep = -sweep; }
        if (sweep <= 0) return;
        if (sweep >= 360f) { FillEllipse(center, new Vector2(radius), c); return; }
        float a0 = startDeg * MathF.PI / 180f, sw = sweep * MathF.PI / 180f;
        int n = ArcSegments(radius, sw);
        BeginOutline();
        AddPoint(center);
        for (int i = 0; i <= n; i++)
        {
            float a = a0 + sw * i / n;
            AddPoint(center + new Vector2(MathF.Cos(a), -MathF.Sin(a)) * radius);
        }
        // Wider than a half turn the slice is not convex, but every point sees the centre: fan from it.
        FillOutline(c, AntiAlias);
    }

    public void FillRoundedRect(Rect r, float radius, uint c)
    {
        if (r.Width <= 0 || r.Height <= 0 || (c >> 24) == 0) return;
        radius = MathF.Min(radius, MathF.Min(r.Width, r.Height) / 2);
        if (radius * Scale < 0.5f) { FillRect(r, c); return; }
        BeginOutline();
        AddRoundedOutline(r, radius);
        FillOutline(c, AntiAlias);
    }

    public void StrokeRoundedRect(Rect r, float radius, float thickness, uint c)
    {
        if (r.Width <= 0 || r.Height <= 0 || thickness <= 0) return;
        float t = MathF.Min(thickness, MathF.Min(r.Width, r.Height) / 2);
        var inset = new Rect(r.X + t / 2, r.Y + t / 2, r.Width - t, r.Height - t);
        radius = MathF.Min(radius, MathF.Min(r.Width, r.Height) / 2);
        float mid = MathF.Max(0, radius - t / 2);
        BeginOutline();
        if (inset.Width <= 0 || inset.Height <= 0)
        {
            FillRoundedRect(r, radius, c);
            return;
        }
        if (mid * Scale < 0.5f)
        {
            AddPoint(new Vector2(inset.X, inset.Y));
            AddPoint(new Vector2(inset.XMax, inset.Y));
            AddPoint(new Vector2(inset.XMax, inset.YMax));
            AddPoint(new Vector2(inset.X, inset.YMax));
        }
        else AddRoundedOutline(inset, MathF.Min(mid, MathF.Min(inset.Width, inset.Height) / 2));
        StrokeOutline(closed: true, t * Scale, c);
    }

    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c2, uint c)
    {
        BeginOutline();
        AddPoint(a);
        AddPoint(b);
        AddPoint(c2);
        FillOutline(c, AntiAlias);
    }

    public void FillPolygon(ReadOnlySpan<Vector2> points, uint c)
    {
        if (points.Length < 3) return;
        BeginOutline();
        foreach (var p in points) AddPoint(p);
        FillOutline(c, AntiAlias);
    }

    public void Polyline(ReadOnlySpan<Vector2> points, float thickness, uint c, bool closed = false)
    {
        if (points.Length < 2 || thickness <= 0) return;
        BeginOutline();
        foreach (var p in points) AddPoint(p);
        StrokeOutline(closed, thickness * Scale, c);
    }

    public void Line(Vector2 a, Vector2 b, float thickness, uint c)
    {
        if (thickness <= 0) return;
        BeginOutline();
        AddPoint(a);
        AddPoint(b);
        StrokeOutline(closed: false, thickness * Scale, c);
    }

    // ---- outline building (screen space) ----

    private Vector2 Screen(Vector2 local) => Vector2.Transform(local, Matrix);

    private void BeginOutline() => _outlineCount = 0;

    private void AddPoint(Vector2 local)
    {
        var p = Screen(local);
        // Coincident points give zero-length edges with no direction; drop them.
        if (_outlineCount > 0 && Vector2.DistanceSquared(_outline[_outlineCount - 1], p) < 1e-6f) return;
        if (_outlineCount == _outline.Length)
        {
            Array.Resize(ref _outline, _outline.Length * 2);
            Array.Resize(ref _offsets, _outline.Length);
        }
        _outline[_outlineCount++] = p;
    }

    private void AddRoundedOutline(Rect r, float radius)
    {
        int n = Math.Max(1, ArcSegments(radius, MathF.PI / 2));
        // Corners clockwise on screen from the top right; angles in y-down space.
        AddArc(new Vector2(r.XMax - radius, r.Y + radius), radius, -90f, n);
        AddArc(new Vector2(r.XMax - radius, r.YMax - radius), radius, 0f, n);
        AddArc(new Vector2(r.X + radius, r.YMax - radius), radius, 90f, n);
        AddArc(new Vector2(r.X + radius, r.Y + radius), radius, 180f, n);
    }

    private void AddArc(Vector2 center, float radius, float startDeg, int segments)
    {
        float a0 = startDeg * MathF.PI / 180f;
        for (int i = 0; i <= segments; i++)
        {
            float a = a0 + MathF.PI / 2 * i / segments;
            AddPoint(center + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius);
        }
    }

    private int DropClosingDuplicate()
    {
        int n = _outlineCount;
        if (n > 1 && Vector2.DistanceSquared(_outline[0], _outline[n - 1]) < 1e-6f) n--;
        return n;
    }

    private float SignedArea(int n)
    {
        float area = 0;
        for (int i = 0; i < n; i++)
        {
            var a = _outline[i];
            var b = _outline[(i + 1) % n];
            area += a.X * b.Y - b.X * a.Y;
        }
        return area / 2;
    }

    private static Vector2 EdgeNormal(Vector2 a, Vector2 b, float side)
    {
        var d = b - a;
        float len = d.Length();
        if (len < 1e-6f) return Vector2.Zero;
        d /= len;
        return new Vector2(d.Y, -d.X) * side;
    }

    /// <summary>Per-vertex miter offsets of unit edge distance; outward for closed outlines.</summary>
    private void ComputeOffsets(int n, bool closed, float side)
    {
        for (int i = 0; i < n; i++)
        {
            bool hasPrev = closed || i > 0, hasNext = closed || i < n - 1;
            var p = _outline[i];
            var n0 = hasPrev ? EdgeNormal(_outline[(i - 1 + n) % n], p, side) : Vector2.Zero;
            var n1 = hasNext ? EdgeNormal(p, _outline[(i + 1) % n], side) : Vector2.Zero;
            if (!hasPrev) { _offsets[i] = n1; continue; }
            if (!hasNext) { _offsets[i] = n0; continue; }
            var m = n0 + n1;
            float len = m.Length();
            if (len < 1e-4f) { _offsets[i] = n1; continue; }
            m /= len;
            float cos = Vector2.Dot(m, n1);
            float scale = cos > 1f / MiterLimit ? 1f / cos : MiterLimit;
            _offsets[i] = m * scale;
        }
    }

    private void FillOutline(uint c, bool antiAlias)
    {
        int n = DropClosingDuplicate();
        if (n < 3) return;
        float area = SignedArea(n);
        if (MathF.Abs(area) < 1e-6f) return;
        Fan(c);
        if (!antiAlias) return;
        ComputeOffsets(n, closed: true, area > 0 ? 1f : -1f);
        // Solid up to the true edge, fading over the pixel outside it: pieces of one drawing that share
        // an edge then cover each other's ramps instead of leaving a see-through seam between them.
        uint edge = Transparent(c);
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            var ao = _outline[i] + _offsets[i] * Fringe;
            var bo = _outline[j] + _offsets[j] * Fringe;
            Quad(_outline[i], c, ao, edge, bo, edge, _outline[j], c);
        }
    }

    /// <summary>A band of the given pixel width centred on the outline.</summary>
    private void StrokeOutline(bool closed, float widthPx, uint c)
    {
        int n = closed ? DropClosingDuplicate() : _outlineCount;
        if (n < 2 || widthPx <= 0) return;
        if (closed && n < 3) closed = false;
        ComputeOffsets(n, closed, 1f);
        float half = widthPx / 2;
        if (!AntiAlias)
        {
            int segs0 = closed ? n : n - 1;
            for (int i = 0; i < segs0; i++)
            {
                int j = (i + 1) % n;
                Band(i, j, -half, c, half, c);
            }
            return;
        }
        // A hairline is drawn one pixel wide and faded in proportion, which reads as thinner.
        if (widthPx < Fringe)
        {
            c = ScaleAlpha(c, widthPx / Fringe);
            half = Fringe / 2;
        }
        // As with fills, solid up to the true edge and fading outside it, so an outline covers the
        // fading edge of the fill it is drawn around.
        uint edge = Transparent(c);
        float core = half, outer = half + Fringe;
        int segs = closed ? n : n - 1;
        for (int i = 0; i < segs; i++)
        {
            int j = (i + 1) % n;
            Band(i, j, -core, c, core, c);
            Band(i, j, core, c, outer, edge);
            Band(i, j, -outer, edge, -core, c);
        }
        if (!closed)
        {
            Cap(0, _outline[0] - _outline[1], core, outer, c, edge);
            Cap(n - 1, _outline[n - 1] - _outline[n - 2], core, outer, c, edge);
        }
    }

    private void Band(int i, int j, float from, uint cFrom, float to, uint cTo)
    {
        var a0 = _outline[i] + _offsets[i] * from;
        var a1 = _outline[i] + _offsets[i] * to;
        var b0 = _outline[j] + _offsets[j] * from;
        var b1 = _outline[j] + _offsets[j] * to;
        Quad(a0, cFrom, a1, cTo, b1, cTo, b0, cFrom);
    }

    /// <summary>Fades the square end of an open stroke over one pixel past its end point.</summary>
    private void Cap(int i, Vector2 outward, float core, float outer, uint c, uint edge)
    {
        float len = outward.Length();
        if (len < 1e-6f) return;
        var t = outward / len * Fringe;
        var p = _outline[i];
        var o = _offsets[i];
        Quad(p + o * core, c, p + o * core + t, edge, p - o * core + t, edge, p - o * core, c);
        Quad(p + o * core, c, p + o * outer, edge, p + o * outer + t, edge, p + o * core + t, edge);
        Quad(p - o * core, c, p - o * core + t, edge, p - o * outer + t, edge, p - o * outer, edge);
    }

    /// <summary>The outline's fan from its first point, two triangles to a quad.</summary>
    private void Fan(uint c)
    {
        int n = DropClosingDuplicate();
        var o = _outline;
        int i = 1;
        for (; i + 2 < n; i += 2) Quad(o[0], c, o[i], c, o[i + 1], c, o[i + 2], c);
        if (i + 1 < n) Triangle(o[0], c, o[i], c, o[i + 1], c);
    }

    // ---- output ----

    private void Quad(Vector2 a, uint ca, Vector2 b, uint cb, Vector2 c, uint cc, Vector2 d, uint cd)
    {
        if (Count + 4 > _vertices.Length) Array.Resize(ref _vertices, _vertices.Length * 2);
        _vertices[Count++] = new Vertex { P = a, C = ca };
        _vertices[Count++] = new Vertex { P = b, C = cb };
        _vertices[Count++] = new Vertex { P = c, C = cc };
        _vertices[Count++] = new Vertex { P = d, C = cd };
    }

    // The second triangle of the quad has no area.
    private void Triangle(Vector2 a, uint ca, Vector2 b, uint cb, Vector2 c, uint cc) => Quad(a, ca, b, cb, c, cc, c, cc);
}
