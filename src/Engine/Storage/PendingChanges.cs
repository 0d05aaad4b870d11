namespace DeepHaul.Engine.Storage;

/// <summary>
/// Changes not yet on disk, and the batches that hold them back: everything queued goes to the disk in
/// one transaction, so the changes of one action never land apart. Batches nest; only the end of the
/// outermost lets the queue be written. Not locked: the store uses it under its own lock.
/// </summary>
internal sealed class PendingChanges
{
    // A null value is a delete.
    private readonly Dictionary<string, StoredValue?> _changes = new(StringComparer.Ordinal);
    private int _batchDepth;

    /// <summary>Every row goes before the changes are written.</summary>
    public bool ClearsAll { get; private set; }

    public bool IsEmpty => _changes.Count == 0 && !ClearsAll;

    public int Count => _changes.Count + (ClearsAll ? 1 : 0);

    /// <summary>A batch is open: the queue waits for its end.</summary>
    public bool IsBatched => _batchDepth > 0;

    /// <summary>The changes, each a value to write or null for a delete (no allocation per write).</summary>
    public Dictionary<string, StoredValue?>.Enumerator GetEnumerator() => _changes.GetEnumerator();

    public void Set(string key, StoredValue value) => _changes[key] = value;

    public void Delete(string key) => _changes[key] = null;

    public void DeleteAll()
    {
        _changes.Clear();
        ClearsAll = true;
    }

    public void BeginBatch() => _batchDepth++;

    /// <summary>Ends one batch; true when it was the outermost, so the queue may be written now.</summary>
    public bool EndBatch() => _batchDepth > 0 && --_batchDepth == 0;

    /// <summary>The queue reached the disk.</summary>
    public void Written()
    {
        _changes.Clear();
        ClearsAll = false;
    }
}
