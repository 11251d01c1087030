using System.Text.Json;

namespace Trickline.Server;

/// <summary>
/// What an operator sets for the service. The standalone server and the embedded one read it from
/// "server-settings.json" in the data directory when that file exists; every value has a default.
/// </summary>
public sealed class ServerSettings
{
    public const string FileName = "server-settings.json";

    /// <summary>The lowest game version the service accepts ("AppVersionNumber_Android"; the game compares with this one).</summary>
    public int AppVersionNumberAndroid { get; init; } = 8;

    /// <summary>"AppVersionNumber_ios", which the game keeps but does not compare.</summary>
    public int AppVersionNumberIos { get; init; } = 8;

    /// <summary>The free text the game shows on the home screen and at the table ("TXT_file_info").</summary>
    public string FileInfo { get; init; } = "Welcome to Trickline! Reach 500 points before the table does to win a level. <color=#ffcc66>Help items</color> can turn a hand: open them with the Items button at the table.";

    /// <summary>The time zone of the server's day and dates (an IANA id such as "Europe/Berlin", or "UTC");
    /// none means the zone of the machine the service runs on.</summary>
    public string? TimeZone { get; init; }

    /// <summary>A PKCS#12 certificate file for HTTPS; with it the server serves the https:// addresses it is given.</summary>
    public string? CertificatePath { get; init; }

    /// <summary>The certificate file's password. The environment variable TRICKLINE_CERTIFICATE_PASSWORD, when set, wins.</summary>
    public string? CertificatePassword { get; init; }

    /// <summary>Allows plain http on an address that is not loopback, for a service behind a proxy that speaks HTTPS.</summary>
    public bool AllowPlainHttp { get; init; }

    private static readonly JsonSerializerOptions FileFormat = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>The settings file of a data directory, or the defaults when there is none.</summary>
    public static ServerSettings Load(string dataDirectory)
    {
        var path = Path.Combine(dataDirectory, FileName);
        if (!File.Exists(path))
        {
            return new ServerSettings();
        }
        try
        {
            return JsonSerializer.Deserialize<ServerSettings>(File.ReadAllText(path), FileFormat) ?? new ServerSettings();
        }
        catch (JsonException e)
        {
            throw new InvalidOperationException($"{FileName} is not valid: {e.Message}", e);
        }
    }

    internal TimeZoneInfo Zone(TimeProvider clock) =>
        string.IsNullOrWhiteSpace(TimeZone) ? clock.LocalTimeZone : TimeZoneInfo.FindSystemTimeZoneById(TimeZone);

    internal string? CertificatePasswordInEffect() =>
        Environment.GetEnvironmentVariable("TRICKLINE_CERTIFICATE_PASSWORD") ?? CertificatePassword;
}
