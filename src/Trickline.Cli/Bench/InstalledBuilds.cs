using System.Diagnostics;
using System.Reflection;
using System.Runtime.InteropServices;

namespace Trickline.Cli.Bench;

/// <summary>
/// The game and the minimal window as a player installs them: each published from its project as one
/// self-contained folder for this machine (the README's "Install" command), so the start is measured on the
/// program players run. Published into a folder the bench keeps, so a later run republishes only what changed.
/// </summary>
internal static class InstalledBuilds
{
    /// <summary>The two programs, or why they could not be made (no project sources beside this program, or a
    /// publish that failed).</summary>
    public static (string? Game, string? Window, string? WhyNot) Publish(string folder, Action<string> progress)
    {
        string? gameProject = ProjectPath("DesktopProject");
        string? windowProject = ProjectPath("EmptyWindowProject");
        if (gameProject is null || windowProject is null)
        {
            return (null, null, "the projects' sources are not beside this program");
        }

        progress($"publishing the installable builds of the game and of the minimal window for {RuntimeInformation.RuntimeIdentifier} (a minute at the first run)");
        string gameFolder = Path.Combine(folder, "game");
        string windowFolder = Path.Combine(folder, "window");
        foreach ((string project, string output) in new[] { (gameProject, gameFolder), (windowProject, windowFolder) })
        {
            if (PublishOne(project, output) is { } failure)
            {
                return (null, null, failure);
            }
        }

        return (Executable(gameFolder, "Trickline.Desktop"), Executable(windowFolder, "Trickline.EmptyWindow"), null);
    }

    private static string? PublishOne(string project, string output)
    {
        var start = new ProcessStartInfo("dotnet",
            ["publish", project, "-c", "Release", "-r", RuntimeInformation.RuntimeIdentifier, "--self-contained", "-o", output, "-nologo", "-v", "quiet"])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        using Process publish = Process.Start(start) ?? throw new InvalidOperationException("dotnet publish could not be started");
        Task<string> errors = publish.StandardError.ReadToEndAsync();
        string said = publish.StandardOutput.ReadToEnd();
        publish.WaitForExit();
        if (publish.ExitCode == 0)
        {
            return null;
        }

        string all = (said + errors.Result).Trim();
        return $"publishing {Path.GetFileNameWithoutExtension(project)} failed (exit {publish.ExitCode}): {(all.Length <= 400 ? all : "…" + all[^400..])}";
    }

    private static string Executable(string folder, string name) =>
        Path.Combine(folder, OperatingSystem.IsWindows() ? name + ".exe" : name);

    private static string? ProjectPath(string key) =>
        typeof(InstalledBuilds).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().FirstOrDefault(a => a.Key == key)?.Value is { } path
        && File.Exists(path) ? path : null;
}
