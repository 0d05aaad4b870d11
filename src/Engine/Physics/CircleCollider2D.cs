using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;

namespace DeepHaul.Engine.Physics;

public sealed class CircleCollider2D : Collider2D
{
    private float _radius = 0.5f;

    /// <summary>In the object's own space; the largest axis of its scale scales it.</summary>
    public float Radius { get => _radius; set { if (_radius != value) { _radius = value; Changed(); } } }

    internal override void BuildShapes(Matrix3x2 toBody, List<Shape> shapes) => AddCircle(shapes, toBody, Offset, _radius);
}
