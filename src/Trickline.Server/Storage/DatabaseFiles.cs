using System.Globalization;

namespace Trickline.Server.Storage;

/// <summary>
/// What the data directory holds before the database is opened. SQLite makes an empty database wherever it finds no
/// file, so a deleted database, or one whose log was removed after a crash, would otherwise be served as a new empty
/// one (every old key unknown, every device a new account, acknowledged results gone). A marker beside the file
/// records that a database was made here; the service starts afresh only where neither it nor a log is left.
/// </summary>
internal sealed class DatabaseFiles(string path)
{
    /// <summary>Beside the database: the schema it was last opened at. Never removed by the service.</summary>
    public const string MarkerSuffix = ".schema";

    public string Path { get; } = path;

    public string LogPath => Path + "-wal";

    public string IndexPath => Path + "-shm";

    public string MarkerPath => System.IO.Path.ChangeExtension(Path, null) + MarkerSuffix;

    /// <summary>Throws when the files cannot be opened without losing data; otherwise whether a new database is to be made.</summary>
    public bool CheckBeforeOpen()
    {
        if (Directory.Exists(Path))
        {
            throw new DatabaseUnusableException($"{Path} is a directory, not a database: move it away");
        }
        var empty = !File.Exists(Path) || new FileInfo(Path).Length == 0;
        if (empty && File.Exists(LogPath) && new FileInfo(LogPath).Length > 0)
        {
            throw new DatabaseUnusableException(
                $"the database {Path} is missing, but its write-ahead log {LogPath} is there with results the database never had: " +
                "restore the database from a backup (or move the log away to start a new database)");
        }
        if (empty && File.Exists(MarkerPath))
        {
            throw new DatabaseUnusableException(
                $"the database {Path} is missing or empty, but this directory held one ({MarkerPath}): " +
                "restore it from a backup, or remove the marker to start a new database");
        }
        if (!empty && File.Exists(IndexPath) && !File.Exists(LogPath))
        {
            // a clean stop removes both; an index without its log is a stop that did not close, and a log removed since
            throw new DatabaseUnusableException(
                $"the write-ahead log {LogPath} is missing while its index {IndexPath} is there: the service did not stop " +
                "cleanly and the log was removed since, so results it held may be lost. Put the log back, or remove the index " +
                "to serve what the database file holds");
        }
        return empty;
    }

    /// <summary>Whether the log and its index are there now, before an open that may make them.</summary>
    public (bool Log, bool Index) Companions() => (File.Exists(LogPath), File.Exists(IndexPath));

    /// <summary>After a refused open: removes the log's index, and the log while it is empty, where opening made them.
    /// A database SQLite cannot read keeps them when it closes, and the next start would take them for a log lost
    /// after a crash.</summary>
    public void RemoveMadeByOpening((bool Log, bool Index) before)
    {
        if (!before.Log && File.Exists(LogPath) && new FileInfo(LogPath).Length == 0)
        {
            File.Delete(LogPath);
        }
        if (!before.Index && !File.Exists(LogPath))
        {
            File.Delete(IndexPath);
        }
    }

    /// <summary>Notes the schema the database is at now, so its loss is told from a first start.</summary>
    public void Mark(int schemaVersion)
    {
        var text = "schema " + schemaVersion.ToString(CultureInfo.InvariantCulture) + "\n";
        if (File.Exists(MarkerPath) && File.ReadAllText(MarkerPath) == text)
        {
            return;
        }
        var written = MarkerPath + "." + Guid.NewGuid().ToString("N") + ".new";
        File.WriteAllText(written, text);
        File.Move(written, MarkerPath, overwrite: true);
    }
}
