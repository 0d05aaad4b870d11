/*
 * Polls gamepad slot 0 through Raylib on each call and keeps no state between calls: held buttons
 * are translated through a fixed table, and the left stick becomes a vector no longer than 1.
 */
using System.Numerics;
using DeepHaul.Engine.Input;
using Raylib_cs;
using GamepadButton = DeepHaul.Engine.Input.GamepadButton;
using RlGamepadButton = Raylib_cs.GamepadButton;

namespace DeepHaul.Engine.Backend;

/// <summary>The first gamepad Raylib sees, as the input system reads pads.</summary>
internal sealed class RaylibGamepad : IGamepadSource
{
    private const float StickDeadZone = 0.15f;

    /// <summary>
    /// Read reports only the buttons paired here; any other Raylib button is ignored.
    /// </summary>
    private static readonly (GamepadButton Button, RlGamepadButton Raylib)[] Buttons =
    {
        (GamepadButton.South, RlGamepadButton.RightFaceDown), (GamepadButton.East, RlGamepadButton.RightFaceRight),
        (GamepadButton.West, RlGamepadButton.RightFaceLeft), (GamepadButton.North, RlGamepadButton.RightFaceUp),
        (GamepadButton.Start, RlGamepadButton.MiddleRight), (GamepadButton.Back, RlGamepadButton.MiddleLeft),
        (GamepadButton.DpadUp, RlGamepadButton.LeftFaceUp), (GamepadButton.DpadDown, RlGamepadButton.LeftFaceDown),
        (GamepadButton.DpadLeft, RlGamepadButton.LeftFaceLeft), (GamepadButton.DpadRight, RlGamepadButton.LeftFaceRight),
        (GamepadButton.LeftShoulder, RlGamepadButton.LeftTrigger1), (GamepadButton.RightShoulder, RlGamepadButton.RightTrigger1),
    };

    public bool Connected => Raylib.IsGamepadAvailable(0);

    /// <summary>
    /// Buttons are only added to the set, so one already in it stays there even when it is up on
    /// the pad.
    /// </summary>
    public void Read(HashSet<GamepadButton> down, out Vector2 leftStick)
    {
        foreach (var (button, rl) in Buttons)
            if (Raylib.IsGamepadButtonDown(0, rl)) down.Add(button);
        // Raylib's stick y grows downwards; ours grows upwards like the world.
        var stick = new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
        float len = stick.Length();
        // The dead zone is cut from the length, not per axis, so direction is kept and output
        // climbs from 0 without a jump: length 0.575 gives 0.425 / 0.85 = 0.5. A centred stick
        // takes the first branch, which avoids dividing by zero.
        leftStick = len < StickDeadZone ? Vector2.Zero : stick / len * MathF.Min(1f, (len - StickDeadZone) / (1f - StickDeadZone));
    }
}
