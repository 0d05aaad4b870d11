namespace DeepHaul.Engine.Audio;

/// <summary>
/// Sound sources and the master volume. The window host opens the device once; with no device (headless,
/// or a machine without sound) every call is a harmless no-op and the log says so once.
/// </summary>
public sealed class AudioSystem : IDisposable
{
    public const string SilentMessage = "Audio device unavailable; running silent.";

    /// <summary>Most copies of one clip that play over each other; a further one-shot restarts the oldest.</summary>
    public const int MaxOverlapPerClip = 8;

    private readonly Runtime _runtime;
    private readonly Dictionary<AudioClip, List<int>> _freeOneShots = new();
    private readonly List<(int Voice, AudioClip Clip)> _busyOneShots = new();
    private readonly List<AudioSource> _looping = new();
    private IAudioDevice? _device;
    private float _masterVolume = 1f;
    private bool _saidSilent;

    internal AudioSystem(Runtime runtime) => _runtime = runtime;

    public bool IsDeviceReady { get; private set; }

    /// <summary>0 is silent, 1 is full volume.</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set
        {
            _masterVolume = Math.Clamp(float.IsNaN(value) ? 0 : value, 0f, 1f);
            if (IsDeviceReady) _device!.SetMasterVolume(_masterVolume);
        }
    }

    private readonly float[] _channels = [1f, 1f];
    private readonly List<AudioSource> _voiced = new();

    /// <summary>A channel's own volume (under the master volume), 0 to 1.</summary>
    public float GetChannelVolume(AudioChannel channel) => _channels[(int)channel];

    /// <summary>Sets a channel's volume; sources already playing on it follow at once.</summary>
    public void SetChannelVolume(AudioChannel channel, float volume)
    {
        _channels[(int)channel] = Math.Clamp(float.IsNaN(volume) ? 0 : volume, 0f, 1f);
        foreach (var source in _voiced)
            if (source.Channel == channel) source.ReapplyVolume();
    }

    internal void TrackVoice(AudioSource source, bool voiced)
    {
        if (voiced) { if (!_voiced.Contains(source)) _voiced.Add(source); }
        else _voiced.Remove(source);
    }

    /// <summary>Opens the device; called once by the window host.</summary>
    internal void Open(IAudioDevice device)
    {
        if (_device is not null) throw new InvalidOperationException("The audio device is already open.");
        _device = device;
        IsDeviceReady = device.Open();
        if (IsDeviceReady) device.SetMasterVolume(_masterVolume);
        else SaySilent();
    }

    /// <summary>The device when it can play; otherwise null, having said once that the game is silent.</summary>
    internal IAudioDevice? Device
    {
        get
        {
            if (IsDeviceReady) return _device;
            SaySilent();
            return null;
        }
    }

    private void SaySilent()
    {
        if (_saidSilent) return;
        _saidSilent = true;
        _runtime.Log.Warning(SilentMessage);
    }

    /// <summary>Plays a clip once on a pooled voice, over whatever else is playing.</summary>
    public void PlayOneShot(AudioClip clip, float volume = 1f, float pitch = 1f, AudioChannel channel = AudioChannel.Effects)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var device = Device;
        if (device is null) return;
        int voice = TakeOneShotVoice(device, clip);
        device.SetVolume(voice, Math.Clamp(volume, 0f, 1f) * GetChannelVolume(channel));
        device.SetPitch(voice, pitch);
        device.Play(voice);
        _busyOneShots.Add((voice, clip));
    }

    private int TakeOneShotVoice(IAudioDevice device, AudioClip clip)
    {
        if (_freeOneShots.TryGetValue(clip, out var free) && free.Count > 0)
        {
            int v = free[^1];
            free.RemoveAt(free.Count - 1);
            return v;
        }
        int busy = 0, oldest = -1;
        for (int i = 0; i < _busyOneShots.Count; i++)
        {
            if (_busyOneShots[i].Clip != clip) continue;
            if (oldest < 0) oldest = i;
            busy++;
        }
        if (busy >= MaxOverlapPerClip)
        {
            int v = _busyOneShots[oldest].Voice;
            _busyOneShots.RemoveAt(oldest);
            return v;
        }
        return device.CreateVoice(clip);
    }

    internal void TrackLoop(AudioSource source, bool looping)
    {
        if (looping) { if (!_looping.Contains(source)) _looping.Add(source); }
        else _looping.Remove(source);
    }

    /// <summary>Per frame, from the window host: feeds streamed voices, restarts a looping source a device let stop, and returns finished one-shots to the pool.</summary>
    internal void Update()
    {
        if (!IsDeviceReady) return;
        _device!.Update();
        for (int i = _busyOneShots.Count - 1; i >= 0; i--)
        {
            var (voice, clip) = _busyOneShots[i];
            if (_device!.IsPlaying(voice)) continue;
            _busyOneShots.RemoveAt(i);
            if (!_freeOneShots.TryGetValue(clip, out var free)) _freeOneShots[clip] = free = new List<int>();
            free.Add(voice);
        }
        for (int i = _looping.Count - 1; i >= 0; i--) _looping[i].Relaunch();
    }

    /// <summary>Frees a clip's voices and samples on the device (the clip can still be played later).</summary>
    public void Release(AudioClip clip)
    {
        if (_device is null || !IsDeviceReady) return;
        if (_freeOneShots.Remove(clip, out var free))
            foreach (var v in free) _device.DestroyVoice(v);
        for (int i = _busyOneShots.Count - 1; i >= 0; i--)
        {
            if (_busyOneShots[i].Clip != clip) continue;
            _device.DestroyVoice(_busyOneShots[i].Voice);
            _busyOneShots.RemoveAt(i);
        }
        _device.Release(clip);
    }

    public void Dispose()
    {
        _looping.Clear();
        _busyOneShots.Clear();
        _freeOneShots.Clear();
        _device?.Dispose();
        _device = null;
        IsDeviceReady = false;
        _saidSilent = true; // closed on purpose: sounds asked for while shutting down are no news
    }
}

/// <summary>Which volume a sound answers to besides the master: effects (the default) or music.</summary>
public enum AudioChannel { Effects, Music }
