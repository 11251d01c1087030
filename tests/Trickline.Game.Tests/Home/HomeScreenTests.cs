/*
 * Tests the home screen on a headless host: what it shows of the profile, the level chooser, the
 * navigation buttons and keys, and the linear mapping helper in start. Home runs its action
 * between Start and the first Step, so the static Level and Loading values are set before the
 * screen reads them. Passing a data directory lets two hosts share one store, which stands for
 * restarting the game on the same device.
 */
using Trickline.Engine.Hosting;
using Trickline.Engine.Widgets;
using Trickline.Game.Home;
using Trickline.Game.Profile;
using Trickline.Game.Scenes;
using Trickline.Game.Table;

namespace Trickline.Game.Tests.Home;

[Collection(ProcessStateCollection.Name)]
public class HomeScreenTests
{
    private static HeadlessHost Home(string? data = null, Action? before = null)
    {
        var host = new HeadlessHost(TricklineGame.CreateContent(), new HeadlessOptions { FirstScene = SceneNames.Start, DataDirectory = data, StartImmediately = false });
        host.Start();
        before?.Invoke();
        host.Step();
        return host;
    }

    [Fact]
    public void The_home_screen_shows_the_profile_and_the_level_picture_stops_at_7()
    {
        using HeadlessHost host = Home(before: () =>
        {
            Level.level_num = 9;
            Level.game_round_num = 4;
            Loading.user_name = "<b>Sam</b>";
            Loading.chapter = 3;
            Loading.Player_Total_Level_Score = 120;
        });
        // Level 9 is shown as text, but the picture chosen when the screen opens goes no higher
        // than 7.
        Assert.Equal("sprite/emoji_fear_7", host.Find("emoji").Picture);
        Assert.Equal("Level <color=#ffcc66>9</color>", host.Find("Text_level").Text);
        // Markup in a player's name must appear as typed. PlainText leaves out tags that take
        // effect, so the tags are still present only if the name was escaped.
        Assert.Equal("<b>Sam</b>", host.Find("Text_Name_player1").PlainText);
        Assert.Equal("Chapter: 3 Score: 120 Round:4", host.Find("Text_Total_AllScore_player1").PlainText);
        Assert.Equal("200", host.Find("Text_Player_Total_Coins").PlainText);
        Loading.coins = 250;
        // One Step is enough for the coins to follow the static field, without opening the screen
        // again.
        host.Step();
        Assert.Equal("250", host.Find("Text_Player_Total_Coins").PlainText);
        Assert.False(host.Find("Panel_select_level").ActiveSelf);
    }

    /// <summary>
    /// Whether the chooser was shown is kept in the device store, so the second host on the same
    /// directory goes straight to the table. The round starts at 6 to make its reset to 0 visible.
    /// </summary>
    [Fact]
    public void The_level_chooser_opens_once_per_installation_and_choosing_resets_the_round()
    {
        string data = Path.Combine(Path.GetTempPath(), "trickline-home-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (HeadlessHost host = Home(data, () => Level.game_round_num = 6))
            {
                host.Tap("BTN_GOTO_Game");
                Assert.Equal(SceneNames.Start, host.Scene.Name);
                Assert.True(host.Find("Panel_select_level").ActiveSelf);
                Assert.Equal(10, host.Find("Panel_container_select_level").Children.Count);
                host.Tap("btn_select_level_9");
                Assert.Equal((9, 0), (Level.level_num, Level.game_round_num));
                // The default of -1 proves that the round was really written: a missing key would
                // give -1 and not 0.
                Assert.Equal((9, 0), (host.Store.GetInt(StoreKeys.level_num), host.Store.GetInt(StoreKeys.game_round_num, -1)));
                // Choosing a level sets the picture directly, so 9 is shown here although opening
                // the screen stops at 7.
                Assert.Equal("sprite/emoji_fear_9", host.Find("emoji").Picture);
                host.Press(GameKey.Escape);
                Assert.False(host.Find("Panel_select_level").ActiveSelf);
            }

            using (HeadlessHost host = Home(data))
            {
                host.Tap("BTN_GOTO_Game");
                host.Step();
                Assert.Equal(SceneNames.Game, host.Scene.Name);
                Assert.Equal(9, Level.level_num);
            }
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Theory]
    [InlineData("BTN_GOTO_Daily_Quests", SceneNames.DailyQuests)]
    [InlineData("BTN_GOTO_top_10_scores", SceneNames.Top10Scores)]
    [InlineData("BTN_GOTO_trade_items", SceneNames.TradeItems)]
    [InlineData("BTN_GOTO_onlin_background", SceneNames.OnlineBackground)]
    [InlineData("BTN_GOTO_Setting", SceneNames.Setting)]
    [InlineData("BTN_GOTO_information", SceneNames.Information)]
    [InlineData("BTN_GOTO_challenge", SceneNames.Challenge)]
    public void Every_navigation_button_opens_its_screen(string button, string scene)
    {
        using HeadlessHost host = Home();
        host.Tap(button);
        host.Step();
        Assert.Equal(scene, host.Scene.Name);
        Assert.Empty(host.Toasts);
    }

    [Fact]
    public void Enter_plays_and_escape_from_the_table_goes_home()
    {
        using HeadlessHost host = Home(before: () => { });
        // Marks the level chooser as already shown. Otherwise Enter would open it instead of the
        // table.
        host.Store.SetInt(StoreKeys.isfirstTime_select_level, 1);
        host.Press(GameKey.Enter);
        host.Step();
        Assert.Equal(SceneNames.Game, host.Scene.Name);
        host.Press(GameKey.Escape);
        Assert.True(host.Find("Panel_confirm_leave").ActiveSelf);
        host.Press(GameKey.Escape);
        Assert.False(host.Find("Panel_confirm_leave").ActiveSelf);
        // A scene change shows only after a Step, so this one proves that the second Escape closed
        // the panel and did not leave the table.
        host.Step();
        Assert.Equal(SceneNames.Game, host.Scene.Name);
        host.Press(GameKey.Escape);
        host.Tap("BTN_confirm_leave");
        host.Step();
        Assert.Equal(SceneNames.Start, host.Scene.Name);
    }

    /// <summary>
    /// The result is outMin + (v - inMin) * (outMax - outMin) / (inMax - inMin). For 3 in 2..4 onto
    /// 10..20 that is 10 + 1 * 10 / 2 = 15. Values outside the input range carry on along the line,
    /// also when the output falls: -2 in 0..10 onto 100..0 gives 120.
    /// </summary>
    [Theory]
    [InlineData(5, 0, 10, 0, 100, 50)]
    [InlineData(15, 0, 10, 0, 100, 150)]
    [InlineData(3, 2, 4, 10, 20, 15)]
    [InlineData(-2, 0, 10, 100, 0, 120)]
    public void Values_map_linearly_without_clamping(double v, double inMin, double inMax, double outMin, double outMax, double expected) =>
        Assert.Equal(expected, start.ConverToMap(v, inMin, inMax, outMin, outMax), 9);
}
