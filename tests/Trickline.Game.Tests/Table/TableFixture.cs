using Trickline.Engine.Hosting;
using Trickline.Engine.Store;
using Trickline.Engine.Widgets;
using Trickline.Game.Scenes;
using Trickline.Game.Table;

namespace Trickline.Game.Tests.Table;

/// <summary>A card table on the headless host, opened straight on the "game" scene.</summary>
internal sealed class TableFixture : IDisposable
{
    public TableFixture(int seed = 1, Action? beforeFirstFrame = null, StoreSaving saving = StoreSaving.Durable)
    {
        Host = new HeadlessHost(TricklineGame.CreateContent(), new HeadlessOptions
        {
            FirstScene = SceneNames.Game,
            Seed = seed,
            StartImmediately = false,
            StoreSaving = saving,
        });
        Host.Start();
        beforeFirstFrame?.Invoke();
        Host.Step();
        Table = Host.Scene.FindController<game_cards>()!;
    }

    public HeadlessHost Host { get; }

    public game_cards Table { get; }

    public Widget W(string name) => Host.Find(name);

    /// <summary>The bid buttons in their order on the panel.</summary>
    public IReadOnlyList<Widget> BidButtons => W("panel_bid").Children;

    public Widget BidButton(int bid) => BidButtons[game_cards.Bids.ToList().IndexOf(bid)];

    /// <summary>Taps bid <paramref name="bid"/> and runs the start-seat draw to its end.</summary>
    public void BidAndDraw(int bid)
    {
        Host.Tap(BidButton(bid));
        Host.RunUntil(() => Table.CountRand_Start == 0, 10, "the start-seat draw");
        Host.Step();
    }

    /// <summary>Leaves the table by its Home button or by Escape, answering "Leave" to the question that comes.</summary>
    public void LeaveForHome(bool byEscape = false)
    {
        if (byEscape)
        {
            Host.Press(GameKey.Escape);
        }
        else
        {
            Host.Tap("BTN_GOTO_HOME");
        }

        Assert.True(W("Panel_confirm_leave").ActiveSelf, "the table did not ask before leaving the hand");
        Host.Tap("BTN_confirm_leave");
        Host.Step();
    }

    public void Dispose() => Host.Dispose();
}
