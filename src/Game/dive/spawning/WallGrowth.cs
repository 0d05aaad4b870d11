using DeepHaul.Engine;
using DeepHaul.Engine.Rendering;

/// <summary>
/// Growth that roots on a wall: it takes the look of the wall it was put on, growing inward, and of the
/// depth band of its row, so each band has its own dressing.
/// </summary>
public sealed class WallGrowth : Component
{
    public SpriteRenderer? spriteRenderer;
    public Sprite? leftWall;
    public Sprite? rightWall;
    /// <summary>Looks per band, shallowest first; when set, they replace both walls' looks by the row's band.</summary>
    public Sprite[]? leftWallByBand;
    public Sprite[]? rightWallByBand;
    public DepthDatabase? depthDatabase;

    /// <summary>Picks the look from the band of its row and the side of the shaft it stands on (x above 0 is the right wall).</summary>
    public void FaceWall()
    {
        if (spriteRenderer is null) return;
        if (leftWallByBand is { Length: > 0 } && rightWallByBand is { Length: > 0 })
        {
            int band = depthDatabase?.BandAt(Transform.Position.Y) ?? 0;
            leftWall = leftWallByBand[Math.Min(band, leftWallByBand.Length - 1)];
            rightWall = rightWallByBand[Math.Min(band, rightWallByBand.Length - 1)];
        }
        spriteRenderer.Sprite = Transform.Position.X > 0 ? rightWall : leftWall;
    }
}
