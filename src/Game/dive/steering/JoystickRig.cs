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
        var steer = input.CreateAction("Steer", InputActionType.Value2D)
            .AddJoystick(stick)
            .AddAxis1D(Key.A, Key.D)
            .AddAxis1D(Key.Left, Key.Right)
            .AddLeftStick();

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
