/*
 * Drives the loading page with a ListedCatalogue and a scripted account reply. The page goes on to
 * the home screen only when the account is in and its picture has had its time, and these tests
 * hold back one or the other to see that it waits. The Page helpers start the host, queue the
 * reply if wanted and take one step, so each test begins with the load already asked for. What the
 * page shows is read from its widgets.
 */
using Trickline.Engine.Hosting;
using Trickline.Game.Assets;
using Trickline.Game.Profile;
using Trickline.Game.Scenes;
using Trickline.Game.Tests.Profile;

namespace Trickline.Game.Tests.Assets;

/// <summary>The loading page's picture: which one shows, its progress, and the move on that waits for both it and the account.</summary>
[Collection(ProcessStateCollection.Name)]
public class LoadingPageTests
{
    /// <summary>
    /// The order matters: the page must never pick the first of these.
    /// </summary>
    private static readonly string[] Five = ["bg_index_40", "bg_index_41", "bg_index_42", "bg_index_43", "bg_index_44"];

    /// <summary>
    /// The catalogue holds only the "bg" group, so a failing value has an effect only when it is
    /// "bg". Remaining keeps its default of 1, which makes the pictures count as still to be
    /// fetched.
    /// </summary>
    private static HeadlessHost Page(string[] pictures, int seed = 1, bool answer = true, string? failing = null, bool finishAtOnce = true) =>
        Page(new ListedCatalogue(new Dictionary<string, IReadOnlyList<string>> { ["bg"] = pictures }) { Failing = failing, FinishAtOnce = finishAtOnce }, seed, answer);

    private static HeadlessHost Page(ListedCatalogue catalogue, int seed = 1, bool answer = true)
    {
        var host = new HeadlessHost(TricklineGame.CreateContent(StartupHost.Address), new HeadlessOptions { Seed = seed, Assets = catalogue, StartImmediately = false });
        host.Start();
        if (answer)
        {
            // Queued before the first step, so the account can answer at once. With answer false
            // the request stays open and the page cannot move on.
            host.Web.Reply(StartupHost.Load, AccountReply.Text(AccountReply.User("k-page"), 8));
        }

        host.Step();
        return host;
    }

    private static string Shown(HeadlessHost host) => host.Find("Image_bg").Picture!;

    [Fact]
    public void With_the_pictures_already_on_the_device_the_game_goes_on_as_soon_as_the_account_is_in()
    {
        using HeadlessHost host = Page(new ListedCatalogue(new Dictionary<string, IReadOnlyList<string>> { ["bg"] = Five }) { Remaining = 0 });
        // Remaining is 0, so nothing has to be fetched and the page has no reason to hold its
        // picture up.
        host.Step();
        host.Step();
        Assert.Equal(SceneNames.Start, host.Scene.Name);
        Assert.True(host.Now < bg_addressables.ShowSeconds, "the page waited its 2 seconds for nothing");
    }

    [Fact]
    public void Of_five_pictures_the_page_shows_one_of_the_last_four_never_the_first()
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        // One seed shows one picture; forty make it very unlikely that a fixed choice passes for a
        // random one. The account stays unanswered so that the page is still there to be read.
        for (int seed = 1; seed <= 40; seed++)
        {
            using HeadlessHost host = Page(Five, seed, answer: false);
            host.Step();
            seen.Add(Shown(host));
        }

        // Subset takes the allowed set first and what was seen second. Five[1..] leaves out only
        // bg_index_40.
        Assert.Subset(Five[1..].ToHashSet(), seen);
        Assert.True(seen.Count > 1, "the picture is drawn at random");
    }

    /// <summary>
    /// A lone picture is shown although it is the first, so leaving out the first applies only to
    /// longer lists. In the failing case two names exist but are never delivered.
    /// </summary>
    [Theory]
    [InlineData(new[] { "bg_index_47" }, null, "bg_index_47")]
    [InlineData(new string[0], null, "bg/bg1")]
    [InlineData(new[] { "bg_index_47", "bg_index_48" }, "bg", "bg/bg1")]
    public void One_picture_shows_itself_and_none_or_a_failed_load_keeps_the_placeholder_and_the_page_still_goes_on(string[] pictures, string? failing, string shown)
    {
        using HeadlessHost host = Page(pictures, failing: failing);
        host.Step();
        host.Step();
        Assert.Equal(shown, Shown(host));

        // Three seconds leave room for the page's two-second wait, so a missing or failed picture
        // must not hold it any longer than that.
        host.RunUntil(() => host.Scene.Name == SceneNames.Start, 3, "the home screen");
        Assert.Equal("k-page", Loading.user_key);
    }

    [Fact]
    public void The_load_is_let_go_only_once_its_picture_is_on_the_page()
    {
        var catalogue = new ListedCatalogue(new Dictionary<string, IReadOnlyList<string>> { ["bg"] = Five }) { FinishAtOnce = false };
        using HeadlessHost host = Page(catalogue, answer: false);
        ListedLoad load = Assert.Single(catalogue.Loads);
        string? atRelease = null;
        // Reads the page at the very moment of release. Looking only after the step could not tell
        // whether the picture was set before or after the load was let go.
        load.Released = () => atRelease = Shown(host);
        host.Step();
        Assert.False(load.IsReleased);

        load.Finish();
        host.Step();

        Assert.True(load.IsReleased);
        // The picture at release is the final one, and the next check rules out that both are
        // still the placeholder.
        Assert.Equal(Shown(host), atRelease);
        Assert.NotEqual("bg/bg1", atRelease);
    }

    [Fact]
    public void While_the_pictures_come_the_page_shows_their_progress_in_percent()
    {
        var catalogue = new ListedCatalogue(new Dictionary<string, IReadOnlyList<string>> { ["bg"] = Five }) { FinishAtOnce = false };
        using HeadlessHost host = Page(catalogue, answer: false);
        ListedLoad load = catalogue.Loads[0];
        // 0.42 has to come out both as the bar's fill, compared to three decimals, and as the text
        // "42%".
        load.SetProgress(0.42f);
        host.Step();

        Assert.True(host.Find("slider_track").ActiveSelf);
        Assert.Equal(0.42f, host.Find("slider").Fill, 3);
        Assert.Equal("42%", host.Find("Text_percent").PlainText);
        Assert.Equal(1, host.Store.GetInt(StoreKeys.isfirsttimeshowloadingpage));

        load.Finish();
        host.Step();
        Assert.False(host.Find("slider_track").ActiveSelf);
    }

    [Fact]
    public void An_account_that_answers_at_once_waits_for_the_pictures_two_seconds_and_the_page_moves_on_once()
    {
        using HeadlessHost host = Page(Five);
        // 1.8 seconds fall just short of the two, and the 0.4 that follow bring the total to 2.2,
        // just past them. The account is already applied at the first stop, so only the picture is
        // being waited for.
        host.RunFor(1.8f);
        Assert.Equal(SceneNames.Loading, host.Scene.Name);
        Assert.Equal("k-page", Loading.user_key);

        host.RunFor(0.4f);
        Assert.Equal(SceneNames.Start, host.Scene.Name);
        var home = host.Scene;
        host.RunFor(3f);
        // A second move to the home screen would build a new scene object, which Same would catch
        // although the name is equal.
        Assert.Same(home, host.Scene);
    }

    [Fact]
    public void An_account_that_answers_after_the_pictures_two_seconds_is_applied_and_then_the_page_moves_on()
    {
        using HeadlessHost host = Page(Five, answer: false);
        PostedForm load = Assert.Single(host.Web.PostsTo(StartupHost.Load));
        // Well past the two seconds, so only the missing account can still hold the page.
        host.RunFor(3.5f);
        Assert.Equal(SceneNames.Loading, host.Scene.Name);

        load.Answer(AccountReply.Text(AccountReply.User("k-late"), 8));
        host.Step();
        host.Step();

        Assert.Equal(SceneNames.Start, host.Scene.Name);
        // The account's values must be in Loading by the time the home screen is up, not merely on
        // their way.
        Assert.Equal(("k-late", 120), (Loading.user_key, Loading.coins));
    }
}
