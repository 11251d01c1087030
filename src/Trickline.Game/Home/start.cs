using System.Globalization;
using Trickline.Engine.Scenes;
using Trickline.Engine.Widgets;
using Trickline.Game.Assets;
using Trickline.Game.Competition;
using Trickline.Game.Profile;
using Trickline.Game.Scenes;
using Trickline.Game.Table;

namespace Trickline.Game.Home;

/// <summary>
/// The home screen: the player's level, chapter, score, round, coins, diamonds and name, the server's
/// news text, the level chooser on the first game, and the way to every other screen.
/// </summary>
public partial class start : Controller
{
    public const string LevelRowTemplate = "Prefabs/btn_select_level";

    /// <summary>The level picture shown; at start the level, capped at 7.</summary>
    public int emoji_fear = 1;

    private Widget W(string name) =>
        Scene!.FindByName(name) ?? throw new InvalidOperationException($"the home screen has no widget \"{name}\"");

    public override void Start()
    {
        W("TXT_file_info").Text = Loading.TXT_file_info;
        W("panel_news").SetActive(Loading.TXT_file_info.Trim().Length > 0);
        ShowLevel(Level.level_num);
        W("Text_Player_Total_Diamond").Text = Num(Loading.diamond);
        W("Text_Name_player1").SetLiteralText(Loading.user_name);
        W("Text_Total_AllScore_player1").Text =
            "Chapter: <color=#66ffcc>" + Num(Loading.chapter) + "</color> Score: <color=#66ffcc>" + Num(Loading.Player_Total_Level_Score)
            + "</color> Round:<color=#66ffcc>" + Num(Level.game_round_num) + "</color>";
        W("Panel_select_level").SetActive(false);
        emoji_fear = Math.Min(Level.level_num, 7);
        W("emoji").Picture = "sprite/emoji_fear_" + Num(emoji_fear);
        ShowQuestsReady();
        Update();
        Call_MySql();
        OfferResume();
    }

    // the service's day the quests' mark was counted for (see QuestDay)
    private int _questsShownForTurn;

    /// <summary>The mark on the quests button: how many of the day's quests can be collected.</summary>
    private void ShowQuestsReady()
    {
        _questsShownForTurn = QuestDay.Turns;
        int quests = all_quests.CollectableCount();
        W("Text_quests_ready").SetActive(quests > 0);
        W("Text_quests_ready").Text = Num(quests);
    }

    private int _shownCoins = int.MinValue;
    private int _shownDiamonds = int.MinValue;

    /// <summary>Play was tapped while the card faces were still on their way; the table opens when they are in.</summary>
    private bool _tableWanted;

    public override void Update()
    {
        if (_questsShownForTurn != QuestDay.Turns)
        {
            ShowQuestsReady();
        }

        if (_tableWanted && !bg_index_addressables.Cards_on_the_way)
        {
            _tableWanted = false;
            LoadScene(SceneNames.Game);
        }

        if (_shownCoins != Loading.coins)
        {
            _shownCoins = Loading.coins;
            W("Text_Player_Total_Coins").Text = Num(Loading.coins);
        }

        // Diamonds follow too: the map and the gift of the day give them while this screen is open.
        if (_shownDiamonds != Loading.diamond)
        {
            _shownDiamonds = Loading.diamond;
            W("Text_Player_Total_Diamond").Text = Num(Loading.diamond);
        }
    }

    /// <summary>Enter plays; on the level chooser the arrows move the highlight (level 1 first) and Enter plays that level.</summary>
    public override bool OnKey(GameKey key)
    {
        if (W("Panel_resume").ActiveSelf)
        {
            return ResumeKey(key);
        }

        if (W("Panel_select_level").ActiveSelf)
        {
            return LevelChooserKey(key);
        }

        if (key == GameKey.Enter)
        {
            BTN_GOTO_Game();
            return true;
        }

        return false;
    }

    private int _keyLevel = 1;

    private bool LevelChooserKey(GameKey key)
    {
        int step = key switch { GameKey.Left => -1, GameKey.Right => 1, GameKey.Up => -5, GameKey.Down => 5, _ => 0 };
        if (step != 0)
        {
            _keyLevel = Math.Clamp(_keyLevel + step, 1, 10);
            BTN_select_level_click(_keyLevel);
            return true;
        }

        if (key is GameKey.Enter or GameKey.Space)
        {
            BTN_select_level_click(_keyLevel);
            BTN_GOTO_Game2();
            return true;
        }

        return false;
    }

    private static string Num(long n) => n.ToString(CultureInfo.InvariantCulture);

    private void ShowLevel(int level) => W("Text_level").Text = "Level <color=#ffcc66>" + Num(level) + "</color>";

    /// <summary>Play: the level chooser the very first time, the card table after that.</summary>
    public void BTN_GOTO_Game()
    {
        // The first PLAY says what a table costs.
        if (Store.GetInt(StoreKeys.option_fee_explained, 0) == 0)
        {
            Store.SetInt(StoreKeys.option_fee_explained, 1);
            Toast.Show("Each table costs 3 coins; each game 1 more", 5f);
        }

        if (Store.GetInt(StoreKeys.isfirstTime_select_level, 0) != 0)
        {
            GoToTable();
        }
        else
        {
            Select_level();
        }
    }

    public void BTN_GOTO_Game2() => GoToTable();

    /// <summary>
    /// Opens the card table, or, while this run's card faces are still loading (a tap in the first moments
    /// of the first visit), as soon as they are in: a table dealt before would show cards without faces.
    /// </summary>
    private void GoToTable()
    {
        if (bg_index_addressables.Cards_on_the_way)
        {
            _tableWanted = true;
            return;
        }

        LoadScene(SceneNames.Game);
    }

    /// <summary>Builds and shows the level chooser; it is offered once per installation.</summary>
    public void Select_level()
    {
        Widget container = W("Panel_container_select_level");
        container.DestroyChildren();
        for (int nm = 1; nm <= 10; nm++)
        {
            Widget row = Scene!.Instantiate(LevelRowTemplate, container);
            row.Name = "btn_select_level_" + Num(nm);
            row.Find("txt")!.Text = Num(nm);
            row.Find("picture")!.Picture = "sprite/emoji_fear_" + Num(nm);
            int level = nm;
            row.OnClick(() => BTN_select_level_click(level));
        }

        W("Panel_select_level").SetActive(true);
        _keyLevel = 1;
        Store.SetInt(StoreKeys.isfirstTime_select_level, 1);
    }

    /// <summary>Makes a level current, from its first round.</summary>
    public void BTN_select_level_click(int nm)
    {
        Level.level_num = nm;
        Level.game_round_num = 0;
        Store.SetInt(StoreKeys.level_num, nm);
        Store.SetInt(StoreKeys.game_round_num, 0);
        Store.Save();
        ShowLevel(nm);
        W("emoji").Picture = "sprite/emoji_fear_" + Num(nm);
        foreach (Widget row in W("Panel_container_select_level").Children)
        {
            row.Border = row.Name == "btn_select_level_" + Num(nm) ? Ui.Gold : new Rgba(1, 1, 1, 0.2f);
        }
    }

    /// <summary>Refreshes the server clock; the screen does not wait for it.</summary>
    public void Call_MySql() => ServerClock.DateTimeNow_MySQL(Runtime);

    /// <summary>The Sync clock button: the same request, and a toast with the server's time or why there is none.</summary>
    public void BTN_Sync_clock() => ServerClock.DateTimeNow_MySQL(Runtime, tell: true);

    public void BTN_GOTO_information() => LoadScene(SceneNames.Information);

    public void BTN_GOTO_onlin_background() => LoadScene(SceneNames.OnlineBackground);

    public void BTN_GOTO_trade_items() => LoadScene(SceneNames.TradeItems);

    public void BTN_GOTO_Setting() => LoadScene(SceneNames.Setting);

    public void BTN_GOTO_top_10_scores() => LoadScene(SceneNames.Top10Scores);

    public void BTN_GOTO_Daily_Quests() => LoadScene(SceneNames.DailyQuests);

    public void BTN_GOTO_challenge() => LoadScene(SceneNames.Challenge);

    /// <summary>Grant by item key (the challenge prizes use it).</summary>
    public static void Save(string item_type, int item_count) => Loading.Save(item_type, item_count);

    /// <summary>Maps a value linearly from one range onto another, without clamping.</summary>
    public static double ConverToMap(double value, double inMin, double inMax, double outMin, double outMax) =>
        ((value - inMin) * (outMax - outMin) / (inMax - inMin)) + outMin;
}
