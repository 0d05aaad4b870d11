using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using ATransform = nkast.Aether.Physics2D.Common.Transform;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace DeepHaul.Engine.Physics;

/// <summary>
/// Whether two of the library's shapes overlap, worked out in place: no distance proxy, no array,
/// nothing allocated. Circles and convex polygons are treated as a convex core grown by a radius
/// (polygons carry the library's thin skin), and they overlap when their cores lie closer than the
/// two radii, with the library's own tolerance, so the answer is the library's.
/// </summary>
internal static class ShapeOverlap
{
    // The library counts shapes closer than this as touching.
    private const float Tolerance = 10f * 1.192092896e-07f;
    private const int MaxVertices = 8;

    public static bool Test(Shape a, in ATransform xa, Shape b, in ATransform xb)
    {
        Span<Vector2> pa = stackalloc Vector2[MaxVertices];
        Span<Vector2> pb = stackalloc Vector2[MaxVertices];
        int na = Core(a, xa, pa, out float ra);
        int nb = Core(b, xb, pb, out float rb);
        if (na == 0 || nb == 0) return false;
        float reach = ra + rb + Tolerance;
        return CoreDistanceSquared(pa[..na], pb[..nb]) < reach * reach;
    }

    /// <summary>World box of a shape; false for a shape this test does not know.</summary>
    public static bool Bounds(Shape s, in ATransform xf, out Vector2 min, out Vector2 max)
    {
        Span<Vector2> p = stackalloc Vector2[MaxVertices];
        int n = Core(s, xf, p, out float r);
        min = max = default;
        if (n == 0) return false;
        min = max = p[0];
        for (int i = 1; i < n; i++)
        {
            min = Vector2.Min(min, p[i]);
            max = Vector2.Max(max, p[i]);
        }
        var grow = new Vector2(r, r);
        min -= grow;
        max += grow;
        return true;
    }

    /// <summary>The shape's core points in the world (one for a circle, the corners of a polygon) and its radius.</summary>
    private static int Core(Shape s, in ATransform xf, Span<Vector2> points, out float radius)
    {
        radius = s.Radius;
        switch (s)
        {
            case CircleShape circle:
                points[0] = ToWorld(xf, circle.Position);
                return 1;
            case PolygonShape polygon:
                var v = polygon.Vertices;
                int n = Math.Min(v.Count, points.Length);
                for (int i = 0; i < n; i++) points[i] = ToWorld(xf, v[i]);
                return n;
            default:
                return 0;
        }
    }

    private static Vector2 ToWorld(in ATransform xf, AVec v) =>
        new(xf.q.R * v.X - xf.q.i * v.Y + xf.p.X, xf.q.i * v.X + xf.q.R * v.Y + xf.p.Y);

    /// <summary>
    /// Squared distance between two convex cores (points in counter-clockwise order), 0 when they
    /// cross.
    /// </summary>
    internal static float CoreDistanceSquared(ReadOnlySpan<Vector2> a, ReadOnlySpan<Vector2> b)
    {
        if (a.Length == 1 && b.Length == 1) return Vector2.DistanceSquared(a[0], b[0]);
        if (a.Length >= 3 && b.Length >= 3)
        {
            if (!Separated(a, b) && !Separated(b, a)) return 0;
        }
        else if (a.Length >= 3 && b.Length == 1)
        {
            if (Contains(a, b[0])) return 0;
        }
        else if (b.Length >= 3 && a.Length == 1)
        {
            if (Contains(b, a[0])) return 0;
        }
        // Apart: for convex cores the gap is the nearest vertex-to-edge distance either way.
        float best = float.MaxValue;
        NearestToEdges(a, b, ref best);
        NearestToEdges(b, a, ref best);
        return best;
    }

    private static void NearestToEdges(ReadOnlySpan<Vector2> points, ReadOnlySpan<Vector2> poly, ref float best)
    {
        int n = poly.Length;
        foreach (var p in points)
        {
            if (n == 1)
            {
                best = MathF.Min(best, Vector2.DistanceSquared(p, poly[0]));
                continue;
            }
            for (int i = 0; i < n; i++)
                best = MathF.Min(best, SegmentDistanceSquared(p, poly[i], poly[(i + 1) % n]));
        }
    }

    private static float SegmentDistanceSquared(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len = Vector2.Dot(ab, ab);
        float t = len > 0 ? Math.Clamp(Vector2.Dot(p - a, ab) / len, 0, 1) : 0;
        return Vector2.DistanceSquared(p, a + ab * t);
    }

    /// <summary>Whether the point lies inside (or on) the counter-clockwise convex polygon.</summary>
    private static bool Contains(ReadOnlySpan<Vector2> poly, Vector2 p)
    {
        int n = poly.Length;
        for (int i = 0; i < n; i++)
        {
            var a = poly[i];
            var e = poly[(i + 1) % n] - a;
            if (Cross(e, p - a) < 0) return false;
        }
        return true;
    }

    /// <summary>Whether one of <paramref name="poly"/>'s edges has every point of <paramref name="other"/> strictly outside it.</summary>
    private static bool Separated(ReadOnlySpan<Vector2> poly, ReadOnlySpan<Vector2> other)
    {
        int n = poly.Length;
        for (int i = 0; i < n; i++)
        {
            var a = poly[i];
            var e = poly[(i + 1) % n] - a;
            bool allOutside = true;
            foreach (var q in other)
                if (Cross(e, q - a) >= 0) { allOutside = false; break; }
            if (allOutside) return true;
        }
        return false;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}
