namespace DeepHaul.Engine;

/// <summary>A node in a scene: a name, an active flag, a transform and a list of components.</summary>
public sealed class GameObject : EngineObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private bool _activeInHierarchy;

    internal GameObject(Runtime runtime, string name, bool rect)
    {
        Runtime = runtime;
        base.Name = name;
        Transform = rect ? new RectTransform(this) : new Transform(this);
        if (rect) runtime.Names.Add(this);
    }

    public override string Name
    {
        get => base.Name;
        set
        {
            string old = base.Name;
            base.Name = value;
            if (IsDestroyed || old == base.Name || Transform is not global::DeepHaul.Engine.RectTransform) return;
            Runtime.Names.Remove(this, old);
            Runtime.Names.Add(this);
        }
    }

    public Runtime Runtime { get; }
    public Transform Transform { get; }
    public Scene? Scene { get; private set; }

    /// <summary>The rect transform of a UI object; throws on a world object.</summary>
    public RectTransform RectTransform => Transform as RectTransform
        ?? throw new InvalidOperationException($"'{Name}' is not a UI object.");

    /// <summary>The template this object was made from, if any.</summary>
    public string? TemplateName { get; internal set; }

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInHierarchy;
    public IReadOnlyList<Component> Components => _components;

    /// <summary>Set while this object sits in a scene that the next load must not unload.</summary>
    public bool SurvivesLoads => Scene is { IsPersistent: true };

    internal bool DestroyQueued { get; set; }

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        OnHierarchyChanged();
    }

    /// <summary>Adds a component; it wakes at once unless the object is inactive or a build is in progress.</summary>
    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        if (component.Attached) throw new InvalidOperationException("Component already belongs to an object.");
        component.Attach(this);
        _components.Add(component);
        Runtime.Lifecycle.OnAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) results.Add(t);
    }

    /// <summary>First match on this object or below, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false, List<T>? results = null) where T : class
    {
        results ??= new List<T>();
        if (!includeInactive && !_activeInHierarchy) return results;
        GetComponents(results);
        foreach (var child in Transform.Children)
            child.GameObject.GetComponentsInChildren(includeInactive, results);
        return results;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Creates a child object (a UI object when this one is).</summary>
    public GameObject CreateChild(string childName) => Runtime.CreateObject(childName, Transform);

    /// <summary>Queues the object and its children for destruction at the end of the frame.</summary>
    public void Destroy() => Runtime.QueueDestroy(this);

    /// <summary>Moves the object's root to the scene that survives loads.</summary>
    public void DontDestroyOnLoad() => Runtime.Scenes.MakePersistent(this);

    internal void RemoveComponentEntry(Component c) => _components.Remove(c);

    internal void SetScene(Scene? scene) => Scene = scene;

    internal void MoveToScene(Scene? scene)
    {
        Scene = scene;
        foreach (var child in Transform.Children) child.GameObject.MoveToScene(scene);
    }

    /// <summary>Re-derives active-in-hierarchy for this subtree and fires the enable/disable transitions.</summary>
    internal void OnHierarchyChanged()
    {
        bool parentActive = Transform.Parent?.GameObject._activeInHierarchy ?? Scene is not null;
        bool now = _activeSelf && parentActive && !IsDestroyed;
        // Children derive from this object alone, so an unchanged state leaves the subtree as it is.
        if (now == _activeInHierarchy) return;
        _activeInHierarchy = now;
        if (!now) Runtime.Routines.StopAllOwnedBy(this);
        Runtime.Lifecycle.OnActiveChanged(this);
        // By index: enable hooks may add children while we walk.
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
            children[i].GameObject.OnHierarchyChanged();
    }

    internal void MarkDestroyed()
    {
        _activeInHierarchy = false;
        IsDestroyed = true;
    }
}
