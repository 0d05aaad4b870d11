namespace DeepHaul.Engine.Rendering;

/// <summary>
/// Cameras and world renderers. Each frame it draws, per camera in depth order, the renderers whose bounds
/// touch the camera's view, sorted by sorting layer, order in layer, then the order they were enabled.
/// </summary>
public sealed class RenderSystem
{
    private readonly Runtime _runtime;
    private readonly List<Camera> _cameras = new();
    private readonly List<Camera> _drawOrder = new();
    private readonly List<Renderer> _renderers = new();
    private readonly List<Renderer> _dirty = new();
    // Parallel to _renderers: the per-frame check reads only these, not every renderer object.
    private Transform[] _transforms = new Transform[256];
    private int[] _versions = new int[256];
    private readonly List<Renderer> _visible = new();
    private RenderIndex? _index;
    private int _sequence;
    private int _effectSeeds;
    private float _cellSize;

    internal RenderSystem(Runtime runtime) => _runtime = runtime;

    public SortingLayers SortingLayers { get; } = new();

    private float _particleDensity = 1f;

    /// <summary>
    /// Share of their pieces that particle effects emit from their bursts and rates, 0 to 1 (1, the
    /// default, emits all); a reduced-motion choice thins every effect at once.
    /// </summary>
    public float ParticleDensity
    {
        get => _particleDensity;
        set
        {
            if (float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value));
            _particleDensity = Math.Clamp(value, 0f, 1f);
        }
    }

    /// <summary>The first enabled camera marked main, or null.</summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (var c in _cameras)
                if (c.IsMain) return c;
            return null;
        }
    }

    public IReadOnlyList<Camera> Cameras => _cameras;

    /// <summary>Enabled renderers.</summary>
    public int RendererCount => _renderers.Count;

    /// <summary>Renderers drawn in the last frame, over all cameras.</summary>
    public int DrawnCount { get; private set; }

    /// <summary>
    /// Height in world units of the rows the culling index buckets renderers into. 0 (the default) picks
    /// half the main camera's view height when the first frame is drawn.
    /// </summary>
    public float CellSize
    {
        get => _index?.CellSize ?? _cellSize;
        set
        {
            if (value < 0 || float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value));
            _cellSize = value;
            if (_index is not null && value > 0 && value != _index.CellSize) Rebuild(value);
        }
    }

    internal void AddCamera(Camera c) => _cameras.Add(c);

    internal void RemoveCamera(Camera c) => _cameras.Remove(c);

    internal void Add(Renderer r)
    {
        if (r.ListSlot >= 0) return;
        r.Sequence = _sequence++;
        int slot = _renderers.Count;
        r.ListSlot = slot;
        _renderers.Add(r);
        if (slot == _transforms.Length)
        {
            Array.Resize(ref _transforms, slot * 2);
            Array.Resize(ref _versions, slot * 2);
        }
        _transforms[slot] = r.Transform;
        _versions[slot] = r.Transform.Version;
        // Bucketed at the next draw: the renderer is enabled inside AddComponent, before its fields are set.
        MarkDirty(r);
    }

    internal void Remove(Renderer r)
    {
        if (r.ListSlot < 0) return;
        _index?.Remove(r);
        int last = _renderers.Count - 1, slot = r.ListSlot;
        var moved = _renderers[last];
        _renderers[slot] = moved;
        _transforms[slot] = _transforms[last];
        _versions[slot] = _versions[last];
        moved.ListSlot = slot;
        _renderers.RemoveAt(last);
        _transforms[last] = null!;
        r.ListSlot = -1;
    }

    /// <summary>A registered renderer changed what it draws; its bounds are re-read before the next draw.</summary>
    internal void MarkDirty(Renderer r)
    {
        // Before the first draw there is no index: its build reads every renderer anyway. A host that never
        // draws (headless) must not collect renderers here, or destroyed ones would be kept forever.
        if (r.QueuedDirty || _index is null) return;
        r.QueuedDirty = true;
        _dirty.Add(r);
    }

    /// <summary>Seeds for particle effects: derived from the runtime's seed, so seeded runs repeat.</summary>
    internal int NextEffectSeed() => unchecked(_runtime.Random.Seed * 486187739 + ++_effectSeeds * 16777619);

    /// <summary>The renderers a camera would draw this frame, in drawing order.</summary>
    public void CollectVisible(Camera camera, List<Renderer> results)
    {
        Refresh(camera);
        Collect(camera, results);
    }

    internal void Draw(IGraphics g)
    {
        DrawnCount = 0;
        if (_cameras.Count == 0) return;
        _drawOrder.Clear();
        _drawOrder.AddRange(_cameras);
        // Insertion sort keeps equal depths in the order they were enabled.
        for (int i = 1; i < _drawOrder.Count; i++)
        {
            var c = _drawOrder[i];
            int j = i - 1;
            while (j >= 0 && _drawOrder[j].Depth > c.Depth) { _drawOrder[j + 1] = _drawOrder[j]; j--; }
            _drawOrder[j + 1] = c;
        }
        Refresh(MainCamera ?? _drawOrder[0]);
        foreach (var camera in _drawOrder)
        {
            if (camera.ClearBackground) g.Clear(camera.BackgroundColor);
            _visible.Clear();
            Collect(camera, _visible);
            g.PushTransform(camera.WorldToScreenMatrix);
            foreach (var r in _visible)
            {
                try { r.Draw(g, camera); }
                catch (Exception e) { _runtime.ReportException(e, r); }
            }
            g.PopTransform();
            DrawnCount += _visible.Count;
        }
    }

    /// <summary>Brings the index up to date with renderers that moved or changed since the last frame.</summary>
    private void Refresh(Camera camera)
    {
        if (_index is null)
        {
            Rebuild(_cellSize > 0 ? _cellSize : camera.OrthographicSize);
            return;
        }
        // One version check per renderer over a flat array; only what moved is re-bucketed.
        int n = _renderers.Count;
        var transforms = _transforms;
        var versions = _versions;
        for (int i = 0; i < n; i++)
        {
            int v = transforms[i].Version;
            if (v == versions[i]) continue;
            versions[i] = v;
            _index.Update(_renderers[i], _renderers[i].WorldBounds);
        }
        foreach (var r in _dirty)
        {
            r.QueuedDirty = false;
            if (r.ListSlot >= 0) _index.Update(r, r.WorldBounds);
        }
        _dirty.Clear();
    }

    private void Rebuild(float cellSize)
    {
        _index = new RenderIndex(cellSize);
        foreach (var r in _dirty) r.QueuedDirty = false;
        _dirty.Clear();
        for (int i = 0; i < _renderers.Count; i++)
        {
            var r = _renderers[i];
            r.RowSlot = -1;
            _index.Insert(r, r.WorldBounds);
            _versions[i] = _transforms[i].Version;
        }
    }

    private void Collect(Camera camera, List<Renderer> results)
    {
        int start = results.Count;
        _index!.Query(camera.ViewBounds, results);
        int layersVersion = SortingLayers.Version;
        int w = start;
        for (int i = start; i < results.Count; i++)
        {
            var r = results[i];
            if (!r.Visible) continue;
            if (r.LayerVersion != layersVersion)
            {
                r.LayerIndex = SortingLayers.Resolve(r.SortingLayer);
                r.LayerVersion = layersVersion;
            }
            results[w++] = r;
        }
        results.RemoveRange(w, results.Count - w);
        // A span sort with a cached delegate: sorting a list through an IComparer allocates a delegate per call.
        System.Runtime.InteropServices.CollectionsMarshal.AsSpan(results)[start..].Sort(DrawOrder);
    }

    private static readonly Comparison<Renderer> DrawOrder = static (a, b) =>
    {
        int c = a.LayerIndex.CompareTo(b.LayerIndex);
        if (c != 0) return c;
        c = a.OrderInLayer.CompareTo(b.OrderInLayer);
        return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
    };
}
