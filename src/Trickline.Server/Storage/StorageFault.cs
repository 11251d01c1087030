using Microsoft.Data.Sqlite;

namespace Trickline.Server.Storage;

/// <summary>Tells a fault of the disk under the database (full, or failing to read or write) from a fault of the
/// request or of the program: the first passes once the operator has made room, so it is answered "try again later".</summary>
internal static class StorageFault
{
    private const int SqliteIoError = 10;
    private const int SqliteFull = 13;

    public static bool IsDiskFault(Exception e) => e switch
    {
        SqliteException sqlite => sqlite.SqliteErrorCode is SqliteFull or SqliteIoError,
        // the log's flush (CommitSync) failed
        IOException => true,
        _ => false,
    };
}
