/*
 * Builds an upright or sideways capsule from up to three overlapping shapes, with Size as the
 * outer extent and Direction choosing the long axis.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;

namespace DeepHaul.Engine.Physics;

public enum CapsuleDirection
{
    Vertical,
    Horizontal,
}

/// <summary>A box with round ends, built from two circles and a box.</summary>
public sealed class CapsuleCollider2D : Collider2D
{
    private Vector2 _size = new(0.5f, 1f);
    private CapsuleDirection _direction;

    /// <summary>Full width and height, round ends included.</summary>
    public Vector2 Size { get => _size; set { if (_size != value) { _size = value; Changed(); } } }

    public CapsuleDirection Direction { get => _direction; set { if (_direction != value) { _direction = value; Changed(); } } }

    internal override void BuildShapes(Matrix3x2 toBody, List<Shape> shapes)
    {
        bool vertical = _direction == CapsuleDirection.Vertical;
        float r = (vertical ? _size.X : _size.Y) / 2;
        // Half the length of the straight part: a vertical 0.5 by 1 capsule gives r 0.25 and half
        // 0.25. A width of 2 with height 1 would give -0.5, so it is held at 0 and one circle of
        // radius 1 remains.
        float half = MathF.Max(0, (vertical ? _size.Y : _size.X) / 2 - r);
        var axis = vertical ? new Vector2(0, half) : new Vector2(half, 0);
        AddCircle(shapes, toBody, Offset + axis, r);
        if (half <= 0) return;
        AddCircle(shapes, toBody, Offset - axis, r);
        AddBox(shapes, toBody, Offset, vertical ? new Vector2(2 * r, 2 * half) : new Vector2(2 * half, 2 * r));
    }
}
