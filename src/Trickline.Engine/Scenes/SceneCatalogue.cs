/*
 * Keeps one build action per scene name, matched by exact case; Add returns the catalogue so
 * registrations chain.
 */
namespace Trickline.Engine.Scenes;

/// <summary>The builders of every scene, by scene name.</summary>
public sealed class SceneCatalogue
{
    private readonly Dictionary<string, Action<Scene>> _builders = new(StringComparer.Ordinal);

    public IReadOnlyCollection<string> Names => _builders.Keys;

    public SceneCatalogue Add(string sceneName, Action<Scene> build)
    {
        // A name already registered throws here, so no builder silently replaces another.
        _builders.Add(sceneName, build);
        return this;
    }

    public bool Contains(string sceneName) => _builders.ContainsKey(sceneName);

    internal bool TryGet(string sceneName, out Action<Scene> build) => _builders.TryGetValue(sceneName, out build!);
}
