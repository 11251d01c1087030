using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;
using Trickline.Desktop.Audio;
using Trickline.Desktop.Bench;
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

    /// <summary>How long the first screen may stay undrawn while its pictures are read (see <see cref="RunUntilFirstPicturesAreRead"/>).</summary>
    public const double FirstPicturesWaitSeconds = 0.5;

    public const string WindowTitle = GameWindow.Title;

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
    private readonly StringBuilder _typed = new();
    private readonly Stopwatch _frameClock = new();
    private readonly Stopwatch _sinceConstruction = Stopwatch.StartNew();
    private Task? _firstFrame;
    private TextFonts? _fonts;
    private WidgetRenderer? _renderer;
    private RaylibAudioBackend? _audio;
    private readonly List<Widget> _pictured = [];
    private readonly TextureCache _textures;
    private readonly StartupPictures _startupPictures;
    private Engine.Scenes.Scene? _prefetchedFor;
    private Engine.Scenes.Scene? _keptFor;
    private int _keptVersion;
    private long _prefetchedAtFrame;
    private bool _afterFirstFrame;
    private int _scenesSeen;
    private bool _windowOpen;
    private bool _primed;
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
        string fontCache = Path.Combine(DataDirectory, "art", "fonts");
        _fontsTask = Task.Run(() =>
        {
            TextFonts rasterized = TextFonts.Load(fonts, fontCache);
            StartTimeline.Note("fonts ready");
            return rasterized;
        });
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
        }

        // Pictures are read on workers once the window is open: first those the first screens showed last time.
        _textures = new TextureCache(_setup.Pictures, _log);
        _startupPictures = new StartupPictures(DataDirectory);

        _pointer = _setup.Pointer ?? new MousePointer();
        _transport = new HttpWebTransport();
        Seed = options.Seed ?? Environment.TickCount;

        // The store, the device id and the runtime are made on a worker too: the window does not wait for them.
        _runtimeTask = Task.Run(() =>
        {
            var made = CreateRuntime(content);
            StartTimeline.Note("runtime made");
            return made;
        });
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

    /// <summary>Opens the window (or takes over the one the program opened) and readies the fonts; false when no window can be had (no display).</summary>
    public bool Open() => OpenWindow() && PrepareDrawing();

    private bool OpenWindow()
    {
        if (_windowOpen)
        {
            return true;
        }

        bool openAlready = GameWindow.IsOpen;
        if (!GameWindow.Open(_options.WindowWidth, _options.WindowHeight, _setup.VSync, out string? whyNot))
        {
            _log.Error($"could not open a window: {whyNot}");
            WhyNoWindow = whyNot;
            return false;
        }

        _windowOpen = true;
        StartTimeline.Note("window: taken over");

        // Not sooner: decoding pictures beside the window's opening slows it down more than the decoding takes.
        foreach (string name in _startupPictures.Known)
        {
            _textures.Prefetch(name, 0);
        }

        if (_setup.TargetFps > 0)
        {
            Raylib.SetTargetFPS(_setup.TargetFps);
        }

        _log.Info(openAlready ? $"window taken over after {_sinceConstruction.Elapsed.TotalMilliseconds:F0} ms" : $"window open after {_sinceConstruction.Elapsed.TotalMilliseconds:F0} ms");
        return true;
    }

    /// <summary>The fonts on the graphics card and the renderer: what drawing a frame needs. It touches no game state,
    /// so it may overlap the first frame on its worker.</summary>
    private bool PrepareDrawing()
    {
        if (_renderer is not null)
        {
            return true;
        }

        _fonts = _fontsTask.GetAwaiter().GetResult();
        StartTimeline.Note("drawing: fonts taken");
        _fonts.Upload();
        _renderer = new WidgetRenderer(_fonts, _textures);
        StartTimeline.Note("drawing: ready");
        _log.Info($"fonts ready after {_sinceConstruction.Elapsed.TotalMilliseconds:F0} ms");
        return true;
    }

    /// <summary>Hands the sound device to the game, once it is open (the first frame has run by then).</summary>
    private void ConnectSound()
    {
        if (_audioTask is not null && _audio is null)
        {
            _audio = _audioTask.GetAwaiter().GetResult();
            Runtime.Audio.Backend = _audio;
            _log.Info($"sound ready after {_sinceConstruction.Elapsed.TotalMilliseconds:F0} ms");
            if (_audio.SilentBecause is { } why)
            {
                Console.Error.WriteLine($"Trickline: {why}; the game runs silent");
            }
        }
    }

    /// <summary>
    /// Opens the first scene and runs its first frame, which sends its first posts, on a worker: the program calls
    /// this before it opens the window, so the game's first request is on its way while the window opens. Until the
    /// frame loop has waited for it, nothing else may touch the game.
    /// </summary>
    public void BeginFirstFrame()
    {
        _firstFrame ??= Task.Run(() =>
        {
            StartGame();
            Runtime.Frame(0);
            StartTimeline.Note("first frame (game only) done");
        });
    }

    /// <summary>Learns the server's address, then opens the first scene (or the one --scene named).</summary>
    public void Start()
    {
        if (_firstFrame is not null)
        {
            _firstFrame.GetAwaiter().GetResult();
            ConnectSound();
            return;
        }

        if (StartGame())
        {
            ConnectSound();
            PrefetchScenePictures();
        }
    }

    private bool StartGame()
    {
        if (_started)
        {
            return false;
        }

        _started = true;
        ServerUrl = _options.ServerUrl;
        if (_serverTask is not null && _setup.EmbeddedServer?.AddressBeforeStart.GetAwaiter().GetResult() is { } early)
        {
            // the game's first posts wait in the service's queue while it starts, rather than the game for the service
            ServerUrl = early;
            StartTimeline.Note("start: service address known (still starting)");
            _ = _serverTask.ContinueWith(started => _log.Info($"embedded web service at {started.Result}"), CancellationToken.None,
                TaskContinuationOptions.OnlyOnRanToCompletion, TaskScheduler.Default);
            _ = _serverTask.ContinueWith(failed => _log.Error($"the embedded web service did not start: {failed.Exception!.GetBaseException().Message}"),
                CancellationToken.None, TaskContinuationOptions.OnlyOnFaulted, TaskScheduler.Default);
        }
        else if (_serverTask is not null)
        {
            try
            {
                ServerUrl = _serverTask.GetAwaiter().GetResult();
                StartTimeline.Note("start: service address known");
                _log.Info($"embedded web service at {ServerUrl}");
            }
            catch (Exception ex)
            {
                _log.Error($"the embedded web service did not start: {ex.Message}");
            }
        }

        _setup.BeforeFirstScene?.Invoke(this);
        Runtime.Start(_options.Scene);
        StartTimeline.Note("start: first scene opened");
        _frameClock.Restart();
        return true;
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

        // The game's first frame (and its first posts) runs on a worker while the window opens, unless there is no
        // display to open one on: then nothing is sent for a game that will not be shown.
        if (GameWindow.IsOpen || GameWindow.CanOpen(out _))
        {
            BeginFirstFrame();
        }

        if (!OpenWindow())
        {
            Console.Error.WriteLine($"Trickline: could not open a window: {WhyNoWindow}");
            return ExitCodes.Failure;
        }

        BeginFirstFrame();

        // While the first frame's reply is awaited, the fonts and the pictures read ahead go to the graphics card.
        PrepareDrawing();
        while (_firstFrame is { IsCompleted: false } && _textures.UploadReadAhead())
        {
        }

        Start();
        StartTimeline.Note("run: first frame joined");
        RunUntilFirstPicturesAreRead();
        StartTimeline.Note("run: first pictures read");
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
            // A first frame still running on its worker (a run that failed early) finishes before the game is saved.
            _firstFrame?.Wait();
        }
        catch (AggregateException)
        {
            // Its fault went to whoever waited for it first.
        }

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
        try
        {
            // The store's writer thread has the last saves on disk before the run ends.
            Store.Flush();
        }
        catch (IOException ex)
        {
            _log.Error($"could not save the device store: {ex.Message}");
        }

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
            GameWindow.Close();
            _windowOpen = false;
        }

        if (_runtimeTask.IsCompletedSuccessfully)
        {
            _runtimeTask.Result.Store.Dispose();
        }

        StopServer();
        _transport.Dispose();
        _serverCancel.Dispose();
        _log.Dispose();
    }

    private (GameRuntime Runtime, JsonFileStore Store) CreateRuntime(GameContent content)
    {
        // Saves are written on the store's own thread: a frame does not wait for the disk.
        var store = new JsonFileStore(Path.Combine(DataDirectory, "store.json"), _log, StoreSaving.DurableInBackground);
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
            Transport = StartTimeline.Enabled ? new NotedTransport(_transport) : _transport,
            Device = device,
            Random = new SeededRandom(Seed),
            Log = _log,
            Assets = _setup.Assets,
            DataDirectory = DataDirectory,
        });
        return (runtime, store);
    }

    /// <summary>The characters typed since the last frame, and Backspace (held, it repeats), for the field that has the keyboard.</summary>
    private void ReadTyping()
    {
        if (Raylib.IsKeyPressed(KeyboardKey.Backspace) || Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace))
        {
            Runtime.QueueKey(GameKey.Backspace);
        }

        int codepoint = Raylib.GetCharPressed();
        if (codepoint == 0)
        {
            return;
        }

        _typed.Clear();
        for (; codepoint != 0; codepoint = Raylib.GetCharPressed())
        {
            if (Rune.IsValid(codepoint))
            {
                _typed.Append(new Rune(codepoint).ToString());
            }
        }

        Runtime.QueueText(_typed.ToString());
    }

    // The keys of play beyond Enter and Escape: arrows, Space, the letters L, M and T, and the digits (both rows).
    private static readonly (KeyboardKey Pressed, GameKey Key)[] GameKeyMap =
    [
        (KeyboardKey.Left, GameKey.Left), (KeyboardKey.Right, GameKey.Right), (KeyboardKey.Up, GameKey.Up),
        (KeyboardKey.Down, GameKey.Down), (KeyboardKey.Space, GameKey.Space), (KeyboardKey.L, GameKey.L),
        (KeyboardKey.M, GameKey.M), (KeyboardKey.T, GameKey.T),
        (KeyboardKey.Zero, GameKey.Digit0), (KeyboardKey.One, GameKey.Digit1), (KeyboardKey.Two, GameKey.Digit2),
        (KeyboardKey.Three, GameKey.Digit3), (KeyboardKey.Four, GameKey.Digit4), (KeyboardKey.Five, GameKey.Digit5),
        (KeyboardKey.Six, GameKey.Digit6), (KeyboardKey.Seven, GameKey.Digit7), (KeyboardKey.Eight, GameKey.Digit8),
        (KeyboardKey.Nine, GameKey.Digit9),
        (KeyboardKey.Kp0, GameKey.Digit0), (KeyboardKey.Kp1, GameKey.Digit1), (KeyboardKey.Kp2, GameKey.Digit2),
        (KeyboardKey.Kp3, GameKey.Digit3), (KeyboardKey.Kp4, GameKey.Digit4), (KeyboardKey.Kp5, GameKey.Digit5),
        (KeyboardKey.Kp6, GameKey.Digit6), (KeyboardKey.Kp7, GameKey.Digit7), (KeyboardKey.Kp8, GameKey.Digit8),
        (KeyboardKey.Kp9, GameKey.Digit9),
    ];

    // Every key pressed since the last frame, from Raylib's queue of presses: a key pressed and let go between two
    // frames (a quick tap, or any tap while frames are slow) leaves no trace in the keys' down state.
    private readonly HashSet<KeyboardKey> _pressedKeys = [];

    private void TakePressedKeys()
    {
        _pressedKeys.Clear();
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            _pressedKeys.Add((KeyboardKey)key);
        }
    }

    private bool WasPressed(KeyboardKey key) => _pressedKeys.Contains(key) || Raylib.IsKeyPressed(key);

    private ScreenCapture? RunFrame(bool capture)
    {
        if (!_windowOpen || _renderer is null)
        {
            throw new InvalidOperationException("the window is not open");
        }

        Start();
        float dt = (float)Math.Min(MaxFrameSeconds, _frameClock.Elapsed.TotalSeconds);
        _frameClock.Restart();
        TakePressedKeys();
        if (WasPressed(KeyboardKey.F11))
        {
            // Borderless rather than a video mode change: instant, and alt-tab stays painless.
            Raylib.ToggleBorderlessWindowed();
        }

        if (WasPressed(KeyboardKey.Enter) || WasPressed(KeyboardKey.KpEnter))
        {
            Runtime.QueueKey(GameKey.Enter);
        }

        if (WasPressed(KeyboardKey.Escape))
        {
            Runtime.QueueKey(GameKey.Escape);
        }

        foreach ((KeyboardKey pressed, GameKey key) in GameKeyMap)
        {
            if (WasPressed(pressed))
            {
                Runtime.QueueKey(key);
            }
        }

        ReadTyping();

        _setup.EveryFrame?.Invoke(this);
        CanvasMapping mapping = Mapping;
        _taps.Update(_pointer.Read(), mapping, Runtime);
        Runtime.Frame(dt);
        PrefetchScenePictures();

        // One kept picture read ahead (a deck's next face) goes to the graphics card, so the frame that first shows it
        // does not have to hand it over.
        _textures.UploadReadAhead(keptOnly: true);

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
        if (StartTimeline.Enabled)
        {
            StartTimeline.Note($"frame {FramesDrawn} drawn ({Runtime.CurrentScene?.Name})");
        }
        _setup.AfterFrame?.Invoke(this);
        if (FramesDrawn == 1)
        {
            FirstFrameMilliseconds = _sinceConstruction.Elapsed.TotalMilliseconds;
            _log.Info($"first frame after {FirstFrameMilliseconds:F0} ms ({SinceProcessStart():F0} ms after the process started)");
        }

        return shot;
    }

    /// <summary>
    /// The first screen is drawn once the pictures being read for it are in, rather than blank and then again. Until
    /// then the game's frames run undrawn, so an answer that moves the game on to its next screen is not held up
    /// behind pictures that screen will not show; after <see cref="FirstPicturesWaitSeconds"/> it is drawn regardless.
    /// </summary>
    private void RunUntilFirstPicturesAreRead()
    {
        var waiting = Stopwatch.StartNew();
        while (!ShouldClose && waiting.Elapsed.TotalSeconds < FirstPicturesWaitSeconds)
        {
            PrefetchScenePictures();
            if (!ScenePicturesBeingRead())
            {
                return;
            }

            // The pictures already read go to the graphics card meanwhile, this screen's first, then those read
            // ahead for the next (the home screen's, usually), so a first frame only draws them; then the drawing
            // itself is primed.
            if (!UploadOneScenePicture() && !_textures.UploadReadAhead() && !PrimeDrawing())
            {
                Thread.Sleep(1);
            }

            float dt = (float)Math.Min(MaxFrameSeconds, _frameClock.Elapsed.TotalSeconds);
            _frameClock.Restart();
            Runtime.Frame(dt);
        }
    }

    /// <summary>Once, with a picture on the graphics card: a clear frame with faint dots of what screens draw (see <see cref="WidgetRenderer.DrawPrimingFrame"/>).</summary>
    private bool PrimeDrawing()
    {
        if (_primed || _renderer is null || !_textures.TryGetAnyLoaded(out Texture2D picture))
        {
            return false;
        }

        _primed = true;
        _renderer.DrawPrimingFrame(picture);
        StartTimeline.Note("run: drawing primed");
        return true;
    }

    private bool UploadOneScenePicture() => AnyShownPicture(_textures.UploadIfRead);

    private bool ScenePicturesBeingRead() => AnyShownPicture(_textures.IsBeingRead);

    /// <summary>Whether the test holds for a picture the scene shows; it is tried in tree order and stops at the first.</summary>
    private bool AnyShownPicture(Func<string, bool> test)
    {
        if (Runtime.CurrentScene is not { } scene)
        {
            return false;
        }

        _pictured.Clear();
        scene.Root.CollectDescendants(_pictured, w => w.Picture is not null && w.ActiveInHierarchy);
        bool any = _pictured.Exists(w => test(w.Picture!));
        _pictured.Clear();
        return any;
    }

    /// <summary>
    /// A screen's kept pictures are read ahead as soon as it names them, and kept on the graphics card while it is
    /// shown. A screen just built has its pictures read on workers, all at once, before its first frame draws them; and
    /// again after its first frame, whose controllers' starts set more. The first two screens' pictures are
    /// remembered for the next start.
    /// </summary>
    private void PrefetchScenePictures()
    {
        if (_renderer is null || Runtime.CurrentScene is not { } scene)
        {
            return;
        }

        if (!ReferenceEquals(scene, _keptFor) || scene.KeptPicturesVersion != _keptVersion)
        {
            _keptFor = scene;
            _keptVersion = scene.KeptPicturesVersion;
            _renderer.Keep(scene.KeptPictures);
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

    private static double SinceProcessStart()
    {
        using var process = Process.GetCurrentProcess();
        return (DateTime.Now - process.StartTime).TotalMilliseconds;
    }
}
