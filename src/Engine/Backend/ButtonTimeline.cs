namespace DeepHaul.Engine.Backend;

/// <summary>
/// One button's presses and releases in the order they came, played out one change per frame: a press
/// and a release that both fell between two frames become a press on this frame and a release on the
/// next, so a tap shorter than a frame still reaches the game, and two taps stay two.
/// </summary>
/// <param name="modifier">
/// A modifier (Shift, Control, Alt) is let go a frame late: in a quick chord its release and the other
/// key's press can fall between the same two frames, and the other key must still find it down.
/// </param>
internal sealed class ButtonTimeline(bool modifier = false)
{
    private readonly Queue<bool> _pending = new();

    /// <summary>Held or not on this frame.</summary>
    public bool Down { get; private set; }

    /// <summary>Up on the frame before: with <see cref="Down"/>, a press on this frame.</summary>
    public bool WasUp { get; private set; } = true;

    /// <summary>The state once every queued change has played out.</summary>
    public bool Latest { get; private set; }

    public void Add(bool down)
    {
        if (down == Latest) return;
        Latest = down;
        if (modifier && !down) _pending.Enqueue(true);
        _pending.Enqueue(down);
    }

    /// <summary>A key that the device's queue says went down since the last frame, and whether it is held now.</summary>
    public void AddKeyPress(bool heldNow)
    {
        // Down already means it was let go in between, unseen: release it first so the press counts.
        if (Latest) Add(false);
        Add(true);
        if (!heldNow) Add(false);
    }

    /// <summary>Moves to the next frame: applies the first queued change and keeps the rest for the frames after.</summary>
    public void Step()
    {
        WasUp = !Down;
        if (_pending.TryDequeue(out bool next)) Down = next;
    }
}
