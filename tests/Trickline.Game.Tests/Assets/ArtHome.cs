using System.Diagnostics;
using Trickline.Art;
using Trickline.Engine.Hosting;
using Trickline.Game.Assets;
using Trickline.Game.Scenes;

namespace Trickline.Game.Tests.Assets;

/// <summary>The home screen on the headless host over the real art pack in a data directory.</summary>
internal sealed class ArtHome : IDisposable
{
    private ArtHome(string dataDirectory, Action<HeadlessHost>? beforeFirstFrame)
    {
        // Each visit starts from a new profile; the art cache in the directory is what carries over.
        File.Delete(Path.Combine(dataDirectory, "store.json"));
        Catalogue = new RecordingCatalogue(new ArtCatalogue(ArtPack.Open(dataDirectory)));
        Host = new HeadlessHost(TricklineGame.CreateContent(), new HeadlessOptions
        {
            FirstScene = SceneNames.Start,
            DataDirectory = dataDirectory,
            Assets = Catalogue,
            StartImmediately = false,
        });
        Host.Start();
        beforeFirstFrame?.Invoke(Host);
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public RecordingCatalogue Catalogue { get; }

    public bg_index_addressables Addressables => Host.Scene.FindController<bg_index_addressables>()
        ?? throw new InvalidOperationException($"scene \"{Host.Scene.Name}\" has no picture catalogue");

    public bool PanelShown => Host.Find("Panel_loading").ActiveSelf;

    public static ArtHome Open(string dataDirectory, Action<HeadlessHost>? beforeFirstFrame = null) => new(dataDirectory, beforeFirstFrame);

    /// <summary>
    /// Steps frames, giving the catalogue's workers real time between them, until the condition holds. The
    /// minute is only a guard against a hang: the whole pack takes a few seconds.
    /// </summary>
    public void StepUntil(Func<bool> condition, string what, Action? eachFrame = null)
    {
        var guard = Stopwatch.StartNew();
        while (!condition())
        {
            if (guard.Elapsed > TimeSpan.FromMinutes(1))
            {
                throw new TimeoutException($"still waiting for {what} after a minute");
            }

            Thread.Sleep(1);
            Host.Step();
            eachFrame?.Invoke();
        }
    }

    /// <summary>Steps until this screen's chain of loads has ended (all four groups in, or stopped).</summary>
    public void RunChain(Action? eachFrame = null)
    {
        bg_index_addressables home = Addressables;
        StepUntil(() => !home.isLoading, "the picture groups", eachFrame);
    }

    public void Dispose() => Host.Dispose();
}
