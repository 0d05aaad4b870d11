using System.Numerics;

namespace DeepHaul.Engine.Rendering;

/// <summary>
/// A picture that draws itself into a rectangle. Our art is vector art drawn in code, so a sprite is a
/// drawing routine, not a texture. The rectangle is in the caller's local space (already transformed).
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

    public abstract void Draw(IGraphics g, Rect rect, Color tint);
}

/// <summary>A sprite from a delegate: handy for art built in code.</summary>
public sealed class DelegateSprite : Sprite
{
    private readonly Action<IGraphics, Rect, Color> _draw;

    public DelegateSprite(string name, Vector2 size, Action<IGraphics, Rect, Color> draw) : base(name, size) => _draw = draw;

    public override void Draw(IGraphics g, Rect rect, Color tint) => _draw(g, rect, tint);
}
