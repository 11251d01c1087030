/*
 * Runs the whole game headless against a web service started in the same process, so that
 * accounts, coins and results really travel over HTTP and end up in a database. The service starts
 * before each test on a fresh temporary directory, and Game opens a device whose files lie beside
 * the service's data. Tests tap through the screens and use Until to step frames until a reply or
 * scene change has arrived. The current player sits in the static members of Loading and Level, so
 * a test closes one host before it opens the next.
 */
using System.Diagnostics;
using System.Globalization;
using Trickline.Engine.Hosting;
using Trickline.Engine.Web;
using Trickline.Engine.Widgets;
using Trickline.Game.Competition;
using Trickline.Game.Home;
using Trickline.Game.Profile;
using Trickline.Game.Scenes;
using Trickline.Game.Table;
using Trickline.Game.Tests.Table;
using Trickline.Server;

namespace Trickline.Game.Tests;

/// <summary>The game against the real web service on 127.0.0.1 over real HTTP, with a temporary database.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class RealServiceTests : IAsyncLifetime
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the fresh Guid gives every test
    /// its own database and device folders.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "trickline-real-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Null until InitializeAsync has run; the restart test puts a second server here, which
    /// DisposeAsync then stops.
    /// </summary>
    private RunningServer? _server;

    /// <summary>
    /// Read from the current server at each use, so a game opened after a restart finds the new
    /// one. Script names are appended directly, which relies on the address ending in a slash.
    /// </summary>
    private string Address => _server!.BaseAddress.ToString();

    public async Task InitializeAsync() =>
        _server = await GameServer.StartAsync(new ServerOptions { DataDirectory = Path.Combine(_root, "service"), DurableCommits = false });

    public async Task DisposeAsync()
    {
        // The service stops before its directory goes, since it may still hold database files open
        // there.
        await _server!.DisposeAsync();
        Directory.Delete(_root, recursive: true);
    }

    /// <summary>
    /// The device name picks the data directory: the same name means the same device with its
    /// stored key, a new name a new device. A step advances the game by 0.05 s, so twenty steps
    /// make one game second however long the requests take in real time.
    /// </summary>
    private HeadlessHost Game(string device) => new(TricklineGame.CreateContent(Address), new HeadlessOptions
    {
        Transport = new HttpWebTransport(reachable: () => true),
        DataDirectory = Path.Combine(_root, device),
        FrameSeconds = 0.05f,
    });

    [Fact]
    public void A_device_gets_its_account_back_on_every_start_and_another_device_gets_its_own()
    {
        string key;
        using (HeadlessHost first = Game("phone"))
        {
            first.Until(() => first.Scene.Name == SceneNames.Start, "the home screen");
            key = first.Store.GetString(StoreKeys.user_key);
            Assert.Equal(64, key.Length);
            Assert.Equal(key, Loading.user_key);
        }

        using (HeadlessHost again = Game("phone"))
        {
            again.Until(() => again.Scene.Name == SceneNames.Start, "the home screen again");
            Assert.Equal(key, Loading.user_key);
        }

        // Only the store file goes, so the equal key below cannot have been read from it.
        File.Delete(Path.Combine(_root, "phone", "store.json"));
        using (HeadlessHost reinstalled = Game("phone"))
        {
            reinstalled.Until(() => reinstalled.Scene.Name == SceneNames.Start, "the home screen after a reinstall");
            Assert.Equal(key, Loading.user_key);
        }

        using HeadlessHost other = Game("tablet");
        other.Until(() => other.Scene.Name == SceneNames.Start, "another device's home screen");
        Assert.NotEqual(key, Loading.user_key);
    }

    [Fact]
    public void From_start_up_through_a_whole_game_to_the_next_deal()
    {
        using HeadlessHost host = Game("player");
        host.Until(() => host.Scene.Name == SceneNames.Start, "the home screen");
        host.Tap("BTN_GOTO_Game");
        host.Tap("btn_select_level_1");
        host.Tap("BTN_play_select_level");
        // The scene's name alone is not enough: the controller must also have started before its
        // panel can be tapped.
        host.Until(() => host.Scene.Name == SceneNames.Game && host.Scene.FindController<game_cards>() is { IsStarted: true }, "the table");
        Assert.Equal(197, Loading.coins);

        game_cards table = host.Scene.FindController<game_cards>()!;
        host.Tap(host.Find("panel_bid").Children[2]);
        // The counter is above zero while the draw runs and back at zero when it ends.
        host.Until(() => table.CountRand_Start == 0, "the start-seat draw");
        // Taken before any card is played, because the wait below ends when the number has grown
        // by one.
        int round = Level.game_round_num;
        // The condition also plays the hand. Until calls it once before each frame, so at most one
        // card is tapped per frame: the first one, hand before joker panel, that can be tapped and
        // is allowed. When it is not the player's turn the frame simply passes.
        host.Until(() =>
        {
            if (table.Player1CanPlay && host.Find("panel_player1").Children.Concat(host.Find("panel_player1_joker").Children)
                    .FirstOrDefault(c => host.WhyNotTappable(c) is null && table.IsPlayable(c)) is { } card)
            {
                host.Tap(card);
            }

            return Level.game_round_num == round + 1;
        }, "a whole hand, its result and the next deal");

        // One coin below the 197 seen on arrival at the table, as the next deal has been reached.
        Assert.Equal(196, Loading.coins);
        List_Daily_user_single_game stored = Assert.Single(Loading.list_daily_single_game);
        Assert.Equal((1, round, 2), (stored.level, stored.game_round_num, stored.bid));
        // A bid of 2 is worth 20 points, gained or lost. The cards are not fixed here, so either
        // outcome passes as long as score and stored result agree.
        Assert.Equal(stored.win_loss == 1 ? 20 : -20, Loading.Player_Total_Level_Score);
    }

    [Fact]
    public void A_deleted_account_is_answered_user_delete_and_the_device_is_wiped()
    {
        using HeadlessHost host = Game("leaving");
        host.Until(() => host.Scene.Name == SceneNames.Start, "the home screen");
        string? deleted = null;
        // Deletes the account straight at the service, so the running game still holds a key that
        // no longer exists there.
        host.Runtime.Web.Post(Address + "user_delete_account.php", new WebForm().AddField("user_key", Loading.user_key), r => deleted = r.Text, owner: null);
        host.Until(() => deleted is not null, "the deletion");
        Assert.Equal("Delete_OK", deleted);

        // The next push of the user's data carries the deleted key; the answer to it is what makes
        // the game wipe its store and quit.
        Loading.UpdateAll_UserData_MySQL(host.Scene.Controllers[0]);
        // Unlike Until, this loop does not throw when its 30 seconds are over; the assertion after
        // it reports the failure.
        var clock = Stopwatch.StartNew();
        while (!host.Runtime.QuitRequested && clock.Elapsed < TimeSpan.FromSeconds(30))
        {
            host.Step();
            Thread.Sleep(1);
        }

        Assert.True(host.Runtime.QuitRequested);
        Assert.False(host.Store.HasKey(StoreKeys.user_key));
    }

    [Fact]
    public void Deleting_the_account_in_the_settings_takes_it_off_the_service_and_the_next_start_is_a_new_player()
    {
        string oldKey;
        string newKey;
        using (HeadlessHost host = Game("quitter"))
        {
            host.Until(() => host.Scene.Name == SceneNames.Start, "the home screen");
            // Gives the account a result on level 1, so that the board has an entry to lose.
            PlayOneHand(host);
            host.Runtime.LoadScene(SceneNames.Setting);
            host.Until(() => host.Scene.Name == SceneNames.Setting, "the settings");
            host.Tap("BTN_Name");
            ((TextField)host.Find("inputMyName")).Value = "";
            host.Type("Quitter");
            host.Tap("BTN_myName_OK");
            // The name has to reach the service before the board is read from it.
            host.Until(() => host.Runtime.Web.InFlight == 0, "the name's push");
            // Kept now because the deletion replaces Loading.user_key.
            oldKey = Loading.user_key;
            // Shows that the name was on the board, without which its absence later would prove
            // nothing.
            Assert.Contains("\"Quitter\"", Posted(host, "get_top_10_levels_v3.php", oldKey).Text, StringComparison.Ordinal);

            host.Tap("BTN_Reset");
            // The confirmation number is read from the running controller, as the screen expects
            // that very number to be typed.
            host.Type(host.Scene.FindController<setting>()!.Rnd_del_num.ToString(CultureInfo.InvariantCulture));
            host.Tap("BTN_delete");
            host.Until(() => host.Scene.Name == SceneNames.Start, "the home screen of the new account");

            newKey = Loading.user_key;
            // Deleting from the settings leads on to a new account, whereas an account found
            // deleted by a push ends the game.
            Assert.False(host.Runtime.QuitRequested);
            Assert.Equal(64, newKey.Length);
            Assert.NotEqual(oldKey, newKey);
            Assert.Equal(("user name", newKey), (Loading.user_name, host.Store.GetString(StoreKeys.user_key)));

            // the old account, its results and its places are gone; its key opens nothing but the load, which gives the device's new account
            WebReply top = Posted(host, "get_top_10_levels_v3.php", newKey);
            Assert.DoesNotContain("Quitter", top.Text, StringComparison.Ordinal);
            Assert.True(JsonValue.TryParse(top.Text, out JsonValue boards));
            // Level 1 is the one played above, so an empty list means the result went with the
            // account.
            Assert.Equal(0, boards[0].Arr("arr_lv1").Count);
            Assert.Contains("400", Posted(host, "get_user_full_play_info_v3.php", oldKey).Error, StringComparison.Ordinal);
        }

        using HeadlessHost again = Game("quitter");
        again.Until(() => again.Scene.Name == SceneNames.Start, "the home screen at the next start");
        Assert.Equal(newKey, Loading.user_key);
        Assert.False(again.Runtime.QuitRequested);
    }

    /// <summary>From the home screen: the first level, a bid of 2, every card played, to the next deal.</summary>
    private static void PlayOneHand(HeadlessHost host)
    {
        host.Tap("BTN_GOTO_Game");
        host.Tap("btn_select_level_1");
        host.Tap("BTN_play_select_level");
        host.Until(() => host.Scene.Name == SceneNames.Game && host.Scene.FindController<game_cards>() is { IsStarted: true }, "the table");
        game_cards table = host.Scene.FindController<game_cards>()!;
        host.Tap(host.Find("panel_bid").Children[2]);
        host.Until(() => table.CountRand_Start == 0, "the start-seat draw");
        int round = Level.game_round_num;
        host.Until(() =>
        {
            if (table.Player1CanPlay && host.Find("panel_player1").Children.Concat(host.Find("panel_player1_joker").Children)
                    .FirstOrDefault(c => host.WhyNotTappable(c) is null && table.IsPlayable(c)) is { } card)
            {
                host.Tap(card);
            }

            return Level.game_round_num == round + 1;
        }, "a whole hand, its result and the next deal");
    }

    /// <summary>A form of one key posted to a script of the service, as no screen.</summary>
    private WebReply Posted(HeadlessHost host, string script, string key)
    {
        // Filled by the callback, for refused requests too, whose status is then in Error. Until
        // returns only once it is set, so the result is never null.
        WebReply? reply = null;
        host.Runtime.Web.Post(Address + script, new WebForm().AddField("user_key", key), r => reply = r, owner: null);
        host.Until(() => reply is not null, script);
        return reply!;
    }

    [Fact]
    public async Task Coins_level_and_round_survive_a_restart_of_the_game_and_of_the_service()
    {
        int coinsLeft;
        using (HeadlessHost host = Game("keeper"))
        {
            host.Until(() => host.Scene.Name == SceneNames.Start, "the home screen");
            host.Tap("BTN_GOTO_Game");
            host.Tap("btn_select_level_4");
            host.Tap("BTN_play_select_level");
            // Waits for the fee as well as the scene, because the balance may change only after
            // the table has appeared.
            host.Until(() => host.Scene.Name == SceneNames.Game && Loading.coins == 197, "the table's fee");
            host.Tap("BTN_GOTO_HOME");
            host.Tap("BTN_confirm_leave");
            host.Until(() => host.Scene.Name == SceneNames.Start, "back home");
            Assert.Equal("197", host.Find("Text_Player_Total_Coins").PlainText);

            // The second opening of the home screen brings the gift of the day, which is pushed as well.
            host.Until(() => host.Find("Panel_rand_priz").ActiveSelf, "the gift of the day");
            // With no push under way, the balance read next is the one the service has received.
            // It is read rather than fixed because the gift may change it.
            host.Until(() => host.Runtime.Web.InFlight == 0, "the account pushes");
            coinsLeft = Loading.coins;
        }

        // The second server opens the same "service" directory, so whatever it knows must have
        // been written to disk by the first.
        await _server!.DisposeAsync();
        _server = await GameServer.StartAsync(new ServerOptions { DataDirectory = Path.Combine(_root, "service"), DurableCommits = false });

        // Without the local store, coins and level have to come back from the service.
        File.Delete(Path.Combine(_root, "keeper", "store.json"));
        using HeadlessHost again = Game("keeper");
        again.Until(() => again.Scene.Name == SceneNames.Start, "the home screen after both restarts");
        Assert.Equal(coinsLeft, Loading.coins);
        Assert.Equal(4, Level.level_num);
        Assert.Equal("Level <color=#ffcc66>4</color>", again.Find("Text_level").Text);
    }
}
