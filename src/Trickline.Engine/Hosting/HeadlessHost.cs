using Trickline.Engine.Platform;
using Trickline.Engine.Platform.Adverts;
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

    /// <summary>The advertising service; by default the house adverts.</summary>
    public IAdvertising? Advertising { get; init; }

    /// <summary>The device's clock (its calendar day); the system's by default.</summary>
    public TimeProvider? Clock { get; init; }

    /// <summary>The scene to open instead of the game's first one.</summary>
    public string? FirstScene { get; init; }

    /// <summary>The length of one frame on the manual clock.</summary>
    public float FrameSeconds { get; init; } = 1f / 60f;

    /// <summary>Rethrow faults of game code after the frame instead of only logging them (tests want this).</summary>
    public bool ThrowOnError { get; init; } = true;

    /// <summary>Open the first scene at once; false lets a test prepare the store first and call Start itself.</summary>
    public bool StartImmediately { get; init; } = true;

    /// <summary>
    /// Steps without a length jump to the next delayed call whenever nothing needs ordinary frames (see
    /// <see cref="GameRuntime.NextDue"/>): the same game, with far fewer frames.
    /// </summary>
    public bool FastSteps { get; init; }

    /// <summary>
    /// The network takes no game time: before each frame the host waits (in real time) until every post
    /// has its reply. For a real web service; a scripted transport's replies come when the test gives them.
    /// </summary>
    public bool WaitForReplies { get; init; }

    /// <summary>How long <see cref="WaitForReplies"/> waits for the web service before the step fails.</summary>
    public TimeSpan ReplyTimeout { get; init; } = TimeSpan.FromSeconds(30);

    /// <summary>Whether the layout pass runs every frame (tests read where widgets are); taps place widgets themselves.</summary>
    public bool LayoutEveryFrame { get; init; } = true;

    /// <summary>When the device store's saves reach the disk; a simulated device need not wait for it.</summary>
    public StoreSaving StoreSaving { get; init; } = StoreSaving.Durable;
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
    private readonly TapSurvey _survey = new();
    private readonly bool _waitForReplies;
    private readonly TimeSpan _replyTimeout;

    public HeadlessHost(GameContent content, HeadlessOptions? options = null)
    {
        options ??= new HeadlessOptions();
        _ownsDataDirectory = options.DataDirectory is null;
        DataDirectory = options.DataDirectory ?? Path.Combine(Path.GetTempPath(), "trickline-headless-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDirectory);
        FrameSeconds = options.FrameSeconds;
        FastSteps = options.FastSteps;
        _waitForReplies = options.WaitForReplies;
        _replyTimeout = options.ReplyTimeout;
        _throwOnError = options.ThrowOnError;
        _log = new FileLog(Path.Combine(DataDirectory, "trickline.log"));
        Transport = options.Transport ?? new ScriptedWebTransport();
        Store = new JsonFileStore(Path.Combine(DataDirectory, "store.json"), _log, options.StoreSaving);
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
            Advertising = options.Advertising,
            Clock = options.Clock ?? TimeProvider.System,
            DataDirectory = DataDirectory,
        })
        {
            OnError = ex => _errors.Add(ex),
            LayoutEveryFrame = options.LayoutEveryFrame,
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

    /// <summary>The longest jump a fast step takes when nothing is due sooner.</summary>
    public const float MaxFastStepSeconds = 1f;

    /// <summary>Whether steps without a length may jump ahead to the next delayed call (see <see cref="HeadlessOptions.FastSteps"/>).</summary>
    public bool FastSteps { get; set; }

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

    /// <summary>
    /// Steps one frame of <paramref name="seconds"/>; by default one frame's length, or with fast steps on,
    /// up to the next delayed call when nothing needs ordinary frames.
    /// </summary>
    public void Step(float? seconds = null)
    {
        if (_waitForReplies && !Runtime.Web.WaitForReplies(_replyTimeout))
        {
            throw new TimeoutException($"the web service did not answer within {_replyTimeout.TotalSeconds:F0} s");
        }

        Runtime.Frame(seconds ?? NextStepSeconds(MaxFastStepSeconds));
        ThrowCollected();
    }

    /// <summary>Steps frames until this much real time has passed on the manual clock.</summary>
    public void RunFor(float seconds)
    {
        if (!FastSteps)
        {
            int frames = Math.Max(1, (int)Math.Ceiling(seconds / FrameSeconds));
            for (int i = 0; i < frames; i++)
            {
                Step();
            }

            return;
        }

        double end = Runtime.Time.UnscaledNow + seconds;
        do
        {
            Step(NextStepSeconds((float)Math.Max(0, end - Runtime.Time.UnscaledNow)));
        }
        while (Runtime.Time.UnscaledNow < end);
    }

    /// <summary>The length of the next frame: an ordinary one, or with fast steps a jump to the next due call (at most <paramref name="longest"/>).</summary>
    private float NextStepSeconds(float longest)
    {
        if (!FastSteps)
        {
            return FrameSeconds;
        }

        double due = Runtime.NextDue(out bool ordinary);
        if (ordinary)
        {
            return FrameSeconds;
        }

        float scale = Runtime.Time.TimeScale;
        if (scale <= 0 || double.IsPositiveInfinity(due))
        {
            return longest;
        }

        double now = Runtime.Time.Now;
        double wait = (due - now) / scale;
        if (wait <= 0)
        {
            return 0;
        }

        if (wait >= longest)
        {
            return longest;
        }

        // The frame must reach the call's due time exactly as the runtime adds it up (a float delta).
        float step = (float)wait;
        while (now + (step * scale) < due)
        {
            step = MathF.BitIncrement(step);
        }

        return step;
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

    /// <summary>Types text into the field that has the keyboard (tap it first), then runs the frame that handles it.</summary>
    public void Type(string text)
    {
        Runtime.QueueText(text);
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
        string? reason = TapSurvey.WhyNotButton(widget);
        if (reason is not null)
        {
            return reason;
        }

        _survey.Take(Runtime);
        return _survey.WhyNotTappable(widget);
    }

    public void Dispose()
    {
        Runtime.Shutdown();
        if (!_ownsDataDirectory)
        {
            // A folder someone keeps: whatever the saving mode, the store is on disk when the host ends.
            Store.Flush();
        }

        // Its writer thread, if it has one, finishes before the folder goes.
        Store.Dispose();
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
