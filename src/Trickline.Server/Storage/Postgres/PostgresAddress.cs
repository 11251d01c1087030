using Npgsql;

namespace Trickline.Server.Storage.Postgres;

/// <summary>
/// Where the PostgreSQL database is: a URL (postgres://user[:password]@host[:port]/database[?option=value&amp;…], the
/// options Npgsql's own names, such as sslmode) or an Npgsql connection string ("Host=…;Database=…"). A password is
/// better left out of both: Npgsql then takes it from PGPASSWORD or the user's .pgpass file.
/// </summary>
internal static class PostgresAddress
{
    public static bool IsPostgres(string? database) =>
        database is not null && (database.StartsWith("postgres://", StringComparison.OrdinalIgnoreCase)
            || database.StartsWith("postgresql://", StringComparison.OrdinalIgnoreCase)
            || database.Contains("Host=", StringComparison.OrdinalIgnoreCase));

    /// <summary>The connection string of a URL or connection string; throws (without the text, which may hold a
    /// password) when it is neither.</summary>
    public static NpgsqlConnectionStringBuilder Parse(string database)
    {
        if (!database.Contains("://", StringComparison.Ordinal))
        {
            try
            {
                return new NpgsqlConnectionStringBuilder(database);
            }
            catch (ArgumentException)
            {
                throw new ArgumentException("the database's connection string is not valid");
            }
        }
        if (!Uri.TryCreate(database, UriKind.Absolute, out var uri) || uri.Scheme is not ("postgres" or "postgresql")
            || uri.Host.Length == 0)
        {
            throw new ArgumentException("the database is not a postgres://user@host[:port]/database address");
        }
        var builder = new NpgsqlConnectionStringBuilder
        {
            Host = uri.Host,
            Port = uri.IsDefaultPort || uri.Port < 0 ? 5432 : uri.Port,
            Database = Uri.UnescapeDataString(uri.AbsolutePath.TrimStart('/')),
        };
        if (uri.UserInfo.Length > 0)
        {
            var colon = uri.UserInfo.IndexOf(':', StringComparison.Ordinal);
            builder.Username = Uri.UnescapeDataString(colon < 0 ? uri.UserInfo : uri.UserInfo[..colon]);
            if (colon >= 0)
            {
                builder.Password = Uri.UnescapeDataString(uri.UserInfo[(colon + 1)..]);
            }
        }
        foreach (var pair in uri.Query.TrimStart('?').Split('&', StringSplitOptions.RemoveEmptyEntries))
        {
            var equals = pair.IndexOf('=', StringComparison.Ordinal);
            var name = Uri.UnescapeDataString(equals < 0 ? pair : pair[..equals]);
            var value = equals < 0 ? "" : Uri.UnescapeDataString(pair[(equals + 1)..]);
            try
            {
                builder[name] = value;
            }
            catch (ArgumentException)
            {
                throw new ArgumentException($"the database address has an unknown option: {name}");
            }
        }
        return builder;
    }
}
