namespace DeepHaul.Engine.Input;

/// <summary>Pointer, keyboard and gamepad state for the frame, and input actions.</summary>
public sealed class InputSystem
{
    private readonly Runtime _runtime;
    internal InputSystem(Runtime runtime) => _runtime = runtime;

    internal void BeginFrame() { }
}
