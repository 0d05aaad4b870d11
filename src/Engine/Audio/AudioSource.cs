namespace DeepHaul.Engine.Audio;

/// <summary>
/// Plays sounds from an object: its own clip on its own voice (Play, Stop, Pause, Loop), and one-shots
/// that overlap each other and the clip without replacing it.
/// </summary>
public sealed class AudioSource : Component
{
    private AudioClip? _clip;
    private int _voice = -1;
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _mute;
    private bool _loop;
    private bool _playing;
    private bool _paused;

    private AudioSystem Audio => Runtime.Audio;

    /// <summary>The source's own clip; changing it stops what was playing.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (_clip == value) return;
            Stop();
            DropVoice();
            _clip = value;
        }
    }

    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            if (_voice >= 0) Audio.Device?.SetLooping(_voice, value);
            if (_playing) Audio.TrackLoop(this, value);
        }
    }

    /// <summary>The channel volume this source answers to.</summary>
    public AudioChannel Channel
    {
        get => _channel;
        set { _channel = value; ApplyVolume(); }
    }

    private AudioChannel _channel;

    /// <summary>Plays the clip when the source first starts and whenever it is enabled again.</summary>
    public bool PlayOnAwake { get; set; }

    public float Volume
    {
        get => _volume;
        set { _volume = Math.Clamp(float.IsNaN(value) ? 0 : value, 0f, 1f); ApplyVolume(); }
    }

    public bool Mute
    {
        get => _mute;
        set { _mute = value; ApplyVolume(); }
    }

    public float Pitch
    {
        get => _pitch;
        set { _pitch = Math.Max(0.01f, value); if (_voice >= 0) Audio.Device?.SetPitch(_voice, _pitch); }
    }

    /// <summary>True while the own clip plays (a looping clip until stopped); false with no device.</summary>
    public bool IsPlaying
    {
        get
        {
            if (!_playing || _paused || _voice < 0) return false;
            var device = Audio.Device;
            if (device is null) return false;
            return _loop || device.IsPlaying(_voice);
        }
    }

    public bool IsPaused => _playing && _paused;

    private bool _started;

    protected override void Start()
    {
        _started = true;
        if (PlayOnAwake) Play();
    }

    protected override void OnEnable()
    {
        if (_started && PlayOnAwake) Play();
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy()
    {
        Stop();
        DropVoice();
    }

    /// <summary>Plays the clip from the start.</summary>
    public void Play()
    {
        if (_clip is null) return;
        var device = Audio.Device;
        if (device is null) return;
        if (_voice < 0)
        {
            _voice = device.CreateVoice(_clip);
            Audio.TrackVoice(this, true);
            device.SetPitch(_voice, _pitch);
            device.SetLooping(_voice, _loop);
        }
        ApplyVolume();
        device.Play(_voice);
        _playing = true;
        _paused = false;
        Audio.TrackLoop(this, _loop);
    }

    public void Stop()
    {
        if (!_playing) return;
        _playing = false;
        _paused = false;
        Audio.TrackLoop(this, false);
        if (_voice >= 0) Audio.Device?.Stop(_voice);
    }

    public void Pause()
    {
        if (!_playing || _paused) return;
        _paused = true;
        if (_voice >= 0) Audio.Device?.Pause(_voice);
    }

    public void UnPause()
    {
        if (!_playing || !_paused) return;
        _paused = false;
        if (_voice >= 0) Audio.Device?.Resume(_voice);
    }

    /// <summary>Plays a clip once at this source's volume, over anything already playing.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        if (_mute) return;
        Audio.PlayOneShot(clip, _volume * Math.Clamp(volumeScale, 0f, 1f), _pitch, _channel);
    }

    /// <summary>Restarts a looping clip that reached its end (the audio system calls it each frame).</summary>
    internal void Relaunch()
    {
        if (!_playing || _paused || !_loop || _voice < 0) return;
        var device = Audio.Device;
        if (device is not null && !device.IsPlaying(_voice)) device.Play(_voice);
    }

    internal void ReapplyVolume() => ApplyVolume();

    private void ApplyVolume()
    {
        if (_voice >= 0) Audio.Device?.SetVolume(_voice, _mute ? 0f : _volume * Audio.GetChannelVolume(_channel));
    }

    private void DropVoice()
    {
        if (_voice < 0) return;
        Audio.TrackVoice(this, false);
        Audio.Device?.DestroyVoice(_voice);
        _voice = -1;
    }
}
