using Trickline.Engine.Widgets;

namespace Trickline.Engine.Scenes;

/// <summary>
/// The builders of the templates made at run time, by resource path ("Prefabs/btn_bid"). A builder makes
/// the template's widget tree (and may add its controllers to the scene) and returns its root.
/// </summary>
public sealed class TemplateCatalogue
{
    private readonly Dictionary<string, Func<Scene, Widget>> _builders = new(StringComparer.Ordinal);

    public IReadOnlyCollection<string> Paths => _builders.Keys;

    public Action<string>? OnMissing { get; set; }

    public TemplateCatalogue Add(string resourcePath, Func<Scene, Widget> build)
    {
        _builders.Add(resourcePath, build);
        return this;
    }

    public bool Contains(string resourcePath) => _builders.ContainsKey(resourcePath);

    internal Widget Instantiate(string resourcePath, Scene scene, Widget parent)
    {
        Widget made;
        if (_builders.TryGetValue(resourcePath, out Func<Scene, Widget>? build))
        {
            made = build(scene);
        }
        else
        {
            // A missing template is a fault of ours: say so and give an empty widget, rather than crash.
            OnMissing?.Invoke(resourcePath);
            made = new Widget(resourcePath[(resourcePath.LastIndexOf('/') + 1)..]);
        }

        parent.Add(made);
        return made;
    }
}
