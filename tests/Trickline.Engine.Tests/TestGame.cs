/*
 * Turns named lambdas into a small game for engine tests: each pair goes into a scene catalogue,
 * the catalogue into a game content with no templates, and a headless host is built on that. The
 * first pair given is the scene the game opens on.
 */
using Trickline.Engine.Hosting;
using Trickline.Engine.Scenes;

namespace Trickline.Engine.Tests;

/// <summary>A tiny game for engine tests: scenes made from lambdas.</summary>
internal static class TestGame
{
    public static GameContent Content(params (string Name, Action<Scene> Build)[] scenes)
    {
        var catalogue = new SceneCatalogue();
        foreach ((string name, Action<Scene> build) in scenes)
        {
            catalogue.Add(name, build);
        }

        // Reading scenes[0] means that a call without any scene throws.
        return new GameContent { Scenes = catalogue, Templates = new TemplateCatalogue(), FirstScene = scenes[0].Name };
    }

    public static HeadlessHost Host(params (string Name, Action<Scene> Build)[] scenes) => new(Content(scenes));

    /// <summary>A controller whose steps record when they ran.</summary>
    internal sealed class Recorder : Controller
    {
        public List<string> Ran { get; } = [];

        public List<double> At { get; } = [];

        public void A() => Record(nameof(A));

        public void B() => Record(nameof(B));

        public void C() => Record(nameof(C));

        private void Record(string name)
        {
            // Both lists grow together, so At[i] is the game time at which Ran[i] ran.
            Ran.Add(name);
            At.Add(Time.Now);
        }
    }
}
