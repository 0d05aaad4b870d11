namespace DeepHaul.Engine.Tweening;

/// <summary>How a looping tween begins its next loop.</summary>
public enum LoopType
{
    /// <summary>Jump back to the start value.</summary>
    Restart,

    /// <summary>Run back to the start value, then forward again.</summary>
    Yoyo,

    /// <summary>Carry on from where the loop ended by the same change again.</summary>
    Incremental,
}

/// <summary>
/// What tweens and sequences share: play state, loops, target and id, and the lifetime callbacks.
/// <para>
/// Tweens are pooled: once a tween has completed or been killed its object goes back to the pool and is
/// handed out again for a later tween. A reference to a <see cref="Tween"/> or <see cref="Sequence"/> is
/// therefore only good until it ends (the frame it ends, every control on it is a harmless no-op).
/// Anything kept longer should be a <see cref="TweenHandle"/>, which knows which life of the object it
/// belongs to and does nothing once that life is over.
/// </para>
/// </summary>
public abstract class TweenBase
{
    /// <summary>Seconds within which a reached end counts as reached (float frame times rarely sum exactly).</summary>
    internal const double Epsilon = 1e-6;

    internal readonly TweenManager Manager;

    internal TweenBase(TweenManager manager) => Manager = manager;

    /// <summary>Bumped each time the object goes back to the pool; handles compare it.</summary>
    internal int Generation;

    /// <summary>Bumped by anything that moves the tween out of band (restart, complete, kill), so a walk
    /// that fired a callback knows whether to carry on.</summary>
    internal int Version;

    internal bool Active;
    internal bool Playing;
    internal bool Pooled;
    internal bool Unscaled;
    internal Sequence? Owner;
    internal int LoopCount = 1;
    internal LoopType LoopKind;
    internal object? TargetObject;
    internal object? IdObject;
    internal Action? StartCallback;
    internal Action? UpdateCallback;
    internal Action? StepCallback;
    internal Action? CompleteCallback;
    internal Action? KillCallback;

    /// <summary>From creation until it completes or is killed (a tween in a sequence: as long as its sequence).</summary>
    public bool IsActive => Active;

    /// <summary>Active and not paused.</summary>
    public bool IsPlaying => Active && Playing;

    public object? Target => TargetObject;
    public object? Id => IdObject;

    /// <summary>Loops in all, -1 for endless.</summary>
    public int Loops => LoopCount;

    public LoopType LoopType => LoopKind;

    /// <summary>Runs on real time (while the time scale is 0 too).</summary>
    public bool IsUnscaled => Unscaled;

    /// <summary>Seconds played so far, past any delay, over all loops.</summary>
    public abstract float Elapsed { get; }

    /// <summary>Seconds of one loop, without the delay.</summary>
    public abstract float Duration { get; }

    /// <summary>A reference that stays safe after this tween ends and its object is reused.</summary>
    public TweenHandle Handle => new(this);

    // A tween inside a sequence is run by its sequence; controls on it are ignored.
    private bool Controllable => Active && Owner is null;

    public void Pause()
    {
        if (Controllable) Playing = false;
    }

    public void Play()
    {
        if (Controllable) Playing = true;
    }

    /// <summary>Back to the beginning (delay included) and playing; the start values captured first are kept.</summary>
    public void Restart()
    {
        if (!Controllable) return;
        Version++;
        Rewind();
        Playing = true;
    }

    /// <summary>Runs on to the end at once (the end of the current loop when endless) and completes.</summary>
    public void Complete()
    {
        if (!Controllable) return;
        Version++;
        if (FastForward()) Finish();
    }

    /// <summary>Stops the tween where it is. OnComplete does not fire unless asked; OnKill always does.</summary>
    public void Kill(bool complete = false)
    {
        if (!Controllable) return;
        if (complete) Complete();
        else End(fireCallbacks: true);
    }

    /// <summary>Advances a running top-level tween by one frame's seconds.</summary>
    internal abstract void Advance(double seconds);

    /// <summary>Runs to the end; false when a callback on the way took the tween over.</summary>
    internal abstract bool FastForward();

    internal abstract void Rewind();

    /// <summary>Tweens inside a sequence end with it.</summary>
    internal virtual void EndChildren(bool fireCallbacks) { }

    /// <summary>Clears every field for the next user of this object.</summary>
    internal virtual void ResetState()
    {
        Version++;
        Active = false;
        Playing = false;
        Unscaled = false;
        Owner = null;
        LoopCount = 1;
        LoopKind = LoopType.Restart;
        TargetObject = null;
        IdObject = null;
        StartCallback = null;
        UpdateCallback = null;
        StepCallback = null;
        CompleteCallback = null;
        KillCallback = null;
    }

    /// <summary>Reached its end: OnComplete, then OnKill.</summary>
    internal void Finish()
    {
        if (!Active) return;
        MarkEnded();
        EndChildren(fireCallbacks: true);
        CompleteCallback?.Invoke();
        KillCallback?.Invoke();
    }

    internal void End(bool fireCallbacks)
    {
        if (!Active) return;
        MarkEnded();
        EndChildren(fireCallbacks);
        if (fireCallbacks) KillCallback?.Invoke();
    }

    private void MarkEnded()
    {
        Version++;
        Active = false;
        Playing = false;
        if (Owner is null) Manager.OnEnded();
    }

    internal void SetLoopsCore(int loops, LoopType type)
    {
        LoopCount = loops < 0 ? -1 : Math.Max(1, loops);
        LoopKind = type;
    }
}

/// <summary>
/// A safe reference to a tween or sequence: once that tween has ended and its pooled object serves
/// another tween, the handle reports inactive and its controls do nothing.
/// </summary>
public readonly struct TweenHandle
{
    private readonly TweenBase? _tween;
    private readonly int _generation;

    public TweenHandle(TweenBase? tween)
    {
        _tween = tween;
        _generation = tween?.Generation ?? 0;
    }

    public static TweenHandle None => default;

    private TweenBase? Live => _tween is not null && _tween.Generation == _generation ? _tween : null;

    public bool IsActive => Live?.IsActive ?? false;
    public bool IsPlaying => Live?.IsPlaying ?? false;

    public void Pause() => Live?.Pause();
    public void Play() => Live?.Play();
    public void Restart() => Live?.Restart();
    public void Complete() => Live?.Complete();
    public void Kill(bool complete = false) => Live?.Kill(complete);

    public static implicit operator TweenHandle(TweenBase? tween) => new(tween);
}
