using DeepHaul.Engine;
using DeepHaul.Engine.Rendering;

/// <summary>
/// One row of the shaft: the band's water, one unit square before the spawner stretches it to the
/// screen, with the rock walls drawn at both edges at their own width whatever the stretch. The first
/// row of a band blends from the band above.
/// </summary>
public sealed class BackgroundTile : Renderer, IReusedSpawn
{
    public Sprite? water;
    public Sprite? blend;
    public Sprite? leftWall;
    public Sprite? rightWall;
    /// <summary>World units; the walls are not stretched with the water.</summary>
    public float wallWidth = 0.2f;
    public bool blendFromAbove;

    private static readonly Rect Unit = new(-0.5f, -0.5f, 1f, 1f);

    protected override Rect ComputeWorldBounds() => TransformBounds(Unit);

    // The fill marks a band's first row again.
    public void OnReuse() => blendFromAbove = false;

    public override void Draw(IGraphics g, Camera camera)
    {
        g.PushTransform(LocalDrawMatrix);
        var look = blendFromAbove && blend is not null ? blend : water;
        look?.Draw(g, Unit, Color.White);
        float scale = Transform.LossyScale.X;
        float w = scale > 0 ? MathF.Min(wallWidth / scale, 0.5f) : 0f;
        leftWall?.Draw(g, new Rect(-0.5f, -0.5f, w, 1f), Color.White);
        rightWall?.Draw(g, new Rect(0.5f - w, -0.5f, w, 1f), Color.White);
        g.PopTransform();
    }
}
