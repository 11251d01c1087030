using System.Data.Common;
using System.Net;
using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Trickline.Server.Tests;

/// <summary>The real service on 127.0.0.1 over a SQLite file in a temporary directory (or a database of the test
/// cluster), and a client for it.</summary>
internal sealed class ServiceHost : IAsyncDisposable
{
    private readonly ServerSettings settings;
    private readonly LogRecord? log;
    private RunningServer server;

    private readonly StoreBackend backend;
    // the first instance over a database drops it at the end; a second one beside it leaves it
    private readonly bool ownsDatabase = true;

    private ServiceHost(RunningServer server, string dataDirectory, ManualClock clock, ServerSettings settings, LogRecord? log,
        StoreBackend backend, string? database, bool ownsDatabase = true)
    {
        this.ownsDatabase = ownsDatabase;
        this.server = server;
        this.settings = settings;
        this.log = log;
        this.backend = backend;
        Database = database;
        DataDirectory = dataDirectory;
        Clock = clock;
        Http = new HttpClient { BaseAddress = server.BaseAddress };
    }

    public string DataDirectory { get; }

    /// <summary>The PostgreSQL database's connection string; null on SQLite.</summary>
    public string? Database { get; }

    public ManualClock Clock { get; }

    public HttpClient Http { get; private set; }

    /// <summary>The running service's own services (its store among them).</summary>
    public IServiceProvider Services => server.App.Services;

    public string DatabasePath => Path.Combine(DataDirectory, "trickline-server.db");

    /// <summary>Starts the service on a new temporary data directory, or on the given one (which it then owns and
    /// removes at the end), over the backend's new database (SQLite by default). The data directory's settings file
    /// names that database, so the administrator's commands given --data work on it. With a <paramref name="log"/>,
    /// every line the service logs goes there.</summary>
    public static async Task<ServiceHost> StartAsync(DateTime? utcNow = null, ServerSettings? settings = null,
        string? dataDirectory = null, LogRecord? log = null, StoreBackend? backend = null)
    {
        backend ??= StoreBackend.Sqlite;
        var database = await backend.NewDatabaseAsync();
        var data = dataDirectory ?? Directory.CreateTempSubdirectory("trickline-server-test-").FullName;
        if (database is not null)
        {
            NameDatabaseInSettingsFile(data, database);
        }
        var clock = new ManualClock(utcNow ?? new DateTime(2024, 5, 1, 10, 0, 0));
        settings ??= new ServerSettings { FileInfo = "Welcome to the table" };
        return new ServiceHost(await StartServerAsync(data, clock, settings, log, database), data, clock, settings, log, backend, database);
    }

    private static void NameDatabaseInSettingsFile(string data, string database)
    {
        var path = Path.Combine(data, ServerSettings.FileName);
        var file = File.Exists(path) ? JsonNode.Parse(File.ReadAllText(path))!.AsObject() : [];
        file["Database"] = database;
        File.WriteAllText(path, file.ToJsonString());
    }

    /// <summary>A second instance of the service over the same PostgreSQL database, with the same settings and clock
    /// and a data directory of its own, as a hosted service runs several.</summary>
    public async Task<ServiceHost> SecondInstanceAsync()
    {
        var data = Directory.CreateTempSubdirectory("trickline-server-test-").FullName;
        NameDatabaseInSettingsFile(data, Database ?? throw new InvalidOperationException("instances share PostgreSQL only"));
        return new ServiceHost(await StartServerAsync(data, Clock, settings, log, Database), data, Clock, settings, log, backend, Database,
            ownsDatabase: false);
    }

    /// <summary>Stops the service and starts it again on the same file and clock (on another port).</summary>
    public async Task RestartAsync()
    {
        Http.Dispose();
        await server.DisposeAsync();
        server = await StartServerAsync(DataDirectory, Clock, settings, log, Database);
        Http = new HttpClient { BaseAddress = server.BaseAddress };
    }

    private static Task<RunningServer> StartServerAsync(string data, ManualClock clock, ServerSettings settings, LogRecord? log,
        string? database) =>
        GameServer.StartAsync(new ServerOptions
        {
            DataDirectory = data, Clock = clock, Settings = settings, ConfigureLogging = log is null ? null : log.Attach,
            Database = database,
        });

    public async Task<(HttpStatusCode Status, string Text)> PostAsync(string script, Dictionary<string, string> fields)
    {
        using var reply = await Http.PostAsync(script, new FormUrlEncodedContent(fields));
        return (reply.StatusCode, await reply.Content.ReadAsStringAsync());
    }

    /// <summary>Posts a form that must be answered with JSON; the envelope (first element) comes back.</summary>
    public async Task<JsonElement> PostJsonAsync(string script, Dictionary<string, string> fields)
    {
        var (status, text) = await PostAsync(script, fields);
        Assert.True(status == HttpStatusCode.OK, $"{script}: {(int)status} {text}");
        using var document = JsonDocument.Parse(text);
        return document.RootElement[0].Clone();
    }

    public async Task<JsonElement> LoadAsync(string key, string deviceId) =>
        (await PostJsonAsync("get_load_user_data_v7.php", Forms.Load(key, deviceId))).GetProperty("ArrUserData")[0];

    /// <summary>A new account for a new device: its key.</summary>
    public async Task<(string Key, string Device)> NewAccountAsync(string name = "user name")
    {
        var device = Forms.NewDeviceId();
        var envelope = await PostJsonAsync("get_load_user_data_v7.php", Forms.Load("", device).With("user_name", name));
        return (envelope.GetProperty("ArrUserData")[0].GetProperty("user_key").GetString()!, device);
    }

    /// <summary>Every row of every table (or of the tables named), as text, to tell whether a request changed anything.</summary>
    public string Snapshot(params string[] only)
    {
        using var connection = OpenDatabase();
        var tables = new List<string>();
        using (var list = connection.CreateCommand())
        {
            list.CommandText = Database is null
                ? "SELECT name FROM sqlite_master WHERE type = 'table' ORDER BY name"
                : "SELECT table_name::text FROM information_schema.tables WHERE table_schema = 'public' ORDER BY 1";
            using var reader = list.ExecuteReader();
            while (reader.Read())
            {
                tables.Add(reader.GetString(0));
            }
        }
        var text = new System.Text.StringBuilder();
        foreach (var table in tables.Where(t => only.Length == 0 || only.Contains(t)))
        {
            using var rows = connection.CreateCommand();
            // the table's names are the database's own; PostgreSQL orders a one-column table too by its whole row
            rows.CommandText = Database is null ? $"SELECT * FROM \"{table}\" ORDER BY 1, 2" : $"SELECT * FROM \"{table}\" t ORDER BY t::text";
            using var reader = rows.ExecuteReader();
            text.Append(table).Append(':');
            while (reader.Read())
            {
                for (var i = 0; i < reader.FieldCount; i++)
                {
                    text.Append(reader.GetValue(i) is byte[] bytes ? Convert.ToHexString(bytes) : reader.GetValue(i)).Append('|');
                }
                text.Append('\n');
            }
        }
        return text.ToString();
    }

    public bool HasTable(string table) =>
        Count(Database is null
            ? $"SELECT COUNT(*) FROM sqlite_master WHERE type = 'table' AND name = '{table}'"
            : $"SELECT COUNT(*) FROM information_schema.tables WHERE table_schema = 'public' AND table_name = '{table}'") == 1;

    public long Count(string sql)
    {
        using var connection = OpenDatabase();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return Convert.ToInt64(command.ExecuteScalar()!, System.Globalization.CultureInfo.InvariantCulture);
    }

    // a connection of the test's own, beside the service's
    private DbConnection OpenDatabase()
    {
        DbConnection connection = Database is null
            ? new SqliteConnection($"Data Source={DatabasePath};Mode=ReadOnly;Pooling=False")
            : new NpgsqlConnection(new NpgsqlConnectionStringBuilder(Database) { Pooling = false }.ConnectionString);
        connection.Open();
        return connection;
    }

    public async ValueTask DisposeAsync()
    {
        Http.Dispose();
        await server.DisposeAsync();
        if (ownsDatabase)
        {
            await backend.DropAsync(Database);
        }
        Directory.Delete(DataDirectory, recursive: true);
    }
}
