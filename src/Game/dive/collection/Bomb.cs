using DeepHaul.Engine;
using DeepHaul.Engine.Rendering;

/// <summary>Ends the dive when touched, unless bombs are being ignored. Its object stays after the blast.</summary>
public class Bomb : Item
{
    /// <summary>The bomb's visible body, hidden by the blast.</summary>
    public GameObject? frame;
    public ParticleSystem? explodeVFX;
    /// <summary>The flash and shock ring over the debris.</summary>
    public BlastFlash? flash;

    /// <summary>Blown already: what is left of it harms nothing.</summary>
    public bool IsExploded { get; private set; }

    public void Explode()
    {
        IsExploded = true;
        StopSequence();
        frame?.SetActive(false);
        explodeVFX?.Play();
        flash?.Play();
        // The blast shakes the view whatever the haptics setting: it is what the player must notice.
        ScreenNudges.Of(Runtime).NudgeAll(HapticImpact.Heavy);
    }
}
