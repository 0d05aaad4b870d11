namespace DeepHaul.Engine.Rendering;

/// <summary>
/// Named draw layers, back to front. Renderers name their layer; unknown names draw as "Default".
/// There is one layer until the game sets its own.
/// </summary>
public sealed class SortingLayers
{
    public const string Default = "Default";

    private readonly List<string> _names = new();
    private readonly Dictionary<string, int> _index = new(StringComparer.Ordinal);

    public SortingLayers() => Set(Default);

    public IReadOnlyList<string> Names => _names;

    /// <summary>Bumped whenever the set changes, so renderers re-resolve their layer.</summary>
    public int Version { get; private set; }

    /// <summary>Replaces the layers with these, back to front.</summary>
    public void Set(params string[] names)
    {
        _names.Clear();
        _index.Clear();
        foreach (var n in names) Add(n);
        Version++;
    }

    /// <summary>Adds a layer in front of the existing ones.</summary>
    public void Add(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (_index.ContainsKey(name)) throw new ArgumentException($"Sorting layer '{name}' already exists.", nameof(name));
        _index[name] = _names.Count;
        _names.Add(name);
        Version++;
    }

    /// <summary>The layer's position, back to front; -1 when there is no such layer.</summary>
    public int IndexOf(string name) => _index.TryGetValue(name, out int i) ? i : -1;

    internal int Resolve(string name) => _index.TryGetValue(name, out int i) ? i : _index.GetValueOrDefault(Default, 0);
}
