using System.Numerics;
using DeepHaul.Engine;
using DeepHaul.Engine.Rendering;

/// <summary>
/// Builds an item's catch sparkle (or a bomb's blast) on the item's first live frame rather than at
/// spawn: most of a deep shaft is culled before it ever comes near the hook, and an emitter costs more to
/// make than the rest of the item. Nothing can touch the item before that frame, since its body only
/// joins the physics world in that frame's step, after this Start.
/// </summary>
public sealed class ItemEffects : Component
{
    protected override void Start()
    {
        switch (GetComponent<Item>())
        {
            case CollectableItem item when item.collectParticle is null:
                item.collectParticle = Sparkles(GameObject);
                break;
            case Bomb bomb when bomb.explodeVFX is null:
                bomb.explodeVFX = Explosion(GameObject);
                bomb.flash ??= Flash(GameObject);
                break;
        }
    }

    public static ParticleSystem Sparkles(GameObject root)
    {
        var ps = root.CreateChild("CatchParticle").AddComponent(new ParticleSystem { PlayOnAwake = false, MaxParticles = 16 });
        ps.Duration = 0.2f;
        ps.BurstCount = 10;
        ps.RateOverTime = 0f;
        ps.LifetimeRange = new Vector2(0.35f, 0.6f);
        ps.StartSpeedRange = new Vector2(1.2f, 2.6f);
        ps.StartSizeRange = new Vector2(0.12f, 0.24f);
        ps.Spread = 360f;
        ps.Sprite = Icons.Sparkle;
        ps.StartColor = Palette.SparkleColors[1];
        ps.ColorOverLife = Fade;
        ps.SortingLayer = SortingLayers.Effects;
        return ps;
    }

    public static BlastFlash Flash(GameObject root)
    {
        var flash = root.CreateChild("BlastFlash").AddComponent<BlastFlash>();
        flash.Visible = false;
        flash.SortingLayer = SortingLayers.Effects;
        return flash;
    }

    public static ParticleSystem Explosion(GameObject root)
    {
        var style = DiveArt.Explosion;
        var ps = root.CreateChild("ExplodeVFX").AddComponent(new ParticleSystem { PlayOnAwake = false, MaxParticles = 32 });
        ps.Duration = style.Duration;
        ps.BurstCount = style.DebrisCount;
        ps.RateOverTime = 0f;
        ps.LifetimeRange = new Vector2(style.DebrisLifetime * 0.6f, style.DebrisLifetime);
        ps.StartSpeedRange = new Vector2(style.DebrisSpeedMin, style.DebrisSpeedMax);
        ps.StartSizeRange = new Vector2(style.DebrisSizeMin, style.DebrisSizeMax);
        ps.Spread = 360f;
        ps.Gravity = new Vector2(0, -style.DebrisGravity);
        ps.StartColor = style.Ring;
        ps.ColorOverLife = Fade;
        ps.SortingLayer = SortingLayers.Effects;
        return ps;
    }

    private static readonly Func<float, Color> Fade = static t => Color.White.WithAlpha(1f - t);
}
