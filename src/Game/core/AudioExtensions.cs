using DeepHaul.Engine.Audio;

namespace Utility;

public static class AudioExtensions
{
    /// <summary>Plays clip once over whatever the source is playing; does nothing when either is missing.</summary>
    public static void PlayOneTime(this AudioSource? source, AudioClip? clip)
    {
        if (source is null || source.IsDestroyed || clip is null) return;
        source.PlayOneShot(clip);
    }
}
