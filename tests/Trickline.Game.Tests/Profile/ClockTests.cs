/*
 * Checks the game's copy of the service's time, kept as text in Loading.DateTimeNow.
 * UpdateDateTimeNow moves it on by a second per tick, and ServerClock replaces it with the time
 * the service sends. The first tests call the tick directly; the others run it on a headless host
 * through scene changes, changed game speeds, and good and bad replies. The text is static, so
 * each test sets it or resets the process state first, and none runs in parallel with others.
 */
using Trickline.Engine.Hosting;
using Trickline.Game.Profile;
using Trickline.Game.Scenes;
using static Trickline.Game.Tests.Profile.StartupHost;

namespace Trickline.Game.Tests.Profile;

[Collection(ProcessStateCollection.Name)]
public class ClockTests
{
    private const string Clock = "get_date_time_now.php";

    /// <summary>
    /// The rows cross the end of a month, a leap day and the end of a year. Text in any other form,
    /// even with a T between date and time, is left as it is.
    /// </summary>
    [Theory]
    [InlineData("2024-01-31 23:59:59", "2024-02-01 00:00:00")]
    [InlineData("2024-02-28 23:59:59", "2024-02-29 00:00:00")]
    [InlineData("2023-12-31 23:59:59", "2024-01-01 00:00:00")]
    [InlineData("2024-05-01 10:00:09", "2024-05-01 10:00:10")]
    [InlineData("", "")]
    [InlineData("soon", "soon")]
    [InlineData("2024-01-31T23:59:59", "2024-01-31T23:59:59")]
    public void One_tick_adds_one_second_and_a_time_that_does_not_read_stays(string before, string after)
    {
        ProcessState.ResetAll();
        Loading.DateTimeNow = before;
        new UpdateDateTimeNow().SetDateTimeNow();
        Assert.Equal(after, Loading.DateTimeNow);
    }

    [Fact]
    public void A_time_set_between_ticks_is_the_one_the_next_tick_moves_on()
    {
        ProcessState.ResetAll();
        var ticker = new UpdateDateTimeNow();
        Loading.DateTimeNow = "2024-05-01 10:00:00";
        ticker.SetDateTimeNow();
        ticker.SetDateTimeNow();
        Assert.Equal("2024-05-01 10:00:02", Loading.DateTimeNow);

        // the service's clock, read again
        Loading.DateTimeNow = "2024-06-01 08:00:00";
        // The tick must start from the text as it now stands. A ticker counting on from its own
        // copy would give 10:00:03 on the first of May.
        ticker.SetDateTimeNow();
        Assert.Equal("2024-06-01 08:00:01", Loading.DateTimeNow);
    }

    [Fact]
    public void One_ticker_advances_the_clock_each_second_across_changes_of_screen()
    {
        using HeadlessHost host = Open(_ => Loading.DateTimeNow = "2024-01-31 23:59:50", firstScene: SceneNames.Game);
        // Ten seconds from 23:59:50 reach midnight and roll over into February.
        host.Seconds(10);
        Assert.Equal("2024-02-01 00:00:00", Loading.DateTimeNow);

        // The next table brings a ticker of its own, which gives way to the running one.
        host.Runtime.LoadScene(SceneNames.Game);
        host.Seconds(5);
        host.Runtime.LoadScene(SceneNames.Loading);
        host.Seconds(5);

        // 20 seconds have passed since 23:59:50. Had a second ticker kept running beside the
        // first, the clock would be ahead of this.
        Assert.Equal("2024-02-01 00:00:10", Loading.DateTimeNow);
        Assert.Single(host.Runtime.KeptControllers.OfType<UpdateDateTimeNow>());
    }

    [Fact]
    public void The_clock_stops_with_game_time_and_the_start_up_screen_carries_no_ticker()
    {
        using HeadlessHost host = Open(_ => Loading.DateTimeNow = "2024-05-01 10:00:00", address: "");
        var ticker = host.Runtime.AddController(new UpdateDateTimeNow());
        host.Seconds(3);
        // A ticker added on the start-up screen removes itself, so the time has not moved after
        // three seconds.
        Assert.True(ticker.IsDestroyed);
        Assert.Equal("2024-05-01 10:00:00", Loading.DateTimeNow);

        host.Runtime.LoadScene(SceneNames.Game);
        host.Seconds(3);
        string running = Loading.DateTimeNow;
        // Shows that the table's ticker is running, without which the check on the stopped clock
        // would prove nothing.
        Assert.NotEqual("2024-05-01 10:00:00", running);
        host.Runtime.Time.TimeScale = 0;
        host.Seconds(5);
        Assert.Equal(running, Loading.DateTimeNow);
    }

    /// <summary>The table's speed scales game time, in which the ticker ticks; the service's clock keeps real time.</summary>
    [Theory]
    [InlineData(GameSpeed.Fast)]
    [InlineData(GameSpeed.Relaxed)]
    public void The_clock_keeps_real_time_at_every_speed_of_the_table(GameSpeed speed)
    {
        using HeadlessHost host = Open(h =>
        {
            Loading.DateTimeNow = "2024-05-01 10:00:00";
            h.Runtime.Store.SetInt(StoreKeys.option_game_speed, (int)speed);
        }, firstScene: SceneNames.Game);
        Assert.True(ServerClock.TryParse(Loading.DateTimeNow, out DateTime before));
        host.Seconds(60);

        // The table's speed is still in force at the end, so the clock kept real time under a
        // scale of 1.6 or 0.7 and not because the scale was lost.
        Assert.Equal(GameOptions.TimeScale(speed), host.Runtime.Time.TimeScale);
        Assert.True(ServerClock.TryParse(Loading.DateTimeNow, out DateTime after));
        // within a tick of the minute (a relaxed tick comes every 1.4 s); in game time it would be 96 s or 42 s
        Assert.InRange((after - before).TotalSeconds, 58, 61);
    }

    [Fact]
    public void The_clock_request_has_no_fields_and_is_applied_after_its_screen_was_left()
    {
        using HeadlessHost host = Open(_ => Loading.DateTimeNow = "2024-05-01 10:00:00", firstScene: SceneNames.Game);
        Assert.NotNull(ServerClock.DateTimeNow_MySQL(host.Runtime));
        PostedForm request = Assert.Single(host.Web.PostsTo(Clock));
        Assert.Empty(request.Fields);

        // Unlike the reply to an account push, this one belongs to no screen, so leaving the table
        // must not drop it.
        host.Runtime.LoadScene(SceneNames.Game);
        host.Step();
        // The spaces around the array check that the reply is trimmed or otherwise tolerated
        // before it is read.
        request.Answer(" [{\"DateTimeNow\":\"2024-06-02 08:30:00\"}] ");
        host.Step();

        Assert.Equal("2024-06-02 08:30:00", Loading.DateTimeNow);
    }

    [Theory]
    [InlineData("[{\"DateTimeNow\":\"2024-06-02 08:30:00\"}]", 200, "Server time: 2024-06-02 08:30:00")]
    [InlineData("[{\"DateTimeNow\":\"2024-06-02 08:30:00\"}]", 502, "Could not sync the clock: the game service did not answer.")]
    [InlineData("[{}]", 200, "Could not sync the clock: the game service sent no time.")]
    public void The_sync_clock_button_tells_the_server_time_or_the_failure(string reply, int status, string toast)
    {
        using HeadlessHost host = Open(firstScene: SceneNames.Start);
        // Drops the replies set up for opening the screen, so that the button's request gets the
        // one given below.
        host.Web.ClearReplies();
        host.Step();
        host.Web.Reply(Clock, reply, status);
        // Toasts from opening the screen are counted first and skipped, so exactly one new toast
        // must come from the tap.
        int toasts = host.Toasts.Count;

        host.Tap("BTN_Call_MySql");
        host.Step();

        Assert.Equal(toast, Assert.Single(host.Toasts.Skip(toasts)).Text);
    }

    [Fact]
    public void The_clock_request_the_home_screen_sends_by_itself_shows_no_toast()
    {
        using HeadlessHost host = Open(h => h.Web.Reply(Clock, "[{\"DateTimeNow\":\"2024-06-02 08:30:00\"}]"), firstScene: SceneNames.Start);
        host.Seconds(2);

        // A request must really have been sent, or the absence of a toast would mean nothing.
        Assert.NotEmpty(host.Web.PostsTo(Clock));
        Assert.DoesNotContain(host.Toasts, t => t.Text.Contains("clock", StringComparison.OrdinalIgnoreCase) || t.Text.StartsWith("Server time", StringComparison.Ordinal));
    }

    [Fact]
    public void The_sync_clock_button_with_a_refused_address_says_why()
    {
        using HeadlessHost host = Open(firstScene: SceneNames.Start, address: "http://cards.example.org/app2/");
        host.Tap("BTN_Call_MySql");
        host.Step();

        Assert.Contains(host.Toasts, t => t.Text == "Could not sync the clock: " + WebServiceAddress.PlainHttpRefused);
    }

    /// <summary>
    /// In turn: an empty body, no time field, a time that does not read, an object without the
    /// outer array, and a good body under an error status.
    /// </summary>
    [Theory]
    [InlineData("", 200)]
    [InlineData("[{}]", 200)]
    [InlineData("[{\"DateTimeNow\":\"later\"}]", 200)]
    [InlineData("{\"DateTimeNow\":\"2024-06-02 08:30:00\"}", 200)]
    [InlineData("[{\"DateTimeNow\":\"2024-06-02 08:30:00\"}]", 502)]
    public void A_clock_reply_without_a_usable_time_changes_nothing(string reply, int status)
    {
        using HeadlessHost host = Open(firstScene: SceneNames.Game);
        Loading.DateTimeNow = "2024-05-01 10:00:00";
        host.Web.Reply(Clock, reply, status);
        ServerClock.DateTimeNow_MySQL(host.Runtime);
        host.Step();

        // The request did go out, so the time is unchanged because the reply was turned down.
        Assert.Single(host.Web.PostsTo(Clock));
        Assert.Equal("2024-05-01 10:00:00", Loading.DateTimeNow);
        // 502 is the only failing status among the rows, so the log line is looked for with that
        // number.
        if (status != 200)
        {
            Assert.Contains(host.LogLines, l => l.Contains("HTTP 502", StringComparison.Ordinal));
        }
    }
}
