namespace DeepHaul.Engine;

public enum WaitKind : byte
{
    NextFrame,
    EndOfFrame,
    Seconds,
    RealtimeSeconds,
    Until,
}

/// <summary>
/// What a routine waits for before its next step. A small value type: yielding one allocates nothing
/// (a condition's delegate is the caller's to cache).
/// </summary>
public readonly struct Wait
{
    public WaitKind Kind { get; }
    public float Duration { get; }
    public Func<bool>? Condition { get; }

    private Wait(WaitKind kind, float duration, Func<bool>? condition)
    {
        Kind = kind;
        Duration = duration;
        Condition = condition;
    }

    /// <summary>Resume on the next frame (the default value of this struct).</summary>
    public static Wait NextFrame => default;

    /// <summary>Resume after this frame has been drawn.</summary>
    public static Wait EndOfFrame => new(WaitKind.EndOfFrame, 0, null);

    /// <summary>Game time: stands still while the time scale is 0.</summary>
    public static Wait Seconds(float seconds) => new(WaitKind.Seconds, seconds, null);

    /// <summary>Real time: runs on while the game is paused.</summary>
    public static Wait RealtimeSeconds(float seconds) => new(WaitKind.RealtimeSeconds, seconds, null);

    /// <summary>Tests the condition once per frame, resuming on the first frame it holds.</summary>
    public static Wait Until(Func<bool> condition) => new(WaitKind.Until, 0, condition);

    public static Wait While(Func<bool> condition) => Until(() => !condition());
}

/// <summary>Handle of a running routine.</summary>
public sealed class Routine
{
    internal Routine(object owner, IEnumerator<Wait> body)
    {
        Owner = owner;
        Body = body;
    }

    internal object Owner { get; }
    internal IEnumerator<Wait> Body { get; }
    internal Wait Current;
    internal double WaitStart;
    internal int ResumeFrame;

    public bool IsRunning { get; private set; } = true;

    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        Body.Dispose();
    }

    internal void Finish() => IsRunning = false;
}

/// <summary>
/// Resumes routines once per frame. The frame walks the waiting list into a second one and swaps them,
/// so routines that start or yield during the walk have a list to join; a routine is resumed no earlier
/// than the frame after its last step, so one started mid-frame waits for the next. End-of-frame waits
/// sit in a list of their own, resumed after drawing.
/// </summary>
public sealed class RoutineRunner
{
    private readonly Runtime _runtime;
    private List<Routine> _active = new();
    private List<Routine> _next = new();
    private readonly List<Routine> _endOfFrame = new();
    private readonly List<Routine> _endOfFrameBatch = new();

    internal RoutineRunner(Runtime runtime) => _runtime = runtime;

    public int Count => _active.Count + _endOfFrame.Count;

    /// <summary>Starts a routine for any owner; a component owner stops it when deactivated or destroyed.</summary>
    public Routine Start(object owner, IEnumerator<Wait> body)
    {
        var r = new Routine(owner, body);
        if (owner is Component c && (!c.GameObject.ActiveInHierarchy || c.IsDestroyed))
        {
            _runtime.Log.Warning($"Routine not started: '{c.Name}' is inactive.");
            r.Finish();
            return r;
        }
        Step(r);
        return r;
    }

    private void Step(Routine r)
    {
        bool more;
        try { more = r.Body.MoveNext(); }
        catch (Exception e)
        {
            r.Finish();
            _runtime.ReportException(e, r.Owner);
            return;
        }
        if (!r.IsRunning) return; // stopped from inside its own step
        if (!more) { r.Finish(); return; }
        r.Current = r.Body.Current;
        r.WaitStart = r.Current.Kind == WaitKind.RealtimeSeconds ? _runtime.Time.RealtimeSinceStartup : _runtime.Time.TimeAsDouble;
        r.ResumeFrame = _runtime.Time.FrameCount + 1;
        if (r.Current.Kind == WaitKind.EndOfFrame) _endOfFrame.Add(r);
        else if (_walking) _next.Add(r);
        else _active.Add(r);
    }

    private bool _walking;

    internal void Tick()
    {
        var time = _runtime.Time;
        _walking = true;
        foreach (var r in _active)
        {
            if (!r.IsRunning) continue;
            if (IsDue(r, time)) Step(r);
            else _next.Add(r);
        }
        _walking = false;
        _active.Clear();
        (_active, _next) = (_next, _active);
    }

    private static bool IsDue(Routine r, GameTime time)
    {
        if (time.FrameCount < r.ResumeFrame) return false;
        var w = r.Current;
        return w.Kind switch
        {
            WaitKind.NextFrame => true,
            WaitKind.Seconds => time.TimeAsDouble - r.WaitStart >= w.Duration,
            WaitKind.RealtimeSeconds => time.RealtimeSinceStartup - r.WaitStart >= w.Duration,
            WaitKind.Until => w.Condition is null || w.Condition(),
            _ => true,
        };
    }

    internal void TickEndOfFrame()
    {
        _endOfFrameBatch.AddRange(_endOfFrame);
        _endOfFrame.Clear();
        foreach (var r in _endOfFrameBatch)
            if (r.IsRunning) Step(r);
        _endOfFrameBatch.Clear();
    }

    internal void StopAllOwnedBy(object owner)
    {
        if (owner is GameObject go)
        {
            foreach (var c in go.Components) StopAllOwnedBy(c);
            return;
        }
        Stop(_active, owner);
        Stop(_next, owner);
        Stop(_endOfFrame, owner);
    }

    private static void Stop(List<Routine> list, object owner)
    {
        foreach (var r in list)
            if (ReferenceEquals(r.Owner, owner)) r.Stop();
    }

    internal void Clear()
    {
        foreach (var r in _active) r.Stop();
        foreach (var r in _next) r.Stop();
        foreach (var r in _endOfFrame) r.Stop();
        _active.Clear(); _next.Clear(); _endOfFrame.Clear();
    }
}
