using System.Numerics;
using DeepHaul.Engine.Input;

namespace DeepHaul.Engine.UI;

/// <summary>
/// The on-screen stick: a base graphic on this object and a knob child. A press on the base (widened by
/// <see cref="TouchAreaMargins"/>) starts a drag; the deflection is measured from where the press began, in
/// reference units up to <see cref="MovementRange"/>, and the knob follows it. <see cref="Value"/> (-1..1
/// per axis, y up) is the strongest of the drag, the keys (A/D, Left/Right, W/S, Up/Down) and the gamepad's
/// left stick; it returns to zero on release. <see cref="Origin"/> is where the base sits on screen.
/// </summary>
public sealed class Joystick : Component, IPointerPressHandler, IDragHandler, ILateUpdatable
{
    private Vector2? _origin;
    private Vector2 _pressScreen;
    // A press taken over while already held: no drag events come for it, so the stick follows the pointer.
    private bool _heldFromBefore;

    public RectTransform? Knob { get; set; }

    /// <summary>Drag distance for full deflection, reference units.</summary>
    public float MovementRange { get; set; } = 110;

    /// <summary>Touch deflections shorter than this fraction read as zero.</summary>
    public float DeadZone { get; set; }

    public float GamepadDeadZone { get; set; } = 0.15f;

    public bool UseKeyboardAndGamepad { get; set; } = true;

    /// <summary>The graphic that takes the press: the base image on this object.</summary>
    public Graphic? BaseGraphic => GetComponent<Graphic>();

    /// <summary>Screen pixels (left, bottom, right, top) added around the base image for presses.</summary>
    public Edges TouchAreaMargins
    {
        get => BaseGraphic?.TouchAreaMargins ?? default;
        set { if (BaseGraphic is { } g) g.TouchAreaMargins = value; }
    }

    /// <summary>Where the base's pivot sits, screen pixels (y down). Setting it moves the stick there.</summary>
    public Vector2 Origin
    {
        get => _origin ?? RectTransform.ScreenPosition;
        set
        {
            _origin = value;
            RectTransform.ScreenPosition = value;
        }
    }

    public bool IsPressed { get; private set; }

    /// <summary>The drag's deflection alone.</summary>
    public Vector2 TouchValue { get; private set; }

    /// <summary>The strongest of touch, keys and gamepad; zero while the joystick is off.</summary>
    public Vector2 Value
    {
        get
        {
            if (!IsActiveAndEnabled) return Vector2.Zero;
            var best = TouchValue;
            if (!UseKeyboardAndGamepad) return best;
            var input = Runtime.Input;
            var keys = KeyboardValue(input);
            if (keys.LengthSquared() > best.LengthSquared()) best = keys;
            var stick = StickValue(input, GamepadDeadZone);
            if (stick.LengthSquared() > best.LengthSquared()) best = stick;
            return best;
        }
    }

    internal static Vector2 KeyboardValue(InputSystem input)
    {
        float x = Axis(input, Key.Right, Key.D) - Axis(input, Key.Left, Key.A);
        float y = Axis(input, Key.Up, Key.W) - Axis(input, Key.Down, Key.S);
        var v = new Vector2(x, y);
        return x != 0 && y != 0 ? Vector2.Normalize(v) : v;
    }

    private static float Axis(InputSystem input, Key a, Key b) => input.IsKeyDown(a) || input.IsKeyDown(b) ? 1 : 0;

    /// <summary>The left stick with y up (devices report y down), with a radial dead zone.</summary>
    internal static Vector2 StickValue(InputSystem input, float deadZone)
    {
        var raw = input.LeftStick;
        var v = new Vector2(raw.X, -raw.Y);
        float len = v.Length();
        if (len <= deadZone) return Vector2.Zero;
        return len > 1 ? v / len : v;
    }

    /// <summary>Builds a round base with a knob under <paramref name="parent"/>.</summary>
    public static Joystick Create(GameObject parent, string name = "Joystick", float baseSize = 280, float knobSize = 130)
    {
        var go = parent.CreateChild(name);
        go.RectTransform.SizeDelta = new Vector2(baseSize, baseSize);
        var baseImage = go.AddComponent<Image>();
        baseImage.Color = Color.White.WithAlpha(0.25f);
        baseImage.CornerRadius = baseSize / 2;
        var knob = go.CreateChild("Knob");
        knob.RectTransform.SizeDelta = new Vector2(knobSize, knobSize);
        var knobImage = knob.AddComponent<Image>();
        knobImage.Color = Color.White.WithAlpha(0.7f);
        knobImage.CornerRadius = knobSize / 2;
        var stick = go.AddComponent<Joystick>();
        stick.Knob = knob.RectTransform;
        stick.MovementRange = (baseSize - knobSize) / 2;
        return stick;
    }

    private void Track(Vector2 screen)
    {
        var delta = screen - _pressScreen;
        var canvas = RectTransform.Canvas;
        var d = canvas is not null ? canvas.ScreenToCanvasVector(delta) : new Vector2(delta.X, -delta.Y);
        float range = MathF.Max(0.001f, MovementRange);
        float len = d.Length();
        if (len > range) d *= range / len;
        var v = d / range;
        TouchValue = v.Length() < DeadZone ? Vector2.Zero : v;
    }

    /// <summary>
    /// Takes over a press already held when the stick could not take it (it was off, or the press began
    /// elsewhere): the deflection is measured from where the pointer is now and follows it until release.
    /// Does nothing when the pointer is up or the stick is already pressed.
    /// </summary>
    public void CatchHeldPress()
    {
        var input = Runtime.Input;
        if (IsPressed || !input.PointerDown || !input.HasPointer) return;
        IsPressed = true;
        _heldFromBefore = true;
        _pressScreen = input.PointerPosition;
        TouchValue = Vector2.Zero;
    }

    private void FollowHeldPress()
    {
        var input = Runtime.Input;
        if (!input.PointerDown)
        {
            _heldFromBefore = false;
            IsPressed = false;
            TouchValue = Vector2.Zero;
            return;
        }
        Track(input.PointerPosition);
    }

    void IPointerPressHandler.OnPointerPress(PointerEvent e)
    {
        _heldFromBefore = false;
        IsPressed = true;
        _pressScreen = e.Position;
        TouchValue = Vector2.Zero;
    }

    void IPointerPressHandler.OnPointerRelease(PointerEvent e)
    {
        _heldFromBefore = false;
        IsPressed = false;
        TouchValue = Vector2.Zero;
    }

    void IDragHandler.OnBeginDrag(PointerEvent e) { }

    void IDragHandler.OnDrag(PointerEvent e)
    {
        if (IsPressed) Track(e.Position);
    }

    void IDragHandler.OnEndDrag(PointerEvent e) { }

    void ILateUpdatable.LateUpdate()
    {
        if (_heldFromBefore) FollowHeldPress();
        if (Knob is not null) Knob.AnchoredPosition = Value * MovementRange;
    }

    protected override void OnDisable()
    {
        _heldFromBefore = false;
        IsPressed = false;
        TouchValue = Vector2.Zero;
        if (Knob is not null) Knob.AnchoredPosition = Vector2.Zero;
    }
}
