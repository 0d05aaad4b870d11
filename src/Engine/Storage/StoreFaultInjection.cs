namespace DeepHaul.Engine.Storage;

/// <summary>For tests: how a cut write behaves (see <see cref="KeyValueStore.CutAfter"/>).</summary>
internal enum WriteCut
{
    /// <summary>The write fails as a disk error would; the store queues it and retries.</summary>
    Fail,
    /// <summary>The write fails as on a full disk.</summary>
    DiskFull,
    /// <summary>The process is gone: neither this write nor any later one reaches the disk.</summary>
    Stop,
}

/// <summary>For tests: faults a disk or a file's permissions give when the save is opened.</summary>
internal sealed class OpenFaults
{
    /// <summary>The connection opens read-only, as SQLite's does on a file it may not write.</summary>
    public bool ReadOnly { get; set; }

    /// <summary>
    /// Called for each read of the whole save; returns null for a good read, or the line the
    /// integrity check gives for it (or throws what SQLite would).
    /// </summary>
    public Func<string?>? FaultyRead { get; init; }
}
