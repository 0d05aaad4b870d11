using DeepHaul.Engine;
using DeepHaul.Engine.Audio;
using Utility;

namespace AmbianceMusicSystem;

/// <summary>One background track by name.</summary>
public sealed record AmbianceMusic(string name, AudioClip audioClip);

/// <summary>
/// The background music for the whole run: one looping source, hard or smooth track changes, volume
/// fades on real time (so they run while the game is paused) and the mute the music setting uses.
/// </summary>
public sealed class AmbianceMusicController : PersistentSingleton<AmbianceMusicController>
{
    public const float SmoothChangeFade = 0.75f;

    public string firstClipName = "";
    public AmbianceMusic[] ambianceMusics = [];
    public Dictionary<string, AudioClip> ambianceMusicsDictionary = new();
    public AudioSource? audioSource;
    public float defaultVolume = 1f;

    private Routine? decreaseVolumeSlowlyCoroutine;
    private Routine? increaseVolumeSlowlyCoroutine;
    public bool coroutineWorking;

    /// <summary>The track now set on the source, by name; empty before the first.</summary>
    public string CurrentClipName { get; private set; } = "";

    protected override void Awake()
    {
        base.Awake();
        if (!ReferenceEquals(instance, this)) return;
        ambianceMusicsDictionary = new Dictionary<string, AudioClip>();
        // Two tracks of one name are a set-up fault: Add throws, as it should.
        foreach (var music in ambianceMusics) ambianceMusicsDictionary.Add(music.name, music.audioClip);
        InitializeAudioSource();
        ChangeClip(firstClipName);
    }

    private void InitializeAudioSource()
    {
        audioSource = GetComponent<AudioSource>() ?? GameObject.AddComponent<AudioSource>();
        audioSource.Loop = true;
        audioSource.Channel = DeepHaul.Engine.Audio.AudioChannel.Music;
        audioSource.PlayOnAwake = true;
        defaultVolume = audioSource.Volume;
    }

    public void ChangeClip(string clipName)
    {
        if (audioSource is null || !ambianceMusicsDictionary.TryGetValue(clipName, out var clip)) return;
        SetTrack(clipName, clip);
    }

    public void ChangeClipSmootly(string clipName) => StartRoutine(ChangeClipSmootlyCoroutine(clipName));

    public IEnumerator<Wait> ChangeClipSmootlyCoroutine(string clipName)
    {
        if (audioSource is null || !ambianceMusicsDictionary.TryGetValue(clipName, out var clip)) yield break;
        if (coroutineWorking) StopFades();
        DecreaseVolumeSlowly(SmoothChangeFade);
        yield return Wait.Until(() => !coroutineWorking);
        SetTrack(clipName, clip);
        IncreaseVolumeSlowly(SmoothChangeFade);
        yield return Wait.NextFrame;
    }

    public void DecreaseVolumeSlowly(float desiredTime)
    {
        if (coroutineWorking) StopFades();
        decreaseVolumeSlowlyCoroutine = StartRoutine(ChangeVolumeSlowlyCoroutine(desiredTime, 0f));
    }

    public void IncreaseVolumeSlowly(float desiredTime)
    {
        if (coroutineWorking) StopFades();
        increaseVolumeSlowlyCoroutine = StartRoutine(ChangeVolumeSlowlyCoroutine(desiredTime, defaultVolume));
    }

    private IEnumerator<Wait> ChangeVolumeSlowlyCoroutine(float desiredTime, float desiredVolume)
    {
        if (audioSource is null) yield break;
        float p = 0, elapsed = 0;
        float start = audioSource.Volume;
        coroutineWorking = true;
        while (true)
        {
            if (p >= 1)
            {
                coroutineWorking = false;
                yield break;
            }
            // Real time: a paused game still hears its music fade.
            elapsed += Time.UnscaledDeltaTime;
            p = desiredTime > 0 ? elapsed / desiredTime : 1;
            audioSource.Volume = start + Math.Clamp(p, 0, 1) * (desiredVolume - start);
            yield return Wait.NextFrame;
        }
    }

    public void SetVolume(float volume)
    {
        if (audioSource is not null) audioSource.Volume = volume;
        defaultVolume = volume;
    }

    /// <summary>Mutes or unmutes; the volume and the place in the track are kept.</summary>
    public void MuteSwitch(bool mute)
    {
        if (audioSource is not null) audioSource.Mute = mute;
    }

    public void SetAudioSource(bool isOpen)
    {
        if (audioSource is not null && audioSource.Enabled != isOpen) audioSource.Enabled = isOpen;
    }

    private void SetTrack(string clipName, AudioClip clip)
    {
        audioSource!.Clip = clip;
        // At launch the device opens after the first scene wakes; the source plays on start then.
        if (Runtime.Audio.IsDeviceReady) audioSource.Play();
        CurrentClipName = clipName;
    }

    private void StopFades()
    {
        decreaseVolumeSlowlyCoroutine?.Stop();
        increaseVolumeSlowlyCoroutine?.Stop();
    }
}
