/// <summary>
/// The player's reduced motion choice: no screen nudge, no shakes, no pulsing prompts, popups that ease in
/// without overshoot and fewer sparkles. Kept as the "Motion" switch under <see cref="Key"/>: 0 full
/// motion (the default), 1 reduced.
/// </summary>
public static class ReducedMotion
{
    public const string Key = "MotionSettings";

    /// <summary>Sparkles and bursts keep this share of their pieces while motion is reduced.</summary>
    public const float ParticleShare = 0.35f;

    public static bool On { get; private set; }

    /// <summary>Raised when the choice changes, so motions already running can settle.</summary>
    public static event Action? Changed;

    public static void Set(bool on)
    {
        if (On == on) return;
        On = on;
        Changed?.Invoke();
    }

    /// <summary>Sets the choice and thins every particle effect of the runtime to match.</summary>
    public static void Apply(DeepHaul.Engine.Runtime runtime, bool on)
    {
        Set(on);
        runtime.Rendering.ParticleDensity = on ? ParticleShare : 1f;
    }

    /// <summary>How many of <paramref name="count"/> pieces a burst shows now (at least one).</summary>
    public static int Pieces(int count) => On ? Math.Max(1, (int)MathF.Round(count * ParticleShare)) : count;

    /// <summary>Back to full motion (test reset).</summary>
    public static void Reset()
    {
        On = false;
        Changed = null;
    }
}
