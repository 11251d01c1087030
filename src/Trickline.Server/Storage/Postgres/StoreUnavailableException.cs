namespace Trickline.Server.Storage.Postgres;

/// <summary>The database cannot be reached (down, restarting, or the connection to it broke): the request is
/// answered 503 and may be sent again; the store reconnects by itself at a later request.</summary>
internal sealed class StoreUnavailableException(Exception cause) : Exception("the database is not available", cause);
