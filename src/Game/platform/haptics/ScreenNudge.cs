using System.Numerics;
using DeepHaul.Engine;

/// <summary>
/// A short shake of its own object's local position, in real time: the desktop stand-in for a
/// vibration. Put it on an object nothing else moves locally (the camera under its follow rig).
/// </summary>
public sealed class ScreenNudge : Component, IUpdatable
{
    private Vector2 rest;
    private float elapsed;
    private float duration;
    private float amplitude;

    /// <summary>Peak offset per strength, in the object's parent units (world units for the camera).</summary>
    public float softAmplitude = 0.05f;
    public float mediumAmplitude = 0.1f;
    public float heavyAmplitude = 0.18f;

    public bool IsNudging => duration > 0;

    protected override void OnEnable() => ScreenNudges.Of(Runtime).Add(this);

    protected override void OnDisable()
    {
        ScreenNudges.Of(Runtime).Remove(this);
        Settle();
    }

    public void Nudge(HapticImpact impact)
    {
        if (ReducedMotion.On) return;
        if (!IsNudging) rest = Transform.LocalPosition;
        (amplitude, duration) = impact switch
        {
            HapticImpact.Soft => (softAmplitude, 0.12f),
            HapticImpact.Medium => (mediumAmplitude, 0.18f),
            _ => (heavyAmplitude, 0.26f),
        };
        elapsed = 0;
    }

    public void Update()
    {
        if (duration <= 0) return;
        elapsed += Time.UnscaledDeltaTime;
        float t = elapsed / duration;
        if (t >= 1)
        {
            Settle();
            return;
        }
        // A few quick back-and-forth kicks that die away.
        float fade = (1 - t) * (1 - t);
        float phase = t * MathF.PI * 2 * 3;
        Transform.LocalPosition = rest + new Vector2(MathF.Sin(phase), MathF.Cos(phase * 1.3f) * 0.5f) * (amplitude * fade);
    }

    private void Settle()
    {
        if (duration > 0) Transform.LocalPosition = rest;
        duration = 0;
    }
}
