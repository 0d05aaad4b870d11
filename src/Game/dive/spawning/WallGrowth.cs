using DeepHaul.Engine;
using DeepHaul.Engine.Rendering;

/// <summary>Growth that roots on a wall: it takes the look of the wall it was put on, growing inward.</summary>
public sealed class WallGrowth : Component
{
    public SpriteRenderer? spriteRenderer;
    public Sprite? leftWall;
    public Sprite? rightWall;

    /// <summary>Picks the look from the side of the shaft the object stands on (x above 0 is the right wall).</summary>
    public void FaceWall()
    {
        if (spriteRenderer is null) return;
        spriteRenderer.Sprite = Transform.Position.X > 0 ? rightWall : leftWall;
    }
}
