using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Trickline.Desktop.Audio;
using Trickline.Desktop.Input;
using Trickline.Desktop.Options;
using Trickline.Desktop.Rendering;
using Trickline.Engine.Hosting;
using Trickline.Engine.Widgets;
using Trickline.Engine.Platform;
using Trickline.Engine.Store;
using Trickline.Engine.Web;

namespace Trickline.Desktop.Hosting;

/// <summary>
/// Runs the game in a Raylib window on the real clock: one frame is pointer to taps, the runtime's frame
/// (web replies, controllers, delayed calls, scene loads, layout), then drawing. The window is resizable
/// and the canvas is letterboxed into it; F11 toggles fullscreen; closing the window or a quit from the
/// game saves the store and ends the run. Raylib has one window per process, so there is one host at a time.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    /// <summary>A frame longer than this (a stall, a dragged window) advances the game by this much only.</summary>
    public const float MaxFrameSeconds = 0.25f;

    public const string WindowTitle = "Trickline";
    private const int MinWindowWidth = 480;
    private const int MinWindowHeight = 270;

    private readonly DesktopOptions _options;
    private readonly DesktopHostSetup _setup;
    private readonly FileLog _log;
    private readonly HttpWebTransport _transport;
    private readonly Task<TextFonts> _fontsTask;
    private readonly Task<Uri>? _serverTask;
    private readonly Task<RaylibAudioBackend>? _audioTask;
    private readonly Task<(GameRuntime Runtime, JsonFileStore Store)> _runtimeTask;
    private readonly CancellationTokenSource _serverCancel = new();
    private readonly IPointerSource _pointer;
    private readonly TapTracker _taps = new();
    private readonly Stopwatch _frameClock = new();
    private readonly Stopwatch _sinceConstruction = Stopwatch.StartNew();
    private TextFonts? _fonts;
    private WidgetRenderer? _renderer;
    private RaylibAudioBackend? _audio;
    private readonly List<Widget> _pictured = [];
    private readonly TextureCache _textures;
    private readonly StartupPictures _startupPictures;
    private Engine.Scenes.Scene? _prefetchedFor;
    private long _prefetchedAtFrame;
    private bool _afterFirstFrame;
    private int _scenesSeen;
    private bool _windowOpen;
    private bool _started;
    private bool _shutDown;
    private volatile bool _signalled;

    public DesktopHost(GameContent content, DesktopOptions options, DesktopHostSetup? setup = null)
    {
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(options);
        _options = options;
        _setup = setup ?? new DesktopHostSetup();
        DataDirectory = options.DataDirectory ?? Engine.Platform.DataDirectory.ForUser();
        Directory.CreateDirectory(DataDirectory);
        _log = new FileLog(Path.Combine(DataDirectory, "trickline.log"));

        // The slow parts that need no window run while it opens.
        string fonts = _setup.FontsFolder;
        _fontsTask = Task.Run(() => TextFonts.Rasterize(fonts));
        if (_setup.EnableAudio)
        {
            // Opening the sound device can take as long as opening the window (ALSA probing on Linux).
            ISoundResolver sounds = _setup.Sounds;
            _audioTask = Task.Run(() => RaylibAudioBackend.Open(sounds, _log));
        }

        if (options.ServerUrl is null && _setup.EmbeddedServer is { } server)
        {
            string data = DataDirectory;
            _serverTask = Task.Run(() => server.StartAsync(data, _serverCancel.Token));
            _ = _serverTask.ContinueWith(started => WarmUpAsync(started.Result), CancellationToken.None,
                TaskContinuationOptions.OnlyOnRanToCompletion, TaskScheduler.Default).Unwrap();
        }

        // Pictures are read on workers from here on: first those the first screens showed last time.
        _textures = new TextureCache(_setup.Pictures, _log);
        _startupPictures = new StartupPictures(DataDirectory);
        foreach (string name in _startupPictures.Known)
        {
            _textures.Prefetch(name, 0);
        }

        _pointer = _setup.Pointer ?? new MousePointer();
        _transport = new HttpWebTransport();
        Seed = options.Seed ?? Environment.TickCount;

        // The store, the device id and the runtime are made on a worker too: the window does not wait for them.
        _runtimeTask = Task.Run(() => CreateRuntime(content));
    }

    public GameRuntime Runtime => _runtimeTask.GetAwaiter().GetResult().Runtime;

    public string DataDirectory { get; }

    public JsonFileStore Store => _runtimeTask.GetAwaiter().GetResult().Store;

    public int Seed { get; }

    /// <summary>The web service's base address: --server, else the embedded server's once it is up, else null.</summary>
    public Uri? ServerUrl { get; private set; }

    /// <summary>How the canvas sits in the window as it is now.</summary>
    public CanvasMapping Mapping => CanvasMapping.ForWindow(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    public long FramesDrawn { get; private set; }

    /// <summary>Milliseconds from the host's construction to the first frame on screen.</summary>
    public double FirstFrameMilliseconds { get; private set; }

    public bool ShouldClose => Runtime.QuitRequested || _signalled || (_windowOpen && Raylib.WindowShouldClose());

    public RaylibAudioBackend? Audio => _audio;

    /// <summary>Why <see cref="Open"/> found no window, when it did not.</summary>
    public string? WhyNoWindow { get; private set; }

    /// <summary>Opens the window and readies fonts and sound; false when no window can be had (no display).</summary>
    public bool Open() => OpenWindow() && PrepareDrawing();

    private bool OpenWindow()
    {
        if (_windowOpen)
        {
            return true;
        }

        if (!DisplayProbe.CanOpenWindow(out string? noDisplay))
        {
            _log.Error($"could not open a window: {noDisplay}");
            WhyNoWindow = noDisplay;
            return false;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(_setup.VSync ? ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint : ConfigFlags.ResizableWindow);
        Raylib.InitWindow(_options.WindowWidth, _options.WindowHeight, WindowTitle);
        if (!Raylib.IsWindowReady())
        {
            _log.Error("could not open a window");
            WhyNoWindow = "the window could not be created";
            return false;
        }

        _windowOpen = true;
        double windowMs = _sinceConstruction.Elapsed.TotalMilliseconds;

        // Esc would close the window in Raylib's default; a player reaching for it should not lose the game.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(MinWindowWidth, MinWindowHeight);
        if (_setup.TargetFps > 0)
        {
            Raylib.SetTargetFPS(_setup.TargetFps);
        }

        _log.Info($"window open after {windowMs:F0} ms");
        return true;
    }

    /// <summary>The fonts on the graphics card, the renderer and the sound: what drawing a frame needs.</summary>
    private bool PrepareDrawing()
    {
        if (_renderer is not null)
        {
            return true;
        }

        _fonts = _fontsTask.GetAwaiter().GetResult();
        _fonts.Upload();
        _renderer = new WidgetRenderer(_fonts, _textures);
        if (_audioTask is not null)
        {
            _audio = _audioTask.GetAwaiter().GetResult();
            Runtime.Audio.Backend = _audio;
        }

        _log.Info($"fonts and sound ready after {_sinceConstruction.Elapsed.TotalMilliseconds:F0} ms");
        return true;
    }

    /// <summary>Learns the server's address, then opens the first scene (or the one --scene named).</summary>
    public void Start()
    {
        if (_started)
        {
            return;
        }

        _started = true;
        ServerUrl = _options.ServerUrl;
        if (_serverTask is not null)
        {
            try
            {
                ServerUrl = _serverTask.GetAwaiter().GetResult();
                _log.Info($"embedded web service at {ServerUrl}");
            }
            catch (Exception ex)
            {
                _log.Error($"the embedded web service did not start: {ex.Message}");
            }
        }

        _setup.BeforeFirstScene?.Invoke(this);
        Runtime.Start(_options.Scene);
        PrefetchScenePictures();
        _frameClock.Restart();
    }

    /// <summary>Asks the picture resolver again for every picture that was missing (the art pack has made more).</summary>
    public void RetryMissingPictures() => _renderer?.Textures.RetryMissing();

    /// <summary>Runs one frame and shows it.</summary>
    public void Step() => RunFrame(capture: false)?.Dispose();

    /// <summary>Runs one frame and returns its picture, read back just before it was shown.</summary>
    public ScreenCapture StepAndCapture() => RunFrame(capture: true)!;

    /// <summary>The whole run: window, first scene, frames until the window closes or the game quits; the exit code.</summary>
    public int Run()
    {
        using PosixSignalRegistration? term = TryRegister(PosixSignal.SIGTERM);
        using PosixSignalRegistration? interrupt = TryRegister(PosixSignal.SIGINT);
        if (!OpenWindow())
        {
            Console.Error.WriteLine($"Trickline: could not open a window: {WhyNoWindow}");
            return ExitCodes.Failure;
        }

        // The game starts its first frame (and its first posts) while the fonts reach the graphics card.
        Start();
        Runtime.Frame(0);
        PrepareDrawing();
        int exitCode = ExitCodes.Ok;
        while (!ShouldClose)
        {
            if (_options.ScreenshotFile is string file && Runtime.Time.UnscaledNow >= _options.ScreenshotAfterSeconds)
            {
                exitCode = SaveScreenshot(file);
                break;
            }

            Step();
        }

        Shutdown();
        return exitCode;
    }

    /// <summary>Saves the store; done once, when the run ends.</summary>
    public void Shutdown()
    {
        if (_shutDown)
        {
            return;
        }

        _shutDown = true;
        try
        {
            _runtimeTask.Wait();
        }
        catch (AggregateException)
        {
            // The runtime was never made (its fault went to whoever asked for it first); nothing to save.
            return;
        }

        Runtime.Shutdown();
        _startupPictures.Save();
        _log.Info($"shut down after {FramesDrawn} frames");
    }

    public void Dispose()
    {
        Shutdown();
        if (_renderer is null)
        {
            _textures.Dispose();
        }

        _renderer?.Dispose();
        _fonts?.Dispose();
        if (_fonts is null && _fontsTask.IsCompletedSuccessfully)
        {
            _fontsTask.Result.Dispose();
        }

        if (_audio is null && _audioTask is not null)
        {
            _audio = _audioTask.GetAwaiter().GetResult();
        }

        _audio?.Dispose();
        if (_windowOpen)
        {
            Raylib.CloseWindow();
            _windowOpen = false;
        }

        StopServer();
        _transport.Dispose();
        _serverCancel.Dispose();
        _log.Dispose();
    }

    private (GameRuntime Runtime, JsonFileStore Store) CreateRuntime(GameContent content)
    {
        var store = new JsonFileStore(Path.Combine(DataDirectory, "store.json"), _log);
        _log.Info($"random seed {Seed}");
        GameRuntime? runtime = null;
        var device = new HostDevice(
            DeviceIdentity.LoadOrCreate(DataDirectory),
            PlatformKind.Desktop,
            () => runtime?.RequestQuit(),
            url => UrlOpener.Open(url, _log));
        runtime = new GameRuntime(content, new RuntimeServices
        {
            Store = store,
            Transport = _transport,
            Device = device,
            Random = new SeededRandom(Seed),
            Log = _log,
            Assets = _setup.Assets,
            DataDirectory = DataDirectory,
        });
        return (runtime, store);
    }

    private ScreenCapture? RunFrame(bool capture)
    {
        if (!_windowOpen || _renderer is null)
        {
            throw new InvalidOperationException("the window is not open");
        }

        Start();
        float dt = (float)Math.Min(MaxFrameSeconds, _frameClock.Elapsed.TotalSeconds);
        _frameClock.Restart();
        if (Raylib.IsKeyPressed(KeyboardKey.F11))
        {
            // Borderless rather than a video mode change: instant, and alt-tab stays painless.
            Raylib.ToggleBorderlessWindowed();
        }

        if (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter))
        {
            Runtime.QueueKey(GameKey.Enter);
        }

        if (Raylib.IsKeyPressed(KeyboardKey.Escape))
        {
            Runtime.QueueKey(GameKey.Escape);
        }

        _setup.EveryFrame?.Invoke(this);
        CanvasMapping mapping = Mapping;
        _taps.Update(_pointer.Read(), mapping, Runtime);
        Runtime.Frame(dt);
        PrefetchScenePictures();

        Raylib.BeginDrawing();
        _renderer.Draw(Runtime, mapping, dt, _taps.Hovered, _taps.Pressed);
        ScreenCapture? shot = null;
        if (capture)
        {
            Rlgl.DrawRenderBatchActive();
            shot = new ScreenCapture(Raylib.LoadImageFromScreen());
        }

        Raylib.EndDrawing();
        FramesDrawn++;
        _setup.AfterFrame?.Invoke(this);
        if (FramesDrawn == 1)
        {
            FirstFrameMilliseconds = _sinceConstruction.Elapsed.TotalMilliseconds;
            _log.Info($"first frame after {FirstFrameMilliseconds:F0} ms ({SinceProcessStart():F0} ms after the process started)");
        }

        return shot;
    }

    /// <summary>
    /// A screen just built has its pictures read on workers, all at once, before its first frame draws them; and
    /// again after its first frame, whose controllers' starts set more. The first two screens' pictures are
    /// remembered for the next start.
    /// </summary>
    private void PrefetchScenePictures()
    {
        if (_renderer is null || Runtime.CurrentScene is not { } scene)
        {
            return;
        }

        bool built = !ReferenceEquals(scene, _prefetchedFor);
        if (!built && (_afterFirstFrame || Runtime.Time.FrameCount != _prefetchedAtFrame + 1))
        {
            return;
        }

        if (built)
        {
            _prefetchedFor = scene;
            _prefetchedAtFrame = Runtime.Time.FrameCount;
            _afterFirstFrame = false;
            _scenesSeen++;
        }
        else
        {
            _afterFirstFrame = true;
        }

        _pictured.Clear();
        scene.Root.CollectDescendants(_pictured, w => w.Picture is not null && w.ActiveInHierarchy);
        foreach (Widget w in _pictured)
        {
            _renderer.Prefetch(w.Picture!);
            if (_scenesSeen <= 2)
            {
                _startupPictures.Saw(w.Picture!);
            }
        }

        _pictured.Clear();
    }

    private int SaveScreenshot(string file)
    {
        using ScreenCapture shot = StepAndCapture();
        if (!shot.SavePng(file))
        {
            Console.Error.WriteLine($"Trickline: could not write the screenshot {file}");
            return ExitCodes.Failure;
        }

        _log.Info($"screenshot {shot.Width}×{shot.Height} written after {Runtime.Time.UnscaledNow:F2} s of game time");
        return ExitCodes.Ok;
    }

    private PosixSignalRegistration? TryRegister(PosixSignal signal)
    {
        try
        {
            // End like a closed window, so the store is saved.
            return PosixSignalRegistration.Create(signal, context =>
            {
                context.Cancel = true;
                _signalled = true;
            });
        }
        catch (PlatformNotSupportedException)
        {
            return null;
        }
    }

    private void StopServer()
    {
        if (_setup.EmbeddedServer is not { } server || _serverTask is null)
        {
            return;
        }

        _serverCancel.Cancel();
        try
        {
            server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
        catch (Exception ex)
        {
            _log.Warn($"the embedded web service did not stop cleanly: {ex.Message}");
        }
    }

    /// <summary>
    /// While the window opens, the new service answers three posts that change nothing (the clock, an account load
    /// it refuses for a missing field, and the statistics of a key it does not know), so the game's own first post
    /// finds the client and the service's common paths (forms, keys, the database's readers) ready rather than
    /// still to be compiled.
    /// </summary>
    private async Task WarmUpAsync(Uri service)
    {
        try
        {
            await _transport.PostFormAsync(new Uri(service, "get_date_time_now.php").ToString(), [], _serverCancel.Token).ConfigureAwait(false);
            await _transport.PostFormAsync(new Uri(service, "get_load_user_data_v7.php").ToString(), [new("user_key", "")], _serverCancel.Token).ConfigureAwait(false);
            await _transport.PostFormAsync(new Uri(service, "get_user_full_play_info_v3.php").ToString(), [new("user_key", "warm-up")], _serverCancel.Token).ConfigureAwait(false);
        }
        catch (Exception ex) when (ex is OperationCanceledException or HttpRequestException)
        {
            // Only a head start is lost.
        }
    }

    private static double SinceProcessStart()
    {
        using var process = Process.GetCurrentProcess();
        return (DateTime.Now - process.StartTime).TotalMilliseconds;
    }
}
