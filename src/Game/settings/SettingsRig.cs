using System.Numerics;
using DeepHaul.Engine;
using DeepHaul.Engine.Audio;
using DeepHaul.Engine.UI;
using Utility;

/// <summary>The settings panel: opened and closed with the house popup animation.</summary>
public sealed class SettingsUIController : Component
{
    public Panel? panel;

    public bool IsOpen => panel is { IsOpen: true };

    public void AppearAnimation()
    {
        // The object is activated before the panel is told to open; without a panel only the
        // activation happens.
        GameObject.SetActive(true);
        panel?.Open();
    }

    public void DisappearAnimation() => panel?.Close();
}

/// <summary>
/// Builds the options screen: the settings panel with tabs (sound, display, controls; room for one more)
/// and its gear on the hub rail. The Parts' three switches keep their keys and meaning on the sound tab,
/// with the volume sliders under them.
/// </summary>
public static class SettingsRig
{
    public const string RailButtonName = "SettingsButton";
    public const string CloseButtonName = "SettingsCloseButton";
    public const string SoundSwitchName = "SoundSwitch";
    public const string MusicSwitchName = "MusicSwitch";
    public const string VibrationSwitchName = "VibrationSwitch";
    public const string SoundTabName = "SettingsSoundTab";
    public const string DisplayTabName = "SettingsDisplayTab";
    public const string ControlsTabName = "SettingsControlsTab";
    public const string MasterSliderName = "MasterVolumeSlider";
    public const string MusicSliderName = "MusicVolumeSlider";
    public const string EffectsSliderName = "EffectsVolumeSlider";
    public const string NotationButtonName = "NumberNotationButton";
    public const string MotionSwitchName = "MotionSwitch";
    public const string TextScaleButtonName = "TextScaleButton";
    public const string PauseWhenAwaySwitchName = "PauseWhenAwaySwitch";
    public const string KeyButtonPrefix = "KeyBinding_";
    public const string ResetKeysButtonName = "ResetKeysButton";
    public const string NoDeviceText = "NO DEVICE";
    public const int SortOrder = Panel.DefaultSortOrder + 5;

    public static readonly Vector2 PanelSize = new(980, 1560);
    private const float RowWidth = 880f;
    private const float RowHeight = 132f;
    /// <summary>Room under the tabs' pages for what the body holds besides them (the button to the save screen).</summary>
    public const float FooterHeight = 150f;

    /// <param name="Body">The panel's body: the pages sit over its foot, where a further button may go.</param>
    public sealed record Parts(SettingsUIController Controller, SoundSettings Sound, AmbianceMusicSettings Music, VibrationSettings Vibration, GameObject Body, SettingsTabs Tabs);

    public static Parts Create(Scene scene, HubRail? rail)
    {
        var panel = Panel.Create(scene, "Settings", "Settings", PanelSize, CloseButtonName, SortOrder);
        var controller = panel.GameObject.AddComponent(new SettingsUIController { panel = panel });
        var audio = panel.GameObject.GetComponent<AudioSource>() ?? panel.GameObject.AddComponent<AudioSource>();

        var bar = Ui.Box(panel.Body, "Tabs", Ui.Top, new Vector2(0, -10), new Vector2(RowWidth, SettingsTabs.BarHeight));
        bar.AddComponent(new RowLayout { Spacing = 16, ChildAlignment = Alignment.MiddleLeft });
        var pages = Ui.Stretch(panel.Body, "Pages", new Edges(50, FooterHeight, 50, SettingsTabs.BarHeight + 30));
        var tabs = panel.GameObject.AddComponent(new SettingsTabs { bar = bar, pages = pages });

        var soundPage = tabs.AddTab(SoundTabName, "Sound");
        var sound = Row(soundPage, SoundSwitchName, "Sound", SettingsArt.Sound, SettingsArt.SoundOff, audio,
            (on, off) => new SoundSettings { soundOn = on, soundOff = off }, sayNoDevice: true);
        sound.Button.SetListener(sound.Switch.OnClickSoundSettings);
        var music = Row(soundPage, MusicSwitchName, "Music", SettingsArt.Music, SettingsArt.MusicOff, audio,
            (on, off) => new AmbianceMusicSettings { ambianceMusicOn = on, ambianceMusicOff = off }, sayNoDevice: true);
        music.Button.SetListener(music.Switch.OnClickAmbianceMusicSettings);
        var vibration = Row(soundPage, VibrationSwitchName, "Vibration", SettingsArt.Vibration, SettingsArt.VibrationOff, audio,
            (on, off) => new VibrationSettings { _vibrationOn = on, _vibrationOff = off });
        vibration.Button.SetListener(vibration.Switch.OnPressVibrationSettingsButton);
        VolumeRow(soundPage, MasterSliderName, "Master", PlayerSettings.MasterVolumeKey, PlayerSettings.ApplyMasterVolume);
        VolumeRow(soundPage, MusicSliderName, "Music", PlayerSettings.MusicVolumeKey, PlayerSettings.ApplyChannelVolumes);
        VolumeRow(soundPage, EffectsSliderName, "Effects", PlayerSettings.EffectsVolumeKey, PlayerSettings.ApplyChannelVolumes);

        var display = tabs.AddTab(DisplayTabName, "Display");
        CycleRow(display, NotationButtonName, "Numbers", OptionSteps.NotationText, OptionSteps.NextNotation);
        var motion = Row(display, MotionSwitchName, "Motion", null, null, audio, (on, off) => new MotionSettings { on = on, off = off });
        motion.Button.SetListener(motion.Switch.OnClick);
        CycleRow(display, TextScaleButtonName, "Text size", OptionSteps.TextScaleText, OptionSteps.NextTextScale);
        var away = Row(display, PauseWhenAwaySwitchName, "Pause when away", null, null, audio, (on, off) => new PauseWhenAwaySettings { on = on, off = off });
        away.Button.SetListener(away.Switch.OnClick);

        KeysPage.Build(tabs.AddTab(ControlsTabName, "Controls"));

        rail?.Add(RailButtonName, "Settings", SettingsArt.Gear, controller.AppearAnimation, Palette.ButtonAlt, Palette.ButtonAltShadow);
        return new Parts(controller, sound.Switch, music.Switch, vibration.Switch, panel.Body, tabs);
    }

    /// <summary>A row of the options: its background and caption; the control goes on the right.</summary>
    internal static GameObject BareRow(GameObject page, string name, string caption, float height = RowHeight, float captionWidth = 420)
    {
        var row = page.CreateChild(name + "Row");
        row.RectTransform.SizeDelta = new Vector2(RowWidth, height);
        Ui.Fill(row, Palette.Panel, 36).RaycastTarget = false;
        Ui.Text(row, "Caption", Ui.Left, new Vector2(40, 0), new Vector2(captionWidth, 90), caption, 50, Palette.Text, Alignment.MiddleLeft, shadow: true);
        return row;
    }

    /// <summary>One switch row: the icon (as the setting stands), the setting's name, and its switch showing "ON" or "OFF".</summary>
    private static (T Switch, Button Button) Row<T>(GameObject rows, string name, string caption, DeepHaul.Engine.Rendering.Sprite? iconOn,
        DeepHaul.Engine.Rendering.Sprite? iconOff, AudioSource audio, Func<GameObject, GameObject, T> make, bool sayNoDevice = false) where T : SettingsSwitch
    {
        var row = rows.CreateChild(name + "Row");
        row.RectTransform.SizeDelta = new Vector2(RowWidth, RowHeight);
        Ui.Fill(row, Palette.Panel, 36).RaycastTarget = false;
        // The Parts' three switches show their picture; the options after them are words alone.
        var icon = iconOn is null ? null : Ui.Picture(row, "Icon", Ui.Left, new Vector2(30, 0), new Vector2(100), iconOn);
        Ui.Text(row, "Caption", Ui.Left, new Vector2(icon is null ? 40 : 150, 0), new Vector2(420, 90), caption, 50, Palette.Text, Alignment.MiddleLeft, shadow: true);

        var (button, _) = Ui.RaisedButton(row, name, Ui.Right, new Vector2(-30, 4), new Vector2(240, 100), Palette.PanelLight, Palette.PanelBorder, 50);
        var on = State(button.GameObject, "On", "ON", Palette.Button);
        var off = State(button.GameObject, "Off", "OFF", Palette.ButtonDisabled);
        // With no sound device the switch would say ON for a sound nobody hears: it says so instead.
        if (sayNoDevice) on.AddComponent(new NoAudioDeviceText { label = on.GetComponentInChildren<Label>(includeInactive: true), noDevice = NoDeviceText });

        var component = make(on, off);
        component.audioSource = audio;
        component.clickSound = Sounds.SwitchClick;
        component.icon = icon;
        component.iconOn = iconOn;
        component.iconOff = iconOff;
        // It wakes when the panel first opens, and shows the stored choice from then on.
        button.GameObject.AddComponent(component);
        return (component, button);
    }

    private static GameObject State(GameObject button, string name, string text, DeepHaul.Engine.Color color)
    {
        var state = Ui.Stretch(button, name, Edges.All(10));
        Ui.Fill(state, color, 45).RaycastTarget = false;
        Ui.Text(state, "Text", text, 46, Palette.Text, shadow: true);
        return state;
    }

    /// <summary>A volume slider 0-100%, kept under <paramref name="key"/> and applied as it moves.</summary>
    private static Slider VolumeRow(GameObject page, string name, string caption, string key, Action<Runtime> apply)
    {
        // The track starts where a full-width caption would end: the caption stops short of it.
        var row = BareRow(page, name, caption + " volume", 112, captionWidth: 400);
        var track = Ui.Plate(row, name, Ui.Right, new Vector2(-40, 0), new Vector2(380, 44), Palette.Track, 22, Palette.PanelBorder, 4);
        var fill = Ui.Plate(track.GameObject, "Fill", Ui.Center, Vector2.Zero, new Vector2(380, 44), Palette.Button, 22);
        fill.FillMethod = FillMethod.Horizontal;
        fill.RaycastTarget = false;
        // A knob that rides the fill's end, so the bar reads as something to drag.
        var knob = Ui.Box(track.GameObject, "Knob", new Vector2(1, 0.5f), Vector2.Zero, new Vector2(64), pivot: Ui.Center);
        Ui.Fill(knob, Palette.Text, 32, Palette.PanelBorder, 5).RaycastTarget = false;
        var slider = track.GameObject.AddComponent(new Slider { FillImage = fill, Handle = knob.RectTransform, KeyStep = 0.1f });
        track.GameObject.AddComponent(new VolumeSlider { slider = slider, key = key, apply = apply });
        return slider;
    }

    /// <summary>A button that steps through a setting's choices, showing the one in force.</summary>
    private static Button CycleRow(GameObject page, string name, string caption, Func<Runtime, string> text, Action<Runtime> next)
    {
        var row = BareRow(page, name, caption);
        var (button, face) = Ui.RaisedButton(row, name, Ui.Right, new Vector2(-30, 4), new Vector2(300, 100), Palette.ButtonAlt, Palette.ButtonAltShadow, 50);
        var label = Ui.Text(face.GameObject, "Text", "", 46, Palette.Text, shadow: true);
        var cycle = button.GameObject.AddComponent(new OptionCycle { label = label, text = text, next = next });
        button.SetListener(cycle.Step);
        return button;
    }
}
