/*
 * Checks how the card table shows a selected challenge and pays its instant prizes. Table prepares
 * a headless host on the game scene, with pushes answered at once, and runs the given action
 * before the first Step so that a choice made there is in place when the table opens. The tests
 * then read the challenge widgets and call the table's InstantPrizes hook directly, without
 * playing a game.
 */
using Trickline.Engine.Hosting;
using Trickline.Game.Competition;
using Trickline.Game.Profile;
using Trickline.Game.Scenes;
using Trickline.Game.Table;
using static Trickline.Game.Tests.Profile.StartupHost;

namespace Trickline.Game.Tests.Competition;

[Collection(ProcessStateCollection.Name)]
public class TableChallengeTests
{
    private static HeadlessHost Table(Action? before = null)
    {
        var host = new HeadlessHost(TricklineGame.CreateContent(Address), new HeadlessOptions { FirstScene = SceneNames.Game, StartImmediately = false });
        host.Start();
        // the service stores every push: the next one goes out only when the one before is answered
        host.Web.Reply(Push, "successfully");
        Loading.user_key = "k-table";
        before?.Invoke();
        host.Step();
        return host;
    }

    [Fact]
    public void With_no_challenge_selected_the_table_hides_the_challenge_panel()
    {
        using HeadlessHost host = Table();
        Assert.False(host.Find("pnl_show_challeng_title").ActiveSelf);
    }

    [Fact]
    public void An_instant_prize_shows_its_step_grants_pushes_once_and_refreshes_the_item_buttons()
    {
        using HeadlessHost host = Table(() => new ChallengeChoice("weekly-1", "Weekly race", "banner_2", 100, 0, 240).Select());
        Assert.Equal(("Weekly race", "240"), (host.Find("text_challenge_Title").PlainText, host.Find("text_challenge_Score").PlainText));
        // Both values are taken before the hook is called, since opening the table may already
        // have changed them.
        int red = Loading.joker_red, pushes = host.Web.PostsTo(Push).Count;
        game_cards table = host.Scene.FindController<game_cards>()!;

        // The table's hook passes on only a real prize: a count and a step above 0.
        table.InstantPrizes!("joker_red", 0, 500);
        table.InstantPrizes!("joker_red", 3, 0);
        Assert.False(host.Find("ShowPanel_challenge_instant_prizes").ActiveSelf);

        table.InstantPrizes!("joker_red", 3, 500);
        Assert.True(host.Find("ShowPanel_challenge_instant_prizes").ActiveSelf);
        // Single fails if either rejected call left a tile behind. The tile shows the step as the
        // score to reach, then the count and the item's picture.
        var tile = host.Find("pnl_challenge_instant_prizes").Children.Single();
        Assert.Equal(("Score>=500", "3", "items/joker_red"), (tile.Find("txt_250")!.PlainText, tile.Find("itme_count")!.PlainText, tile.Find("img_prize")!.Picture));
        Assert.Equal(red + 3, Loading.joker_red);
        Assert.Equal(pushes + 1, host.Web.PostsTo(Push).Count);
        // There is no Step after the hook, so the grant, the push and the new number on the help
        // button must all happen within the call itself.
        Assert.Equal((red + 3).ToString(System.Globalization.CultureInfo.InvariantCulture), host.Find("btn_help_joker_red").Find("itme_count")!.PlainText);
        Assert.Equal("Weekly race", host.Find("text_title_instant_prizes").PlainText);
    }
}
