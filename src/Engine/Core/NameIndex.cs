namespace DeepHaul.Engine;

/// <summary>
/// The live UI objects (those made with a rect transform) of a runtime by name, kept as they are made,
/// renamed and destroyed, so a look-up by name (the UI's finders, asked many times a frame by tools)
/// costs the objects of that name, not a walk of every canvas. World objects stay out: a shaft of
/// thousands would pay for a look-up nobody makes.
/// </summary>
internal sealed class NameIndex
{
    private static readonly HashSet<GameObject> None = new();
    private readonly Dictionary<string, HashSet<GameObject>> _byName = new(StringComparer.Ordinal);

    /// <summary>The live objects with this name, in no particular order; not to be changed. The set itself, so a foreach allocates nothing.</summary>
    public HashSet<GameObject> Named(string name) => _byName.TryGetValue(name, out var set) ? set : None;

    public void Add(GameObject go)
    {
        if (!_byName.TryGetValue(go.Name, out var set))
        {
            set = new HashSet<GameObject>(ReferenceEqualityComparer.Instance);
            _byName.Add(go.Name, set);
        }
        set.Add(go);
    }

    public void Remove(GameObject go, string name)
    {
        if (!_byName.TryGetValue(name, out var set)) return;
        set.Remove(go);
        if (set.Count == 0) _byName.Remove(name);
    }
}
