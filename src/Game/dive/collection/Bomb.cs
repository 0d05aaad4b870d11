using DeepHaul.Engine;
using DeepHaul.Engine.Rendering;

/// <summary>Ends the dive when touched, unless bombs are being ignored. Its object stays after the blast.</summary>
public class Bomb : Item
{
    /// <summary>The bomb's visible body, hidden by the blast.</summary>
    public GameObject? frame;
    public ParticleSystem? explodeVFX;

    public void Explode()
    {
        StopSequence();
        frame?.SetActive(false);
        explodeVFX?.Play();
    }
}
