namespace DeepHaul.Engine.Rendering;

/// <summary>One state of an animator: a clip of a fixed length that samples its object at a normalized time.</summary>
public sealed class AnimatorState
{
    public AnimatorState(string name, float length, Action<float>? sample = null, bool loop = false)
    {
        if (length <= 0) throw new ArgumentOutOfRangeException(nameof(length), "A state needs a positive length.");
        Name = name;
        Length = length;
        Sample = sample;
        Loop = loop;
    }

    public string Name { get; }
    public float Length { get; }
    public bool Loop { get; }

    /// <summary>Applies the clip at a time in [0, 1] of one cycle.</summary>
    public Action<float>? Sample { get; }

    internal readonly List<(string? Trigger, bool AtEnd, AnimatorState Target)> Transitions = new();

    /// <summary>Leaves for target when the trigger is set.</summary>
    public AnimatorState OnTrigger(string trigger, AnimatorState target)
    {
        Transitions.Add((trigger, false, target));
        return this;
    }

    /// <summary>Leaves for target once a cycle has played through.</summary>
    public AnimatorState ThenTo(AnimatorState target)
    {
        Transitions.Add((null, true, target));
        return this;
    }
}

/// <summary>What layer 0 is playing: its state's name and how far through it is (1 = once through; keeps growing).</summary>
public readonly record struct AnimatorStateInfo(string Name, float NormalizedTime, float Length)
{
    public bool IsName(string name) => Name == name;
}

/// <summary>
/// A small state machine over code-made clips (one layer). Enabling it restarts the entry state, as a
/// freshly shown object would play its entry animation again.
/// </summary>
public sealed class Animator : Component, IUpdatable
{
    private readonly HashSet<string> _triggers = new();
    private AnimatorState? _current;
    private float _elapsed;

    public AnimatorState? EntryState { get; set; }

    /// <summary>Real time keeps the animation going while the game is paused (loading screens, popups).</summary>
    public bool UnscaledTime { get; set; }

    public float Speed { get; set; } = 1f;

    public void SetTrigger(string name) => _triggers.Add(name);

    public void ResetTrigger(string name) => _triggers.Remove(name);

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer)
    {
        if (layer != 0) throw new ArgumentOutOfRangeException(nameof(layer), "Only layer 0 exists.");
        return _current is null ? new AnimatorStateInfo("", 0, 0) : new AnimatorStateInfo(_current.Name, _elapsed / _current.Length, _current.Length);
    }

    protected override void OnEnable()
    {
        _triggers.Clear();
        Enter(EntryState);
    }

    public void Update()
    {
        if (_current is null) return;
        _elapsed += (UnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime) * Speed;
        foreach (var (trigger, atEnd, target) in _current.Transitions)
        {
            if (trigger is not null && _triggers.Remove(trigger)) { Enter(target); return; }
            if (atEnd && _elapsed >= _current.Length) { Enter(target); return; }
        }
        SampleCurrent();
    }

    private void Enter(AnimatorState? state)
    {
        _current = state;
        _elapsed = 0;
        SampleCurrent();
    }

    private void SampleCurrent()
    {
        if (_current?.Sample is null) return;
        float t = _elapsed / _current.Length;
        t = _current.Loop ? t - MathF.Floor(t) : Math.Clamp(t, 0, 1);
        _current.Sample(t);
    }
}
