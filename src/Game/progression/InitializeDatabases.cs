using DeepHaul.Engine;
using DeepHaul.Engine.Storage;

/// <summary>Prepares every stat asset when the scene wakes, before any later set-up reads a stat.</summary>
public sealed class InitializeDatabases : Component
{
    public StatDatabase[] statDatabases = [];

    protected override void Awake()
    {
        var store = Runtime.Services.Get<KeyValueStore>();
        foreach (var database in statDatabases) database.Initialize(store);
    }
}
