using DeepHaul.Engine;
using DeepHaul.Engine.Input;
using DeepHaul.Engine.UI;

/// <summary>
/// A prompt in the words of the device last used: the pointer's ("Tap to continue"), or the key or pad
/// button that does the same ("Press Enter to continue", "Press A to continue"). The key follows remapping.
/// </summary>
public sealed class DeviceWords : Component, IUpdatable
{
    /// <summary>The words for a mouse or touch player, as authored.</summary>
    public string pointer = "";
    /// <summary>What follows the key's or button's name: " to continue".</summary>
    public string tail = "";
    public GameAction action = GameAction.Confirm;
    public string padButton = "A";

    private Label? label;

    protected override void Awake() => label = GetComponent<Label>() ?? GetComponentInChildren<Label>();

    public string TextFor(InputDevice device, KeyBindings keys) => device switch
    {
        InputDevice.Keyboard => $"Press {KeyBindings.KeyName(keys[action])}{tail}",
        InputDevice.Gamepad => $"Press {padButton}{tail}",
        _ => pointer,
    };

    public void Update()
    {
        if (label == null) return;
        var text = TextFor(Runtime.Input.LastDevice, KeyBindings.Of(Runtime));
        if (label.Text != text) label.Text = text;
    }
}
