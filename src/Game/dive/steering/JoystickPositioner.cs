using System.Numerics;
using DeepHaul.Engine;
using DeepHaul.Engine.Input;
using DeepHaul.Engine.UI;

/// <summary>
/// Makes the on-screen stick follow the finger: its origin jumps to where a touch begins and goes
/// back to its rest spot near the bottom centre when the finger lifts.
/// </summary>
public sealed class JoystickPositioner : Component
{
    public InputAction? firstTouch;
    public InputAction? endTouch;
    /// <summary>The touch position in screen pixels (y down).</summary>
    public InputAction? touchScreenPos;
    public Joystick? stick;
    public RectTransform? stickRT;

    /// <summary>Screen pixels (y down): a sixth of the screen's height above its bottom edge, centred.</summary>
    public Vector2 RestPosition
    {
        get
        {
            var s = Runtime.Screen;
            return new Vector2(s.Width * 0.5f, s.Height - s.Height / 6f);
        }
    }

    protected override void Awake()
    {
        stick ??= Runtime.FindObjectOfType<Joystick>(includeInactive: true);
        if (stick is null) return;
        stickRT = stick.RectTransform;
        stickRT.ScreenPosition = RestPosition;
        var s = Runtime.Screen;
        stick.TouchAreaMargins = new Edges(s.Width, s.Height, s.Width, s.Height);
    }

    protected override void Start()
    {
        if (firstTouch is not null) firstTouch.Started += StartTouch;
        if (endTouch is not null) endTouch.Performed += EndTouch;
    }

    protected override void OnEnable()
    {
        firstTouch?.Enable();
        endTouch?.Enable();
        touchScreenPos?.Enable();
    }

    protected override void OnDisable()
    {
        firstTouch?.Disable();
        endTouch?.Disable();
        touchScreenPos?.Disable();
    }

    public void StartTouch(InputActionContext context) => StartRoutine(WaitAndReadValue());

    public IEnumerator<Wait> WaitAndReadValue()
    {
        yield return Wait.EndOfFrame;
        if (stick != null && touchScreenPos is not null) stick.Origin = touchScreenPos.ReadValue2();
    }

    /// <summary>A press held from before steering turned on steers from where the finger is now.</summary>
    public void CatchHeldPress()
    {
        if (stick == null || touchScreenPos is null || !Runtime.Input.PointerDown) return;
        stick.Origin = touchScreenPos.ReadValue2();
        stick.CatchHeldPress();
    }

    public void EndTouch(InputActionContext context)
    {
        if (stick == null) return;
        stick.Origin = RestPosition;
        if (stickRT is not null) stickRT.ScreenPosition = RestPosition;
    }
}
