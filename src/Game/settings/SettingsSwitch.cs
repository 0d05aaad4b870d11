using System.Numerics;
using DeepHaul.Engine;
using DeepHaul.Engine.Audio;
using DeepHaul.Engine.Rendering;
using DeepHaul.Engine.Tweening;
using DeepHaul.Engine.UI;
using Utility;

/// <summary>
/// One on/off switch of the settings panel: shows its on or off object, flips the stored value when
/// pressed, acts on it, then clicks (after acting, so turning all sound off is silent and on is heard).
/// A stored value other than 0 or 1 is left as it is; pressing then only clicks.
/// </summary>
public abstract class SettingsSwitch : Component
{
    public AudioSource? audioSource;
    public AudioClip? clickSound;
    /// <summary>Optional: the row's picture, showing <see cref="iconOn"/> or <see cref="iconOff"/> with the switch.</summary>
    public Image? icon;
    public Sprite? iconOn;
    public Sprite? iconOff;

    protected abstract string Key { get; }
    protected abstract GameObject? OnObject { get; }
    protected abstract GameObject? OffObject { get; }

    /// <summary>What the setting does when it turns on or off (the objects are shown by the switch).</summary>
    protected abstract void Act(bool on);

    /// <summary>True while the stored value says on; false for off or a value the switch does not know.</summary>
    public bool IsOn => Stored == PlayerSettings.On;

    protected int Stored => PlayerSettings.Read(Runtime, Key);

    protected override void Awake()
    {
        switch (Stored)
        {
            case PlayerSettings.On: Show(true); break;
            case PlayerSettings.Off: Show(false); break;
        }
    }

    protected void Press()
    {
        switch (Stored)
        {
            case PlayerSettings.Off:
                Turn(true);
                PlayerSettings.Write(Runtime, Key, PlayerSettings.On);
                break;
            case PlayerSettings.On:
                Turn(false);
                PlayerSettings.Write(Runtime, Key, PlayerSettings.Off);
                break;
        }
        audioSource.PlayOneTime(clickSound);
    }

    private void Turn(bool on)
    {
        Act(on);
        Show(on);
        // The new state pops in, so the press is felt as well as heard.
        if ((on ? OnObject : OffObject) is { } shown)
        {
            shown.Transform.LocalScale = new Vector2(0.8f);
            shown.Transform.TweenScale(1f, 0.25f).SetEase(Ease.OutBack).SetUnscaled();
        }
    }

    private void Show(bool on)
    {
        (on ? OffObject : OnObject)?.SetActive(false);
        (on ? OnObject : OffObject)?.SetActive(true);
        if (icon != null && (on ? iconOn : iconOff) is { } sprite) icon.Sprite = sprite;
    }
}

/// <summary>All game sound: the master volume.</summary>
public sealed class SoundSettings : SettingsSwitch
{
    public GameObject? soundOn;
    public GameObject? soundOff;

    protected override string Key => PlayerSettings.SoundKey;
    protected override GameObject? OnObject => soundOn;
    protected override GameObject? OffObject => soundOff;
    protected override void Act(bool on) => PlayerSettings.ApplySound(Runtime, on);

    public void OnClickSoundSettings() => Press();
}

/// <summary>The background music: muted or not, keeping its place.</summary>
public sealed class AmbianceMusicSettings : SettingsSwitch
{
    public GameObject? ambianceMusicOn;
    public GameObject? ambianceMusicOff;

    protected override string Key => PlayerSettings.MusicKey;
    protected override GameObject? OnObject => ambianceMusicOn;
    protected override GameObject? OffObject => ambianceMusicOff;
    protected override void Act(bool on) => PlayerSettings.ApplyMusic(on);

    public void OnClickAmbianceMusicSettings() => Press();
}

/// <summary>Haptic feedback (the screen nudge on the desktop); turning it on plays one light sample.</summary>
public sealed class VibrationSettings : SettingsSwitch
{
    public GameObject? _vibrationOn;
    public GameObject? _vibrationOff;

    protected override string Key => PlayerSettings.VibrationKey;
    protected override GameObject? OnObject => _vibrationOn;
    protected override GameObject? OffObject => _vibrationOff;

    protected override void Act(bool on)
    {
        PlayerSettings.ApplyVibration(on);
        if (on) HapticManager.instance?.VibrateSelection();
    }

    public void OnPressVibrationSettingsButton() => Press();
}
