using System.Numerics;

namespace DeepHaul.Engine.Input;

public enum Key
{
    None, A, D, S, W, Left, Right, Up, Down, Space, Enter, Escape, F11, P, R, M,
}

public enum GamepadButton
{
    South, East, West, North, Start, Back,
}

/// <summary>
/// Raw device state for one frame, filled by the host (the window backend polls devices; tests and the
/// autoplay bot write it directly). Pointer position is in screen pixels, y down; null when off screen.
/// </summary>
public sealed class InputSnapshot
{
    public Vector2? PointerPosition { get; set; }
    public bool PointerDown { get; set; }
    public float Scroll { get; set; }
    public HashSet<Key> KeysDown { get; } = new();
    public Vector2 LeftStick { get; set; }
    public HashSet<GamepadButton> ButtonsDown { get; } = new();

    public void CopyTo(InputSnapshot other)
    {
        other.PointerPosition = PointerPosition;
        other.PointerDown = PointerDown;
        other.Scroll = Scroll;
        other.KeysDown.Clear(); other.KeysDown.UnionWith(KeysDown);
        other.LeftStick = LeftStick;
        other.ButtonsDown.Clear(); other.ButtonsDown.UnionWith(ButtonsDown);
    }
}

/// <summary>
/// Pointer (the mouse stands in for touch), keyboard and gamepad state for the frame, with edges
/// (pressed or released this frame) derived from the previous frame.
/// </summary>
public sealed partial class InputSystem
{
    private readonly Runtime _runtime;
    private readonly InputSnapshot _previous = new();
    private readonly InputSnapshot _current = new();

    internal InputSystem(Runtime runtime) => _runtime = runtime;

    /// <summary>What the host or a test writes before the next frame.</summary>
    public InputSnapshot Next { get; } = new();

    public Vector2 PointerPosition => _current.PointerPosition ?? _lastPointer;
    public bool HasPointer => _current.PointerPosition.HasValue;
    public bool PointerDown => _current.PointerDown;
    public bool PointerPressed => _current.PointerDown && !_previous.PointerDown;
    public bool PointerReleased => !_current.PointerDown && _previous.PointerDown;
    public float Scroll => _current.Scroll;
    public Vector2 LeftStick => _current.LeftStick;

    public bool IsKeyDown(Key key) => _current.KeysDown.Contains(key);
    public bool WasKeyPressed(Key key) => _current.KeysDown.Contains(key) && !_previous.KeysDown.Contains(key);
    public bool WasKeyReleased(Key key) => !_current.KeysDown.Contains(key) && _previous.KeysDown.Contains(key);
    public bool IsButtonDown(GamepadButton b) => _current.ButtonsDown.Contains(b);
    public bool WasButtonPressed(GamepadButton b) => _current.ButtonsDown.Contains(b) && !_previous.ButtonsDown.Contains(b);

    private Vector2 _lastPointer;

    internal void BeginFrame()
    {
        _current.CopyTo(_previous);
        Next.CopyTo(_current);
        Next.Scroll = 0;
        if (_current.PointerPosition is Vector2 p) _lastPointer = p;
        UpdateActions();
    }

    partial void UpdateActions();
}
