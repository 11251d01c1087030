using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;
using Trickline.Engine.Hosting;
using Trickline.Engine.Platform;
using Trickline.Engine.Store;
using Trickline.Engine.Timing;
using Trickline.Engine.Web;
using Trickline.Engine.Widgets;

namespace Trickline.Engine.Scenes;

/// <summary>
/// Game logic attached to a scene (and optionally to one widget of it). It gets <see cref="Start"/> once
/// before its first <see cref="Update"/>, and <see cref="Update"/> every frame while its widget is shown.
/// Delayed calls are keyed by the step's method name, so "by name" holds and the compiler checks names.
/// </summary>
public abstract class Controller
{
    private GameRuntime? _runtime;

    public GameRuntime Runtime => _runtime ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene");

    /// <summary>The widget this controller lives on, if any; destroying it destroys the controller.</summary>
    public Widget? Widget { get; private set; }

    public Scene? Scene { get; private set; }

    public bool IsStarted { get; internal set; }

    public bool IsDestroyed { get; private set; }

    /// <summary>Which of the per-frame methods this controller's type overrides; a frame skips the ones it does not.</summary>
    internal FrameWork Work => _work ??= FrameWorks.Of(GetType());

    private FrameWork? _work;

    /// <summary>Kept for the whole process instead of dying with its scene.</summary>
    public bool IsKeptAcrossScenes { get; private set; }

    protected GameTime Time => Runtime.Time;

    protected IDeviceStore Store => Runtime.Store;

    protected IToast Toast => Runtime.Toast;

    protected AudioMixer Audio => Runtime.Audio;

    protected IDevice Device => Runtime.Device;

    protected IRandomSource Random => Runtime.Random;

    /// <summary>For looks only: draws here never change what the game's own <see cref="Random"/> deals.</summary>
    protected IRandomSource LooksRandom => Runtime.LooksRandom;

    /// <summary>
    /// True when this controller's delayed calls change nothing that another controller's frame update reads
    /// (a clock ticking, an effect removing itself): a host that skips ahead need not stop a frame at them.
    /// They still run in due order with the clock at their due time, inside whichever frame reaches it.
    /// </summary>
    protected virtual bool CallsNeedNoFrame => false;

    protected ILog Log => Runtime.Log;

    protected WebClient Web => Runtime.Web;

    public virtual void Start()
    {
    }

    public virtual void Update()
    {
    }

    /// <summary>Every frame after every controller's <see cref="Update"/> (before the frame's delayed calls): for acting on what the updates settled.</summary>
    public virtual void LateUpdate()
    {
    }

    /// <summary>
    /// When this controller's <see cref="Update"/> next does timed work of its own (counting down by the
    /// frame's delta time): null while it does none, the present moment (<c>Time.Now</c>) while it shows
    /// something every frame. A host that skips ahead to the next delayed call steps ordinary frames while a
    /// controller counts every frame, and jumps no further than the earliest of these times.
    /// </summary>
    public virtual double? NextTimedUpdate => null;

    /// <summary>A key was pressed and no open panel took it; return true when it was handled.</summary>
    public virtual bool OnKey(GameKey key) => false;

    /// <summary>Called once when the controller is destroyed (its scene was left or its widget destroyed).</summary>
    protected virtual void OnDestroy()
    {
    }

    internal void AttachTo(GameRuntime runtime, Scene? scene, Widget? host)
    {
        _runtime = runtime;
        Scene = scene;
        Widget = host;
        host?.Attach(this);
    }

    /// <summary>Keeps this controller alive across scene changes, for the rest of the process.</summary>
    public void KeepAcrossScenes()
    {
        if (Widget is not null)
        {
            throw new InvalidOperationException("a controller kept across scenes cannot live on a scene's widget");
        }

        IsKeptAcrossScenes = true;
        Runtime.Keep(this);
        Scene = null;
    }

    /// <summary>Runs <paramref name="step"/> after <paramref name="seconds"/> of game time, replacing a pending call of it.</summary>
    public void Invoke(Action step, float seconds, [CallerArgumentExpression(nameof(step))] string stepExpression = "") =>
        Runtime.Scheduler.Schedule(this, StepName(step, stepExpression), step, seconds, quiet: CallsNeedNoFrame);

    public void InvokeRepeating(Action step, float firstSeconds, float everySeconds, [CallerArgumentExpression(nameof(step))] string stepExpression = "") =>
        Runtime.Scheduler.Schedule(this, StepName(step, stepExpression), step, firstSeconds, everySeconds, CallsNeedNoFrame);

    public void CancelInvoke(Action step, [CallerArgumentExpression(nameof(step))] string stepExpression = "") =>
        Runtime.Scheduler.Cancel(this, StepName(step, stepExpression));

    /// <summary>Cancels every delayed and repeating call of this controller.</summary>
    public void CancelInvoke()
    {
        // Only named calls: coroutines sleeping on the scheduler keep running.
        foreach (string name in PendingNames())
        {
            Runtime.Scheduler.Cancel(this, name);
        }
    }

    public bool IsInvoking(Action step, [CallerArgumentExpression(nameof(step))] string stepExpression = "") =>
        Runtime.Scheduler.IsPending(this, StepName(step, stepExpression));

    public bool IsInvoking() => Runtime.Scheduler.HasAnyPending(this);

    public Coroutine StartCoroutine(IEnumerator routine) => Runtime.Coroutines.Start(this, routine);

    public void StopCoroutine(Coroutine coroutine) => Runtime.Coroutines.Stop(coroutine);

    public void StopAllCoroutines() => Runtime.Coroutines.StopAll(this);

    /// <summary>Posts a form whose reply belongs to this controller: it is dropped if the controller dies first.</summary>
    protected WebRequest Post(string url, WebForm form, Action<WebReply> onReply) =>
        Web.Post(url, form, onReply, this);

    /// <summary>Asks for a scene change at the end of this frame.</summary>
    protected void LoadScene(string sceneName) => Runtime.LoadScene(sceneName);

    public void Destroy()
    {
        if (IsDestroyed)
        {
            return;
        }

        IsDestroyed = true;
        if (_runtime is not null)
        {
            _runtime.Scheduler.CancelAll(this);
            _runtime.Coroutines.StopAll(this);
            _runtime.Forget(this);
        }

        try
        {
            OnDestroy();
        }
        catch (Exception ex)
        {
            _runtime?.ReportError(ex);
        }
    }

    private List<string> PendingNames() => Runtime.Scheduler.NamesOf(this);

    /// <summary>
    /// The step's method name, the key of its delayed calls. Nearly every call names a method of this controller
    /// (<c>Invoke(Deal, 0.5f)</c>), so the compiler's text of the argument is the name, once it is checked to be
    /// a method of this type (a field or local holding an action is not). Anything else asks the delegate, which
    /// is slow: every Invoke makes a new delegate, and delegates of one target share one hash code.
    /// </summary>
    private string StepName(Action step, string expression)
    {
        if (step.Target == this && OwnStepName(expression) is { } own)
        {
            return own;
        }

        // a step kept in a field (Invoke(_step ??= Deal, 0.5f)) is the same delegate at every call: found by its identity
        _stepInstances ??= new Dictionary<Delegate, string>(ReferenceEqualityComparer.Instance);
        if (_stepInstances.TryGetValue(step, out string? name))
        {
            return name;
        }

        _stepNames ??= [];
        if (!_stepNames.TryGetValue(step, out name))
        {
            name = step.Method.Name;
            _stepNames.Add(step, name);
        }

        // a delegate made anew at every call would never be asked for again: only the first few are kept
        if (_stepInstances.Count < KeptStepInstances)
        {
            _stepInstances.Add(step, name);
        }

        return name;
    }

    private const int KeptStepInstances = 64;

    /// <summary>
    /// The method an argument's text names, when it is one of this type's; null otherwise. The text is the compiler's
    /// literal, the same string at every call from one place, so the answer is kept by that string's identity: a
    /// step scheduled every trick costs no hashing of its text.
    /// </summary>
    private string? OwnStepName(string expression)
    {
        _stepTexts ??= new Dictionary<string, string?>(ReferenceEqualityComparer.Instance);
        if (!_stepTexts.TryGetValue(expression, out string? name))
        {
            string method = expression.StartsWith("this.", StringComparison.Ordinal) ? expression[5..] : expression;
            name = IsOwnMethod(method) ? method : null;

            // a text made at run time is no literal and would not come back: only literals are kept
            if (ReferenceEquals(string.IsInterned(expression), expression))
            {
                _stepTexts.Add(expression, name);
            }
        }

        return name;
    }

    private bool IsOwnMethod(string name)
    {
        // A controller asks about the same few names all its life: its answers are kept here, before the shared
        // table of every type's answers (whose tuple keys cost a randomised string hash at every look-up).
        _ownNames ??= [];
        if (!_ownNames.TryGetValue(name, out bool own))
        {
            own = name.Length > 0 && OwnMethods.GetOrAdd((GetType(), name), static key =>
                key.Item1.GetMember(key.Item2, MemberTypes.Method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy).Length > 0);
            _ownNames.Add(name, own);
        }

        return own;
    }

    private Dictionary<string, bool>? _ownNames;

    private static readonly ConcurrentDictionary<(Type, string), bool> OwnMethods = new();

    private Dictionary<Delegate, string>? _stepNames;

    private Dictionary<string, string?>? _stepTexts;

    private Dictionary<Delegate, string>? _stepInstances;
}
