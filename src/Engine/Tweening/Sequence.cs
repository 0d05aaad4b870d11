namespace DeepHaul.Engine.Tweening;

/// <summary>
/// A timeline of tweens and callbacks. Steps are added before the sequence first runs (it starts on the
/// next tween update after it is made). Its tweens belong to it: the manager does not run them on their
/// own and their controls are ignored. Everything on the timeline happens in time order, callbacks
/// exactly once per loop, however far one frame jumps.
/// Loops restart (every tween put back to its start) or yo-yo; incremental loops play as restart.
/// </summary>
public sealed class Sequence : TweenBase
{
    private struct Step
    {
        public double At;
        public double Length;
        public Tween? Tween;
        public Action? Callback;
        public bool Done; // passed in this loop: callback fired, tween finished
    }

    private Step[] _steps = new Step[8];
    private int _stepCount;
    private double _duration;
    private double _lastTweenAt;
    private double _head; // timeline position, 0.._duration
    private int _loop;
    private bool _startFired;
    private bool _forceLastLoop;

    internal Sequence(TweenManager manager) : base(manager) { }

    public override float Elapsed => (float)(_loop * _duration + (Backward ? _duration - _head : _head));
    public override float Duration => (float)_duration;

    private bool Backward => LoopKind == LoopType.Yoyo && (_loop & 1) == 1;

    /// <summary>Adds the tween at the end of the timeline.</summary>
    public Sequence Append(Tween tween)
    {
        Adopt(tween);
        AddStep(_duration, tween, null);
        return this;
    }

    /// <summary>Adds the tween at the same time as the tween added last, so they run together.</summary>
    public Sequence Join(Tween tween)
    {
        Adopt(tween);
        AddStep(_lastTweenAt, tween, null);
        return this;
    }

    /// <summary>Adds the tween at a time from the sequence's start.</summary>
    public Sequence Insert(float at, Tween tween)
    {
        Adopt(tween);
        AddStep(at > 0 ? at : 0, tween, null);
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        CheckNotStarted();
        _duration += seconds > 0 ? seconds : 0;
        return this;
    }

    /// <summary>Pushes everything added so far later by this many seconds.</summary>
    public Sequence PrependInterval(float seconds)
    {
        CheckNotStarted();
        double d = seconds > 0 ? seconds : 0;
        for (int i = 0; i < _stepCount; i++) _steps[i].At += d;
        _lastTweenAt += d;
        _duration += d;
        return this;
    }

    public Sequence AppendCallback(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        CheckNotStarted();
        AddStep(_duration, null, callback);
        return this;
    }

    public Sequence InsertCallback(float at, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        CheckNotStarted();
        AddStep(at > 0 ? at : 0, null, callback);
        return this;
    }

    /// <summary>Loops in all (-1: endless): Restart or Yoyo.</summary>
    public Sequence SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        SetLoopsCore(loops, type);
        return this;
    }

    /// <summary>Runs on real time, so it plays on while the time scale is 0 (its tweens follow it).</summary>
    public Sequence SetUnscaled(bool unscaled = true)
    {
        Unscaled = unscaled;
        return this;
    }

    /// <summary>Killed when this object is destroyed, and by <see cref="TweenManager.KillAll(object, bool)"/>.</summary>
    public Sequence SetTarget(object? target)
    {
        TargetObject = target;
        return this;
    }

    public Sequence SetId(object? id)
    {
        IdObject = id;
        return this;
    }

    /// <summary>On the sequence's first frame.</summary>
    public Sequence OnStart(Action? callback)
    {
        StartCallback = callback;
        return this;
    }

    /// <summary>At the end of each loop, the last one included.</summary>
    public Sequence OnStepComplete(Action? callback)
    {
        StepCallback = callback;
        return this;
    }

    /// <summary>When the timeline reaches its end, or <see cref="TweenBase.Complete"/> is called; not on a plain kill.</summary>
    public Sequence OnComplete(Action? callback)
    {
        CompleteCallback = callback;
        return this;
    }

    /// <summary>Once when the sequence ends, however it ends.</summary>
    public Sequence OnKill(Action? callback)
    {
        KillCallback = callback;
        return this;
    }

    private void CheckNotStarted()
    {
        if (!Active) throw new InvalidOperationException("This sequence has ended.");
        if (_startFired) throw new InvalidOperationException("Steps are added to a sequence before it first runs.");
    }

    private void Adopt(Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        CheckNotStarted();
        if (!tween.Active || tween.Owner is not null || tween.HasRun || tween.Manager != Manager)
            throw new ArgumentException("Only a fresh, running tween of this runtime can go into a sequence.", nameof(tween));
        // Settings are read now; an endless tween inside a timeline plays once.
        if (tween.LoopCount < 0) tween.LoopCount = 1;
        tween.Owner = this;
        Manager.OnAdopted();
    }

    private void AddStep(double at, Tween? tween, Action? callback)
    {
        if (_stepCount == _steps.Length) Array.Resize(ref _steps, _steps.Length * 2);
        // Kept in time order; equal times keep the order they were added in.
        int i = _stepCount;
        while (i > 0 && _steps[i - 1].At > at)
        {
            _steps[i] = _steps[i - 1];
            i--;
        }
        double length = tween?.Length ?? 0;
        _steps[i] = new Step { At = at, Length = length, Tween = tween, Callback = callback };
        _stepCount++;
        if (tween is not null) _lastTweenAt = at;
        _duration = Math.Max(_duration, at + length);
    }

    internal override void Advance(double seconds)
    {
        if (Run(seconds)) Finish();
    }

    internal override bool FastForward()
    {
        _forceLastLoop = LoopCount < 0;
        return Run(double.PositiveInfinity);
    }

    internal override void Rewind()
    {
        RewindSteps();
        _head = 0;
        _loop = 0;
        _forceLastLoop = false;
    }

    /// <summary>Moves the play head on by this many seconds, loop by loop. True when the last loop ended.</summary>
    private bool Run(double seconds)
    {
        int version = Version;
        if (!_startFired)
        {
            _startFired = true;
            StartCallback?.Invoke();
            if (Bailed(version)) return false;
        }
        double remaining = seconds;
        while (true)
        {
            bool backward = Backward;
            double left = backward ? _head : _duration - _head;
            bool endsLoop = remaining >= left - Epsilon;
            double to = endsLoop ? (backward ? 0 : _duration) : (backward ? _head - remaining : _head + remaining);
            if (backward) MoveBack(to); else MoveForward(to);
            if (Bailed(version)) return false;
            if (!endsLoop) return false;

            remaining = Math.Max(0, remaining - left);
            _loop++;
            StepCallback?.Invoke();
            if (Bailed(version)) return false;
            // An empty timeline cannot loop: it would never use up the frame.
            if (_forceLastLoop || (LoopCount >= 0 && _loop >= LoopCount) || _duration <= 0) return true;

            if (LoopKind == LoopType.Yoyo)
            {
                // Turning round: the steps are passed again the other way.
                for (int i = 0; i < _stepCount; i++) _steps[i].Tween?.ClearLoopState();
            }
            else
            {
                RewindSteps();
                _head = 0;
            }
        }
    }

    // Time order, exactly: the head stops at every step's start and end on the way, so a tween that
    // ends, a callback and a tween that starts after it run in that order even within one frame.
    private void MoveForward(double to)
    {
        int version = Version;
        double at = _head;
        while (true)
        {
            double next = to;
            for (int i = 0; i < _stepCount; i++)
            {
                double s = _steps[i].At, e = s + _steps[i].Length;
                if (s > at && s < next) next = s;
                if (e > at && e < next) next = e;
            }
            _head = next;
            for (int i = 0; i < _stepCount; i++)
            {
                ref Step step = ref _steps[i];
                if (step.At > next) break;
                if (step.Done) continue;
                if (step.Tween is { } tween)
                {
                    double local = next - step.At;
                    if (local >= step.Length - Epsilon)
                    {
                        local = step.Length;
                        step.Done = true;
                    }
                    if (!TweenManager.IsGone(tween.TargetObject)) tween.GoTo(local, fire: true);
                }
                else
                {
                    step.Done = true;
                    step.Callback?.Invoke();
                }
                if (Bailed(version)) return;
            }
            if (next >= to) return;
            at = next;
        }
    }

    // Yo-yo's way back: values run in reverse and callbacks fire as they are passed; tweens' own
    // callbacks belong to the way forward.
    private void MoveBack(double to)
    {
        int version = Version;
        double at = _head;
        while (true)
        {
            double next = to;
            for (int i = 0; i < _stepCount; i++)
            {
                double s = _steps[i].At, e = s + _steps[i].Length;
                if (s < at && s > next) next = s;
                if (e < at && e > next) next = e;
            }
            _head = next;
            for (int i = _stepCount - 1; i >= 0; i--)
            {
                ref Step step = ref _steps[i];
                if (step.Tween is { } tween)
                {
                    if (!tween.Captured) continue;
                    double local = Math.Clamp(next - step.At, 0, step.Length);
                    if (local < step.Length || step.At >= next) step.Done = false;
                    if (!TweenManager.IsGone(tween.TargetObject)) tween.GoTo(local, fire: false);
                }
                else if (step.Done && step.At >= next)
                {
                    step.Done = false;
                    step.Callback?.Invoke();
                    if (Bailed(version)) return;
                }
            }
            if (next <= to) return;
            at = next;
        }
    }

    /// <summary>Puts every tween that has run back to its start, latest first, so the first value wins.</summary>
    private void RewindSteps()
    {
        for (int i = _stepCount - 1; i >= 0; i--)
        {
            ref Step step = ref _steps[i];
            step.Done = false;
            if (step.Tween is not { } tween) continue;
            if (tween.Captured && !TweenManager.IsGone(tween.TargetObject)) tween.GoTo(0, fire: false);
            tween.ClearLoopState();
        }
    }

    private bool Bailed(int version) => Version != version || !Active;

    internal override void EndChildren(bool fireCallbacks)
    {
        for (int i = 0; i < _stepCount; i++)
            _steps[i].Tween?.End(fireCallbacks);
    }

    /// <summary>Hands the sequence's tweens back to the pool with it.</summary>
    internal void ReleaseChildren()
    {
        for (int i = 0; i < _stepCount; i++)
            if (_steps[i].Tween is { } tween) Manager.Release(tween);
    }

    internal override void ResetState()
    {
        base.ResetState();
        Array.Clear(_steps, 0, _stepCount);
        _stepCount = 0;
        _duration = _lastTweenAt = _head = 0;
        _loop = 0;
        _startFired = _forceLastLoop = false;
    }
}
