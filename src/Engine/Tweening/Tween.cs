using System.Numerics;

namespace DeepHaul.Engine.Tweening;

/// <summary>
/// Animates one float, Vector2 or Color from its value when the tween starts (after any delay) to an end
/// value, through a typed getter and setter. Made by <see cref="TweenManager"/> or the shortcut extensions;
/// settings chain and return the tween. The default ease is <see cref="Ease.OutQuad"/>.
/// The frame a tween's time is reached it writes its end value exactly, then fires OnComplete and OnKill.
/// </summary>
public sealed class Tween : TweenBase
{
    // One getter and one setter whatever the value type; Binding says which delegate type they are.
    // Bound ones take the tween and read its target, so shortcuts need no closure.
    private TweenBinding _binding;
    private Delegate? _getter;
    private Delegate? _setter;

    // Values of every kind travel as Vector4 (a float in X, a Vector2 in XY, a colour in XYZW).
    private Vector4 _endParam;
    private Vector4 _presetStart;
    private Vector4 _start;
    private Vector4 _end;
    private bool _hasPresetStart;
    private bool _relative;
    private bool _from;
    private bool _captured;
    private bool _startFired;
    private bool _completeFired;
    private double _duration;
    private double _delay;
    private double _position; // seconds since play began, delay included
    private int _stepsDone;
    private int _forcedLastLoop = -1;
    private Ease _ease = Ease.OutQuad;
    private AnimationCurve? _curve;

    internal Tween(TweenManager manager) : base(manager) { }

    /// <summary>Extra state of a shortcut (the typing tween's text).</summary>
    internal object? Payload { get; set; }

    public override float Elapsed => (float)Math.Max(0, _position - _delay);
    public override float Duration => (float)_duration;
    public float Delay => (float)_delay;
    public Ease Ease => _ease;

    internal bool Captured => _captured;

    /// <summary>Has been advanced at all (a delay running counts).</summary>
    internal bool HasRun => _captured || _position > 0;

    /// <summary>Delay, then every loop: how long this tween fills in a sequence.</summary>
    internal double Length => _delay + _duration * Math.Max(1, LoopCount);

    public Tween SetEase(Ease ease)
    {
        _ease = ease;
        _curve = null;
        return this;
    }

    /// <summary>Eases by a custom curve, read over time 0..1.</summary>
    public Tween SetEase(AnimationCurve curve)
    {
        ArgumentNullException.ThrowIfNull(curve);
        _curve = curve;
        return this;
    }

    /// <summary>Waits this many seconds before starting; the start value is read when the wait is over.</summary>
    public Tween SetDelay(float seconds)
    {
        _delay = seconds > 0 ? seconds : 0;
        return this;
    }

    /// <summary>Loops in all (-1: endless). OnStepComplete fires at the end of each.</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        SetLoopsCore(loops, type);
        return this;
    }

    /// <summary>Runs on real time, so it plays on while the time scale is 0.</summary>
    public Tween SetUnscaled(bool unscaled = true)
    {
        Unscaled = unscaled;
        return this;
    }

    /// <summary>The end value is an offset from the start value.</summary>
    public Tween SetRelative(bool relative = true)
    {
        _relative = relative;
        return this;
    }

    /// <summary>Runs the other way: from the given value to the value the property has when the tween starts.</summary>
    public Tween From()
    {
        _from = true;
        return this;
    }

    /// <summary>The object this tween animates: killed with it, and by <see cref="TweenManager.KillAll(object, bool)"/>.</summary>
    public Tween SetTarget(object? target)
    {
        TargetObject = target;
        return this;
    }

    public Tween SetId(object? id)
    {
        IdObject = id;
        return this;
    }

    /// <summary>Once, when the tween first starts (after its delay).</summary>
    public Tween OnStart(Action? callback)
    {
        StartCallback = callback;
        return this;
    }

    /// <summary>Every frame the tween writes a value.</summary>
    public Tween OnUpdate(Action? callback)
    {
        UpdateCallback = callback;
        return this;
    }

    /// <summary>At the end of each loop, the last one included.</summary>
    public Tween OnStepComplete(Action? callback)
    {
        StepCallback = callback;
        return this;
    }

    /// <summary>When the tween reaches its end, or <see cref="TweenBase.Complete"/> is called; not on a plain kill.</summary>
    public Tween OnComplete(Action? callback)
    {
        CompleteCallback = callback;
        return this;
    }

    /// <summary>Once when the tween ends, however it ends (completed, killed, or its target destroyed).</summary>
    public Tween OnKill(Action? callback)
    {
        KillCallback = callback;
        return this;
    }

    internal void Setup(TweenBinding binding, Delegate? getter, Delegate setter, Vector4 end, float duration)
    {
        _binding = binding;
        _getter = getter;
        _setter = setter;
        _endParam = end;
        _duration = duration > 0 ? duration : 0; // NaN too
    }

    internal void PresetStart(Vector4 start)
    {
        _presetStart = start;
        _hasPresetStart = true;
    }

    internal override void Advance(double seconds)
    {
        if (GoTo(_position + seconds, fire: true)) Finish();
    }

    internal override bool FastForward()
    {
        // An endless tween completes at the end of the loop it is in.
        if (LoopCount < 0) _forcedLastLoop = CurrentLoop();
        return GoTo(double.PositiveInfinity, fire: true);
    }

    internal override void Rewind()
    {
        _position = 0;
        _stepsDone = 0;
        _completeFired = false;
        _forcedLastLoop = -1;
        if (_captured) Write(0, 0f);
    }

    /// <summary>Forgets the loop's callbacks so a looping sequence can play it again; no value is written.</summary>
    internal void ClearLoopState()
    {
        _stepsDone = 0;
        _completeFired = false;
    }

    /// <summary>
    /// Puts the tween at a play position (seconds, delay included): writes its value there and, if fire,
    /// fires the callbacks passed on the way. True when the end was reached and nothing took it over.
    /// </summary>
    internal bool GoTo(double position, bool fire)
    {
        int version = Version;
        int loops = LoopCount < 0 ? -1 : LoopCount;
        if (_duration <= 0 && loops < 0) loops = 1; // an endless zero-length tween would never end
        int lastLoop = _forcedLastLoop >= 0 ? _forcedLastLoop : loops - 1;
        double total = lastLoop < 0 ? double.PositiveInfinity : _delay + _duration * (lastLoop + 1);

        bool done = position >= total - Epsilon;
        if (done) position = total;
        else if (position < 0) position = 0;
        _position = position;

        if (!done && position < _delay)
        {
            if (_captured) Write(0, 0f); // moved back into the delay: show the start
            return false;
        }

        if (!_captured) Capture();
        if (fire && !_startFired)
        {
            _startFired = true;
            StartCallback?.Invoke();
            if (Bailed(version)) return false;
        }

        int loop;
        float frac;
        if (done)
        {
            loop = lastLoop;
            frac = 1f;
        }
        else
        {
            double local = (position - _delay) / _duration;
            double whole = Math.Floor(local);
            loop = whole >= int.MaxValue ? int.MaxValue : (int)whole;
            frac = (float)(local - whole);
        }
        Write(loop, frac);
        if (!fire) return done;

        UpdateCallback?.Invoke();
        if (Bailed(version)) return false;
        int stepsNow = done ? lastLoop + 1 : loop;
        while (_stepsDone < stepsNow)
        {
            _stepsDone++;
            StepCallback?.Invoke();
            if (Bailed(version)) return false;
        }
        if (done && Owner is not null && !_completeFired)
        {
            // A sequence keeps its tweens; they complete once per loop of it.
            _completeFired = true;
            CompleteCallback?.Invoke();
            if (Bailed(version)) return false;
        }
        return done;
    }

    private bool Bailed(int version) => Version != version || !Active;

    private int CurrentLoop()
    {
        if (!_captured || _duration <= 0) return 0;
        return (int)Math.Max(0, Math.Floor((_position - _delay) / _duration - Epsilon));
    }

    private void Capture()
    {
        _captured = true;
        Vector4 current = _hasPresetStart ? _presetStart : Read();
        Vector4 given = _relative ? current + _endParam : _endParam;
        if (_from)
        {
            _start = given;
            _end = current;
        }
        else
        {
            _start = current;
            _end = given;
        }
    }

    private void Write(int loop, float frac)
    {
        float t = LoopKind == LoopType.Yoyo && (loop & 1) == 1 ? 1f - frac : frac;
        float e = _curve is not null ? _curve.Evaluate(t) : Easing.Evaluate(_ease, t);
        Vector4 a = _start, b = _end;
        if (LoopKind == LoopType.Incremental && loop > 0)
        {
            Vector4 step = _end - _start;
            a = _start + step * loop;
            b = _start + step * (loop + 1);
        }
        // Exact at the ends, so a finished tween sits on its end value.
        Vector4 v = e == 0f ? a : e == 1f ? b : a + (b - a) * e;
        switch (_binding)
        {
            case TweenBinding.Float: ((Action<float>)_setter!)(v.X); break;
            case TweenBinding.Vector2: ((Action<Vector2>)_setter!)(new Vector2(v.X, v.Y)); break;
            case TweenBinding.Color: ((Action<Color>)_setter!)(new Color(v.X, v.Y, v.Z, v.W)); break;
            case TweenBinding.BoundFloat: ((Action<Tween, float>)_setter!)(this, v.X); break;
            case TweenBinding.BoundVector2: ((Action<Tween, Vector2>)_setter!)(this, new Vector2(v.X, v.Y)); break;
            case TweenBinding.BoundColor: ((Action<Tween, Color>)_setter!)(this, new Color(v.X, v.Y, v.Z, v.W)); break;
        }
    }

    private Vector4 Read()
    {
        switch (_binding)
        {
            case TweenBinding.Float: return new Vector4(((Func<float>)_getter!)(), 0, 0, 0);
            case TweenBinding.Vector2: { var v = ((Func<Vector2>)_getter!)(); return new Vector4(v.X, v.Y, 0, 0); }
            case TweenBinding.Color: return FromColor(((Func<Color>)_getter!)());
            case TweenBinding.BoundFloat: return new Vector4(((Func<Tween, float>)_getter!)(this), 0, 0, 0);
            case TweenBinding.BoundVector2: { var v = ((Func<Tween, Vector2>)_getter!)(this); return new Vector4(v.X, v.Y, 0, 0); }
            case TweenBinding.BoundColor: return FromColor(((Func<Tween, Color>)_getter!)(this));
            default: return default;
        }
    }

    internal static Vector4 FromColor(Color c) => new(c.r, c.g, c.b, c.a);

    internal override void ResetState()
    {
        base.ResetState();
        _binding = TweenBinding.None;
        _getter = null;
        _setter = null;
        Payload = null;
        _endParam = _presetStart = _start = _end = default;
        _hasPresetStart = _relative = _from = _captured = _startFired = _completeFired = false;
        _duration = _delay = _position = 0;
        _stepsDone = 0;
        _forcedLastLoop = -1;
        _ease = Ease.OutQuad;
        _curve = null;
    }
}

/// <summary>Which delegate types a tween's getter and setter are.</summary>
internal enum TweenBinding : byte
{
    None,
    Float,
    Vector2,
    Color,
    BoundFloat,
    BoundVector2,
    BoundColor,
}
