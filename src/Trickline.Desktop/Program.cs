using Trickline.Desktop.Bench;
using Trickline.Desktop.Hosting;
using Trickline.Desktop.Input;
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
        StartTimeline.Note("main");
        OptionsParseResult parsed = OptionsParser.Parse(args);
        if (parsed.HelpRequested)
        {
            Console.Out.WriteLine(OptionsParser.Help(TricklineGame.CreateContent(() => "").Scenes.Names));
            return ExitCodes.Ok;
        }

        // Two programs on one data folder would share its store, log and database: the second one stops here.
        int? refused = null;
        using InstanceLock? instanceLock = parsed.Options is { } wanted ? TakeInstanceLock(wanted, out refused) : null;
        if (refused is int exitCode)
        {
            return exitCode;
        }

        // The embedded service takes longest of all to be ready, so it starts first, even before the game's content
        // is made; only a --scene, which must be checked against that content, makes it wait for the check.
        await using var service = new EmbeddedWebService();
        if (parsed.Options is { Scene: null } early && WantsService(early))
        {
            StartService(service, early);
        }

        // The embedded service's address is known only once it has started, just before the first scene.
        string serviceAddress = "";
        GameContent MakeContent()
        {
            GameContent made = TricklineGame.CreateContent(() => serviceAddress);
            StartTimeline.Note("content made");
            return made;
        }

        // Only a --scene is checked against the content before the window opens; otherwise the content is made with
        // the host, on a worker.
        GameContent? content = parsed.Options is { Scene: not null } ? MakeContent() : null;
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
            if (options.Scene is not null && WantsService(options))
            {
                StartService(service, options);
            }

            string dataDirectory = options.DataDirectory ?? DataDirectory.ForUser();
            bool benchmarking = options.Bench is not null;
            AutoPlayer? autoPlayer = null;
            var scriptedTaps = new ScriptedTaps(options.Taps);
            Task artReady = Task.CompletedTask;
            DesktopHost MakeHost()
            {
                var art = new ArtPackResources(dataDirectory);

                // A scene opened directly (and the frame benchmark's table) skips the home screen that would load
                // the catalogue's groups.
                artReady = art.Start(catalogueGroups: options.Scene is not null || options.Bench == BenchMode.Frame, message => Console.Error.WriteLine($"Trickline: {message}"));
                var setup = new DesktopHostSetup
                {
                    Pictures = art,
                    Sounds = art,
                    Assets = art.Catalogue,

                    // The frame benchmark times frames as fast as they come, the table playing on against the embedded
                    // service as a player's does; the start benchmark starts as a player's game does, sound and frame
                    // limit included.
                    EmbeddedServer = service,
                    EnableAudio = options.Bench != BenchMode.Frame,
                    TargetFps = options.Bench == BenchMode.Frame ? 0 : 60,
                    VSync = options.Bench != BenchMode.Frame,
                    BeforeFirstScene = host => serviceAddress = host.ServerUrl?.ToString() ?? "",
                    EveryFrame = host =>
                    {
                        if (art.TakeNewlyReady())
                        {
                            host.RetryMissingPictures();
                        }

                        scriptedTaps.EveryFrame(host.Runtime);
                        if (options.AutoPlay && autoPlayer is null)
                        {
                            autoPlayer = AutoPlayer.Attach(host.Runtime, new AutoPlayerOptions { Seed = host.Seed });
                        }
                    },
                    AfterFrame = options.Bench == BenchMode.Start ? StartBench.AfterFrame : null,
                };
                return new DesktopHost(content ?? MakeContent(), options.Bench == BenchMode.Frame ? options with { Scene = SceneNames.Game } : options, setup);
            }

            if (options.Bench == BenchMode.Frame)
            {
                using DesktopHost table = MakeHost();
                return FrameBench.Run(table, artReady);
            }

            // Nothing else in the start takes as long as opening the window, and only this thread may do it: the game
            // is made, and its first frame run, on a worker meanwhile. Without a display nothing is opened or sent, and
            // the host says why.
            // A data directory that cannot be made ends the run before a window opens.
            Directory.CreateDirectory(dataDirectory);
            bool display = GameWindow.CanOpen(out _);
            Task<DesktopHost> making = Task.Run(() =>
            {
                DesktopHost made = MakeHost();
                StartTimeline.Note("host made");
                if (display)
                {
                    made.BeginFirstFrame();
                }

                return made;
            });
            if (display)
            {
                StartTimeline.Note("window: opening");
                _ = GameWindow.Open(options.WindowWidth, options.WindowHeight, vsync: !benchmarking, out _);
                StartTimeline.Note("window: open");
            }

            // Waited for, not awaited: the frame loop must stay on this thread, the window's.
            using DesktopHost host = making.GetAwaiter().GetResult();
            return host.Run();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Everything the host reads and writes on disk lives in the data directory.
            GameWindow.Close();
            Console.Error.WriteLine($"Trickline: cannot use the data directory: {ex.Message}");
            return ExitCodes.Failure;
        }
    }

    /// <summary>Takes the data folder's lock; when it cannot, says why and gives the exit code.</summary>
    private static InstanceLock? TakeInstanceLock(DesktopOptions options, out int? refused)
    {
        refused = null;
        string dataDirectory = options.DataDirectory ?? DataDirectory.ForUser();
        try
        {
            InstanceLock? taken = InstanceLock.TryTake(dataDirectory);
            if (taken is null)
            {
                Console.Error.WriteLine(InstanceLock.AlreadyRunningText);
                refused = ExitCodes.Failure;
            }

            return taken;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Trickline: cannot use the data directory: {ex.Message}");
            refused = ExitCodes.Failure;
            return null;
        }
    }

    /// <summary>The embedded service runs unless --server names another.</summary>
    private static bool WantsService(DesktopOptions options) => options.ServerUrl is null;

    /// <summary>Starts the service on a worker (once: the host's later start gets the same one); a failure is the host's to report.</summary>
    private static void StartService(EmbeddedWebService service, DesktopOptions options)
    {
        // Even the asking is done on a worker: the first task's machinery is compiled there, not on the window's thread.
        string dataDirectory = options.DataDirectory ?? DataDirectory.ForUser();
        ThreadPool.UnsafeQueueUserWorkItem(_ => _ = service.StartAsync(dataDirectory, CancellationToken.None), null);
        StartTimeline.Note("service start asked");
    }

    private static string? CheckScene(DesktopOptions options, GameContent? content) =>
        options.Scene is null || content!.Scenes.Contains(options.Scene)
            ? null
            : $"--scene: there is no scene \"{options.Scene}\"; the scenes are {string.Join(", ", content.Scenes.Names.Order(StringComparer.Ordinal))}";
}
