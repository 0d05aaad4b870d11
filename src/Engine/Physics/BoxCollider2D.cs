/*
 * Supplies the world with a single box polygon built from the offset and size; a change to the
 * size marks the shape for rebuilding.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;

namespace DeepHaul.Engine.Physics;

public sealed class BoxCollider2D : Collider2D
{
    private Vector2 _size = Vector2.One;

    /// <summary>Width and height in the object's own space.</summary>
    public Vector2 Size { get => _size; set { if (_size != value) { _size = value; Changed(); } } }

    internal override void BuildShapes(Matrix3x2 toBody, List<Shape> shapes) => AddBox(shapes, toBody, Offset, _size);
}
