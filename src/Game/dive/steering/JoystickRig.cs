using DeepHaul.Engine;
using DeepHaul.Engine.Input;
using DeepHaul.Engine.UI;

/// <summary>
/// The on-screen stick on its own canvas under the HUD, the steering value it feeds (with A/D, the
/// arrow keys and a gamepad stick as further bindings of the same value) and its finger-following.
/// </summary>
public static class JoystickRig
{
    public const int SortOrder = 5;

    public sealed record Parts(GameObject Canvas, Joystick Stick, InputAction Steer, JoystickPositioner Positioner, CanvasGroup Group);

    public static Parts Create(Scene scene)
    {
        var root = Ui.Canvas(scene, "JoystickCanvas", SortOrder);
        root.SetActive(false);
        var group = root.AddComponent<CanvasGroup>();

        var stick = Joystick.Create(root, "Joystick");
        // Keys and the pad come in as bindings of the steering value below, not through the stick.
        stick.UseKeyboardAndGamepad = false;

        var input = scene.Runtime.Input;
        var keys = KeyBindings.Of(scene.Runtime);
        var steer = input.CreateAction("Steer", InputActionType.Value2D)
            .AddJoystick(stick)
            .AddAxis1D(keys[GameAction.SteerLeft], keys[GameAction.SteerRight])
            .AddAxis1D(Key.Left, Key.Right)
            .AddLeftStick();
        root.AddComponent(new SteerKeys { steer = steer, binding = 1 });

        var positioner = root.AddComponent<JoystickPositioner>();
        positioner.stick = stick;
        positioner.firstTouch = input.CreateAction("FirstTouch", InputActionType.Button).AddPointerPress();
        positioner.endTouch = input.CreateAction("EndTouch", InputActionType.Button).AddPointerPress();
        positioner.endTouch.Trigger = PressTrigger.Release;
        positioner.touchScreenPos = input.CreateAction("TouchScreenPos", InputActionType.Position).AddPointerPosition();

        root.SetActive(true);
        return new Parts(root, stick, steer, positioner, group);
    }
}

/// <summary>Keeps the steering value on the player's steering keys when they are remapped.</summary>
public sealed class SteerKeys : Component
{
    public InputAction? steer;
    /// <summary>Which of the action's bindings is the remappable pair.</summary>
    public int binding;

    protected override void OnEnable()
    {
        KeyBindings.Of(Runtime).Changed += Rebind;
        Rebind();
    }

    protected override void OnDisable() => KeyBindings.Of(Runtime).Changed -= Rebind;

    private void Rebind()
    {
        var keys = KeyBindings.Of(Runtime);
        steer?.ReplaceBinding(binding, InputBinding.Axis1D(keys[GameAction.SteerLeft], keys[GameAction.SteerRight]));
    }
}
