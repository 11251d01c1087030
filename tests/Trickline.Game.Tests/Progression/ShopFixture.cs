using Trickline.Engine.Hosting;
using Trickline.Engine.Widgets;
using Trickline.Game.Profile;
using Trickline.Game.Progression;
using Trickline.Game.Scenes;

namespace Trickline.Game.Tests.Progression;

/// <summary>The shop on the headless host, opened straight on the "trade_items" scene, with a scripted web service.</summary>
internal sealed class ShopFixture : IDisposable
{
    public const string Push = "update_all_user_data_v2.php";

    private readonly List<(string Source, string Item, int Count)> _notes = [];

    /// <param name="beforeFirstFrame">Sets the profile before the shop starts (its frames are dimmed by the balances then).</param>
    public ShopFixture(Action? beforeFirstFrame = null)
    {
        Host = new HeadlessHost(TricklineGame.CreateContent("https://trickline.test/app2/"), new HeadlessOptions
        {
            FirstScene = SceneNames.TradeItems,
            StartImmediately = false,
        });
        Host.Start();
        // the service stores every push: the next one goes out only when the one before is answered
        Host.Web.Reply(Push, "successfully");
        beforeFirstFrame?.Invoke();
        Economy.Changed = (source, item, count) => _notes.Add((source, item, count));
        Host.Step();
        Shop = Host.Scene.FindController<trade_coins_to_items>()!;
    }

    public HeadlessHost Host { get; }

    public trade_coins_to_items Shop { get; }

    /// <summary>Every change noted in the economy record since the shop opened.</summary>
    public IReadOnlyList<(string Source, string Item, int Count)> Notes => _notes;

    public Widget W(string name) => Host.Find(name);

    public Widget ItemButton(string key) => W(trade_coins_to_items.ItemButtonPrefix + key);

    /// <summary>The bundle frame of the selected kind with this number (1 to 5).</summary>
    public Widget Frame(int bundle) => W("container").ChildNamed(trade_coins_to_items.FramePrefix + bundle)!;

    /// <summary>Taps a kind's item button, then one of its bundles.</summary>
    public void Buy(string key, int bundle)
    {
        Host.Tap(ItemButton(key));
        Host.Tap(Frame(bundle));
    }

    public int Pushes => Host.Web.PostsTo(Push).Count;

    public void Dispose()
    {
        Economy.StopListening();
        Host.Dispose();
    }
}
