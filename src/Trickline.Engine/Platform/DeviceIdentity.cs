using System.Security.Cryptography;

namespace Trickline.Engine.Platform;

/// <summary>
/// The installation's id: 128 random bits as hex, made once and kept in the data directory. The id is a
/// credential of the player's account, so it is never logged.
/// </summary>
public static class DeviceIdentity
{
    public const string FileName = "device_id";

    public static string LoadOrCreate(string dataDirectory)
    {
        string path = Path.Combine(dataDirectory, FileName);
        try
        {
            if (File.Exists(path))
            {
                string existing = File.ReadAllText(path).Trim();
                if (IsWellFormed(existing))
                {
                    return existing;
                }
            }
        }
        catch (IOException)
        {
            // Unreadable: make a new one below.
        }

        string id = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
        Directory.CreateDirectory(dataDirectory);
        string temp = path + ".tmp";
        File.WriteAllText(temp, id);
        File.Move(temp, path, overwrite: true);
        return id;
    }

    private static bool IsWellFormed(string id) => id.Length == 32 && id.All(Uri.IsHexDigit);
}

/// <summary>The device of a desktop or headless host.</summary>
public sealed class HostDevice : IDevice
{
    private readonly Action _quit;
    private readonly Action<string> _openUrl;

    public HostDevice(string deviceId, int platform, Action quit, Action<string> openUrl)
    {
        DeviceId = deviceId;
        Platform = platform;
        _quit = quit;
        _openUrl = openUrl;
    }

    public string DeviceId { get; }

    public int Platform { get; }

    public void Quit() => _quit();

    public void OpenUrl(string url) => _openUrl(url);
}
