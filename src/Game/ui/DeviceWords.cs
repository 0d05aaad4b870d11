using DeepHaul.Engine;
using DeepHaul.Engine.Input;
using DeepHaul.Engine.UI;

/// <summary>
/// A prompt in the words of the device last used: the pointer's ("Tap to continue"), or the key or pad
/// button that does the same ("Press Enter to continue", "Press A to continue"); or, given
/// <see cref="words"/>, words of its own per device. Written again only when the device or a key changes.
/// </summary>
public sealed class DeviceWords : Component, IUpdatable
{
    /// <summary>The words for a mouse or touch player, as authored.</summary>
    public string pointer = "";
    /// <summary>What follows the key's or button's name: " to continue".</summary>
    public string tail = "";
    public GameAction action = GameAction.Confirm;
    public string padButton = "A";
    /// <summary>Words of its own for each device, in place of the pattern above (the tutorial's steering hint).</summary>
    public Func<InputDevice, KeyBindings, string>? words;

    private Label? label;
    private KeyBindings? keys;
    private InputDevice? shownFor;

    protected override void Awake() => label = GetComponent<Label>() ?? GetComponentInChildren<Label>();

    protected override void OnEnable()
    {
        keys = KeyBindings.Of(Runtime);
        keys.Changed += Rewrite;
        shownFor = null;
    }

    protected override void OnDisable()
    {
        if (keys is not null) keys.Changed -= Rewrite;
    }

    public string TextFor(InputDevice device, KeyBindings bindings) => words is { } own ? own(device, bindings) : device switch
    {
        InputDevice.Keyboard => $"Press {KeyBindings.KeyName(bindings[action])}{tail}",
        InputDevice.Gamepad => $"Press {padButton}{tail}",
        _ => pointer,
    };

    private void Rewrite() => shownFor = null;

    public void Update()
    {
        var device = Runtime.Input.LastDevice;
        if (label == null || keys is null || device == shownFor) return;
        shownFor = device;
        label.Text = TextFor(device, keys);
    }
}
