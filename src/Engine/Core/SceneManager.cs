namespace DeepHaul.Engine;

/// <summary>
/// Scenes by build index. A scene is code that builds its root objects. Every load replaces the loaded
/// scene; objects moved to the persistent scene stay. Loads take effect at the start of a frame, never
/// in the middle of one, so no component sees half a scene.
/// </summary>
public sealed class SceneManager
{
    private readonly Runtime _runtime;
    private readonly Dictionary<int, (string Name, Action<Scene> Build)> _builds = new();
    private readonly Queue<(SceneLoadOperation Op, int FramesLeft)> _pending = new();

    internal SceneManager(Runtime runtime)
    {
        _runtime = runtime;
        Persistent = new Scene(runtime, "DontDestroyOnLoad", -1, persistent: true);
        Active = new Scene(runtime, "Untitled", -1);
    }

    /// <summary>The scene that the last load made; new objects go here.</summary>
    public Scene Active { get; private set; }

    public Scene Persistent { get; }

    public int ActiveBuildIndex => Active.BuildIndex;

    public int SceneCount => _builds.Count;

    /// <summary>Raised after a scene has been built and woken.</summary>
    public event Action<Scene>? SceneLoaded;

    public void Register(int buildIndex, string name, Action<Scene> build) => _builds[buildIndex] = (name, build);

    public bool IsRegistered(int buildIndex) => _builds.ContainsKey(buildIndex);

    /// <summary>Loads at the start of the next frame.</summary>
    public void Load(int buildIndex) => Enqueue(buildIndex, 0);

    /// <summary>Loads over the next frames; the operation reports when the scene is there.</summary>
    public SceneLoadOperation LoadAsync(int buildIndex) => Enqueue(buildIndex, 1);

    private SceneLoadOperation Enqueue(int buildIndex, int frames)
    {
        var op = new SceneLoadOperation(buildIndex);
        if (!_builds.ContainsKey(buildIndex))
        {
            _runtime.Log.Error($"Scene with build index {buildIndex} is not registered.");
            return op; // never done, as an engine would never finish an unknown scene
        }
        _pending.Enqueue((op, frames));
        return op;
    }

    /// <summary>Loads now, in the middle of whatever runs. For hosts and tests at the start of a run.</summary>
    public void LoadImmediate(int buildIndex)
    {
        if (!_builds.ContainsKey(buildIndex)) throw new ArgumentOutOfRangeException(nameof(buildIndex), $"Scene {buildIndex} is not registered.");
        Replace(buildIndex);
    }

    internal void ProcessPending()
    {
        int n = _pending.Count;
        for (int i = 0; i < n; i++)
        {
            var (op, frames) = _pending.Dequeue();
            if (frames > 0) { _pending.Enqueue((op, frames - 1)); continue; }
            Replace(op.BuildIndex);
            op.IsDone = true;
        }
    }

    private void Replace(int buildIndex)
    {
        var old = Active;
        old.IsLoaded = false;
        // Tear down back to front so children of later roots go before earlier managers.
        for (int i = old.RootObjects.Count - 1; i >= 0; i--)
            _runtime.DestroyImmediate(old.RootObjects[i]);

        var (name, build) = _builds[buildIndex];
        var scene = new Scene(_runtime, name, buildIndex);
        Active = scene;
        _runtime.Lifecycle.BeginBuild();
        try { build(scene); }
        finally { _runtime.Lifecycle.EndBuild(); }
        SceneLoaded?.Invoke(scene);
    }

    internal void MakePersistent(GameObject go)
    {
        var root = go.Transform;
        while (root.Parent is not null) root = root.Parent;
        var rootObject = root.GameObject;
        if (rootObject.Scene == Persistent) return;
        rootObject.Scene?.RemoveRoot(rootObject);
        Persistent.AddRoot(rootObject);
    }

    /// <summary>Every object of the loaded and persistent scenes, depth first, roots in order.</summary>
    internal IEnumerable<GameObject> AllObjects()
    {
        foreach (var scene in new[] { Active, Persistent })
            for (int i = 0; i < scene.RootObjects.Count; i++)
                foreach (var go in Walk(scene.RootObjects[i])) yield return go;
    }

    private static IEnumerable<GameObject> Walk(GameObject go)
    {
        yield return go;
        for (int i = 0; i < go.Transform.ChildCount; i++)
            foreach (var c in Walk(go.Transform.GetChild(i).GameObject)) yield return c;
    }
}
