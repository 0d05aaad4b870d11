using System.Numerics;
using DeepHaul.Engine.UI;

namespace DeepHaul.Engine.Input;

/// <summary>What an action's value is: a press, a 2D deflection, or a screen position.</summary>
public enum InputActionType { Button, Value2D, Position }

public enum InputActionPhase { Disabled, Waiting, Started, Performed, Canceled }

/// <summary>When a button action is performed.</summary>
public enum PressTrigger
{
    /// <summary>Started and performed on press, canceled on release.</summary>
    Press,
    /// <summary>Started on press, performed on release.</summary>
    Release,
}

public enum InputBindingKind { Key, GamepadButton, PointerPress, PointerPosition, Joystick, Axis1D, Keys2D, LeftStick }

/// <summary>One source of an action's value. Scalar sources read as (v, 0).</summary>
public sealed class InputBinding
{
    private InputBinding(InputBindingKind kind) => Kind = kind;

    public InputBindingKind Kind { get; }
    public Key Key { get; private init; }
    public GamepadButton Button { get; private init; }
    public Joystick? Joystick { get; private init; }
    public Key Negative { get; private init; }
    public Key Positive { get; private init; }
    public Key Up { get; private init; }
    public Key Down { get; private init; }
    public Key Left { get; private init; }
    public Key Right { get; private init; }
    public float DeadZone { get; private init; }

    public static InputBinding OfKey(Key key) => new(InputBindingKind.Key) { Key = key };
    public static InputBinding OfButton(GamepadButton button) => new(InputBindingKind.GamepadButton) { Button = button };
    /// <summary>1 while the pointer (a finger, the mouse button) is down.</summary>
    public static InputBinding PointerPress() => new(InputBindingKind.PointerPress);
    /// <summary>The pointer's position in screen pixels (y down).</summary>
    public static InputBinding PointerPosition() => new(InputBindingKind.PointerPosition);
    /// <summary>The on-screen stick's value (which itself takes keys and the gamepad unless told not to).</summary>
    public static InputBinding OfJoystick(Joystick joystick) => new(InputBindingKind.Joystick) { Joystick = joystick };
    /// <summary>-1 for the negative key, +1 for the positive, 0 for both or neither; read as x.</summary>
    public static InputBinding Axis1D(Key negative, Key positive) => new(InputBindingKind.Axis1D) { Negative = negative, Positive = positive };
    /// <summary>Four keys as a 2D direction, y up, diagonals normalized.</summary>
    public static InputBinding Keys2D(Key up, Key down, Key left, Key right) =>
        new(InputBindingKind.Keys2D) { Up = up, Down = down, Left = left, Right = right };
    /// <summary>The gamepad's left stick, y up, with a radial dead zone.</summary>
    public static InputBinding GamepadLeftStick(float deadZone = 0.15f) => new(InputBindingKind.LeftStick) { DeadZone = deadZone };

    internal Vector2 Read(InputSystem input)
    {
        switch (Kind)
        {
            case InputBindingKind.Key: return new Vector2(input.IsKeyDown(Key) ? 1 : 0, 0);
            case InputBindingKind.GamepadButton: return new Vector2(input.IsButtonDown(Button) ? 1 : 0, 0);
            case InputBindingKind.PointerPress: return new Vector2(input.PointerDown ? 1 : 0, 0);
            case InputBindingKind.PointerPosition: return input.PointerPosition;
            case InputBindingKind.Joystick: return EngineObject.IsAlive(Joystick) ? Joystick!.Value : Vector2.Zero;
            case InputBindingKind.Axis1D: return new Vector2(Held(input, Positive) - Held(input, Negative), 0);
            case InputBindingKind.Keys2D:
            {
                var v = new Vector2(Held(input, Right) - Held(input, Left), Held(input, Up) - Held(input, Down));
                return v.X != 0 && v.Y != 0 ? Vector2.Normalize(v) : v;
            }
            case InputBindingKind.LeftStick: return Joystick.StickValue(input, DeadZone);
            default: return Vector2.Zero;
        }
    }

    private static float Held(InputSystem input, Key k) => input.IsKeyDown(k) ? 1 : 0;
}

/// <summary>What an action's callbacks receive.</summary>
public readonly struct InputActionContext
{
    internal InputActionContext(InputAction action, InputActionPhase phase, Vector2 value)
    {
        Action = action;
        Phase = phase;
        Value = value;
    }

    public InputAction Action { get; }
    public InputActionPhase Phase { get; }
    public Vector2 Value { get; }
    public Vector2 ReadValue2() => Value;
    public float ReadFloat() => Action.Type == InputActionType.Button ? Value.Length() : Value.X;
}

/// <summary>
/// A named input with bindings, updated at the start of every frame while enabled. Button: started (and,
/// with <see cref="PressTrigger.Press"/>, performed) when the strongest binding crosses
/// <see cref="PressThreshold"/>; canceled (or performed, with <see cref="PressTrigger.Release"/>) when it
/// drops back. A button held when the action is enabled counts only after it is let go. Value2D: started
/// and performed when it leaves zero, performed on each change, canceled back at zero; the strongest
/// binding wins. Position: performed whenever it changes. A disabled action fires nothing and reads zero;
/// disabling does not fire canceled. Reads are live, so a value read in Update sees this frame's UI too.
/// </summary>
public sealed class InputAction
{
    private readonly InputSystem _system;
    private readonly List<InputBinding> _bindings = new();
    private bool _pressed;
    private bool _heldAtEnable;
    private bool _hasLast;
    private Vector2 _last;

    internal InputAction(InputSystem system, string name, InputActionType type)
    {
        _system = system;
        Name = name;
        Type = type;
    }

    public string Name { get; }
    public InputActionType Type { get; }
    public IReadOnlyList<InputBinding> Bindings => _bindings;
    public PressTrigger Trigger { get; set; } = PressTrigger.Press;
    public float PressThreshold { get; set; } = 0.5f;
    public bool Enabled { get; private set; }
    public InputActionPhase Phase { get; private set; } = InputActionPhase.Disabled;

    /// <summary>Set by the frame's update when a button action went down (or up) this frame.</summary>
    public bool WasPressedThisFrame { get; private set; }
    public bool WasReleasedThisFrame { get; private set; }

    public event Action<InputActionContext>? Started;
    public event Action<InputActionContext>? Performed;
    public event Action<InputActionContext>? Canceled;

    public InputAction AddBinding(InputBinding binding)
    {
        _bindings.Add(binding);
        return this;
    }

    /// <summary>Puts another binding in place of the one at <paramref name="index"/> (a key the player remapped).</summary>
    public void ReplaceBinding(int index, InputBinding binding) => _bindings[index] = binding;

    public InputAction AddKey(Key key) => AddBinding(InputBinding.OfKey(key));
    public InputAction AddButton(GamepadButton button) => AddBinding(InputBinding.OfButton(button));
    public InputAction AddPointerPress() => AddBinding(InputBinding.PointerPress());
    public InputAction AddPointerPosition() => AddBinding(InputBinding.PointerPosition());
    public InputAction AddJoystick(Joystick joystick) => AddBinding(InputBinding.OfJoystick(joystick));
    public InputAction AddAxis1D(Key negative, Key positive) => AddBinding(InputBinding.Axis1D(negative, positive));
    public InputAction AddKeys2D(Key up, Key down, Key left, Key right) => AddBinding(InputBinding.Keys2D(up, down, left, right));
    public InputAction AddLeftStick(float deadZone = 0.15f) => AddBinding(InputBinding.GamepadLeftStick(deadZone));

    /// <summary>W/A/S/D, the arrow keys and the gamepad's left stick.</summary>
    public InputAction AddMovementKeysAndStick() =>
        AddKeys2D(Key.W, Key.S, Key.A, Key.D).AddKeys2D(Key.Up, Key.Down, Key.Left, Key.Right).AddLeftStick();

    public void Enable()
    {
        if (Enabled) return;
        Enabled = true;
        Phase = InputActionPhase.Waiting;
        _pressed = false;
        _hasLast = false;
        _last = Vector2.Zero;
        _heldAtEnable = Type == InputActionType.Button && Actuation() >= PressThreshold;
        _system.AddEnabled(this);
    }

    public void Disable()
    {
        if (!Enabled) return;
        Enabled = false;
        Phase = InputActionPhase.Disabled;
        _pressed = false;
        WasPressedThisFrame = WasReleasedThisFrame = false;
        _system.RemoveEnabled(this);
    }

    public Vector2 ReadValue2() => Enabled ? Evaluate() : Vector2.Zero;

    public float ReadFloat()
    {
        if (!Enabled) return 0;
        return Type == InputActionType.Button ? Actuation() : Evaluate().X;
    }

    public bool IsPressed => Enabled && Type != InputActionType.Position && Actuation() >= PressThreshold;

    private float Actuation() => Type == InputActionType.Position ? 0 : Strongest().Length();

    private Vector2 Evaluate() => Type == InputActionType.Position ? FirstValue() : Strongest();

    private Vector2 Strongest()
    {
        var best = Vector2.Zero;
        foreach (var b in _bindings)
        {
            if (b.Kind == InputBindingKind.PointerPosition) continue;
            var v = b.Read(_system);
            if (v.LengthSquared() > best.LengthSquared()) best = v;
        }
        return best;
    }

    private Vector2 FirstValue() => _bindings.Count > 0 ? _bindings[0].Read(_system) : Vector2.Zero;

    internal void Update()
    {
        WasPressedThisFrame = WasReleasedThisFrame = false;
        switch (Type)
        {
            case InputActionType.Button: UpdateButton(); break;
            case InputActionType.Value2D: UpdateValue(); break;
            case InputActionType.Position: UpdatePosition(); break;
        }
    }

    private void UpdateButton()
    {
        var value = Strongest();
        bool down = value.Length() >= PressThreshold;
        if (_heldAtEnable)
        {
            if (!down) _heldAtEnable = false;
            return;
        }
        if (down && !_pressed)
        {
            _pressed = true;
            WasPressedThisFrame = true;
            Fire(InputActionPhase.Started, value);
            if (Trigger == PressTrigger.Press && Enabled) Fire(InputActionPhase.Performed, value);
        }
        else if (!down && _pressed)
        {
            _pressed = false;
            WasReleasedThisFrame = true;
            Fire(Trigger == PressTrigger.Press ? InputActionPhase.Canceled : InputActionPhase.Performed, value);
            if (Enabled) Phase = InputActionPhase.Waiting;
        }
    }

    private void UpdateValue()
    {
        var value = Strongest();
        bool live = value.LengthSquared() > 1e-8f;
        if (live && !_pressed)
        {
            _pressed = true;
            _last = value;
            Fire(InputActionPhase.Started, value);
            if (Enabled) Fire(InputActionPhase.Performed, value);
        }
        else if (live && value != _last)
        {
            _last = value;
            Fire(InputActionPhase.Performed, value);
        }
        else if (!live && _pressed)
        {
            _pressed = false;
            _last = Vector2.Zero;
            Fire(InputActionPhase.Canceled, Vector2.Zero);
            if (Enabled) Phase = InputActionPhase.Waiting;
        }
    }

    private void UpdatePosition()
    {
        var value = FirstValue();
        if (_hasLast && value == _last) return;
        _hasLast = true;
        _last = value;
        Fire(InputActionPhase.Performed, value);
    }

    private void Fire(InputActionPhase phase, Vector2 value)
    {
        if (!Enabled) return; // a handler earlier this frame switched the action off
        Phase = phase;
        var handler = phase switch
        {
            InputActionPhase.Started => Started,
            InputActionPhase.Performed => Performed,
            InputActionPhase.Canceled => Canceled,
            _ => null,
        };
        if (handler is null) return;
        try { handler(new InputActionContext(this, phase, value)); }
        catch (Exception e) { _system.ReportActionException(e, this); }
    }

    public override string ToString() => $"{Name} ({Type})";
}

public sealed partial class InputSystem
{
    private readonly List<InputAction> _enabledActions = new();
    private readonly List<InputAction> _actionBatch = new();

    /// <summary>A new, disabled action. Only enabled actions are tracked, so a dropped disabled action costs nothing.</summary>
    public InputAction CreateAction(string name, InputActionType type) => new(this, name, type);

    public int EnabledActionCount => _enabledActions.Count;

    internal void AddEnabled(InputAction a) => _enabledActions.Add(a);

    internal void RemoveEnabled(InputAction a) => _enabledActions.Remove(a);

    internal void ReportActionException(Exception e, InputAction a) => _runtime.ReportException(e, a);

    partial void UpdateActions()
    {
        // Handlers may enable or disable actions: walk a copy; ones enabled meanwhile start next frame.
        _actionBatch.AddRange(_enabledActions);
        foreach (var a in _actionBatch)
            if (a.Enabled) a.Update();
        _actionBatch.Clear();
    }
}
