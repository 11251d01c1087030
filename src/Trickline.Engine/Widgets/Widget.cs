using Trickline.Engine.Scenes;

namespace Trickline.Engine.Widgets;

/// <summary>
/// A node of a scene's widget tree: a panel, text, picture, bar or button, or all of these at once.
/// Positions are in the parent's space of the 1920×1080 virtual canvas; the host maps that onto the window.
/// </summary>
public class Widget
{
    private readonly List<Widget> _children = [];
    private List<Controller>? _controllers;
    private Dictionary<string, int>? _triggerCounts;
    private string? _text;
    private List<TextRun>? _runs;
    private bool _runsRead;
    private string? _plain;
    private bool _active = true;
    private float _fill = 1f;

    public Widget(string name, RectF rect = default)
    {
        Name = name;
        Rect = rect;
    }

    public string Name { get; set; }

    public string Tag { get; set; } = string.Empty;

    public Widget? Parent { get; private set; }

    public IReadOnlyList<Widget> Children => _children;

    /// <summary>The children as the list itself, for the engine's walks over the tree (no interface call per child).</summary>
    internal List<Widget> ChildList => _children;

    /// <summary>Goes up at every child added or removed, so a look made from the children is made again only when they change.</summary>
    public int ChildrenVersion { get; private set; }

    public bool IsDestroyed { get; private set; }

    public RectF Rect { get; set; }

    /// <summary>Colour multiplied into this widget's own picture and background.</summary>
    public Rgba Tint { get; set; } = Rgba.White;

    /// <summary>Transparency of this widget and everything below it (0 invisible, 1 opaque).</summary>
    public float Opacity { get; set; } = 1f;

    /// <summary>Scale about the widget's centre; applies to its children too.</summary>
    public float Scale { get; set; } = 1f;

    /// <summary>Drawn (and tapped) this much higher than its parent's layout puts it, in the parent's units: a raised card.</summary>
    public float LiftY { get; set; }

    public Rgba? Background { get; set; }

    public Rgba? Border { get; set; }

    public float BorderWidth { get; set; } = 2f;

    public float CornerRadius { get; set; }

    /// <summary>A picture name or resource path the asset layer resolves; null or unknown shows nothing.</summary>
    public string? Picture { get; set; }

    /// <summary>How much of the picture or background is drawn, from the left: bars and image fills.</summary>
    public float Fill
    {
        get => _fill;
        set => _fill = Math.Clamp(value, 0f, 1f);
    }

    public TextStyle TextStyle { get; set; } = TextStyle.Default;

    /// <summary>Text with colour markup. Outside text must be passed through <see cref="RichText.Escape"/>.</summary>
    public string? Text
    {
        get => _text;
        set
        {
            if (_text == value)
            {
                return;
            }

            _text = value;
            _runsRead = false;
            _plain = null;
            TextVersion++;
        }
    }

    /// <summary>Sets text that came from outside the game (a player's name): shown exactly, never as markup.</summary>
    public void SetLiteralText(string? text) => Text = RichText.Escape(text);

    /// <summary>
    /// The text's runs, read from its markup when first asked for (a text set many times between draws is read once)
    /// into the list the widget keeps: valid until the text changes.
    /// </summary>
    public IReadOnlyList<TextRun> TextRuns
    {
        get
        {
            if (!_runsRead)
            {
                RichText.Parse(_text, _runs ??= []);
                _runsRead = true;
            }

            return _runs!;
        }
    }

    /// <summary>The text as a player reads it (made once for each text).</summary>
    public string PlainText => _plain ??= RichText.Plain(_text);

    /// <summary>Changes whenever the text changes, so renderers can cache their line layout.</summary>
    public int TextVersion { get; private set; }

    public Layout? Layout { get; set; }

    /// <summary>Keeps this child out of its parent's layout (an overlay on a layout row).</summary>
    public bool IgnoreLayout { get; set; }

    /// <summary>Whether a button takes taps; a non-interactable button is drawn disabled.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Stops taps from reaching widgets drawn below it (a modal panel).</summary>
    public bool BlocksTaps { get; set; }

    public bool IsButton => Clicked is not null;

    /// <summary>Escape closes this panel while it is shown (the topmost such panel first).</summary>
    public bool ClosesOnEscape { get; set; }

    /// <summary>
    /// A window over the screen (a dialog, the help items' window): the screen's particle bursts are drawn under the
    /// first such window that is open, never across it. A widget that closes on Escape is one too.
    /// </summary>
    public bool CoversParticles { get; set; }

    /// <summary>The picture is cut to the widget's rounded corners (an avatar in its round ring), not drawn square.</summary>
    public bool ClipsPicture { get; set; }

    /// <summary>What closing by Escape does; by default the panel is hidden.</summary>
    public Action? OnEscape { get; set; }

    public event Action? Clicked;

    public bool ActiveSelf => _active;

    public bool ActiveInHierarchy
    {
        get
        {
            for (Widget? w = this; w is not null; w = w.Parent)
            {
                if (!w._active || w.IsDestroyed)
                {
                    return false;
                }
            }

            return true;
        }
    }

    /// <summary>A player could tap it now: shown, alive, a button, and interactable.</summary>
    public bool IsTappable => IsButton && Interactable && ActiveInHierarchy;

    // Filled by the frame's layout pass: where the widget really is on the canvas.
    public RectF WorldRect { get; internal set; }

    public float WorldScale { get; internal set; } = 1f;

    public float WorldOpacity { get; internal set; } = 1f;

    /// <summary>The last animation trigger fired, and a serial that changes with every trigger.</summary>
    public string? LastTrigger { get; private set; }

    public int TriggerSerial { get; private set; }

    public ParticleBurst? LastBurst { get; private set; }

    // Where the last tap survey met this widget in hit order (see TapSurvey).
    internal long SurveyId { get; set; }

    internal int SurveyOrder { get; set; }

    public int BurstSerial { get; private set; }

    public void SetActive(bool active) => _active = active;

    public Widget Add(Widget child)
    {
        ArgumentNullException.ThrowIfNull(child);
        child.Parent?.RemoveChild(child);
        child.Parent = this;
        _children.Add(child);
        ChildrenVersion++;
        return child;
    }

    public T Add<T>(T child)
        where T : Widget
    {
        Add((Widget)child);
        return child;
    }

    public void OnClick(Action handler) => Clicked += handler;

    public void ClearClickHandlers() => Clicked = null;

    /// <summary>Runs the tap handlers as a tap would; callers check <see cref="IsTappable"/> first.</summary>
    internal void RaiseClicked() => Clicked?.Invoke();

    /// <summary>Fires an animation by name; the renderer plays it, tests read the counts.</summary>
    public void SetTrigger(string trigger)
    {
        _triggerCounts ??= [];
        _triggerCounts[trigger] = TriggerCount(trigger) + 1;
        LastTrigger = trigger;
        TriggerSerial++;
    }

    public int TriggerCount(string trigger) =>
        _triggerCounts is not null && _triggerCounts.TryGetValue(trigger, out int n) ? n : 0;

    /// <summary>Plays a particle effect at this widget with a material (a resource path) and a start colour.</summary>
    public void EmitParticles(string material, Rgba startColor)
    {
        LastBurst = new ParticleBurst(material, startColor);
        BurstSerial++;
    }

    /// <summary>Finds a descendant by a slash path of child names ("pnl/text_level"), inactive ones included.</summary>
    public Widget? Find(string path)
    {
        Widget? current = this;
        foreach (string part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            current = current.ChildNamed(part);
            if (current is null)
            {
                return null;
            }
        }

        return current;
    }

    public Widget? ChildNamed(string name)
    {
        foreach (Widget child in _children)
        {
            if (child.Name == name)
            {
                return child;
            }
        }

        return null;
    }

    /// <summary>First descendant with this name, depth first, inactive ones included.</summary>
    public Widget? FindDescendant(string name)
    {
        foreach (Widget child in _children)
        {
            if (child.Name == name)
            {
                return child;
            }

            Widget? found = child.FindDescendant(name);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Every widget below this one, depth first in tree order (a parent before its children), inactive ones included.</summary>
    public IEnumerable<Widget> Descendants()
    {
        var found = new List<Widget>();
        CollectDescendants(found, null);
        return found;
    }

    /// <summary>Adds every widget below this one that matches (all when <paramref name="match"/> is null) to the list, in tree order.</summary>
    public void CollectDescendants(List<Widget> into, Func<Widget, bool>? match)
    {
        ArgumentNullException.ThrowIfNull(into);
        for (int i = 0; i < _children.Count; i++)
        {
            Widget child = _children[i];
            if (match is null || match(child))
            {
                into.Add(child);
            }

            child.CollectDescendants(into, match);
        }
    }

    /// <summary>Empties this widget: every child is destroyed (a list about to be rebuilt).</summary>
    public void DestroyChildren()
    {
        for (int i = _children.Count - 1; i >= 0; i--)
        {
            _children[i].Destroy();
        }
    }

    /// <summary>Removes the widget from the tree; its controllers, their calls and owed replies go with it.</summary>
    public void Destroy()
    {
        if (IsDestroyed)
        {
            return;
        }

        Parent?.RemoveChild(this);
        Parent = null;
        MarkDestroyed();
    }

    private void RemoveChild(Widget child)
    {
        if (_children.Remove(child))
        {
            ChildrenVersion++;
        }
    }

    private void MarkDestroyed()
    {
        IsDestroyed = true;
        foreach (Widget child in _children)
        {
            child.MarkDestroyed();
        }

        if (_controllers is not null)
        {
            foreach (Controller c in _controllers)
            {
                c.Destroy();
            }
        }
    }

    internal void Attach(Controller controller)
    {
        _controllers ??= [];
        _controllers.Add(controller);
    }

    public T? GetController<T>()
        where T : Controller
    {
        if (_controllers is null)
        {
            return null;
        }

        foreach (Controller c in _controllers)
        {
            if (c is T t)
            {
                return t;
            }
        }

        return null;
    }

    public override string ToString() => Parent is null ? Name : $"{Parent}/{Name}";
}

/// <summary>A particle effect asked for on a widget.</summary>
public readonly record struct ParticleBurst(string Material, Rgba StartColor);
