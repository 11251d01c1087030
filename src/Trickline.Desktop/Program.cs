using Trickline.Desktop.Hosting;
using Trickline.Desktop.Options;
using Trickline.Engine.Hosting;
using Trickline.Engine.Platform;
using Trickline.Game;

namespace Trickline.Desktop;

internal static class Program
{
    private static async Task<int> Main(string[] args)
    {
        OptionsParseResult parsed = OptionsParser.Parse(args);
        if (parsed.HelpRequested)
        {
            Console.Out.WriteLine(OptionsParser.Usage);
            return ExitCodes.Ok;
        }

        // The embedded service's address is known only once it has started, just before the first scene.
        string serviceAddress = "";
        GameContent content = TricklineGame.CreateContent(() => serviceAddress);
        string? error = parsed.Error ?? CheckScene(parsed.Options!, content);
        if (error is not null)
        {
            Console.Error.WriteLine($"Trickline: {error}");
            Console.Error.WriteLine();
            Console.Error.WriteLine(OptionsParser.Usage);
            return ExitCodes.Usage;
        }

        try
        {
            DesktopOptions options = parsed.Options!;
            var art = new ArtPackResources(options.DataDirectory ?? DataDirectory.ForUser());

            // A scene opened directly skips the home screen that would load the catalogue's groups.
            art.Start(catalogueGroups: options.Scene is not null, message => Console.Error.WriteLine($"Trickline: {message}"));
            await using var service = new EmbeddedWebService();
            var setup = new DesktopHostSetup
            {
                Pictures = art,
                Sounds = art,
                Assets = art.Catalogue,
                EmbeddedServer = service,
                BeforeFirstScene = host => serviceAddress = host.ServerUrl?.ToString() ?? "",
                EveryFrame = host =>
                {
                    if (art.TakeNewlyReady())
                    {
                        host.RetryMissingPictures();
                    }
                },
            };
            using var host = new DesktopHost(content, options, setup);
            return host.Run();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Everything the host reads and writes on disk lives in the data directory.
            Console.Error.WriteLine($"Trickline: cannot use the data directory: {ex.Message}");
            return ExitCodes.Failure;
        }
    }

    private static string? CheckScene(DesktopOptions options, GameContent content) =>
        options.Scene is null || content.Scenes.Contains(options.Scene)
            ? null
            : $"--scene: there is no scene \"{options.Scene}\"; the scenes are {string.Join(", ", content.Scenes.Names.Order(StringComparer.Ordinal))}";
}
