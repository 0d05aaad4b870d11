/*
 * Checks the sound, music and vibration switches against three things at once: what the switch
 * shows, what the store holds and what the game really does. Switch builds one of them with its
 * managers and wraps it in a Rig, so one theory body can run for every Setting. The remaining
 * tests cover rows with unknown values or wrong types, and PlayerSettingsInitialize, which applies
 * the stored rows without any switch being present.
 */
using AmbianceMusicSystem;
using DeepHaul.Engine;
using DeepHaul.Engine.Audio;
using DeepHaul.Engine.Rendering;
using DeepHaul.Engine.UI;
using DeepHaul.Game.Tests.Dive;

namespace DeepHaul.Game.Tests.Settings;

/// <summary>The three switches and the start-up that applies them.</summary>
public sealed class PlayerSettingsTests : IDisposable
{
    private readonly GameTestRuntime t = new();

    public void Dispose() => t.Dispose();

    public enum Setting { Sound, Music, Vibration }

    /// <summary>
    /// Gives the three switch classes one shape. Effect asks the audio, the music source or the
    /// haptic manager rather than the switch, so a switch that only changed its looks would be
    /// caught.
    /// </summary>
    private sealed record Rig(SettingsSwitch Switch, GameObject On, GameObject Off, Action Press, Func<bool> Effect, string Key);

    private (HapticManager Haptics, AmbianceMusicController Music) Managers()
    {
        var haptics = t.Scene.CreateObject("Haptics").AddComponent<HapticManager>();
        var go = t.Scene.CreateObject("Music");
        go.AddComponent<AudioSource>();
        // The clip is a tenth of a second of silence; its entry must carry the name that
        // firstClipName asks for.
        var music = go.AddComponent(new AmbianceMusicController
        {
            firstClipName = "a",
            ambianceMusics = [new("a", AudioClip.Synthesize("a", 0.1f, _ => 0))],
        });
        return (haptics, music);
    }

    /// <summary>
    /// Creates the managers first, then the switch, so what the switch acts on exists when it
    /// wakes. Both managers are made for any setting, though a rig's Effect reads at most one of
    /// them.
    /// </summary>
    private Rig Switch(Setting setting)
    {
        var (haptics, music) = Managers();
        var go = t.Scene.CreateObject(setting + "Switch");
        var on = go.CreateChild("On");
        var off = go.CreateChild("Off");
        // The editor's state before the switch wakes: both shown, so the test sees what the switch hides.
        SettingsSwitch made = setting switch
        {
            Setting.Sound => new SoundSettings { soundOn = on, soundOff = off },
            Setting.Music => new AmbianceMusicSettings { ambianceMusicOn = on, ambianceMusicOff = off },
            _ => new VibrationSettings { _vibrationOn = on, _vibrationOff = off },
        };
        made.icon = go.CreateChild("Icon").AddComponent<Image>();
        // A third sprite, neither on nor off, lets a test tell an icon left alone from one that
        // was set.
        made.icon.Sprite = Both;
        made.iconOn = SpriteOn;
        made.iconOff = SpriteOff;
        // Added only after its fields are filled, because the switch reads the stored value and
        // sets its halves and icon on waking.
        go.AddComponent(made);
        return made switch
        {
            SoundSettings sound => new(sound, on, off, sound.OnClickSoundSettings, () => t.Runtime.Audio.MasterVolume == 1f, PlayerSettings.SoundKey),
            AmbianceMusicSettings m => new(m, on, off, m.OnClickAmbianceMusicSettings, () => !music.audioSource!.Mute, PlayerSettings.MusicKey),
            VibrationSettings v => new(v, on, off, v.OnPressVibrationSettingsButton, () => haptics.isVibrationOn, PlayerSettings.VibrationKey),
            _ => throw new InvalidOperationException(),
        };
    }

    /// <summary>
    /// The drawing callbacks are empty since the sprites are only compared by identity.
    /// </summary>
    private static readonly Sprite SpriteOn = new DelegateSprite("On", new(8, 8), (_, _, _) => { });
    private static readonly Sprite SpriteOff = new DelegateSprite("Off", new(8, 8), (_, _, _) => { });
    private static readonly Sprite Both = new DelegateSprite("Both", new(8, 8), (_, _, _) => { });

    [Theory]
    [InlineData(Setting.Sound)]
    [InlineData(Setting.Music)]
    [InlineData(Setting.Vibration)]
    public void A_fresh_save_is_on_and_each_press_flips_the_stored_value_and_the_effect(Setting setting)
    {
        // Nothing is stored yet, so the missing row has to read as on.
        var rig = Switch(setting);
        Assert.True(rig.On.ActiveSelf);
        Assert.False(rig.Off.ActiveSelf);
        Assert.True(rig.Effect());
        Assert.Same(SpriteOn, rig.Switch.icon!.Sprite);

        rig.Press();
        Assert.Equal(PlayerSettings.Off, t.Store.GetInt(rig.Key));
        Assert.False(rig.Effect());
        Assert.False(rig.On.ActiveSelf);
        Assert.True(rig.Off.ActiveSelf);
        Assert.Same(SpriteOff, rig.Switch.icon.Sprite); // at once, not after a restart

        rig.Press();
        Assert.Equal(PlayerSettings.On, t.Store.GetInt(rig.Key));
        Assert.True(rig.Effect());
        Assert.True(rig.On.ActiveSelf);
        Assert.Same(SpriteOn, rig.Switch.icon.Sprite);
    }

    [Theory]
    [InlineData(Setting.Sound)]
    [InlineData(Setting.Music)]
    [InlineData(Setting.Vibration)]
    public void A_stored_value_the_switch_does_not_know_is_left_alone(Setting setting)
    {
        // Stored before the switch is built, since the value is read on waking. A 2 is neither On
        // nor Off: both halves and the icon stay as they were, a press neither flips nor
        // overwrites it, and the effect remains on.
        t.Store.SetInt(setting switch { Setting.Sound => PlayerSettings.SoundKey, Setting.Music => PlayerSettings.MusicKey, _ => PlayerSettings.VibrationKey }, 2);
        var rig = Switch(setting);
        Assert.True(rig.On.ActiveSelf && rig.Off.ActiveSelf);
        Assert.Same(Both, rig.Switch.icon!.Sprite);

        rig.Press();
        Assert.Equal(2, t.Store.GetInt(rig.Key));
        Assert.True(rig.On.ActiveSelf && rig.Off.ActiveSelf);
        Assert.Same(Both, rig.Switch.icon.Sprite);
        Assert.True(rig.Effect());
    }

    // An edited or foreign save can hold a switch under another type: it reads as on, and the log says so.
    [Theory]
    [InlineData("float")]
    [InlineData("text")]
    public void A_settings_row_of_the_wrong_type_reads_as_on_with_a_log_line(string kind)
    {
        // The same log goes to the store and to the runtime, so what the store reports on a bad
        // row turns up in LogLines.
        var log = DeepHaul.Engine.Diagnostics.Log.Create(null, toStderr: false);
        using var store = DeepHaul.Engine.Storage.KeyValueStore.InMemory(log);
        using var own = new GameTestRuntime(store: store, log: log);
        if (kind == "float") store.SetFloat(PlayerSettings.SoundKey, 1f);
        else store.SetString(PlayerSettings.SoundKey, "off");

        Assert.Equal(PlayerSettings.On, PlayerSettings.Read(own.Runtime, PlayerSettings.SoundKey));
        own.Scene.CreateObject("Init").AddComponent<PlayerSettingsInitialize>();
        Assert.Equal(1f, own.Runtime.Audio.MasterVolume);
        // Both Read and the start-up go through this row, yet only one line may result, so the
        // warning must not repeat with every read.
        Assert.Single(own.LogLines, l => l.Contains($"'{PlayerSettings.SoundKey}'") && l.Contains("where an int belongs"));
    }

    [Fact]
    public void Turning_vibration_on_plays_one_sample_and_off_plays_none()
    {
        // Registered before Switch creates the HapticManager, so the sample lands in this
        // recorder. The first press turns vibration off and must be silent; the second turns it on
        // and plays a single Soft.
        var platform = new RecordingHaptics();
        t.Runtime.Services.Register<IHaptics>(platform);
        var rig = Switch(Setting.Vibration);
        rig.Press();
        Assert.Empty(platform.Played);
        rig.Press();
        Assert.Equal([HapticImpact.Soft], platform.Played);
    }

    [Fact]
    public void The_start_up_applies_what_is_stored_and_vibration_off_means_no_screen_nudge()
    {
        // A stored 1 means off for these rows, as the silent, muted and still results below show;
        // it is not the usual 1 for on.
        t.Store.SetInt(PlayerSettings.SoundKey, 1);
        t.Store.SetInt(PlayerSettings.MusicKey, 1);
        t.Store.SetInt(PlayerSettings.VibrationKey, 1);
        var (haptics, music) = Managers();
        // The results are asserted with no frame stepped, so the rows must be applied as the
        // component is added, with the managers already there.
        t.Scene.CreateObject("Init").AddComponent<PlayerSettingsInitialize>();

        Assert.Equal(0f, t.Runtime.Audio.MasterVolume);
        Assert.True(music.audioSource!.Mute);
        Assert.False(haptics.isVibrationOn);

        var camera = t.Scene.CreateObject("Camera");
        var nudge = camera.AddComponent<ScreenNudge>();
        t.Step();
        // Even the strongest impact has to stop at the manager while vibration is off, so an
        // enabled nudge never starts.
        haptics.VibrateHard();
        Assert.False(nudge.IsNudging);
    }
}
