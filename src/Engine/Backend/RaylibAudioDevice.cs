using DeepHaul.Engine.Audio;
using Raylib_cs;

namespace DeepHaul.Engine.Backend;

/// <summary>
/// Raylib's audio device. Each clip's samples are loaded once as a base sound that never plays itself;
/// every voice is an alias of it, so copies of one clip overlap without copying the samples.
/// </summary>
internal sealed class RaylibAudioDevice : IAudioDevice
{
    private readonly Dictionary<AudioClip, Sound> _bases = new();
    private readonly Dictionary<int, (Sound Sound, AudioClip Clip)> _voices = new();
    private int _nextVoice = 1;
    private bool _open;

    public bool Open()
    {
        Raylib.InitAudioDevice();
        _open = Raylib.IsAudioDeviceReady();
        return _open;
    }

    public void SetMasterVolume(float volume) => Raylib.SetMasterVolume(volume);

    public unsafe int CreateVoice(AudioClip clip)
    {
        if (!_bases.TryGetValue(clip, out var baseSound))
        {
            var pcm = clip.ToPcm16();
            fixed (short* data = pcm)
            {
                var wave = new Wave
                {
                    SampleCount = (uint)clip.FrameCount,
                    SampleRate = (uint)clip.SampleRate,
                    SampleSize = 16,
                    Channels = (uint)clip.Channels,
                    Data = data,
                };
                // Raylib converts the samples into its own buffer, so the pinned array can go afterwards.
                baseSound = Raylib.LoadSoundFromWave(wave);
            }
            _bases[clip] = baseSound;
        }
        int id = _nextVoice++;
        _voices[id] = (Raylib.LoadSoundAlias(baseSound), clip);
        return id;
    }

    public void DestroyVoice(int voice)
    {
        if (!_voices.Remove(voice, out var v)) return;
        Raylib.StopSound(v.Sound);
        Raylib.UnloadSoundAlias(v.Sound);
    }

    public void Play(int voice) { if (_voices.TryGetValue(voice, out var v)) Raylib.PlaySound(v.Sound); }
    public void Stop(int voice) { if (_voices.TryGetValue(voice, out var v)) Raylib.StopSound(v.Sound); }
    public void Pause(int voice) { if (_voices.TryGetValue(voice, out var v)) Raylib.PauseSound(v.Sound); }
    public void Resume(int voice) { if (_voices.TryGetValue(voice, out var v)) Raylib.ResumeSound(v.Sound); }
    public bool IsPlaying(int voice) => _voices.TryGetValue(voice, out var v) && Raylib.IsSoundPlaying(v.Sound);
    public void SetVolume(int voice, float volume) { if (_voices.TryGetValue(voice, out var v)) Raylib.SetSoundVolume(v.Sound, volume); }
    public void SetPitch(int voice, float pitch) { if (_voices.TryGetValue(voice, out var v)) Raylib.SetSoundPitch(v.Sound, pitch); }

    public void Release(AudioClip clip)
    {
        foreach (var (id, v) in _voices.ToArray())
            if (v.Clip == clip) DestroyVoice(id);
        if (_bases.Remove(clip, out var baseSound)) Raylib.UnloadSound(baseSound);
    }

    public void Dispose()
    {
        if (!_open) return;
        _open = false;
        foreach (var id in _voices.Keys.ToArray()) DestroyVoice(id);
        foreach (var s in _bases.Values) Raylib.UnloadSound(s);
        _bases.Clear();
        Raylib.CloseAudioDevice();
    }
}
