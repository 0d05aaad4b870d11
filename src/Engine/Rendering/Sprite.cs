using System.Numerics;

namespace DeepHaul.Engine.Rendering;

/// <summary>
/// A picture that draws itself into a rectangle. Our art is vector art drawn in code: a sprite paints with
/// shapes (<see cref="Paint"/>), and the graphics decide how it reaches the screen. The window rasterises
/// each sprite once per pixel size into a texture atlas and draws it as a textured quad from then on, so
/// the painting must depend only on the rectangle and the tint, never on time or other state.
/// </summary>
public abstract class Sprite
{
    protected Sprite(string name, Vector2 size)
    {
        Name = name;
        Size = size;
    }

    public string Name { get; }

    /// <summary>Natural size: world units for sprite renderers, reference pixels for UI images.</summary>
    public Vector2 Size { get; }

    /// <summary>Draws the sprite into a rectangle in the caller's local space (already transformed).</summary>
    public void Draw(IGraphics g, Rect rect, Color tint)
    {
        ArgumentNullException.ThrowIfNull(g);
        g.DrawSprite(this, rect, tint);
    }

    /// <summary>Paints the picture with shapes into the rectangle, every colour multiplied by the tint.</summary>
    public abstract void Paint(IGraphics g, Rect rect, Color tint);
}

/// <summary>A sprite from a delegate: handy for art built in code.</summary>
public sealed class DelegateSprite : Sprite
{
    private readonly Action<IGraphics, Rect, Color> _paint;

    public DelegateSprite(string name, Vector2 size, Action<IGraphics, Rect, Color> paint) : base(name, size) => _paint = paint;

    public override void Paint(IGraphics g, Rect rect, Color tint) => _paint(g, rect, tint);
}
