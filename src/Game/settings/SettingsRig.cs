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
        GameObject.SetActive(true);
        panel?.Open();
    }

    public void DisappearAnimation() => panel?.Close();
}

/// <summary>
/// Builds the settings panel (sound, music and vibration switches) and its gear on the hub rail.
/// </summary>
public static class SettingsRig
{
    public const string RailButtonName = "SettingsButton";
    public const string CloseButtonName = "SettingsCloseButton";
    public const string SoundSwitchName = "SoundSwitch";
    public const string MusicSwitchName = "MusicSwitch";
    public const string VibrationSwitchName = "VibrationSwitch";
    public const int SortOrder = Panel.DefaultSortOrder + 5;

    private static readonly Vector2 PanelSize = new(860, 900);
    private const float RowHeight = 170f;

    public sealed record Parts(SettingsUIController Controller, SoundSettings Sound, AmbianceMusicSettings Music, VibrationSettings Vibration, GameObject Body);

    public static Parts Create(Scene scene, HubRail? rail)
    {
        var panel = Panel.Create(scene, "Settings", "Settings", PanelSize, CloseButtonName, SortOrder);
        var controller = panel.GameObject.AddComponent(new SettingsUIController { panel = panel });
        var audio = panel.GameObject.GetComponent<AudioSource>() ?? panel.GameObject.AddComponent<AudioSource>();

        var rows = Ui.Stretch(panel.Body, "Rows", new Edges(50, 60, 50, 40));
        rows.AddComponent(new ColumnLayout { Spacing = 24, ChildAlignment = Alignment.TopCenter });

        var sound = Row(rows, SoundSwitchName, "Sound", SettingsArt.Sound, SettingsArt.SoundOff, audio,
            (on, off) => new SoundSettings { soundOn = on, soundOff = off });
        sound.Button.SetListener(sound.Switch.OnClickSoundSettings);
        var music = Row(rows, MusicSwitchName, "Music", SettingsArt.Music, SettingsArt.MusicOff, audio,
            (on, off) => new AmbianceMusicSettings { ambianceMusicOn = on, ambianceMusicOff = off });
        music.Button.SetListener(music.Switch.OnClickAmbianceMusicSettings);
        var vibration = Row(rows, VibrationSwitchName, "Vibration", SettingsArt.Vibration, SettingsArt.VibrationOff, audio,
            (on, off) => new VibrationSettings { _vibrationOn = on, _vibrationOff = off });
        vibration.Button.SetListener(vibration.Switch.OnPressVibrationSettingsButton);

        rail?.Add(RailButtonName, "Settings", SettingsArt.Gear, controller.AppearAnimation, Palette.ButtonAlt, Palette.ButtonAltShadow);
        return new Parts(controller, sound.Switch, music.Switch, vibration.Switch, panel.Body);
    }

    /// <summary>One row: the icon (as the setting stands), the setting's name, and its switch showing "ON" or "OFF".</summary>
    private static (T Switch, Button Button) Row<T>(GameObject rows, string name, string caption, DeepHaul.Engine.Rendering.Sprite iconOn,
        DeepHaul.Engine.Rendering.Sprite iconOff, AudioSource audio, Func<GameObject, GameObject, T> make) where T : SettingsSwitch
    {
        var row = rows.CreateChild(name + "Row");
        row.RectTransform.SizeDelta = new Vector2(PanelSize.X - 100, RowHeight);
        Ui.Fill(row, Palette.Panel, 36).RaycastTarget = false;
        var icon = Ui.Picture(row, "Icon", Ui.Left, new Vector2(40, 0), new Vector2(120), iconOn);
        Ui.Text(row, "Caption", Ui.Left, new Vector2(190, 0), new Vector2(300, 100), caption, 58, Palette.Text, Alignment.MiddleLeft, shadow: true);

        var (button, _) = Ui.RaisedButton(row, name, Ui.Right, new Vector2(-40, 4), new Vector2(220, 110), Palette.PanelLight, Palette.PanelBorder, 55);
        var on = State(button.GameObject, "On", "ON", Palette.Button);
        var off = State(button.GameObject, "Off", "OFF", Palette.ButtonDisabled);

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
        Ui.Text(state, "Text", text, 50, Palette.Text, shadow: true);
        return state;
    }
}
