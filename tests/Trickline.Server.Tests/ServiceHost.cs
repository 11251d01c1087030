using System.Net;
using System.Text.Json;
using Microsoft.Data.Sqlite;

namespace Trickline.Server.Tests;

/// <summary>The real service on 127.0.0.1 over a SQLite file in a temporary directory, and a client for it.</summary>
internal sealed class ServiceHost : IAsyncDisposable
{
    private readonly ServerSettings settings;
    private readonly LogRecord? log;
    private RunningServer server;

    private ServiceHost(RunningServer server, string dataDirectory, ManualClock clock, ServerSettings settings, LogRecord? log)
    {
        this.server = server;
        this.settings = settings;
        this.log = log;
        DataDirectory = dataDirectory;
        Clock = clock;
        Http = new HttpClient { BaseAddress = server.BaseAddress };
    }

    public string DataDirectory { get; }

    public ManualClock Clock { get; }

    public HttpClient Http { get; private set; }

    /// <summary>The running service's own services (its store among them).</summary>
    public IServiceProvider Services => server.App.Services;

    public string DatabasePath => Path.Combine(DataDirectory, "trickline-server.db");

    /// <summary>Starts the service on a new temporary data directory, or on the given one (which it then owns and
    /// removes at the end). With a <paramref name="log"/>, every line the service logs goes there.</summary>
    public static async Task<ServiceHost> StartAsync(DateTime? utcNow = null, ServerSettings? settings = null,
        string? dataDirectory = null, LogRecord? log = null)
    {
        var data = dataDirectory ?? Directory.CreateTempSubdirectory("trickline-server-test-").FullName;
        var clock = new ManualClock(utcNow ?? new DateTime(2024, 5, 1, 10, 0, 0));
        settings ??= new ServerSettings { FileInfo = "Welcome to the table" };
        return new ServiceHost(await StartServerAsync(data, clock, settings, log), data, clock, settings, log);
    }

    /// <summary>Stops the service and starts it again on the same file and clock (on another port).</summary>
    public async Task RestartAsync()
    {
        Http.Dispose();
        await server.DisposeAsync();
        server = await StartServerAsync(DataDirectory, Clock, settings, log);
        Http = new HttpClient { BaseAddress = server.BaseAddress };
    }

    private static Task<RunningServer> StartServerAsync(string data, ManualClock clock, ServerSettings settings, LogRecord? log) =>
        GameServer.StartAsync(new ServerOptions
        {
            DataDirectory = data, Clock = clock, Settings = settings, ConfigureLogging = log is null ? null : log.Attach,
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
        using var connection = new SqliteConnection($"Data Source={DatabasePath};Mode=ReadOnly;Pooling=False");
        connection.Open();
        var tables = new List<string>();
        using (var list = connection.CreateCommand())
        {
            list.CommandText = "SELECT name FROM sqlite_master WHERE type = 'table' ORDER BY name";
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
            rows.CommandText = $"SELECT * FROM \"{table}\" ORDER BY 1, 2";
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

    public long Count(string sql)
    {
        using var connection = new SqliteConnection($"Data Source={DatabasePath};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return (long)command.ExecuteScalar()!;
    }

    public async ValueTask DisposeAsync()
    {
        Http.Dispose();
        await server.DisposeAsync();
        Directory.Delete(DataDirectory, recursive: true);
    }
}
