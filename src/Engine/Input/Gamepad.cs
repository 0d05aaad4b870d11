using System.Numerics;

namespace DeepHaul.Engine.Input;

/// <summary>A gamepad as the frame reads it: which buttons are down and where the left stick points (y up).</summary>
public interface IGamepadSource
{
    bool Connected { get; }

    /// <summary>Adds the buttons held now to <paramref name="down"/>.</summary>
    void Read(HashSet<GamepadButton> down, out Vector2 leftStick);
}

/// <summary>
/// A pad played from a script, for tests and demos where no pad device exists: each queued step holds
/// its buttons and stick for some frames, then the next step comes.
/// </summary>
public sealed class ScriptedGamepad : IGamepadSource
{
    private readonly Queue<(GamepadButton[] Buttons, Vector2 Stick, int Frames)> _steps = new();
    private (GamepadButton[] Buttons, Vector2 Stick, int Frames) _current = ([], Vector2.Zero, 0);

    public bool Connected { get; set; } = true;

    /// <summary>No step left to play.</summary>
    public bool Idle => _current.Frames <= 0 && _steps.Count == 0;

    /// <summary>Down for two frames and up for two, so every frame-based reader sees one press.</summary>
    public ScriptedGamepad Tap(GamepadButton button) => Hold(2, button).Rest(2);

    public ScriptedGamepad Hold(int frames, params GamepadButton[] buttons)
    {
        _steps.Enqueue((buttons, Vector2.Zero, frames));
        return this;
    }

    public ScriptedGamepad Stick(Vector2 value, int frames)
    {
        _steps.Enqueue(([], value, frames));
        return this;
    }

    public ScriptedGamepad Rest(int frames)
    {
        _steps.Enqueue(([], Vector2.Zero, frames));
        return this;
    }

    public void Read(HashSet<GamepadButton> down, out Vector2 leftStick)
    {
        while (_current.Frames <= 0 && _steps.Count > 0) _current = _steps.Dequeue();
        if (_current.Frames <= 0)
        {
            leftStick = Vector2.Zero;
            return;
        }
        _current.Frames--;
        down.UnionWith(_current.Buttons);
        leftStick = _current.Stick;
    }
}
