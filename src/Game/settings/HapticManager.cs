using Utility;

/// <summary>
/// The single vibration front: plays a preset impact through the platform's haptics, only while
/// the player has vibration on and the device supports it.
/// </summary>
public sealed class HapticManager : PersistentSingleton<HapticManager>
{
    public bool hapticsSupported = true;
    public bool isVibrationOn = true;

    private IHaptics? haptics;

    protected override void Awake()
    {
        base.Awake();
        if (!Runtime.Services.TryGet<IHaptics>(out var platform))
        {
            platform = new ScreenNudgeHaptics(Runtime);
            Runtime.Services.Register(platform);
        }
        haptics = platform;
        hapticsSupported = platform.IsSupported;
    }

    /// <summary>The soft preset: light confirmations such as a catch.</summary>
    public void VibrateSelection() => Play(HapticImpact.Soft);

    public void VibrateSoft() => Play(HapticImpact.Soft);

    public void VibrateMedium() => Play(HapticImpact.Medium);

    public void VibrateHard() => Play(HapticImpact.Heavy);

    private void Play(HapticImpact impact)
    {
        if (isVibrationOn && hapticsSupported) haptics?.Play(impact);
    }
}
