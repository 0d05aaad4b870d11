using System.Numerics;

namespace DeepHaul.Engine.Rendering;

/// <summary>
/// Art drawn by code at its object: a drawing routine called in the object's local space, where
/// y grows upwards like the world, or downwards when <see cref="YDown"/> is set (as sprites and text expect).
/// </summary>
public sealed class ShapeRenderer : Renderer
{
    private Rect _localBounds = new(-0.5f, -0.5f, 1, 1);

    /// <summary>What the routine draws, in local units with y up; used for culling.</summary>
    public Rect LocalBounds { get => _localBounds; set { _localBounds = value; MarkBoundsDirty(); } }

    public Action<IGraphics>? Drawing { get; set; }

    public bool YDown { get; set; }

    protected override Rect ComputeWorldBounds() => TransformBounds(_localBounds);

    public override void Draw(IGraphics g, Camera camera)
    {
        if (Drawing is null) return;
        g.PushTransform(YDown ? LocalDrawMatrix : Transform.LocalToWorld);
        Drawing(g);
        g.PopTransform();
    }

    /// <summary>Sets the local bounds from a centre and a size.</summary>
    public void SetBounds(Vector2 center, Vector2 size) => LocalBounds = Rect.FromCenter(center, size);
}
