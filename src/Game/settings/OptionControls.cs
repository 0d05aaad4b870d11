using DeepHaul.Engine;
using DeepHaul.Engine.UI;
using Utility;

/// <summary>The choices the options screen steps through, and how each reads on its button.</summary>
public static class OptionSteps
{
    private const double Example = 15_300;

    /// <summary>An example amount in the notation in force.</summary>
    public static string NotationText(Runtime runtime) => NumberFormatter.Format(Example, NumberToLetterRounds.Floor);

    public static void NextNotation(Runtime runtime)
    {
        var next = (NumberNotation)(((int)PlayerSettings.Notation(runtime) + 1) % 3);
        if (runtime.Services.TryGet<DeepHaul.Engine.Storage.KeyValueStore>(out var store)) store.SetInt(PlayerSettings.NotationKey, (int)next);
        NumberFormatter.SetNotation(next);
    }

    public static string TextScaleText(Runtime runtime) =>
        PlayerSettings.TextScale(runtime).ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";

    public static void NextTextScale(Runtime runtime)
    {
        int next = PlayerSettings.TextScale(runtime) + 10;
        if (next > PlayerSettings.MaxTextScale) next = PlayerSettings.MinTextScale;
        if (runtime.Services.TryGet<DeepHaul.Engine.Storage.KeyValueStore>(out var store)) store.SetInt(PlayerSettings.TextScaleKey, next);
        PlayerSettings.ApplyTextScale(runtime);
    }
}

/// <summary>A button that steps a setting on to its next choice and shows the one in force.</summary>
public sealed class OptionCycle : Component
{
    public Label? label;
    public Func<Runtime, string>? text;
    public Action<Runtime>? next;

    protected override void OnEnable()
    {
        Refresh();
        NumberFormatter.NotationChanged += Refresh;
    }

    protected override void OnDisable() => NumberFormatter.NotationChanged -= Refresh;

    public void Step()
    {
        next?.Invoke(Runtime);
        Refresh();
        Runtime.Audio.PlayOneShot(Sounds.SwitchClick);
    }

    private void Refresh()
    {
        if (label != null && text is not null) label.Text = text(Runtime);
    }
}

/// <summary>A volume slider: shows the stored level when it shows, keeps and applies each move.</summary>
public sealed class VolumeSlider : Component
{
    public Slider? slider;
    public string key = "";
    public Action<Runtime>? apply;

    protected override void Awake() => slider?.OnValueChanged.AddListener(Moved);

    protected override void OnEnable() => slider?.SetValueWithoutNotify(PlayerSettings.Volume(Runtime, key));

    private void Moved(float level)
    {
        PlayerSettings.WriteVolume(Runtime, key, level);
        apply?.Invoke(Runtime);
    }
}

/// <summary>Says there is no sound device instead of "ON" on a sound switch, when none opened.</summary>
public sealed class NoAudioDeviceText : Component
{
    public Label? label;
    public string noDevice = "";
    private string? onText;

    protected override void OnEnable()
    {
        if (label == null) return;
        onText ??= label.Text;
        bool ready = Runtime.Audio.IsDeviceReady;
        label.Text = ready ? onText : noDevice;
        if (ready) return;
        // No sound can play: the switch must not read as "on", nor its words run past the pill.
        label.FontSize = MathF.Min(label.FontSize, 30);
        if (GameObject.GetComponent<DeepHaul.Engine.UI.Image>() is { } pill) pill.Color = Palette.ButtonDisabled;
    }
}

/// <summary>Full motion (on) or reduced motion (off): screen nudges, shakes, pulses, overshoots, sparkles.</summary>
public sealed class MotionSettings : SettingsSwitch
{
    public GameObject? on;
    public GameObject? off;

    protected override string Key => ReducedMotion.Key;
    protected override GameObject? OnObject => on;
    protected override GameObject? OffObject => off;
    protected override void Act(bool isOn) => ReducedMotion.Apply(Runtime, !isOn);

    public void OnClick() => Press();
}

/// <summary>Whether a running dive pauses when the window loses focus or is minimised.</summary>
public sealed class PauseWhenAwaySettings : SettingsSwitch
{
    public GameObject? on;
    public GameObject? off;

    protected override string Key => PauseMenu.PauseWhenAwayKey;
    protected override GameObject? OnObject => on;
    protected override GameObject? OffObject => off;
    protected override void Act(bool isOn) { }

    public void OnClick() => Press();
}
