namespace Trickline.Engine.Platform;

/// <summary>Where the game keeps its store, log, art cache and the embedded server's database.</summary>
public static class DataDirectory
{
    public const string AppFolder = "trickline";

    /// <summary>The user's data directory for the game: XDG on Linux, the usual places elsewhere.</summary>
    public static string ForUser()
    {
        if (OperatingSystem.IsWindows())
        {
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Trickline");
        }

        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS())
        {
            return Path.Combine(home, "Library", "Application Support", "Trickline");
        }

        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string baseDir = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".local", "share");
        return Path.Combine(baseDir, AppFolder);
    }
}
