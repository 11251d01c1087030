using Trickline.Desktop.Bench;
using Trickline.Desktop.Hosting;
using Trickline.Desktop.Options;
using Trickline.Engine.Hosting;
using Trickline.Engine.Platform;
using Trickline.Game;
using Trickline.Game.Autoplay;
using Trickline.Game.Scenes;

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
            if (options.Bench == BenchMode.Window)
            {
                return WindowBench.Run(options);
            }

            // The slowest part of the start is the embedded service's own: it begins first of all, with the window still to open.
            string dataDirectory = options.DataDirectory ?? DataDirectory.ForUser();
            await using var service = new EmbeddedWebService();
            if (options.ServerUrl is null && options.Bench != BenchMode.Frame)
            {
                _ = service.StartAsync(dataDirectory, CancellationToken.None);
            }

            var art = new ArtPackResources(dataDirectory);

            // A scene opened directly (and the frame benchmark's table) skips the home screen that would load
            // the catalogue's groups.
            Task artReady = art.Start(catalogueGroups: options.Scene is not null || options.Bench == BenchMode.Frame, message => Console.Error.WriteLine($"Trickline: {message}"));
            bool benchmarking = options.Bench is not null;
            AutoPlayer? autoPlayer = null;
            var setup = new DesktopHostSetup
            {
                Pictures = art,
                Sounds = art,
                Assets = art.Catalogue,

                // The frame benchmark holds a table still: it needs no service, no sound and no frame limit.
                EmbeddedServer = options.Bench == BenchMode.Frame ? null : service,
                EnableAudio = !benchmarking,
                TargetFps = benchmarking ? 0 : 60,
                VSync = !benchmarking,
                BeforeFirstScene = host => serviceAddress = host.ServerUrl?.ToString() ?? "",
                EveryFrame = host =>
                {
                    if (art.TakeNewlyReady())
                    {
                        host.RetryMissingPictures();
                    }

                    if (options.AutoPlay && autoPlayer is null)
                    {
                        autoPlayer = AutoPlayer.Attach(host.Runtime, new AutoPlayerOptions { Seed = host.Seed });
                    }
                },
                AfterFrame = options.Bench == BenchMode.Start ? StartBench.AfterFrame : null,
            };
            using var host = new DesktopHost(content, options.Bench == BenchMode.Frame ? options with { Scene = SceneNames.Game } : options, setup);
            return options.Bench == BenchMode.Frame ? FrameBench.Run(host, artReady) : host.Run();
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
