namespace DeepHaul.Engine.Audio;

/// <summary>
/// The sound hardware as the audio system uses it. A voice is one playable instance of a clip; several
/// voices of one clip play over each other. The window host supplies Raylib's; headless has none.
/// </summary>
internal interface IAudioDevice : IDisposable
{
    /// <summary>Opens the device; false when there is none, and the game then runs silent.</summary>
    bool Open();

    void SetMasterVolume(float volume);
    int CreateVoice(AudioClip clip);
    void DestroyVoice(int voice);

    /// <summary>Plays from the start, restarting if it was playing.</summary>
    void Play(int voice);
    void Stop(int voice);
    void Pause(int voice);
    void Resume(int voice);
    bool IsPlaying(int voice);
    void SetVolume(int voice, float volume);
    void SetPitch(int voice, float pitch);

    /// <summary>A looping voice runs from its end straight into its start, with no gap, until stopped.</summary>
    void SetLooping(int voice, bool loop);

    /// <summary>Once per frame: keeps streamed voices fed.</summary>
    void Update();

    /// <summary>Frees the clip's samples on the device once its voices are gone.</summary>
    void Release(AudioClip clip);
}
