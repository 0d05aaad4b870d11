/*
 * Holds a polygon outline and turns it into convex library shapes in the body's frame, directly
 * when it is convex and small enough, otherwise by partitioning it.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using Settings = nkast.Aether.Physics2D.Settings;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;
using nkast.Aether.Physics2D.Common.Decomposition;

namespace DeepHaul.Engine.Physics;

/// <summary>A simple polygon (concave is fine: it is split into convex parts).</summary>
public sealed class PolygonCollider2D : Collider2D
{
    private Vector2[] _points = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0, 0.5f)];

    /// <summary>Outline in the object's own space, in either winding; at least three points.</summary>
    public IReadOnlyList<Vector2> Points
    {
        get => _points;
        set
        {
            if (value.Count < 3) throw new ArgumentException("A polygon needs at least three points.", nameof(value));
            // Copied, so later edits to the caller's list do not reach the collider.
            _points = value.ToArray();
            Changed();
        }
    }

    internal override void BuildShapes(Matrix3x2 toBody, List<Shape> shapes)
    {
        var v = new Vertices(_points.Length);
        foreach (var p in _points) v.Add(Map(toBody, p + Offset));
        // Adds no shapes for a nearly flat outline; the negated test also rejects a NaN area.
        if (!(MathF.Abs(v.GetSignedArea()) > 1e-6f)) return;
        // A mirroring transform flips the winding, so it is settled after mapping, before the
        // shapes are made.
        v.ForceCounterClockWise();
        if (v.IsConvex() && v.Count <= Settings.MaxPolygonVertices)
        {
            shapes.Add(new PolygonShape(v, 1f));
            return;
        }
        // Also handles convex outlines with too many vertices for one shape.
        foreach (var part in Triangulate.ConvexPartition(v, TriangulationAlgorithm.Bayazit, true, 0.001f, false))
            if (part.Count >= 3) shapes.Add(new PolygonShape(part, 1f));
    }
}
