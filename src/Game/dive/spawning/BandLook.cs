using DeepHaul.Engine;
using DeepHaul.Engine.Rendering;

/// <summary>Scenery in the water whose look follows the depth band of its row, like the water behind it.</summary>
public sealed class BandLook : Component
{
    public SpriteRenderer? spriteRenderer;
    /// <summary>One look per band, shallowest first; rows past the last band keep the last look.</summary>
    public Sprite[] looks = [];
    public DepthDatabase? depthDatabase;

    public void Apply()
    {
        if (spriteRenderer is null || looks.Length == 0) return;
        int band = depthDatabase?.BandAt(Transform.Position.Y) ?? 0;
        spriteRenderer.Sprite = looks[Math.Min(band, looks.Length - 1)];
    }
}
