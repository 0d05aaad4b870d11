using System.Numerics;
using DeepHaul.Engine;
using DeepHaul.Engine.Input;
using DeepHaul.Engine.Physics;

/// <summary>
/// Turns the joystick's x into a smoothed sideways velocity of the hook and keeps the hook between
/// the screen's edges. Off outside play; the hook switches it on and off.
/// </summary>
public sealed class PlayerMovementController : Component, IUpdatable
{
    public InputAction? joystick;
    /// <summary>Hands a press already held when steering turns on to the stick.</summary>
    public JoystickPositioner? positioner;
    /// <summary>World units per frame at full deflection (the step is per frame, not per second).</summary>
    public float speed = 1f;
    /// <summary>How fast the velocity follows the joystick, per second.</summary>
    public float smooth = 1f;
    public Rigidbody2D? myRigidbody;
    public float horizontalInput;
    /// <summary>The current velocity in world units per frame; kept while steering is off.</summary>
    public Vector2 direction;
    public float leftBorder;
    public float rightBorder;

    protected override void Awake()
    {
        leftBorder = ScreenWidthController.GetLeftWorldPoint();
        rightBorder = ScreenWidthController.GetRightWorldPoint();
        DisablePlayerController();
    }

    protected override void OnEnable() => joystick?.Enable();

    protected override void OnDisable() => joystick?.Disable();

    public void EnablePlayerController()
    {
        Enabled = true;
        joystick?.Enable();
        // A finger that went down during the drop and stayed down steers the climb.
        if (positioner != null) positioner.CatchHeldPress();
    }

    public void DisablePlayerController()
    {
        Enabled = false;
        joystick?.Disable();
    }

    public void Update()
    {
        Input();
        Movement();
    }

    public void Input()
    {
        horizontalInput = joystick?.ReadValue2().X ?? 0f;
        float x = Transform.Position.X;
        if (x >= rightBorder)
        {
            if (horizontalInput > 0) horizontalInput = 0;
        }
        else if (x <= leftBorder)
        {
            if (horizontalInput < 0) horizontalInput = 0;
        }
    }

    public void Movement()
    {
        float effectiveSpeed = speed + ABTestManager.extraSpeedCoef * 0.001f;
        var target = new Vector2(horizontalInput * effectiveSpeed, 0);
        float t = Math.Clamp(smooth * Time.DeltaTime, 0f, 1f);
        direction += (target - direction) * t;

        var p = Transform.Position + direction;
        if (p.X >= rightBorder && direction.X > 0) p.X = rightBorder;
        else if (p.X <= leftBorder && direction.X < 0) p.X = leftBorder;
        Transform.Position = p;
    }
}
