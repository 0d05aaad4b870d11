using System.Numerics;
using DeepHaul.Engine.Rendering;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using ATransform = nkast.Aether.Physics2D.Common.Transform;

namespace DeepHaul.Engine.Physics;

/// <summary>
/// A shape in the physics world. It belongs to the nearest Rigidbody2D on its object or above it;
/// with none, it is a fixed shape that still follows its transform when code moves it. A trigger
/// reports overlaps (<see cref="ITriggerHandler2D"/>) and pushes nothing.
/// </summary>
public abstract class Collider2D : Component
{
    private bool _isTrigger;
    private Vector2 _offset;
    private int _layer;
    private float _friction = 0.4f;
    private float _bounciness;

    internal int Id { get; set; }
    internal BodyProxy? Proxy { get; set; }
    /// <summary>The rigidbody handlers hear about, kept after the collider leaves the world for its exit events.</summary>
    internal Rigidbody2D? EventRigidbody { get; set; }
    internal readonly List<Fixture> Fixtures = new();
    /// <summary>Colliders this one overlaps with at least one trigger between them (room made up front, not mid-frame).</summary>
    internal readonly HashSet<Collider2D> Touching = new(4, ReferenceEqualityComparer.Instance);
    internal bool DirtyQueued { get; set; }
    internal bool ShapeDirty { get; set; }
    internal bool MovedQueued { get; set; }
    internal int ShapeVersion { get; set; }
    internal Matrix3x2 ShapeMatrix { get; set; }
    internal int QueryStamp { get; set; }
    internal int PairStamp { get; set; }

    // Where the trigger broad phase keeps this collider: its grid (-1: none), its box, its cells.
    internal int GridIndex = -1;
    internal Vector2 BoxMin, BoxMax;
    internal int CellX0, CellY0, CellX1, CellY1;
    internal bool InLargeList;
    internal int CandidateStamp;

    public bool IsTrigger { get => _isTrigger; set { if (_isTrigger != value) { _isTrigger = value; Changed(); } } }

    /// <summary>Centre of the shape in the object's own space.</summary>
    public Vector2 Offset { get => _offset; set { if (_offset != value) { _offset = value; Changed(); } } }

    /// <summary>Collision layer 0..31; see <see cref="PhysicsWorld.IgnoreLayerCollision"/>.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if ((uint)value > 31) throw new ArgumentOutOfRangeException(nameof(value), "Layers run from 0 to 31.");
            if (_layer != value) { _layer = value; Changed(); }
        }
    }

    public float Friction { get => _friction; set { _friction = value; Changed(); } }
    public float Bounciness { get => _bounciness; set { _bounciness = value; Changed(); } }

    /// <summary>The rigidbody this collider moves with, or null for a fixed collider.</summary>
    public Rigidbody2D? AttachedRigidbody => Proxy is not null ? Proxy.Rigidbody : GetComponentInParent<Rigidbody2D>();

    /// <summary>World box around the shape, as of the last physics step (or now, if it is not in the world).</summary>
    public Rect Bounds
    {
        get
        {
            bool any = false;
            var box = new AABB();
            if (Proxy is not null && Fixtures.Count > 0)
            {
                Proxy.Body.GetTransform(out ATransform xf);
                foreach (var f in Fixtures) Grow(f.Shape, ref xf, ref box, ref any);
            }
            else
            {
                var shapes = new List<Shape>();
                BuildShapes(Transform.LocalToWorld, shapes);
                var xf = ATransform.Identity;
                foreach (var s in shapes) Grow(s, ref xf, ref box, ref any);
            }
            if (!any) return new Rect(Transform.Position.X, Transform.Position.Y, 0, 0);
            return new Rect(box.LowerBound.X, box.LowerBound.Y, box.UpperBound.X - box.LowerBound.X, box.UpperBound.Y - box.LowerBound.Y);
        }
    }

    /// <summary>Whether the world point lies inside this collider (as of the last step).</summary>
    public bool OverlapPoint(Vector2 point)
    {
        var p = point.ToAether();
        foreach (var f in Fixtures)
            if (f.TestPoint(ref p)) return true;
        return false;
    }

    /// <summary>Whether this collider currently has a trigger overlap or a solid contact with the other.</summary>
    public bool IsTouching(Collider2D other) =>
        Touching.Contains(other) || (Attached && Runtime.Physics.HasSolidContact(this, other));

    /// <summary>Adds this collider's shapes, mapped into the body's frame by <paramref name="toBody"/>.</summary>
    internal abstract void BuildShapes(Matrix3x2 toBody, List<Shape> shapes);

    protected void Changed()
    {
        ShapeDirty = true;
        if (Attached) Runtime.Physics.MarkDirty(this);
    }

    protected override void OnEnable() => Runtime.Physics.MarkDirty(this);

    protected override void OnDisable() => Runtime.Physics.MarkDirty(this);

    private static void Grow(Shape shape, ref ATransform xf, ref AABB box, ref bool any)
    {
        for (int i = 0; i < shape.ChildCount; i++)
        {
            shape.ComputeAABB(out AABB a, ref xf, i);
            if (shape is PolygonShape)
            {
                // The library pads polygons by a thin skin; report the drawn size.
                var skin = new AVec(shape.Radius, shape.Radius);
                a = new AABB(a.LowerBound + skin, a.UpperBound - skin);
            }
            if (any) box.Combine(ref a);
            else { box = a; any = true; }
        }
    }

    // Shape helpers for the concrete colliders; everything is built at density 1, the body sets its mass.

    private protected static void AddCircle(List<Shape> shapes, in Matrix3x2 m, Vector2 center, float radius)
    {
        float r = radius * PhysicsMath.MaxScale(m);
        if (!(r > 1e-4f)) return;
        shapes.Add(new CircleShape(r, 1f) { Position = Vector2.Transform(center, m).ToAether() });
    }

    private protected static void AddBox(List<Shape> shapes, in Matrix3x2 m, Vector2 center, Vector2 size)
    {
        float hx = size.X / 2, hy = size.Y / 2;
        if (!(MathF.Abs(m.GetDeterminant() * size.X * size.Y) > 1e-6f)) return;
        var v = new nkast.Aether.Physics2D.Common.Vertices(4)
        {
            Vector2.Transform(center + new Vector2(-hx, -hy), m).ToAether(),
            Vector2.Transform(center + new Vector2(hx, -hy), m).ToAether(),
            Vector2.Transform(center + new Vector2(hx, hy), m).ToAether(),
            Vector2.Transform(center + new Vector2(-hx, hy), m).ToAether(),
        };
        v.ForceCounterClockWise();
        shapes.Add(new PolygonShape(v, 1f));
    }

    private protected static AVec Map(in Matrix3x2 m, Vector2 p) => Vector2.Transform(p, m).ToAether();
}
