using Trickline.Engine.Hosting;
using Trickline.Engine.Store;
using Trickline.Game.Autoplay;
using Trickline.Game.Profile;
using Trickline.Game.Table;

namespace Trickline.Game.Tests.Table;

/// <summary>
/// The real table in live play on the headless clock, as the frame benchmark plays it: once warmed up, its frames
/// (the game's update, the automatic player's taps, the opponents' turns, delayed calls, the hand kept at every turn
/// of player 1, the texts that change, the layout pass) allocate nothing on the main thread.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public class LiveFrameAllocationTests
{
    private const string Stored = """[{"success":"addsuccessfully","list_daily_user_single_game":[],"challenge_end":0}]""";
    private const int WarmUpFrames = 180;
    private const int MeasuredFrames = 600;

    [Fact]
    public void Live_frames_of_the_table_allocate_nothing_after_warm_up()
    {
        // The device store saves as on a player's device: the file's contents go to its writer thread, which opens
        // the files; the game's thread only copies them over.
        using var t = new TableFixture(1, () => Loading.WebMinLinkURL = "http://127.0.0.1:1/app2/", StoreSaving.DurableInBackground);
        t.Host.Web.Reply(ResultOutbox.Script, Stored);

        // The warm-up is a whole hand (every kind of step has run once: a bid reached, a trick to each seat, the
        // result posted, the next deal) and the first tricks of the next, then a few seconds of play.
        int round = Level.game_round_num;
        LiveTable.PlayIntoAGame(t.Host.Runtime, () => t.Host.Step(), handsBefore: 1);
        Assert.True(Level.game_round_num > round, "the warm-up did not reach a second hand");
        AutoPlayer player = LiveTable.PlayOn(t.Host.Runtime);
        for (int i = 0; i < WarmUpFrames; i++)
        {
            t.Host.Step();
        }

        int cardsBefore = player.CardTaps;
        int trickBefore = t.Table.playGameCount;
        long[] bytes = FrameAllocations.PerFrame(MeasuredFrames, () => t.Host.Step());

        Assert.True(player.CardTaps > cardsBefore && t.Table.playGameCount > trickBefore, "no card or trick was played: the frames were not live");
        string allocating = string.Join(", ", bytes.Select((b, frame) => (b, frame)).Where(f => f.b != 0).Select(f => $"frame {f.frame}: {f.b} B"));
        Assert.True(allocating.Length == 0, $"{bytes.Sum()} bytes in {MeasuredFrames} live frames ({allocating})");
    }
}
