using Microsoft.Data.Sqlite;

namespace DeepHaul.Engine.Storage;

public enum StoreFaultKind
{
    /// <summary>No space left on the disk that holds the save.</summary>
    DiskFull,
    /// <summary>The save or its folder cannot be written (permissions, a read-only disk).</summary>
    ReadOnly,
    /// <summary>Another program holds the save's write lock.</summary>
    Busy,
    /// <summary>The disk reported an error.</summary>
    IoError,
}

/// <summary>Why the save could not be written, in words the game can show.</summary>
public sealed record StoreFault(StoreFaultKind Kind, string Detail)
{
    private const int SqlitePerm = 3;
    private const int SqliteBusy = 5;
    private const int SqliteLocked = 6;
    private const int SqliteReadOnly = 8;
    private const int SqliteFull = 13;
    private const int SqliteAuth = 23;

    public static StoreFault From(Exception ex) => new(ex switch
    {
        SqliteException { SqliteErrorCode: SqliteFull } => StoreFaultKind.DiskFull,
        SqliteException { SqliteErrorCode: SqliteReadOnly or SqlitePerm or SqliteAuth } => StoreFaultKind.ReadOnly,
        SqliteException { SqliteErrorCode: SqliteBusy or SqliteLocked } => StoreFaultKind.Busy,
        _ => StoreFaultKind.IoError,
    }, ex.Message);

    public override string ToString() => $"{Kind}: {Detail}";
}
