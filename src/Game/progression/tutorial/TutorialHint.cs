using DeepHaul.Engine;
using DeepHaul.Engine.Input;
using DeepHaul.Engine.UI;

/// <summary>The tutorial's hint in the words of the device last used: a slide, the player's steering keys, or the stick.</summary>
public sealed class TutorialHint : Component, IUpdatable
{
    public const string SlideText = "Slide left and right\nto steer the hook";
    public const string StickText = "Push the left stick\nto steer the hook";

    private Label? label;

    protected override void Awake() => label = GetComponent<Label>();

    public static string TextFor(InputDevice device, KeyBindings keys) => device switch
    {
        InputDevice.Keyboard => $"Hold {KeyBindings.KeyName(keys[GameAction.SteerLeft])} / {KeyBindings.KeyName(keys[GameAction.SteerRight])}\nor the arrow keys to steer",
        InputDevice.Gamepad => StickText,
        _ => SlideText,
    };

    public void Update()
    {
        if (label == null) return;
        var text = TextFor(Runtime.Input.LastDevice, KeyBindings.Of(Runtime));
        if (label.Text != text) label.Text = text;
    }
}
