using DeepHaul.Engine;
using DeepHaul.Engine.Storage;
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

    public static void ApplySound(Runtime runtime, bool on) => runtime.Audio.MasterVolume = on ? 1f : 0f;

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
    }

    private bool? State(string key) => PlayerSettings.Read(Runtime, key) switch
    {
        PlayerSettings.On => true,
        PlayerSettings.Off => false,
        _ => null,
    };
}
