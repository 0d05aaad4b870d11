using DeepHaul.Engine.Input;

/// <summary>The tutorial's hint in the words of the device last used: a slide, the player's steering keys, or the stick.</summary>
public static class TutorialHint
{
    public const string SlideText = "Slide left and right\nto steer the hook";
    public const string StickText = "Push the left stick\nto steer the hook";

    public static string TextFor(InputDevice device, KeyBindings keys) => device switch
    {
        InputDevice.Keyboard => $"Hold {KeyBindings.KeyName(keys[GameAction.SteerLeft])} / {KeyBindings.KeyName(keys[GameAction.SteerRight])}\nor the arrow keys to steer",
        InputDevice.Gamepad => StickText,
        _ => SlideText,
    };
}
