using System.Numerics;
using DeepHaul.Engine;
using DeepHaul.Engine.Rendering;

/// <summary>A bomb's flash and shock ring, drawn over the shaft for a moment after the blast; runs on real time.</summary>
public sealed class BlastFlash : Renderer, IUpdatable
{
    /// <summary>World units from the centre to the shock ring at its widest.</summary>
    public float radius = 1.6f;
    public float duration = 0.55f;

    private float elapsed = -1f;

    public bool IsPlaying => elapsed >= 0f;

    public void Play()
    {
        elapsed = 0f;
        Visible = true;
    }

    public void Update()
    {
        if (elapsed < 0f) return;
        elapsed += Time.UnscaledDeltaTime;
        if (elapsed < duration) return;
        elapsed = -1f;
        Visible = false;
    }

    protected override Rect ComputeWorldBounds() => TransformBounds(new Rect(-radius, -radius, radius * 2, radius * 2));

    public override void Draw(IGraphics g, Camera camera)
    {
        if (elapsed < 0f) return;
        g.PushTransform(LocalDrawMatrix);
        DiveArt.DrawExplosion(g, Vector2.Zero, radius, elapsed / duration, Color.White);
        g.PopTransform();
    }
}
