using Trickline.Engine.Platform;
using Trickline.Engine.Scenes;
using Trickline.Engine.Store;
using Trickline.Engine.Web;
using Trickline.Engine.Widgets;

namespace Trickline.Engine.Hosting;

public sealed class HeadlessOptions
{
    /// <summary>The data directory; by default a new temporary one, removed when the host is disposed.</summary>
    public string? DataDirectory { get; init; }

    public int Seed { get; init; } = 1;

    /// <summary>The transport; by default a <see cref="ScriptedWebTransport"/>.</summary>
    public IWebTransport? Transport { get; init; }

    public IAssetCatalogue? Assets { get; init; }

    /// <summary>The scene to open instead of the game's first one.</summary>
    public string? FirstScene { get; init; }

    /// <summary>The length of one frame on the manual clock.</summary>
    public float FrameSeconds { get; init; } = 1f / 60f;

    /// <summary>Rethrow faults of game code after the frame instead of only logging them (tests want this).</summary>
    public bool ThrowOnError { get; init; } = true;

    /// <summary>Open the first scene at once; false lets a test prepare the store first and call Start itself.</summary>
    public bool StartImmediately { get; init; } = true;
}

/// <summary>
/// Runs the game with no window on a manual clock: frames are stepped by the caller, taps go to widgets by
/// path (refused where a player could not tap), and what was shown, played, posted and triggered can be read.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly List<Exception> _errors = [];
    private readonly bool _ownsDataDirectory;
    private readonly bool _throwOnError;
    private readonly FileLog _log;

    public HeadlessHost(GameContent content, HeadlessOptions? options = null)
    {
        options ??= new HeadlessOptions();
        _ownsDataDirectory = options.DataDirectory is null;
        DataDirectory = options.DataDirectory ?? Path.Combine(Path.GetTempPath(), "trickline-headless-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDirectory);
        FrameSeconds = options.FrameSeconds;
        _throwOnError = options.ThrowOnError;
        _log = new FileLog(Path.Combine(DataDirectory, "trickline.log"));
        Transport = options.Transport ?? new ScriptedWebTransport();
        Store = new JsonFileStore(Path.Combine(DataDirectory, "store.json"), _log);
        GameRuntime? runtime = null;
        var device = new HostDevice(
            DeviceIdentity.LoadOrCreate(DataDirectory),
            PlatformKind.Desktop,
            () => runtime?.RequestQuit(),
            url => OpenedUrls.Add(url));
        Runtime = runtime = new GameRuntime(content, new RuntimeServices
        {
            Store = Store,
            Transport = Transport,
            Device = device,
            Random = new SeededRandom(options.Seed),
            Log = _log,
            Assets = options.Assets,
            DataDirectory = DataDirectory,
        })
        {
            OnError = ex => _errors.Add(ex),
        };
        FirstScene = options.FirstScene;
        if (options.StartImmediately)
        {
            Start();
        }
    }

    public GameRuntime Runtime { get; }

    public string DataDirectory { get; }

    public float FrameSeconds { get; set; }

    public IWebTransport Transport { get; }

    /// <summary>The scripted transport, when the host made one.</summary>
    public ScriptedWebTransport Web => Transport as ScriptedWebTransport
        ?? throw new InvalidOperationException("this host talks to a real web service");

    public JsonFileStore Store { get; }

    public string? FirstScene { get; }

    public Scene Scene => Runtime.CurrentScene ?? throw new InvalidOperationException("no scene is loaded");

    public IReadOnlyList<ToastMessage> Toasts => Runtime.Toasts.History;

    public IReadOnlyList<PlayedSound> Sounds => Runtime.Audio.Played;

    public IReadOnlyList<string> LogLines => _log.Recent;

    public List<string> OpenedUrls { get; } = [];

    public double Now => Runtime.Time.Now;

    public void Start()
    {
        Runtime.Start(FirstScene);
        ThrowCollected();
    }

    /// <summary>Steps one frame of <paramref name="seconds"/> (one frame's length by default).</summary>
    public void Step(float? seconds = null)
    {
        Runtime.Frame(seconds ?? FrameSeconds);
        ThrowCollected();
    }

    /// <summary>Steps frames until this much real time has passed on the manual clock.</summary>
    public void RunFor(float seconds)
    {
        int frames = Math.Max(1, (int)Math.Ceiling(seconds / FrameSeconds));
        for (int i = 0; i < frames; i++)
        {
            Step();
        }
    }

    /// <summary>Steps frames until the condition holds; fails with <paramref name="what"/> after <paramref name="maxSeconds"/>.</summary>
    public void RunUntil(Func<bool> condition, float maxSeconds = 60f, string? what = null)
    {
        double limit = Runtime.Time.UnscaledNow + maxSeconds;
        while (!condition())
        {
            if (Runtime.Time.UnscaledNow >= limit)
            {
                throw new TimeoutException($"waited {maxSeconds} s of game time for {what ?? "a condition"}, in scene \"{Runtime.CurrentScene?.Name}\"");
            }

            if (Runtime.QuitRequested)
            {
                throw new InvalidOperationException($"the game quit while waiting for {what ?? "a condition"}");
            }

            Step();
        }
    }

    /// <summary>A widget of the current scene by slash path from its root, or by name anywhere; fails if missing.</summary>
    public Widget Find(string path) =>
        Scene.Find(path) ?? (path.Contains('/') ? null : Scene.FindByName(path))
        ?? throw new InvalidOperationException($"scene \"{Scene.Name}\" has no widget \"{path}\"");

    /// <summary>Taps a widget as a player would, then runs the frame that handles the tap.</summary>
    public Widget Tap(string path)
    {
        Widget widget = Find(path);
        Tap(widget);
        return widget;
    }

    public void Tap(Widget widget)
    {
        string? refusal = WhyNotTappable(widget);
        if (refusal is not null)
        {
            throw new InvalidOperationException($"cannot tap \"{widget}\": {refusal}");
        }

        Runtime.QueueTap(widget);
        Step();
    }

    /// <summary>Presses a key, then runs the frame that handles it.</summary>
    public void Press(GameKey key)
    {
        Runtime.QueueKey(key);
        Step();
    }

    /// <summary>Why a player could not tap this widget now, or null if they could.</summary>
    public string? WhyNotTappable(Widget widget)
    {
        if (widget.IsDestroyed)
        {
            return "it was destroyed";
        }

        if (!widget.ActiveInHierarchy)
        {
            return "it is hidden";
        }

        if (!widget.IsButton)
        {
            return "it is not a button";
        }

        if (!widget.Interactable)
        {
            return "it is not interactable";
        }

        Runtime.UpdateLayout();
        RectF r = widget.WorldRect;
        if (r.W <= 0 || r.H <= 0)
        {
            return "it has no size on screen";
        }

        // Any visible part will do: cards in a hand overlap, so their centres may be covered.
        const int steps = 6;
        for (int iy = 0; iy < steps; iy++)
        {
            for (int ix = 0; ix < steps; ix++)
            {
                float x = r.X + ((ix + 0.5f) * r.W / steps);
                float y = r.Y + ((iy + 0.5f) * r.H / steps);
                if (ReferenceEquals(Runtime.HitTest(x, y), widget))
                {
                    return null;
                }
            }
        }

        return "something else covers it";
    }

    public void Dispose()
    {
        Runtime.Shutdown();
        _log.Dispose();
        if (_ownsDataDirectory)
        {
            try
            {
                Directory.Delete(DataDirectory, recursive: true);
            }
            catch (IOException)
            {
                // A temporary folder; the system cleans it up eventually.
            }
        }
    }

    private void ThrowCollected()
    {
        if (_errors.Count == 0 || !_throwOnError)
        {
            _errors.Clear();
            return;
        }

        Exception first = _errors[0];
        _errors.Clear();
        throw new InvalidOperationException("game code failed: " + first.Message, first);
    }
}
