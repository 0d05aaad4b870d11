/*
 * Turns the voice numbers used by AudioSystem into Raylib sounds and music streams. Open comes
 * first, then CreateVoice hands out a number, and the playback calls look it up and go to the
 * voice's stream or its alias, depending on IsStream. SetLooping switches a voice between the two,
 * and Update has to run each frame to refill the streams. A number with no voice behind it is
 * ignored. Teardown runs from dependants to owners: streams and aliases, then base sounds, then
 * the device.
 */
using System.Buffers.Binary;
using System.Runtime.InteropServices;
using DeepHaul.Engine.Audio;
using Raylib_cs;

namespace DeepHaul.Engine.Backend;

/// <summary>
/// Raylib's audio device. Each clip's samples are loaded once as a base sound that never plays itself;
/// every voice is an alias of it, so copies of one clip overlap without copying the samples. A looping
/// voice becomes a music stream over the clip instead: Raylib loops a stream without a gap, where a
/// sound restarted at its end would drop out for a frame.
/// </summary>
internal sealed class RaylibAudioDevice : IAudioDevice
{
    /// <summary>
    /// An entry outlives its voices and stays until Release or Dispose, so a later voice of the
    /// same clip skips the sample conversion.
    /// </summary>
    private readonly Dictionary<AudioClip, Sound> _bases = new();
    private readonly Dictionary<int, Voice> _voices = new();
    private int _nextVoice = 1;
    private bool _open;

    /// <summary>
    /// The alias is kept for the voice's whole life, even while a stream plays in its place, so
    /// turning looping off can fall back to it.
    /// </summary>
    private sealed class Voice(AudioClip clip, Sound alias)
    {
        public readonly AudioClip Clip = clip;
        public Sound Alias = alias;
        public Music Stream;
        // The stream reads its WAV from this memory for as long as it lives.
        public unsafe byte* StreamData;
        public bool IsStream;
        /// <summary>
        /// Volume and Pitch are remembered here because a stream may be created after they were
        /// set.
        /// </summary>
        public float Volume = 1f;
        public float Pitch = 1f;
    }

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
        // Numbers count up and a destroyed one is not reissued, so a stale number finds nothing
        // instead of reaching another clip's voice.
        int id = _nextVoice++;
        _voices[id] = new Voice(clip, Raylib.LoadSoundAlias(baseSound));
        return id;
    }

    public void DestroyVoice(int voice)
    {
        if (!_voices.Remove(voice, out var v)) return;
        Raylib.StopSound(v.Alias);
        Raylib.UnloadSoundAlias(v.Alias);
        DropStream(v);
    }

    public unsafe void SetLooping(int voice, bool loop)
    {
        // Asking for the current mode again must do nothing: a second stream would overwrite the
        // first one's handle and memory pointer, leaking both.
        if (!_voices.TryGetValue(voice, out var v) || v.IsStream == loop) return;
        if (!loop)
        {
            DropStream(v);
            return;
        }
        // From here on Stop and Pause reach only the stream, so an alias left playing could not be
        // silenced. The stream itself stays quiet until Play is called.
        Raylib.StopSound(v.Alias);
        byte[] wav = Wav16(v.Clip);
        v.StreamData = (byte*)NativeMemory.Alloc((nuint)wav.Length);
        wav.CopyTo(new Span<byte>(v.StreamData, wav.Length));
        fixed (byte* type = ".wav\0"u8)
            v.Stream = Raylib.LoadMusicStreamFromMemory((sbyte*)type, v.StreamData, wav.Length);
        // Music is a struct passed to Raylib by value, so the flag has to be set on the stored
        // copy that Update hands over.
        v.Stream.Looping = true;
        v.IsStream = true;
        Raylib.SetMusicVolume(v.Stream, v.Volume);
        Raylib.SetMusicPitch(v.Stream, v.Pitch);
    }

    private static unsafe void DropStream(Voice v)
    {
        // Lets DestroyVoice call this for a voice of either kind.
        if (!v.IsStream) return;
        Raylib.StopMusicStream(v.Stream);
        Raylib.UnloadMusicStream(v.Stream);
        // Freed only after the unload, because the stream reads from this memory until then.
        NativeMemory.Free(v.StreamData);
        v.StreamData = null;
        v.IsStream = false;
    }

    public void Update()
    {
        foreach (var v in _voices.Values)
            if (v.IsStream) Raylib.UpdateMusicStream(v.Stream);
    }

    public void Play(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        if (!v.IsStream) { Raylib.PlaySound(v.Alias); return; }
        // Stopping first rewinds, so a play always starts at the top, as a sound's does.
        Raylib.StopMusicStream(v.Stream);
        Raylib.PlayMusicStream(v.Stream);
    }

    public void Stop(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        if (v.IsStream) Raylib.StopMusicStream(v.Stream);
        else Raylib.StopSound(v.Alias);
    }

    public void Pause(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        if (v.IsStream) Raylib.PauseMusicStream(v.Stream);
        else Raylib.PauseSound(v.Alias);
    }

    public void Resume(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        if (v.IsStream) Raylib.ResumeMusicStream(v.Stream);
        else Raylib.ResumeSound(v.Alias);
    }

    public bool IsPlaying(int voice) =>
        _voices.TryGetValue(voice, out var v) && (v.IsStream ? Raylib.IsMusicStreamPlaying(v.Stream) : Raylib.IsSoundPlaying(v.Alias));

    public void SetVolume(int voice, float volume)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        v.Volume = volume;
        if (v.IsStream) Raylib.SetMusicVolume(v.Stream, volume);
        else Raylib.SetSoundVolume(v.Alias, volume);
    }

    public void SetPitch(int voice, float pitch)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        v.Pitch = pitch;
        if (v.IsStream) Raylib.SetMusicPitch(v.Stream, pitch);
        else Raylib.SetSoundPitch(v.Alias, pitch);
    }

    public void Release(AudioClip clip)
    {
        // Loops over a copy because DestroyVoice removes from _voices. The aliases share the base
        // sound's samples, so they go before it is unloaded.
        foreach (var (id, v) in _voices.ToArray())
            if (v.Clip == clip) DestroyVoice(id);
        if (_bases.Remove(clip, out var baseSound)) Raylib.UnloadSound(baseSound);
    }

    /// <summary>The clip as a 16-bit PCM WAV file, the form Raylib streams from memory.</summary>
    private static byte[] Wav16(AudioClip clip)
    {
        var pcm = clip.ToPcm16();
        int dataBytes = pcm.Length * 2;
        var wav = new byte[44 + dataBytes];
        var w = wav.AsSpan();
        "RIFF"u8.CopyTo(w);
        // The RIFF size leaves out its own first 8 bytes: 44 - 8 = 36 plus the data. For 1000
        // samples, dataBytes is 2000, this field 2036 and the array 2044 bytes.
        BinaryPrimitives.WriteInt32LittleEndian(w[4..], 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(w[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(w[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(w[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(w[22..], (short)clip.Channels);
        BinaryPrimitives.WriteInt32LittleEndian(w[24..], clip.SampleRate);
        // Bytes per second: 44100 Hz in stereo gives 44100 * 2 * 2 = 176400, and the block size
        // below is 4.
        BinaryPrimitives.WriteInt32LittleEndian(w[28..], clip.SampleRate * clip.Channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(w[32..], (short)(clip.Channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(w[34..], 16);
        "data"u8.CopyTo(w[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(w[40..], dataBytes);
        MemoryMarshal.AsBytes(pcm.AsSpan()).CopyTo(w[44..]);
        return wav;
    }

    public void Dispose()
    {
        // Makes a second Dispose, or one after a failed Open, do nothing.
        if (!_open) return;
        _open = false;
        foreach (var id in _voices.Keys.ToArray()) DestroyVoice(id);
        foreach (var s in _bases.Values) Raylib.UnloadSound(s);
        _bases.Clear();
        Raylib.CloseAudioDevice();
    }
}
