namespace DeepHaul.Engine;

/// <summary>
/// Drives component hooks. Creation inside a build (scene or template) defers Awake until the whole
/// tree exists and its fields are set; the enable hooks then follow in creation order.
/// </summary>
internal sealed class Lifecycle
{
    private readonly Runtime _runtime;
    private readonly List<Component> _pendingAwake = new();
    private readonly List<Component> _pendingStart = new();
    private readonly List<Component> _startBatch = new();
    private readonly SlotList<IUpdatable> _updates = new();
    private readonly SlotList<ILateUpdatable> _lateUpdates = new();
    private int _buildDepth;

    public Lifecycle(Runtime runtime) => _runtime = runtime;

    public int UpdatableCount => _updates.Count;

    public void BeginBuild() => _buildDepth++;

    public void EndBuild()
    {
        if (--_buildDepth > 0) return;
        // By index: an Awake may create further objects, which join the end of the queue.
        for (int i = 0; i < _pendingAwake.Count; i++) Wake(_pendingAwake[i]);
        _pendingAwake.Clear();
    }

    public void OnAdded(Component c)
    {
        if (_buildDepth > 0) _pendingAwake.Add(c);
        else Wake(c);
    }

    public void OnActiveChanged(GameObject go)
    {
        var list = go.Components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.Awoken)
            {
                if (go.ActiveInHierarchy && _buildDepth == 0) Wake(c);
            }
            else Refresh(c);
        }
    }

    private void Wake(Component c)
    {
        if (c.Awoken || c.IsDestroyed || !c.GameObject.ActiveInHierarchy) return;
        c.Awoken = true;
        SafeCall(c, static x => x.CallAwake());
        Refresh(c);
    }

    /// <summary>Fires OnEnable or OnDisable when the effective state differs from the last one fired.</summary>
    public void Refresh(Component c)
    {
        if (!c.Awoken) { if (c.GameObject.ActiveInHierarchy && _buildDepth == 0) Wake(c); return; }
        bool want = c.Enabled && c.GameObject.ActiveInHierarchy && !c.IsDestroyed;
        if (want == c.IsEnabledState) return;
        c.IsEnabledState = want;
        if (want)
        {
            if (c is IUpdatable u && c.Started) c.UpdateSlot = _updates.Add(u);
            if (c is ILateUpdatable l && c.Started) c.LateUpdateSlot = _lateUpdates.Add(l);
            if (!c.Started && !c.StartQueued) { c.StartQueued = true; _pendingStart.Add(c); }
            SafeCall(c, static x => x.CallOnEnable());
        }
        else
        {
            Unregister(c);
            SafeCall(c, static x => x.CallOnDisable());
        }
    }

    private void Unregister(Component c)
    {
        if (c.UpdateSlot >= 0) { _updates.Remove(c.UpdateSlot); c.UpdateSlot = -1; }
        if (c.LateUpdateSlot >= 0) { _lateUpdates.Remove(c.LateUpdateSlot); c.LateUpdateSlot = -1; }
    }

    /// <summary>Runs Start for every component enabled since the last call, then lets them tick.</summary>
    public void RunStarts()
    {
        while (_pendingStart.Count > 0)
        {
            _startBatch.AddRange(_pendingStart);
            _pendingStart.Clear();
            foreach (var c in _startBatch)
            {
                c.StartQueued = false;
                // A component disabled before its first frame starts when it is next enabled.
                if (c.Started || !c.IsEnabledState || c.IsDestroyed) continue;
                c.Started = true;
                // A component whose Start throws still ticks, as it would after any other faulty hook.
                SafeCall(c, static x => x.CallStart());
                if (!c.IsEnabledState || c.IsDestroyed) continue;
                if (c is IUpdatable u && c.UpdateSlot < 0) c.UpdateSlot = _updates.Add(u);
                if (c is ILateUpdatable l && c.LateUpdateSlot < 0) c.LateUpdateSlot = _lateUpdates.Add(l);
            }
            _startBatch.Clear();
        }
    }

    public void RunUpdates()
    {
        // Handlers added during the walk wait for the next frame; removed ones are skipped.
        int count = _updates.Count;
        for (int i = 0; i < count; i++)
        {
            var u = _updates[i];
            if (u is null) continue;
            try { u.Update(); }
            catch (Exception e) { _runtime.ReportException(e, u); }
        }
        _updates.Compact(SetUpdateSlot);
    }

    public void RunLateUpdates()
    {
        int count = _lateUpdates.Count;
        for (int i = 0; i < count; i++)
        {
            var u = _lateUpdates[i];
            if (u is null) continue;
            try { u.LateUpdate(); }
            catch (Exception e) { _runtime.ReportException(e, u); }
        }
        _lateUpdates.Compact(SetLateSlot);
    }

    private static void SetUpdateSlot(IUpdatable u, int slot) => ((Component)u).UpdateSlot = slot;
    private static void SetLateSlot(ILateUpdatable u, int slot) => ((Component)u).LateUpdateSlot = slot;

    /// <summary>Tears a component down: disable hook if it was enabled, then the destroy hook.</summary>
    public void DestroyComponent(Component c)
    {
        if (c.IsDestroyed) return;
        if (c.IsEnabledState)
        {
            c.IsEnabledState = false;
            Unregister(c);
            SafeCall(c, static x => x.CallOnDisable());
        }
        _runtime.Routines.StopAllOwnedBy(c);
        if (c.Awoken) SafeCall(c, static x => x.CallOnDestroy());
        c.IsDestroyed = true;
    }

    private void SafeCall(Component c, Action<Component> hook)
    {
        try { hook(c); }
        catch (Exception e) { _runtime.ReportException(e, c); }
    }
}

/// <summary>A list whose removals leave holes until Compact, so walking it while it changes is safe.</summary>
internal sealed class SlotList<T> where T : class
{
    private T?[] _items = new T?[64];
    private int _count;
    private int _holes;

    public int Count => _count;
    public T? this[int i] => _items[i];

    public int Add(T item)
    {
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[_count] = item;
        return _count++;
    }

    public void Remove(int slot)
    {
        if (_items[slot] is null) return;
        _items[slot] = null;
        _holes++;
    }

    public void Compact(Action<T, int> moved)
    {
        if (_holes == 0) return;
        int w = 0;
        for (int r = 0; r < _count; r++)
        {
            var item = _items[r];
            if (item is null) continue;
            if (w != r) { _items[w] = item; moved(item, w); }
            w++;
        }
        Array.Clear(_items, w, _count - w);
        _count = w;
        _holes = 0;
    }
}
