using Trickline.Engine.Hosting;
using Trickline.Engine.Widgets;

namespace Trickline.Engine.Scenes;

/// <summary>One screen: its widget tree and its controllers, alive until the next scene is loaded.</summary>
public sealed class Scene
{
    private readonly List<Controller> _controllers = [];
    private readonly List<string> _keptPictures = [];

    internal Scene(string name, GameRuntime runtime)
    {
        Name = name;
        Runtime = runtime;
        Root = new Widget(name, new RectF(0, 0, GameRuntime.CanvasWidth, GameRuntime.CanvasHeight));
    }

    public string Name { get; }

    public GameRuntime Runtime { get; }

    public Widget Root { get; }

    public IReadOnlyList<Controller> Controllers => _controllers;

    /// <summary>
    /// Pictures this screen may show at any moment (a table's whole deck: any card may be played next). A host reads
    /// them ahead once they are named and keeps them ready while the screen is shown, so no frame that first shows
    /// one has to read it.
    /// </summary>
    public IReadOnlyList<string> KeptPictures => _keptPictures;

    /// <summary>Counts the changes to <see cref="KeptPictures"/>, so a host asking every frame notices one.</summary>
    public int KeptPicturesVersion { get; private set; }

    /// <summary>Adds pictures to <see cref="KeptPictures"/>; an empty name (no picture) or one already kept is passed over.</summary>
    public void KeepPictures(IEnumerable<string> names)
    {
        ArgumentNullException.ThrowIfNull(names);
        foreach (string name in names)
        {
            if (name.Length > 0 && !_keptPictures.Contains(name))
            {
                _keptPictures.Add(name);
            }
        }

        KeptPicturesVersion++;
    }

    /// <summary>The controllers as the list itself, for the runtime's walks every frame.</summary>
    internal List<Controller> ControllerList => _controllers;

    public T AddController<T>(T controller, Widget? host = null)
        where T : Controller
    {
        controller.AttachTo(Runtime, this, host);
        _controllers.Add(controller);
        return controller;
    }

    internal void Remove(Controller controller) => _controllers.Remove(controller);

    public T? FindController<T>()
        where T : Controller
    {
        foreach (Controller c in _controllers)
        {
            if (c is T t)
            {
                return t;
            }
        }

        return null;
    }

    /// <summary>A widget by slash path from the scene's root ("Panel_main_bid/panel_bid").</summary>
    public Widget? Find(string path) => Root.Find(path);

    /// <summary>The first widget of that name anywhere in the scene.</summary>
    public Widget? FindByName(string name) => Root.FindDescendant(name);

    /// <summary>The first shown widget carrying this tag.</summary>
    public Widget? FindWithTag(string tag)
    {
        foreach (Widget w in Root.Descendants())
        {
            if (w.Tag == tag && w.ActiveInHierarchy)
            {
                return w;
            }
        }

        return null;
    }

    /// <summary>Every widget with this tag, shown or hidden, in tree order.</summary>
    public List<Widget> FindAllWithTag(string tag)
    {
        var found = new List<Widget>();
        Root.CollectDescendants(found, w => w.Tag == tag);
        return found;
    }

    /// <summary>Makes a template ("Prefabs/btn_bid") under <paramref name="parent"/>.</summary>
    public Widget Instantiate(string templatePath, Widget parent) => Runtime.Templates.Instantiate(templatePath, this, parent);

    internal void DestroyAll()
    {
        foreach (Controller c in _controllers.ToArray())
        {
            c.Destroy();
        }

        _controllers.Clear();
        Root.Destroy();
    }
}
