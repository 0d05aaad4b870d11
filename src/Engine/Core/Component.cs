namespace DeepHaul.Engine;

/// <summary>Opt-in per-frame work: only components that implement it are ticked.</summary>
public interface IUpdatable
{
    void Update();
}

/// <summary>Opt-in work after every Update and every tween of the frame (cameras, followers).</summary>
public interface ILateUpdatable
{
    void LateUpdate();
}

/// <summary>
/// Behaviour attached to a game object. Hooks: Awake (once, on creation or first activation),
/// OnEnable/OnDisable (paired, on every transition), Start (once, before the first frame it is enabled in),
/// OnDestroy. Per-frame work comes through <see cref="IUpdatable"/> and <see cref="ILateUpdatable"/>.
/// </summary>
public abstract class Component : EngineObject
{
    private GameObject? _gameObject;
    private bool _enabled = true;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException("Component is not attached.");
    public Transform Transform => GameObject.Transform;
    public RectTransform RectTransform => GameObject.RectTransform;
    public Runtime Runtime => GameObject.Runtime;
    public GameTime Time => GameObject.Runtime.Time;

    public override string Name { get => _gameObject?.Name ?? ""; set { if (_gameObject is not null) _gameObject.Name = value; } }

    /// <summary>"object name (ComponentType)": what a log line about this component names.</summary>
    public override string ToString() => $"{Name} ({GetType().Name})";

    /// <summary>The component's own switch; it only runs while its object is also active in the hierarchy.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_gameObject is not null) Runtime.Lifecycle.Refresh(this);
        }
    }

    public bool IsActiveAndEnabled => IsEnabledState;

    internal bool Attached => _gameObject is not null;
    internal bool Awoken { get; set; }
    internal bool IsEnabledState { get; set; }
    internal bool Started { get; set; }
    internal bool StartQueued { get; set; }
    internal bool DestroyQueued { get; set; }
    internal int UpdateSlot { get; set; } = -1;
    internal int LateUpdateSlot { get; set; } = -1;

    internal void Attach(GameObject go) => _gameObject = go;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    // Application notifications from the host; every live component hears them.
    protected virtual void OnApplicationPause(bool paused) { }
    protected virtual void OnApplicationFocus(bool focused) { }
    protected virtual void OnApplicationQuit() { }

    internal void CallAwake() => Awake();
    internal void CallOnEnable() => OnEnable();
    internal void CallStart() => Start();
    internal void CallOnDisable() => OnDisable();
    internal void CallOnDestroy() => OnDestroy();
    internal void CallApplicationPause(bool paused) => OnApplicationPause(paused);
    internal void CallApplicationFocus(bool focused) => OnApplicationFocus(focused);
    internal void CallApplicationQuit() => OnApplicationQuit();

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    /// <summary>
    /// Starts a routine owned by this component. Its first step runs inside this call; later steps are
    /// resumed by the frame loop. Deactivating or destroying the owner stops it.
    /// </summary>
    public Routine StartRoutine(IEnumerator<Wait> routine) => Runtime.Routines.Start(this, routine);

    public static void StopRoutine(Routine? routine) => routine?.Stop();

    /// <summary>Stops every routine this component owns, cancelling their waits and delayed calls.</summary>
    public void StopAllRoutines() => Runtime.Routines.StopAllOwnedBy(this);
}
