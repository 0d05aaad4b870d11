using System.Numerics;

namespace DeepHaul.Engine.Tweening;

/// <summary>
/// Makes and runs every tween and sequence of a runtime, once per frame after Update: scaled ones on
/// game time, unscaled ones on real time. Tween objects are pooled (see <see cref="TweenBase"/> on
/// keeping references), and a frame of running tweens allocates nothing.
/// A tween made during the tween update (in a callback) first runs on the next frame; one killed there
/// stops at once and goes back to the pool after the walk.
/// </summary>
public sealed class TweenManager
{
    private readonly Runtime _runtime;
    private readonly Stack<Tween> _tweenPool = new();
    private readonly Stack<Sequence> _sequencePool = new();
    private TweenBase[] _running = new TweenBase[64];
    private int _count;
    private int _activeCount;
    private bool _dirty;
    private int _tweensMade;
    private int _sequencesMade;

    internal TweenManager(Runtime runtime) => _runtime = runtime;

    /// <summary>Running tweens and sequences (a sequence's own tweens count as part of it).</summary>
    public int Count => _activeCount;

    /// <summary>Makes the pools hold at least this many tweens and sequences, so play never needs to allocate them.</summary>
    public void Reserve(int tweens, int sequences)
    {
        _tweenPool.EnsureCapacity(tweens);
        _sequencePool.EnsureCapacity(sequences);
        while (_tweensMade < tweens) Return(NewTween());
        while (_sequencesMade < sequences) Return(NewSequence());
        if (_running.Length < tweens + sequences) Array.Resize(ref _running, tweens + sequences);
    }

    /// <summary>Tweens a float through a getter and setter to an end value over the duration in seconds.</summary>
    public Tween To(Func<float> get, Action<float> set, float end, float duration, object? target = null)
    {
        ArgumentNullException.ThrowIfNull(get);
        ArgumentNullException.ThrowIfNull(set);
        return Make(TweenBinding.Float, get, set, new Vector4(end, 0, 0, 0), duration, target);
    }

    public Tween To(Func<Vector2> get, Action<Vector2> set, Vector2 end, float duration, object? target = null)
    {
        ArgumentNullException.ThrowIfNull(get);
        ArgumentNullException.ThrowIfNull(set);
        return Make(TweenBinding.Vector2, get, set, new Vector4(end.X, end.Y, 0, 0), duration, target);
    }

    public Tween To(Func<Color> get, Action<Color> set, Color end, float duration, object? target = null)
    {
        ArgumentNullException.ThrowIfNull(get);
        ArgumentNullException.ThrowIfNull(set);
        return Make(TweenBinding.Color, get, set, Tween.FromColor(end), duration, target);
    }

    /// <summary>Runs a number from one value to another, handing each frame's value to the callback.</summary>
    public Tween TweenValue(float from, float to, float duration, Action<float> onValue, object? target = null)
    {
        ArgumentNullException.ThrowIfNull(onValue);
        var tween = Make(TweenBinding.Float, null, onValue, new Vector4(to, 0, 0, 0), duration, target);
        tween.PresetStart(new Vector4(from, 0, 0, 0));
        return tween;
    }

    /// <summary>An empty sequence; it starts on the next tween update.</summary>
    public Sequence Sequence()
    {
        var s = _sequencePool.Count > 0 ? _sequencePool.Pop() : NewSequence();
        Take(s);
        return s;
    }

    /// <summary>
    /// Kills the running tweens and sequences of a target. A game object stands for its own tweens and for
    /// those of its transform and components. Returns how many were killed.
    /// </summary>
    public int KillAll(object target, bool complete = false)
    {
        if (target is null) return 0;
        int killed = 0;
        // Only those there now: a tween started by an OnKill here survives.
        int n = _count;
        for (int i = 0; i < n; i++)
        {
            var t = _running[i];
            if (!t.Active || t.Owner is not null || !Belongs(t.TargetObject, target)) continue;
            t.Kill(complete);
            killed++;
        }
        return killed;
    }

    /// <summary>Kills every running tween and sequence without completing them.</summary>
    public int KillAll()
    {
        int killed = 0;
        int n = _count;
        for (int i = 0; i < n; i++)
        {
            var t = _running[i];
            if (!t.Active || t.Owner is not null) continue;
            t.Kill();
            killed++;
        }
        return killed;
    }

    public int KillById(object id, bool complete = false)
    {
        if (id is null) return 0;
        int killed = 0;
        int n = _count;
        for (int i = 0; i < n; i++)
        {
            var t = _running[i];
            if (!t.Active || t.Owner is not null || !Equals(t.IdObject, id)) continue;
            t.Kill(complete);
            killed++;
        }
        return killed;
    }

    /// <summary>True while a tween or sequence of this target runs.</summary>
    public bool IsTweening(object target)
    {
        for (int i = 0; i < _count; i++)
        {
            var t = _running[i];
            if (t.Active && t.Owner is null && Belongs(t.TargetObject, target)) return true;
        }
        return false;
    }

    internal Tween ToBound(object target, Func<Tween, float>? get, Action<Tween, float> set, float end, float duration) =>
        Make(TweenBinding.BoundFloat, get, set, new Vector4(end, 0, 0, 0), duration, target);

    internal Tween ToBound(object target, Func<Tween, Vector2> get, Action<Tween, Vector2> set, Vector2 end, float duration) =>
        Make(TweenBinding.BoundVector2, get, set, new Vector4(end.X, end.Y, 0, 0), duration, target);

    internal Tween ToBound(object target, Func<Tween, Color> get, Action<Tween, Color> set, Color end, float duration) =>
        Make(TweenBinding.BoundColor, get, set, Tween.FromColor(end), duration, target);

    private Tween Make(TweenBinding binding, Delegate? get, Delegate set, Vector4 end, float duration, object? target)
    {
        var t = _tweenPool.Count > 0 ? _tweenPool.Pop() : NewTween();
        t.Setup(binding, get, set, end, duration);
        t.TargetObject = target;
        Take(t);
        return t;
    }

    private void Take(TweenBase t)
    {
        t.Pooled = false;
        t.Active = true;
        t.Playing = true;
        if (_count == _running.Length) Array.Resize(ref _running, _running.Length * 2);
        _running[_count++] = t;
        _activeCount++;
    }

    private Tween NewTween()
    {
        _tweensMade++;
        return new Tween(this);
    }

    private Sequence NewSequence()
    {
        _sequencesMade++;
        return new Sequence(this);
    }

    private void Return(TweenBase t)
    {
        t.Pooled = true;
        if (t is Tween tween) _tweenPool.Push(tween);
        else _sequencePool.Push((Sequence)t);
    }

    internal void OnEnded()
    {
        _activeCount--;
        _dirty = true;
    }

    /// <summary>A tween went into a sequence: from now on the sequence runs it.</summary>
    internal void OnAdopted()
    {
        _activeCount--;
        _dirty = true;
    }

    /// <summary>Back to the pool with every field cleared; handles to its old life go dead.</summary>
    internal void Release(TweenBase t)
    {
        if (t.Pooled) return;
        if (t is Sequence s) s.ReleaseChildren();
        t.Generation++;
        t.ResetState();
        Return(t);
    }

    /// <summary>Destroyed targets (an object, a component, a transform's object) end their tweens.</summary>
    internal static bool IsGone(object? target) => target switch
    {
        null => false,
        EngineObject o => o.IsDestroyed,
        Transform tr => tr.GameObject.IsDestroyed,
        _ => false,
    };

    private static bool Belongs(object? tweenTarget, object target)
    {
        if (tweenTarget is null) return false;
        if (ReferenceEquals(tweenTarget, target)) return true;
        if (target is not GameObject go) return false;
        return tweenTarget switch
        {
            Transform tr => ReferenceEquals(tr.GameObject, go),
            Component c => c.Attached && ReferenceEquals(c.GameObject, go),
            _ => false,
        };
    }

    internal void Update(float deltaTime, float unscaledDeltaTime)
    {
        // Tweens made from here on (in callbacks) wait for the next frame; removals wait for the end.
        int n = _count;
        try
        {
            for (int i = 0; i < n; i++)
            {
                var t = _running[i];
                if (!t.Active || t.Owner is not null) continue;
                if (IsGone(t.TargetObject))
                {
                    t.End(fireCallbacks: true);
                    continue;
                }
                if (!t.Playing) continue;
                float dt = t.Unscaled ? unscaledDeltaTime : deltaTime;
                if (dt <= 0f) continue;
                try
                {
                    t.Advance(dt);
                }
                catch (Exception e)
                {
                    // A tween whose setter or callback throws stops, rather than throwing every frame.
                    t.End(fireCallbacks: false);
                    _runtime.ReportException(e, t.TargetObject);
                }
            }
        }
        finally
        {
            if (_dirty) Compact();
        }
    }

    private void Compact()
    {
        _dirty = false;
        int w = 0;
        for (int r = 0; r < _count; r++)
        {
            var t = _running[r];
            if (t.Active && t.Owner is null) _running[w++] = t;
            else if (t.Owner is null) Release(t); // a sequence's tweens go back with their sequence
        }
        Array.Clear(_running, w, _count - w);
        _count = w;
    }

    /// <summary>Drops every tween without callbacks (the runtime is going away).</summary>
    internal void Clear()
    {
        for (int i = 0; i < _count; i++) _running[i].End(fireCallbacks: false);
        for (int i = 0; i < _count; i++)
            if (_running[i].Owner is null) Release(_running[i]);
        Array.Clear(_running, 0, _count);
        _count = 0;
        _activeCount = 0;
        _dirty = false;
    }
}
