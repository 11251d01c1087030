using Trickline.Engine.Platform;
using Trickline.Engine.Platform.Adverts;
using Trickline.Engine.Scenes;
using Trickline.Engine.Store;
using Trickline.Engine.Timing;
using Trickline.Engine.Web;
using Trickline.Engine.Widgets;

namespace Trickline.Engine.Hosting;

/// <summary>
/// The game loop both hosts share. One frame: (1) taps, (2) finished web replies and asset loads, (3) every
/// controller's Update, then every controller's LateUpdate, (4) due delayed calls and coroutines, (5) a pending
/// scene load; then the layout pass, after which the desktop host draws.
/// </summary>
public sealed class GameRuntime
{
    public const float CanvasWidth = 1920;
    public const float CanvasHeight = 1080;

    private readonly GameContent _content;
    private readonly List<Controller> _kept = [];
    private readonly List<Controller> _updateList = [];
    private readonly Queue<Widget> _taps = new();
    private readonly Queue<GameKey> _keys = new();
    private readonly Queue<string> _typed = new();
    private readonly ToastOverlay _toast;
    private string? _pendingScene;

    public GameRuntime(GameContent content, RuntimeServices services)
    {
        _content = content;
        Services = services;
        Time = new GameTime();
        Scheduler = new Scheduler(Time) { OnError = ReportError };
        Coroutines = new CoroutineRunner(Scheduler, Time) { OnError = ReportError };
        Web = new WebClient(services.Transport, Time) { OnError = ReportError };
        Audio = new AudioMixer(services.AudioBackend);
        Overlay = new Widget("overlay", new RectF(0, 0, CanvasWidth, CanvasHeight));

        // adverts under the toasts: a message is never hidden behind a banner
        Widget adverts = Overlay.Add(new Widget("adverts", Overlay.Rect));
        Ads = services.Advertising ?? new HouseAdvertising(new HouseAdvertisingSetup
        {
            Layer = adverts,
            Scheduler = Scheduler,
            Promotions = content.HousePromotions,
            Clock = services.Clock,
            StateFile = Path.Combine(services.DataDirectory, HouseAdvertising.StateFileName),
            Log = services.Log,
        });
        _toast = new ToastOverlay(Overlay, Time);
        content.Templates.OnMissing = path => Log.Error($"no template at {path}");
    }

    public RuntimeServices Services { get; }

    public GameTime Time { get; }

    public Scheduler Scheduler { get; }

    public CoroutineRunner Coroutines { get; }

    public WebClient Web { get; }

    public AudioMixer Audio { get; }

    public IDeviceStore Store => Services.Store;

    public IToast Toast => _toast;

    public ToastOverlay Toasts => _toast;

    public IDevice Device => Services.Device;

    public IRandomSource Random => Services.Random;

    /// <summary>The random stream for looks (see <see cref="RuntimeServices.LooksRandom"/>).</summary>
    public IRandomSource LooksRandom => _looksRandom ??= Services.LooksRandom
        ?? new SeededRandom(Services.Random is SeededRandom seeded ? unchecked((seeded.Seed * 31) + 17) : Environment.TickCount);

    private IRandomSource? _looksRandom;

    public ILog Log => Services.Log;

    public IAssetCatalogue? Assets => Services.Assets;

    /// <summary>The advertising service (the house adverts unless the host named another).</summary>
    public IAdvertising Ads { get; }

    public SceneCatalogue Scenes => _content.Scenes;

    public TemplateCatalogue Templates => _content.Templates;

    /// <summary>Drawn above every scene: toasts and other process-wide layers.</summary>
    public Widget Overlay { get; }

    public Scene? CurrentScene { get; private set; }

    public IReadOnlyList<Controller> KeptControllers => _kept;

    public bool QuitRequested { get; private set; }

    /// <summary>
    /// Whether every frame ends with the layout pass. A host that draws needs it; a headless one may turn it
    /// off and place widgets only when it asks where they are (the tap check does so itself).
    /// </summary>
    public bool LayoutEveryFrame { get; set; } = true;

    /// <summary>
    /// What the next frame must be. It has to be an ordinary one (<paramref name="ordinary"/>) when a tap, key or
    /// scene load is waiting, a web reply is owed, a routine waits on frames, a controller has yet to start, or a
    /// controller's update shows something every frame (see <see cref="Controller.NextTimedUpdate"/>). Otherwise a
    /// host may jump ahead to the returned time: the earliest delayed call that needs a frame, waking routine or
    /// timed update (positive infinity when nothing is due at all); quiet calls run inside the frame that reaches them.
    /// </summary>
    public double NextDue(out bool ordinary)
    {
        double timed = NextTimedUpdate();
        ordinary = _taps.Count > 0 || _keys.Count > 0 || _typed.Count > 0 || _pendingScene is not null || Web.InFlight > 0 || Ads.NoticesWaiting
            || Coroutines.WaitsOnFrames || timed <= Time.Now;
        return Scheduler.TryPeekNextFrameDue(out double due) && due < timed ? due : timed;
    }

    /// <summary>Where faults in game code go; by default they are logged and the game goes on.</summary>
    public Action<Exception>? OnError { get; set; }

    /// <summary>Resets the game's class-wide state and opens the first scene (or <paramref name="sceneName"/>).</summary>
    public void Start(string? sceneName = null)
    {
        _content.ResetProcessState();
        _content.OnStart?.Invoke(this);
        string first = sceneName ?? _content.FirstScene;
        if (!Scenes.Contains(first))
        {
            Log.Warn($"no scene named \"{first}\"; starting with \"{_content.FirstScene}\"");
            first = _content.FirstScene;
        }

        SwitchTo(first);
        UpdateLayout();
    }

    /// <summary>Asks for a scene change at the end of this frame.</summary>
    public void LoadScene(string sceneName) => _pendingScene = sceneName;

    /// <summary>The scene asked for, loaded at the end of this frame; null when none is waiting.</summary>
    public string? PendingScene => _pendingScene;

    public void RequestQuit() => QuitRequested = true;

    /// <summary>A tap for the next frame's input step (the host found the widget under the pointer).</summary>
    public void QueueTap(Widget widget) => _taps.Enqueue(widget);

    /// <summary>A key press for the next frame's input step.</summary>
    public void QueueKey(GameKey key) => _keys.Enqueue(key);

    /// <summary>Typed characters for the next frame's input step; they go to the field that has the keyboard.</summary>
    public void QueueText(string text)
    {
        if (!string.IsNullOrEmpty(text))
        {
            _typed.Enqueue(text);
        }
    }

    /// <summary>The field typing goes to, or null. A tap on a field gives it the keyboard; a tap elsewhere takes it away.</summary>
    public TextField? FocusedField
    {
        get
        {
            // a field hidden or gone (its panel closed, its scene left) no longer takes what is typed
            if (_focused is { } f && (f.IsDestroyed || !f.ActiveInHierarchy))
            {
                Unfocus();
            }

            return _focused;
        }
    }

    private TextField? _focused;

    /// <summary>Gives the keyboard to a field (null: to none).</summary>
    public void Focus(TextField? field)
    {
        if (ReferenceEquals(_focused, field))
        {
            return;
        }

        _focused?.SetFocused(false);
        _focused = field;
        field?.SetFocused(true);
    }

    private void Unfocus() => Focus(null);

    public void Frame(float realSeconds)
    {
        realSeconds = Math.Max(0, realSeconds);
        Time.FrameCount++;
        Time.UnscaledDeltaTime = realSeconds;
        Time.UnscaledNow += realSeconds;
        Time.DeltaTime = realSeconds * Time.TimeScale;
        double frameEnd = Time.Now + Time.DeltaTime;
        Time.Now = frameEnd;

        ProcessTaps();
        ProcessTyping();
        ProcessKeys();
        Web.Deliver();
        Action<Exception> reportError = _reportError ??= ReportError;
        Services.Assets?.Deliver(reportError);
        Ads.Deliver(reportError);
        UpdateControllers();
        Scheduler.RunDue(frameEnd);
        Coroutines.RunFrame();
        if (_pendingScene is not null)
        {
            string name = _pendingScene;
            _pendingScene = null;
            if (SwitchTo(name))
            {
                // The new screen is drawn at the end of this frame: its controllers start first, so panels
                // they hide at start never flash up for a frame.
                StartNewControllers();
            }
        }

        _toast.Update();
        if (LayoutEveryFrame)
        {
            UpdateLayout();
        }
    }

    /// <summary>Places every shown widget on the canvas (layouts, scale, opacity).</summary>
    public void UpdateLayout() => UpdateLayout(null);

    /// <summary>The layout pass, noting for a survey what lies above what as it goes.</summary>
    internal void UpdateLayout(TapSurvey? survey)
    {
        if (CurrentScene is not null)
        {
            LayoutPass.Run(CurrentScene.Root, survey);
        }

        LayoutPass.Run(Overlay, survey);
    }

    /// <summary>The widget a tap at this canvas point reaches: the topmost tappable one, unless something blocks it.</summary>
    public Widget? HitTest(float x, float y)
    {
        bool blocked = false;
        Widget? hit = HitTester.Hit(Overlay, x, y, ref blocked);
        if (hit is not null || blocked || CurrentScene is null)
        {
            return hit;
        }

        return HitTester.Hit(CurrentScene.Root, x, y, ref blocked);
    }

    /// <summary>Saves the store; the hosts call it when the process ends.</summary>
    public void Shutdown()
    {
        try
        {
            Store.Save();
        }
        catch (IOException ex)
        {
            Log.Error($"could not save the device store: {ex.Message}");
        }
    }

    internal void Keep(Controller controller)
    {
        CurrentScene?.Remove(controller);
        if (!_kept.Contains(controller))
        {
            _kept.Add(controller);
        }
    }

    internal void Forget(Controller controller)
    {
        _kept.Remove(controller);
        controller.Scene?.Remove(controller);
    }

    // made once: a method group passed every frame would be a new delegate every frame
    private Action<Exception>? _reportError;

    internal void ReportError(Exception ex)
    {
        Log.Error(ex.ToString());
        OnError?.Invoke(ex);
    }

    /// <summary>Adds a controller that belongs to no widget of the current scene.</summary>
    public T AddController<T>(T controller)
        where T : Controller
    {
        if (CurrentScene is null)
        {
            throw new InvalidOperationException("no scene is loaded");
        }

        return CurrentScene.AddController(controller);
    }

    /// <summary>The earliest timed update of a controller that will be updated; now for one yet to start.</summary>
    private double NextTimedUpdate()
    {
        double earliest = EarliestTimedUpdate(_kept, double.PositiveInfinity);
        return CurrentScene is null ? earliest : EarliestTimedUpdate(CurrentScene.ControllerList, earliest);
    }

    private double EarliestTimedUpdate(List<Controller> controllers, double earliest)
    {
        for (int i = 0; i < controllers.Count; i++)
        {
            Controller c = controllers[i];
            if (c.IsDestroyed || (c.IsStarted && (c.Work & FrameWork.TimedUpdate) == 0) || (c.Widget is not null && !c.Widget.ActiveInHierarchy))
            {
                continue;
            }

            double due = c.IsStarted ? c.NextTimedUpdate ?? double.PositiveInfinity : Time.Now;
            if (due < earliest)
            {
                earliest = due;
            }
        }

        return earliest;
    }

    private void ProcessTaps()
    {
        while (_taps.TryDequeue(out Widget? widget))
        {
            if (!widget.IsTappable)
            {
                continue;
            }

            Focus(widget as TextField);
            try
            {
                widget.RaiseClicked();
            }
            catch (Exception ex)
            {
                ReportError(ex);
            }
        }
    }

    private void ProcessTyping()
    {
        while (_typed.TryDequeue(out string? text))
        {
            FocusedField?.Type(text);
        }
    }

    private void ProcessKeys()
    {
        while (_keys.TryDequeue(out GameKey key))
        {
            try
            {
                if (FocusedField is { } field && key is GameKey.Backspace or GameKey.Enter)
                {
                    if (key == GameKey.Backspace)
                    {
                        field.Backspace();
                    }
                    else
                    {
                        // Enter ends the typing: the field lets go of the keyboard, then says it was submitted.
                        Unfocus();
                        field.Submit();
                    }

                    continue;
                }

                if (FocusedField is not null && key.Types())
                {
                    // typed into the field (its text arrives as typing), not a command to the game
                    continue;
                }

                if (key == GameKey.Escape)
                {
                    // Escape also ends the typing, and goes on to close the panel the field is on.
                    Unfocus();
                }

                if (key == GameKey.Escape && CloseTopPanel())
                {
                    continue;
                }

                if (_content.GlobalKey?.Invoke(this, key) == true || CurrentScene is null)
                {
                    continue;
                }

                foreach (Controller c in CurrentScene.Controllers.ToArray())
                {
                    if (!c.IsDestroyed && c.OnKey(key))
                    {
                        break;
                    }
                }
            }
            catch (Exception ex)
            {
                ReportError(ex);
            }
        }
    }

    /// <summary>Hides the topmost shown panel that Escape closes; false when none is open.</summary>
    private bool CloseTopPanel()
    {
        Widget? top = null;
        if (CurrentScene is not null)
        {
            foreach (Widget w in CurrentScene.Root.Descendants())
            {
                if (w.ClosesOnEscape && w.ActiveInHierarchy)
                {
                    top = w;
                }
            }
        }

        if (top is null)
        {
            return false;
        }

        if (top.OnEscape is not null)
        {
            top.OnEscape();
        }
        else
        {
            top.SetActive(false);
        }

        return true;
    }

    private void UpdateControllers()
    {
        _updateList.Clear();
        _updateList.AddRange(_kept);
        if (CurrentScene is not null)
        {
            _updateList.AddRange(CurrentScene.Controllers);
        }

        foreach (Controller c in _updateList)
        {
            if (c.IsDestroyed || (c.IsStarted && (c.Work & FrameWork.Update) == 0) || (c.Widget is not null && !c.Widget.ActiveInHierarchy))
            {
                continue;
            }

            try
            {
                if (!c.IsStarted)
                {
                    c.IsStarted = true;
                    c.Start();
                }

                if (!c.IsDestroyed)
                {
                    c.Update();
                }
            }
            catch (Exception ex)
            {
                ReportError(ex);
            }
        }

        // The late pass: controllers that act on what every update of the frame has settled.
        foreach (Controller c in _updateList)
        {
            if (!c.IsStarted || c.IsDestroyed || (c.Work & FrameWork.LateUpdate) == 0 || (c.Widget is not null && !c.Widget.ActiveInHierarchy))
            {
                continue;
            }

            try
            {
                c.LateUpdate();
            }
            catch (Exception ex)
            {
                ReportError(ex);
            }
        }
    }

    private bool SwitchTo(string sceneName)
    {
        if (!Scenes.TryGet(sceneName, out Action<Scene> build))
        {
            Log.Warn($"no scene named \"{sceneName}\" yet; staying on \"{CurrentScene?.Name}\"");
            Toast.Show("This screen is coming soon.", 2f);
            return false;
        }

        Unfocus();
        CurrentScene?.DestroyAll();
        Shutdown();
        var scene = new Scene(sceneName, this);
        CurrentScene = scene;
        try
        {
            build(scene);
        }
        catch (Exception ex)
        {
            ReportError(ex);
        }

        return true;
    }

    private void StartNewControllers()
    {
        if (CurrentScene is null)
        {
            return;
        }

        foreach (Controller c in CurrentScene.Controllers.ToArray())
        {
            if (c.IsStarted || c.IsDestroyed || (c.Widget is not null && !c.Widget.ActiveInHierarchy))
            {
                continue;
            }

            try
            {
                c.IsStarted = true;
                c.Start();
            }
            catch (Exception ex)
            {
                ReportError(ex);
            }
        }
    }
}
