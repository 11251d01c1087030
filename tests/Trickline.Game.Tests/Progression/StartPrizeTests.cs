/*
 * Checks the gift of the day on the home screen: who gets it, on which server date, and how it
 * waits its turn behind a chapter award. Home starts a host on the test's own folder and sets
 * Loading.date_today by hand in place of the service's answer, then runs the first frame. The gift
 * is not drawn in that frame, so each test runs the host for a second or more before it looks.
 * Whether a gift is due depends on two stored values, a first-opening flag and the date of the
 * last gift, and these carry over between hosts on the same folder.
 */
using Trickline.Engine.Hosting;
using Trickline.Game.Profile;
using Trickline.Game.Progression;
using Trickline.Game.Scenes;
using static Trickline.Game.Tests.Profile.StartupHost;

namespace Trickline.Game.Tests.Progression;

[Collection(ProcessStateCollection.Name)]
public sealed class StartPrizeTests : IDisposable
{
    /// <summary>
    /// Unique for each test, and shared by the hosts within one test, which stand for repeated
    /// openings on one device.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "trickline-gift-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_data))
        {
            Directory.Delete(_data, recursive: true);
        }
    }

    /// <summary>The home screen on this test's device, on a server date; <paramref name="before"/> runs before its first frame.</summary>
    private HeadlessHost Home(string date, Action<HeadlessHost>? before = null)
    {
        var host = new HeadlessHost(TricklineGame.CreateContent(Address), new HeadlessOptions { FirstScene = SceneNames.Start, DataDirectory = _data, StartImmediately = false });
        host.Start();
        // the service stores every push: the next one goes out only when the one before is answered
        host.Web.Reply(Push, "successfully");
        // Set after Start and before the first frame, so the gift's controller finds the date when
        // it begins.
        Loading.date_today = date;
        before?.Invoke(host);
        host.Step();
        return host;
    }

    /// <summary>
    /// Counts in the order of ItemKeys.All; the index arithmetic further down relies on that order.
    /// </summary>
    private static int[] Counts() => ItemKeys.All.Select(k => HelpItemFields.Count(k)).ToArray();

    [Fact]
    public void The_first_opening_gives_nothing_and_every_new_server_date_gives_one_gift()
    {
        using (HeadlessHost first = Home("2026-12-26"))
        {
            first.RunFor(1);
            Assert.False(first.Find("Panel_rand_priz").ActiveSelf);
            Assert.Equal(1, first.Store.GetInt(StoreKeys.isFirsTimeGetPrize));
            // The stored flag is now 1, but the controller keeps the 0 it read when it started.
            // That is why this opening gives nothing and the next one does.
            Assert.Equal(0, first.Scene.FindController<random_start_priz>()!.isFirsTimeGetPrize);
        }

        int[] before = [];
        // The counts are taken in the callback, before the first frame, so that they surely
        // precede the gift.
        using (HeadlessHost second = Home("2026-12-26", _ => before = Counts()))
        {
            // The date is the same as at the first opening, and a gift is still due because that
            // opening stored no gift date.
            second.RunFor(1);
            var tiles = second.Find("pnl_item_pirze_con").Children;
            Assert.True(second.Find("Panel_rand_priz").ActiveSelf);
            Assert.Equal(random_start_priz.PanelTitle, second.Find("Text_rand_priz_title").PlainText);
            Assert.InRange(tiles.Count, 2, 4);

            // Every tile is granted, a multiple of 3 of its kind; equal kinds drawn twice count twice.
            int[] expected = (int[])before.Clone();
            foreach (var tile in tiles)
            {
                // Cuts the "items/" prefix off the picture name to get the item key back.
                string key = tile.Find("img_prize")!.Picture!["items/".Length..];
                int amount = int.Parse(tile.Find("itme_count")!.PlainText, System.Globalization.CultureInfo.InvariantCulture);
                Assert.Equal(0, amount % 3);
                // Adds instead of assigning, so two tiles of one kind count together: 3 and 6 of a
                // kind must raise its count by 9.
                expected[ItemKeys.All.ToList().IndexOf(key)] += amount;
            }

            Assert.Equal(expected, Counts());
            // One push for the whole gift, however many tiles it has.
            Assert.Single(second.Web.PostsTo(Push));
            // The stored date is what keeps the next opening on the same day from giving again.
            Assert.Equal("2026-12-26", second.Store.GetString(StoreKeys.random_start_priz_date_today));
        }

        using (HeadlessHost sameDay = Home("2026-12-26", _ => before = Counts()))
        {
            sameDay.RunFor(1);
            Assert.False(sameDay.Find("Panel_rand_priz").ActiveSelf);
            Assert.Equal(before, Counts());
        }

        using HeadlessHost nextDay = Home("2026-12-27", _ => before = Counts());
        nextDay.RunFor(1);
        Assert.True(nextDay.Find("Panel_rand_priz").ActiveSelf);
        Assert.NotEqual(before, Counts());
    }

    [Fact]
    public void Before_the_server_date_is_known_nothing_is_given()
    {
        int[] before = [];
        using HeadlessHost host = Home("", h =>
        {
            before = Counts();
            // With the flag set and an older gift date stored, a gift would be due. The empty
            // server date is then the only thing that holds it back.
            h.Store.SetInt(StoreKeys.isFirsTimeGetPrize, 1);
            h.Store.SetString(StoreKeys.random_start_priz_date_today, "2026-12-25");
        });
        host.RunFor(1);
        Assert.False(host.Find("Panel_rand_priz").ActiveSelf);
        Assert.Equal(before, Counts());
        // The old date stays, so the gift is still due once the real date is known.
        Assert.Equal("2026-12-25", host.Store.GetString(StoreKeys.random_start_priz_date_today));
    }

    [Fact]
    public void Leaving_before_the_gift_is_drawn_keeps_the_days_gift_for_the_next_opening()
    {
        using (HeadlessHost host = Home("2026-12-26", h => h.Store.SetInt(StoreKeys.isFirsTimeGetPrize, 1)))
        {
            // Leaves the home screen after its first frame, before the delayed draw.
            host.Tap("BTN_GOTO_information");
            // Runs past the time at which the gift would have come, now in another scene.
            host.RunFor(1);
            Assert.Equal(SceneNames.Information, host.Scene.Name);
            // The date is stored only with a gift that was drawn. Storing it earlier would lose
            // the day's gift here.
            Assert.Equal("", host.Store.GetString(StoreKeys.random_start_priz_date_today));
        }

        using HeadlessHost again = Home("2026-12-26");
        again.RunFor(1);
        Assert.True(again.Find("Panel_rand_priz").ActiveSelf);
    }

    [Fact]
    public void A_chapter_award_and_the_gift_at_the_same_opening_show_one_after_the_other()
    {
        // Filled in by the callback, since the award is paid in the first frame and a later
        // reading would already include it.
        int coinsBefore = 0;
        using HeadlessHost host = Home("2026-12-26", h =>
        {
            coinsBefore = Loading.coins;
            h.Store.SetInt(StoreKeys.isFirsTimeGetPrize, 1);
            h.Store.SetInt(StoreKeys.chapter_num, 1);
            h.Store.SetString(StoreKeys.list_rand_chapter, "key");
            h.Store.SetString(StoreKeys.round_item_type_(1, 0), "coins");
            h.Store.SetInt(StoreKeys.round_item_count_(1, 0), 5);
            // Chapter 2 against the stored chapter 1 makes the 5 coins left in slot 0 an award.
            Loading.chapter = 2;
        });

        // Longer than the gift needs when it is alone, so the check shows that it waits while the
        // award panel is open.
        host.RunFor(2);
        Assert.StartsWith("Chapter 1 complete", host.Find("Text_rand_priz_title").PlainText, StringComparison.Ordinal);
        Assert.Equal(("items/coins", "5"), (host.Find("pnl_item_pirze_con").Children.Single().Find("img_prize")!.Picture, host.Find("pnl_item_pirze_con").Children.Single().Find("itme_count")!.PlainText));
        Assert.Equal(coinsBefore + 5, Loading.coins);
        // The missing date proves that the gift has not been drawn yet, not merely that it is
        // hidden behind the award.
        Assert.Equal("", host.Store.GetString(StoreKeys.random_start_priz_date_today));

        host.Tap("BTN_close_rand_priz");
        host.RunFor(1);
        Assert.True(host.Find("Panel_rand_priz").ActiveSelf);
        Assert.Equal(random_start_priz.PanelTitle, host.Find("Text_rand_priz_title").PlainText);
        Assert.Equal("2026-12-26", host.Store.GetString(StoreKeys.random_start_priz_date_today));
        // One push for the award and one for the gift.
        Assert.Equal(2, host.Web.PostsTo(Push).Count);
    }
}
