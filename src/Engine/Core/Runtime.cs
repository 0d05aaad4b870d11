using DeepHaul.Engine.Audio;
using DeepHaul.Engine.Diagnostics;
using DeepHaul.Engine.Input;
using DeepHaul.Engine.Physics;
using DeepHaul.Engine.Rendering;
using DeepHaul.Engine.Tweening;
using DeepHaul.Engine.UI;

namespace DeepHaul.Engine;

public sealed class RuntimeOptions
{
    public IClock Clock { get; init; } = new StopwatchClock();
    public Log Log { get; init; } = Log.Null;
    public int? Seed { get; init; }

    /// <summary>Pixel size of the game's screen (the letterboxed viewport in a window).</summary>
    public int ScreenWidth { get; init; } = 1080;
    public int ScreenHeight { get; init; } = 1920;

    /// <summary>Rethrow exceptions from hooks instead of logging them (tests).</summary>
    public bool ThrowExceptions { get; init; }
}

/// <summary>
/// One running game: its scenes, time, routines, tweens and subsystems, advanced one frame per <see cref="Tick"/>.
/// Hosts (window or headless) own a runtime and call Tick and Draw.
/// </summary>
public sealed class Runtime : IDisposable
{
    private readonly List<EngineObject> _destroyQueue = new();
    private readonly List<EngineObject> _destroyBatch = new();
    private readonly HashSet<Transform> _parentsToCompact = new();
    private readonly bool _throw;

    public Runtime(RuntimeOptions? options = null)
    {
        options ??= new RuntimeOptions();
        _throw = options.ThrowExceptions;
        Log = options.Log;
        Time = new GameTime(options.Clock);
        Random = options.Seed is int seed ? new RandomSource(seed) : new RandomSource();
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineRunner(this);
        Scenes = new SceneManager(this);
        Screen = new Screen(options.ScreenWidth, options.ScreenHeight);
        Input = new InputSystem(this);
        Tweens = new TweenManager(this);
        Physics = new PhysicsWorld(this);
        Rendering = new RenderSystem(this);
        UI = new UiSystem(this);
        Audio = new AudioSystem(this);
    }

    public GameTime Time { get; }
    public Log Log { get; }
    public RandomSource Random { get; }
    public SceneManager Scenes { get; }
    public RoutineRunner Routines { get; }
    public Screen Screen { get; }
    public InputSystem Input { get; }
    public TweenManager Tweens { get; }
    public PhysicsWorld Physics { get; }
    public RenderSystem Rendering { get; }
    public UiSystem UI { get; }
    public AudioSystem Audio { get; }
    public ServiceRegistry Services { get; } = new();
    internal Lifecycle Lifecycle { get; }
    internal NameIndex Names { get; } = new();

    // Written by signal handlers on another thread, read by the frame loop.
    private volatile bool _quitRequested;

    /// <summary>Set when the game (or the OS, through a signal) asked to quit; hosts end their loop.</summary>
    public bool QuitRequested => _quitRequested;

    public int UpdatableCount => Lifecycle.UpdatableCount;

    /// <summary>
    /// One frame, in this order:
    /// 1. time: read the clock once, clamp a long frame, apply the time scale;
    /// 2. input: the host has polled devices; actions fire their callbacks first, like any input;
    /// 3. scene loads: a requested load replaces the scene before anything runs against it;
    /// 4. Start of everything enabled since the last frame, so Update never sees an unstarted component;
    /// 5. UI pointer events, so a tap reaches its button before gameplay reads the pointer;
    /// 6. physics: bodies move and contacts fire before behaviour reacts this frame;
    /// 7. routines waiting on next frame, game or real seconds, or a condition;
    /// 8. Update of every enabled updatable, in the order they were enabled;
    /// 9. tweens (scaled and unscaled), after Update so they win over per-frame writes;
    /// 10. LateUpdate, after all movement: cameras and followers see final positions;
    /// (the host draws here, then calls <see cref="EndFrame"/>)
    /// 11. end-of-frame routines, after the picture is made;
    /// 12. destruction of everything destroyed during the frame.
    /// </summary>
    public void Tick()
    {
        Time.BeginFrame();
        Input.BeginFrame();
        Scenes.ProcessPending();
        Lifecycle.RunStarts();
        UI.ProcessPointer();
        Physics.Step(Time.DeltaTime);
        Routines.Tick();
        Lifecycle.RunUpdates();
        Tweens.Update(Time.DeltaTime, Time.UnscaledDeltaTime);
        Lifecycle.RunLateUpdates();
    }

    /// <summary>Draws the world through the cameras, then the canvases on top.</summary>
    public void Draw(IGraphics g)
    {
        Rendering.Draw(g);
        UI.Draw(g);
    }

    public void EndFrame()
    {
        Routines.TickEndOfFrame();
        FlushDestroyed();
    }

    /// <summary>Tick, then end the frame with no picture: the headless host and tests.</summary>
    public void Step()
    {
        Tick();
        EndFrame();
    }

    public void Step(int frames)
    {
        for (int i = 0; i < frames; i++) Step();
    }

    /// <summary>Asks the host to end the frame loop after this frame; safe from any thread.</summary>
    public void Quit() => _quitRequested = true;

    public GameObject CreateObject(string name, Transform? parent = null) => CreateObject(name, parent, null);

    internal GameObject CreateObject(string name, Transform? parent, Scene? scene, bool rect = false)
    {
        var go = new GameObject(this, name, rect || parent is RectTransform);
        if (parent is not null) go.Transform.SetParent(parent, keepWorld: false);
        else
        {
            (scene ?? Scenes.Active).AddRoot(go);
            go.OnHierarchyChanged();
        }
        return go;
    }

    /// <summary>The first active object with this name, searched through the loaded scenes.</summary>
    public GameObject? Find(string name)
    {
        foreach (var go in Scenes.AllObjects())
            if (go.ActiveInHierarchy && go.Name == name) return go;
        return null;
    }

    /// <summary>The first enabled component of this type on an active object.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var go in Scenes.AllObjects())
        {
            if (!includeInactive && !go.ActiveInHierarchy) continue;
            foreach (var c in go.Components)
                if (c is T t && !c.IsDestroyed && (includeInactive || c.Enabled)) return t;
        }
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var go in Scenes.AllObjects())
        {
            if (!includeInactive && !go.ActiveInHierarchy) continue;
            foreach (var c in go.Components)
                if (c is T t && !c.IsDestroyed && (includeInactive || c.Enabled)) list.Add(t);
        }
        return list;
    }

    /// <summary>Tells every live component that the application was paused or resumed.</summary>
    public void NotifyPause(bool paused) => Broadcast(c => c.CallApplicationPause(paused));

    public void NotifyFocus(bool focused) => Broadcast(c => c.CallApplicationFocus(focused));

    /// <summary>Tells every live component the application is quitting. Hosts call it once, as their loop ends.</summary>
    public void NotifyQuit() => Broadcast(c => c.CallApplicationQuit());

    private void Broadcast(Action<Component> call)
    {
        var all = new List<Component>();
        foreach (var go in Scenes.AllObjects())
            foreach (var c in go.Components)
                if (c.Awoken && !c.IsDestroyed) all.Add(c);
        foreach (var c in all)
        {
            try { call(c); }
            catch (Exception e) { ReportException(e, c); }
        }
    }

    internal void QueueDestroy(EngineObject o)
    {
        switch (o)
        {
            case GameObject go when !go.DestroyQueued: go.DestroyQueued = true; _destroyQueue.Add(go); break;
            case Component c when !c.DestroyQueued: c.DestroyQueued = true; _destroyQueue.Add(c); break;
        }
    }

    private void FlushDestroyed()
    {
        // OnDestroy may destroy more; those go in the same flush.
        while (_destroyQueue.Count > 0)
        {
            _destroyBatch.AddRange(_destroyQueue);
            _destroyQueue.Clear();
            foreach (var o in _destroyBatch)
            {
                if (o is GameObject go) DestroyTree(go, detach: true);
                else if (o is Component c) DestroyComponentImmediate(c);
            }
            _destroyBatch.Clear();
            CompactParents();
        }
    }

    /// <summary>Destroys an object tree now: disable hooks, then destroy hooks, children first.</summary>
    public void DestroyImmediate(GameObject go)
    {
        DestroyTree(go, detach: true);
        CompactParents();
    }

    private void DestroyTree(GameObject go, bool detach)
    {
        if (go.IsDestroyed) return;
        var t = go.Transform;
        // The children go with this object, so they need not leave its list one by one.
        for (int i = t.ChildCount - 1; i >= 0; i--) DestroyTree(t.GetChild(i).GameObject, detach: false);
        t.ClearChildrenForDestroy();
        Routines.StopAllOwnedBy(go);
        var comps = go.Components;
        for (int i = comps.Count - 1; i >= 0; i--) Lifecycle.DestroyComponent(comps[i]);
        go.MarkDestroyed();
        if (t is RectTransform) Names.Remove(go, go.Name);
        if (!detach) return;
        if (t.Parent is null) go.Scene?.RemoveRoot(go);
        else _parentsToCompact.Add(t.Parent);
    }

    // Clearing a level destroys thousands of siblings in one frame: one pass per parent, not one per child.
    private void CompactParents()
    {
        foreach (var parent in _parentsToCompact) parent.RemoveDestroyedChildren();
        _parentsToCompact.Clear();
    }

    private void DestroyComponentImmediate(Component c)
    {
        if (c.IsDestroyed || !c.Attached) return;
        var go = c.GameObject;
        Lifecycle.DestroyComponent(c);
        go.RemoveComponentEntry(c);
    }

    internal void ReportException(Exception e, object? source)
    {
        if (_throw) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e).Throw();
        string where = source is EngineObject eo ? $" in {eo}" : "";
        Log.Error($"Exception{where}: {e}");
    }

    /// <summary>Destroys everything, persistent objects included.</summary>
    public void Dispose()
    {
        foreach (var scene in new[] { Scenes.Active, Scenes.Persistent })
            for (int i = scene.RootObjects.Count - 1; i >= 0; i--)
                DestroyImmediate(scene.RootObjects[i]);
        Routines.Clear();
        Tweens.Clear();
        Audio.Dispose();
    }
}
