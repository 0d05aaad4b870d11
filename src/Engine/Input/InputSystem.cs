using System.Numerics;

namespace DeepHaul.Engine.Input;

/// <summary>Keyboard keys by their place on a US layout. The names are the ones kept in saves: never rename one.</summary>
public enum Key
{
    None, A, D, S, W, Left, Right, Up, Down, Space, Enter, Escape, F11, P, R, M,
    B, C, E, F, G, H, I, J, K, L, N, O, Q, T, U, V, X, Y, Z,
    Zero, One, Two, Three, Four, Five, Six, Seven, Eight, Nine,
    Tab, Backspace, LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    Insert, Delete, Home, End, PageUp, PageDown,
    Minus, Equal, Comma, Period, Slash, Semicolon, Apostrophe, LeftBracket, RightBracket, Backslash, Grave,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F12,
}

/// <summary>Gamepad buttons by position: South is the bottom face button (A on most pads).</summary>
public enum GamepadButton
{
    South, East, West, North, Start, Back, DpadUp, DpadDown, DpadLeft, DpadRight, LeftShoulder, RightShoulder,
}

/// <summary>What the player last touched: the ring of keyboard focus shows for keys and pads only.</summary>
public enum InputDevice { Mouse, Keyboard, Gamepad }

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
    /// <summary>Files dropped on the window since the last frame, as full paths.</summary>
    public List<string> DroppedFiles { get; } = new();
    /// <summary>Characters typed since the last frame, in the order they came (the layout's, not the keys').</summary>
    public string TypedText { get; set; } = "";

    public void CopyTo(InputSnapshot other)
    {
        other.DroppedFiles.Clear(); other.DroppedFiles.AddRange(DroppedFiles);
        other.TypedText = TypedText;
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
    /// <summary>Text typed this frame, for text entry: each character is reported on one frame only.</summary>
    public string TypedText => _current.TypedText;
    /// <summary>Files dropped on the window this frame (each reported on one frame only).</summary>
    public IReadOnlyList<string> DroppedFiles => _current.DroppedFiles;

    public bool IsKeyDown(Key key) => _current.KeysDown.Contains(key);
    public bool WasKeyPressed(Key key) => _current.KeysDown.Contains(key) && !_previous.KeysDown.Contains(key);
    public bool WasKeyReleased(Key key) => !_current.KeysDown.Contains(key) && _previous.KeysDown.Contains(key);
    public bool IsButtonDown(GamepadButton b) => _current.ButtonsDown.Contains(b);
    public bool WasButtonPressed(GamepadButton b) => _current.ButtonsDown.Contains(b) && !_previous.ButtonsDown.Contains(b);

    /// <summary>The device of the last press (or pointer move); the pointer before anything happened.</summary>
    public InputDevice LastDevice { get; private set; } = InputDevice.Mouse;

    /// <summary>A pad the frame reads besides what the host writes: the window's real pad, or a scripted one in tests.</summary>
    public IGamepadSource? Gamepad { get; set; }

    /// <summary>The first key that went down this frame, for "press a key" prompts.</summary>
    public bool TryGetKeyPressed(out Key key)
    {
        foreach (var k in _current.KeysDown)
        {
            if (k == Key.None || _previous.KeysDown.Contains(k)) continue;
            key = k;
            return true;
        }
        key = Key.None;
        return false;
    }

    private Vector2 _lastPointer;

    internal void BeginFrame()
    {
        _current.CopyTo(_previous);
        Next.CopyTo(_current);
        Next.Scroll = 0;
        Next.DroppedFiles.Clear();
        Next.TypedText = "";
        if (Gamepad is { Connected: true } pad)
        {
            pad.Read(_current.ButtonsDown, out var stick);
            if (stick.LengthSquared() > _current.LeftStick.LengthSquared()) _current.LeftStick = stick;
        }
        TrackDevice();
        if (_current.PointerPosition is Vector2 p) _lastPointer = p;
        UpdateActions();
    }

    // Moving the mouse counts as using it; a resting pointer does not take the ring away from the keys.
    private void TrackDevice()
    {
        if (PointerPressed || _current.Scroll != 0
            || _current.PointerPosition is Vector2 p && _previous.PointerPosition is Vector2 q && Vector2.DistanceSquared(p, q) > 4f)
            LastDevice = InputDevice.Mouse;
        foreach (var k in _current.KeysDown)
            if (!_previous.KeysDown.Contains(k)) { LastDevice = InputDevice.Keyboard; break; }
        foreach (var b in _current.ButtonsDown)
            if (!_previous.ButtonsDown.Contains(b)) { LastDevice = InputDevice.Gamepad; break; }
        if (_current.LeftStick.LengthSquared() > 0.25f && _previous.LeftStick.LengthSquared() <= 0.25f) LastDevice = InputDevice.Gamepad;
    }

    partial void UpdateActions();
}
