using DeepHaul.Engine;
using DeepHaul.Engine.Audio;
using DeepHaul.Engine.Storage;
using Utility;
using AmbianceMusicSystem;

/// <summary>
/// The three player switches as they are kept: one int each, 0 = on, 1 = off, so a missing key reads
/// on. Any other stored value is left alone by the start-up and by the switches.
/// </summary>
public static class PlayerSettings
{
    public const string SoundKey = "SoundSettings";
    public const string MusicKey = "AmbianceMusicSettings";
    public const string VibrationKey = "VibrationSettings";

    public const int On = 0;
    public const int Off = 1;

    public static int Read(Runtime runtime, string key) =>
        runtime.Services.TryGet<KeyValueStore>(out var store) ? store.GetInt(key) : On;

    public static void Write(Runtime runtime, string key, int value)
    {
        if (runtime.Services.TryGet<KeyValueStore>(out var store)) store.SetInt(key, value);
    }

    public const string MasterVolumeKey = "MasterVolume";
    public const string MusicVolumeKey = "MusicVolume";
    public const string EffectsVolumeKey = "EffectsVolume";
    public const string NotationKey = "NumberNotation";
    public const string TextScaleKey = "TextScale";
    public const int MinTextScale = 100, MaxTextScale = 150;

    /// <summary>A volume slider's stored level, 0 to 1; absent (or unreadable) reads full.</summary>
    public static float Volume(Runtime runtime, string key) =>
        runtime.Services.TryGet<KeyValueStore>(out var store) && store.HasKey(key) ? store.GetFloat(key, 1f, 0f, 1f) : 1f;

    public static void WriteVolume(Runtime runtime, string key, float level)
    {
        if (runtime.Services.TryGet<KeyValueStore>(out var store)) store.SetFloat(key, Math.Clamp(level, 0f, 1f));
    }

    /// <summary>The sound switch on: the master slider's level; off: silence.</summary>
    public static void ApplySound(Runtime runtime, bool on) => runtime.Audio.MasterVolume = on ? Volume(runtime, MasterVolumeKey) : 0f;

    /// <summary>The master slider moved: heard at once unless the sound switch is off.</summary>
    public static void ApplyMasterVolume(Runtime runtime)
    {
        if (Read(runtime, SoundKey) != Off) runtime.Audio.MasterVolume = Volume(runtime, MasterVolumeKey);
    }

    public static void ApplyChannelVolumes(Runtime runtime)
    {
        runtime.Audio.SetChannelVolume(AudioChannel.Music, Volume(runtime, MusicVolumeKey));
        runtime.Audio.SetChannelVolume(AudioChannel.Effects, Volume(runtime, EffectsVolumeKey));
    }

    public static NumberNotation Notation(Runtime runtime) =>
        (NumberNotation)(runtime.Services.TryGet<KeyValueStore>(out var store) ? store.GetInt(NotationKey, 0, 0, 2) : 0);

    /// <summary>The text size in percent, 100 to 150 in steps of 10.</summary>
    public static int TextScale(Runtime runtime)
    {
        int p = runtime.Services.TryGet<KeyValueStore>(out var store) ? store.GetInt(TextScaleKey, MinTextScale, MinTextScale, MaxTextScale) : MinTextScale;
        return p - p % 10;
    }

    public static void ApplyTextScale(Runtime runtime) => runtime.UI.TextScale = TextScale(runtime) / 100f;

    public static void ApplyMotion(Runtime runtime) => ReducedMotion.Apply(runtime, Read(runtime, ReducedMotion.Key) == Off);

    public static void ApplyMusic(bool on) => AmbianceMusicController.instance?.MuteSwitch(!on);

    public static void ApplyVibration(bool on)
    {
        if (HapticManager.instance is { } haptics) haptics.isVibrationOn = on;
    }
}

/// <summary>Applies the stored sound, music and vibration choices when it wakes, in that order.</summary>
public sealed class PlayerSettingsInitialize : Component
{
    protected override void Awake()
    {
        if (State(PlayerSettings.SoundKey) is bool sound) PlayerSettings.ApplySound(Runtime, sound);
        if (State(PlayerSettings.MusicKey) is bool music) PlayerSettings.ApplyMusic(music);
        if (State(PlayerSettings.VibrationKey) is bool vibration) PlayerSettings.ApplyVibration(vibration);
        // The options around the three switches.
        PlayerSettings.ApplyChannelVolumes(Runtime);
        Utility.NumberFormatter.SetNotation(PlayerSettings.Notation(Runtime));
        PlayerSettings.ApplyTextScale(Runtime);
        PlayerSettings.ApplyMotion(Runtime);
    }

    private bool? State(string key) => PlayerSettings.Read(Runtime, key) switch
    {
        PlayerSettings.On => true,
        PlayerSettings.Off => false,
        _ => null,
    };
}
