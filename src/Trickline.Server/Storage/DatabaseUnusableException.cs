namespace Trickline.Server.Storage;

/// <summary>The data directory's database cannot be served as it is (missing while its log is there, damaged, of a
/// newer server, not a database at all). The start stops with this plain reason rather than serve damaged data or
/// start empty over lost results; the operator restores a backup or moves the files away.</summary>
public sealed class DatabaseUnusableException(string message, Exception? inner = null) : InvalidOperationException(message, inner);
