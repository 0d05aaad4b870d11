using System.Numerics;

namespace DeepHaul.Engine.Rendering;

/// <summary>Draws a sprite at its object, sized in world units, tinted, optionally mirrored.</summary>
public sealed class SpriteRenderer : Renderer
{
    private Sprite? _sprite;
    private Vector2? _size;
    private Vector2 _pivot = new(0.5f, 0.5f);

    public Sprite? Sprite { get => _sprite; set { _sprite = value; MarkBoundsDirty(); } }

    public Color Color { get; set; } = Color.White;

    /// <summary>World size; null uses the sprite's natural size.</summary>
    public Vector2? Size { get => _size; set { _size = value; MarkBoundsDirty(); } }

    /// <summary>The point of the sprite at the object's position, as fractions with (0, 0) at the bottom left.</summary>
    public Vector2 Pivot { get => _pivot; set { _pivot = value; MarkBoundsDirty(); } }

    public bool FlipX { get; set; }
    public bool FlipY { get; set; }

    public Vector2 DrawSize => _size ?? _sprite?.Size ?? Vector2.One;

    /// <summary>The sprite's rectangle in local y-up units.</summary>
    public Rect LocalRect
    {
        get
        {
            var s = DrawSize;
            return new Rect(-_pivot.X * s.X, -_pivot.Y * s.Y, s.X, s.Y);
        }
    }

    protected override Rect ComputeWorldBounds() => TransformBounds(LocalRect);

    public override void Draw(IGraphics g, Camera camera)
    {
        if (_sprite is null) return;
        var r = LocalRect;
        var flip = Matrix3x2.CreateScale(FlipX ? -1 : 1, FlipY ? 1 : -1, new Vector2(r.Center.X, 0));
        g.PushTransform(flip * Transform.LocalToWorld);
        // Drawing space is y-down, so unless mirrored the rectangle's top sits at minus its top edge.
        _sprite.Draw(g, new Rect(r.X, FlipY ? r.Y : -r.YMax, r.Width, r.Height), Color);
        g.PopTransform();
    }
}
