using System.Numerics;

namespace DeepHaul.Engine.Backend;

/// <summary>
/// The mouse button's edges from the X server, put together with the pointer position the window library
/// polls. A press can arrive before the window library has seen the pointer jump to where it was made
/// (a touch screen, or <c>xdotool mousemove X Y click 1</c>): it then still reports the old spot, or no
/// pointer over the window at all. Each press comes with the X server's position of that moment, and
/// that position stands in until the polled one moves off the spot it held when the press came (the
/// library has caught up), for a few frames at most. Edges play out one a frame (<see cref="ButtonTimeline"/>).
/// </summary>
internal sealed class PointerSync
{
    /// <summary>Frames the press's position may stand in before the polled one is trusted again.</summary>
    public const int HoldFrames = 3;

    private readonly ButtonTimeline _button = new();
    private Vector2? _pressAt;
    private Vector2? _polledAtPress;
    private int _hold;

    public bool Down => _button.Down;

    /// <summary>
    /// A press (true) or release from the X server. <paramref name="at"/>: where the pointer was then, in
    /// window pixels, or null when it was not over the window (such a press is not ours); <paramref name="polled"/>:
    /// what the window library reported on this frame's poll.
    /// </summary>
    public void Edge(bool down, Vector2? at, Vector2? polled)
    {
        if (down)
        {
            if (at is null) return;
            _pressAt = at;
            _polledAtPress = polled;
            _hold = HoldFrames;
        }
        _button.Add(down);
    }

    /// <summary>The polled button, where there are no X events.</summary>
    public void Polled(bool down) => _button.Add(down);

    /// <summary>Moves to the next frame; call once a frame after the edges, before <see cref="Position"/>.</summary>
    public void Step() => _button.Step();

    /// <summary>The pointer for this frame, in window pixels (null: not over the window); call once a frame.</summary>
    public Vector2? Position(Vector2? polled)
    {
        if (_hold > 0)
        {
            _hold--;
            if (polled == _polledAtPress) return _pressAt;
            _hold = 0;
        }
        return polled;
    }
}
