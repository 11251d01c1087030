/*
 * Checks how the round number moves when a deal is left, cut off by quitting or met by an account
 * load. The first two tests note Level.game_round_num for an unfinished deal, open the table again
 * and expect the number to be one higher. The last one fills the store before startup and compares
 * the round after the account reply with the stored one.
 */
using Trickline.Engine.Hosting;
using Trickline.Engine.Widgets;
using Trickline.Game.Profile;
using Trickline.Game.Scenes;
using Trickline.Game.Table;
using Trickline.Game.Tests.Profile;

namespace Trickline.Game.Tests.Table;

/// <summary>The round counts every deal that is not a re-deal, and a deal left unfinished keeps its number.</summary>
[Collection(ProcessStateCollection.Name)]
public class RoundNumberTests
{
    private static HeadlessHost OpenTable(string data) =>
        new(TricklineGame.CreateContent(), new HeadlessOptions { FirstScene = SceneNames.Game, DataDirectory = data });

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_deal_left_for_home_keeps_its_round_and_the_next_deal_counts_on(bool byEscape)
    {
        using var t = new TableFixture(5);
        int abandoned = Level.game_round_num;
        // The number is in the store as soon as the cards are dealt, which lets it outlast a deal
        // that is never finished.
        Assert.Equal(abandoned, t.Host.Store.GetInt(StoreKeys.game_round_num));
        t.LeaveForHome(byEscape);

        t.Host.RunUntil(() => t.Host.Scene.Name == SceneNames.Start, 2, "the home screen");
        // Opens the table directly instead of through the home screen's buttons; the step after it
        // lets the new deal take its number.
        t.Host.Runtime.LoadScene(SceneNames.Game);
        t.Host.RunUntil(() => t.Host.Scene.Name == SceneNames.Game, 2, "the table again");
        t.Host.Step();

        Assert.Equal(abandoned + 1, Level.game_round_num);
    }

    [Fact]
    public void A_deal_cut_off_by_quitting_keeps_its_round_after_a_restart()
    {
        string data = Path.Combine(Path.GetTempPath(), "trickline-round-" + Guid.NewGuid().ToString("N"));
        try
        {
            int abandoned;
            // Leaving this block closes the host in the middle of the deal. The number reaches the
            // second host only through the shared data folder.
            using (HeadlessHost first = OpenTable(data))
            {
                first.Step();
                abandoned = Level.game_round_num;
            }

            using HeadlessHost second = OpenTable(data);
            second.Step();
            Assert.Equal(abandoned + 1, Level.game_round_num);
        }
        finally
        {
            // Both hosts are disposed by now, since the second one's scope ends with the try
            // block.
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>
    /// The reply brings level 3, round 5. At stored level 3 the higher round wins: 9 stays 9, and 2
    /// becomes 5. Stored level 4 is not the account's level, so its 9 is ignored and 5 is taken.
    /// </summary>
    [Theory]
    [InlineData(3, 9, 9)]
    [InlineData(3, 2, 5)]
    [InlineData(4, 9, 5)]
    public void The_account_load_keeps_a_round_this_device_has_dealt_past_in_the_same_level(int storedLevel, int storedRound, int expected)
    {
        using HeadlessHost host = StartupHost.Open(h =>
        {
            h.Store.SetString("user_key", "k-1");
            h.Store.SetInt("level_num", storedLevel);
            h.Store.SetInt("game_round_num", storedRound);
            h.Web.Reply(StartupHost.Load, AccountReply.Text(AccountReply.User(), 8));
        });
        host.RunUntil(() => host.Scene.Name == SceneNames.Start, 3, "the home screen");

        Assert.Equal((3, expected), (Level.level_num, Level.game_round_num));
        // The chosen round must also be written back, or the next start would compare against the
        // old one.
        Assert.Equal(expected, host.Store.GetInt("game_round_num"));
    }
}
