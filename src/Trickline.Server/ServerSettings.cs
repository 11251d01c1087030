using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Trickline.Server;

/// <summary>
/// What an operator sets for the service. The standalone server and the embedded one read it from
/// "server-settings.json" in the data directory, and write that file with the defaults when it is not there;
/// a value left out of the file keeps its default. The values are settable, not init-only, here and in the sections:
/// the file's reader is made at build time, and it keeps a default only where it can set a property.
/// </summary>
public sealed class ServerSettings
{
    public const string FileName = "server-settings.json";

    /// <summary>The lowest game version the service accepts ("AppVersionNumber_Android"; the game compares with this one).</summary>
    public int AppVersionNumberAndroid { get; set; } = 8;

    /// <summary>"AppVersionNumber_ios", which the game keeps but does not compare.</summary>
    public int AppVersionNumberIos { get; set; } = 8;

    /// <summary>The free text the game shows on the home screen and at the table ("TXT_file_info").</summary>
    public string FileInfo { get; set; } = "Welcome to Trickline! Reach 500 points before the table does to win a level. <color=#ffcc66>Help items</color> can turn a hand: open them with the Items button at the table.";

    /// <summary>The time zone of the server's day and dates (an IANA id such as "Europe/Berlin", or "UTC");
    /// none means the zone of the machine the service runs on.</summary>
    public string? TimeZone { get; set; }

    /// <summary>A PostgreSQL database for a hosted service of several instances (a postgres://user@host:port/database
    /// address or an Npgsql connection string, best without its password: Npgsql reads PGPASSWORD or the .pgpass file);
    /// none keeps the SQLite file in the data directory. The environment variable TRICKLINE_DATABASE, when set, wins. Read
    /// by the standalone program and the administrator's commands; the service embedded in the game stays on SQLite.</summary>
    public string? Database { get; set; }

    /// <summary>A PKCS#12 certificate file for HTTPS; with it the server serves the https:// addresses it is given.</summary>
    public string? CertificatePath { get; set; }

    /// <summary>The certificate file's password. The environment variable TRICKLINE_CERTIFICATE_PASSWORD, when set, wins.</summary>
    public string? CertificatePassword { get; set; }

    /// <summary>Allows plain http on an address that is not loopback, for a service behind a proxy that speaks HTTPS.</summary>
    public bool AllowPlainHttp { get; set; }

    /// <summary>The caps on connections and the timeouts for slow clients (see Hosting).</summary>
    public Hosting.ConnectionSettings Connections { get; set; } = new();

    /// <summary>The challenges the service runs by itself: a daily and a weekly one.</summary>
    public ChallengeSettings Challenges { get; set; } = new();

    /// <summary>How much one client may ask of the service (see <see cref="RateLimitSettings"/>).</summary>
    public RateLimitSettings RateLimits { get; set; } = new();

    // made at build time: the embedded service reads this file at every start of the game, and reading it by
    // reflection cost more than all the rest of the service's start
    private static readonly ServerSettingsJson FileFormat = new(new JsonSerializerOptions
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        WriteIndented = true,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
        // the file is the operator's to read: the free text's colour tags stay as they are written
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    });

    /// <summary>The settings file of a data directory. A data directory without one gets one with every default
    /// written out (the challenge schedule among them), for the operator to change.</summary>
    public static ServerSettings Load(string dataDirectory)
    {
        var path = Path.Combine(dataDirectory, FileName);
        if (!File.Exists(path))
        {
            WriteDefaults(dataDirectory, path);
        }
        ServerSettings settings;
        try
        {
            settings = JsonSerializer.Deserialize(File.ReadAllText(path), FileFormat.ServerSettings) ?? new ServerSettings();
        }
        catch (JsonException e)
        {
            throw new InvalidOperationException($"{FileName} is not valid: {e.Message}", e);
        }
        settings.Check();
        return settings;
    }

    /// <summary>Throws when a value cannot be served (a challenge's terms the game could not show or pay).</summary>
    internal void Check()
    {
        var problem = Challenges is null
            ? "leave it out for the default schedule, or set Daily and Weekly to null for none"
            : Challenges.Problem();
        if (problem is not null)
        {
            throw new InvalidOperationException($"{FileName}: Challenges: {problem}");
        }
        if ((RateLimits is null ? "leave it out for the defaults" : RateLimits.Problem()) is { } limits)
        {
            throw new InvalidOperationException($"{FileName}: RateLimits: {limits}");
        }
        if ((Connections is null ? "leave it out for the defaults" : Connections.Problem()) is { } connections)
        {
            throw new InvalidOperationException($"{FileName}: Connections: {connections}");
        }
    }

    // written beside the file and moved into place, so a reader never sees half of it and a file that another start
    // wrote meanwhile is kept
    private static void WriteDefaults(string dataDirectory, string path)
    {
        Directory.CreateDirectory(dataDirectory);
        var written = path + "." + Guid.NewGuid().ToString("N") + ".new";
        try
        {
            File.WriteAllText(written, JsonSerializer.Serialize(new ServerSettings(), FileFormat.ServerSettings));
            File.Move(written, path, overwrite: false);
        }
        catch (IOException) when (File.Exists(path))
        {
            // another start wrote it first
        }
        finally
        {
            File.Delete(written);
        }
    }

    internal TimeZoneInfo Zone(TimeProvider clock) =>
        string.IsNullOrWhiteSpace(TimeZone) ? clock.LocalTimeZone : TimeZoneInfo.FindSystemTimeZoneById(TimeZone);

    internal string? DatabaseInEffect() => Environment.GetEnvironmentVariable("TRICKLINE_DATABASE") ?? Database;

    internal string? CertificatePasswordInEffect() =>
        Environment.GetEnvironmentVariable("TRICKLINE_CERTIFICATE_PASSWORD") ?? CertificatePassword;
}

/// <summary>The settings file's reader and writer.</summary>
[JsonSerializable(typeof(ServerSettings))]
internal sealed partial class ServerSettingsJson : JsonSerializerContext;
