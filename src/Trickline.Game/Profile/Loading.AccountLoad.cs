using Trickline.Engine.Web;
using Trickline.Game.Table;

namespace Trickline.Game.Profile;

public partial class Loading
{
    /// <summary>The account load: the whole account goes out; an empty key asks for a new account.</summary>
    public void Get_User_Data_MySQL()
    {
        if (WebService.Post(Runtime, WebScripts.get_load_user_data_v7, AccountForm(), OnUserData, this) is null)
        {
            CancelInvoke(GetUserData);
            ShowConnectionProblem(ServiceUnreachableText);
        }
    }

    private void OnUserData(WebReply reply)
    {
        // The first load to complete ends the repetition, whatever it brought.
        CancelInvoke(GetUserData);
        Loading_Start.SetActive(false);
        if (!WebService.TryReadEnvelope(reply.Text, out JsonValue envelope))
        {
            if (!reply.IsSuccess)
            {
                Log.Warn($"{WebScripts.get_load_user_data_v7} failed: {reply.Error}");
            }

            // Without this the screen would stay empty for good: say so and offer a retry, unless another
            // load has already answered.
            if (!_answered)
            {
                ShowConnectionProblem(ServiceUnreachableText);
            }

            return;
        }

        _answered = true;
        Panel_Need_Internet_connecation.SetActive(false);

        // The service answers: results a previous run could not deliver go out now.
        ResultOutbox.For(this);
        foreach (JsonValue user in envelope.Arr("ArrUserData").Items)
        {
            if (user.IsObject && !ApplyAccount(user))
            {
                return;
            }
        }

        list_daily_prize_collectusers = DayRecords.ReadPrizeCollects(envelope.Arr("daily_prize_collect_users"));
        list_daily_single_game = DayRecords.ReadSingleGames(envelope.Arr("list_daily_user_single_game"));
        AppVersionNumber_Android = envelope.Int("AppVersionNumber_Android");
        AppVersionNumber_ios = envelope.Int("AppVersionNumber_ios");
        date_today = envelope.Str("date_today");
        time_now = envelope.Str("time_now");
        TXT_file_info = envelope.Str("TXT_file_info");
        datetime_def = envelope.Str("datetime_def");
        DateTimeNow = envelope.Str("DateTimeNow");
        date_now = envelope.Str("date_now");
        AAppVersionNumber();
    }

    /// <summary>One account record of the reply into the profile and the store; false for a blocked account.</summary>
    private bool ApplyAccount(JsonValue u)
    {
        user_type = u.Str("user_type");
        Store.SetString(StoreKeys.user_type, user_type);
        if (user_type.Contains("block", StringComparison.Ordinal))
        {
            // Blocked: the account is closed on this device and the game quits; nothing else is applied.
            DeleteStoreAndQuit(Runtime);
            return false;
        }

        coins = u.Int("total_coins");
        Player_Total_Score = u.Long("total_score");
        Player_Total_Level_Score = u.Long("total_level_score");
        diamond = u.Int("diamond");
        remove_ads = u.Int("remove_ads");
        user_rank = u.Int("user_rank");
        double_x2 = u.Int("double_x2");
        zero_stop = u.Int("zero_stop");
        joker_red_black = u.Int("joker_red_black");
        joker_red = u.Int("joker_red");
        joker_black = u.Int("joker_black");
        spade_3_card = u.Int("spade_3_card");
        stop_enemy = u.Int("stop_enemy");
        stop_deduct = u.Int("stop_deduct");
        add_bid_all = u.Int("add_bid_all");
        shield_lose_3time = u.Int("shield_lose_3time");
        cards_rnd = u.Int("cards_rnd");
        chapter = u.Int("chapter");
        startblue = u.Int("startblue");
        add_bid_all_win = u.Int("add_bid_all_win");

        // The key is the account's only credential: a record without one never wipes the key this device holds.
        string key = u.Str("user_key");
        if (key.Length > 0)
        {
            user_key = key;
        }

        user_name = u.Str("user_name");
        email = u.Str("email");
        reg_datetime = u.Str("reg_datetime");
        update_datetime = u.Str("update_datetime");
        user_avatar = u.Int("user_avatar");
        // The service hears of the round with the next push or result; a deal this device made since (and left
        // unfinished) has already counted, so a lower round of the same level does not take its number back.
        int level = u.Int("level");
        int round = u.Int("game_round_num");
        if (level == Store.GetInt(StoreKeys.level_num, 1))
        {
            round = Math.Max(round, Store.GetInt(StoreKeys.game_round_num, 0));
        }

        Level.level_num = level;
        Level.game_round_num = round;

        Store.SetInt(StoreKeys.remove_ads, remove_ads);
        Store.SetInt(StoreKeys.user_avatar, user_avatar);
        Store.SetInt(StoreKeys.user_rank, user_rank);
        Store.SetInt(StoreKeys.Player_Total_Diamond, diamond);
        Store.SetInt(StoreKeys.Player_Total_Coins, coins);
        Store.SetInt(StoreKeys.level_num, Level.level_num);
        Store.SetInt(StoreKeys.game_round_num, Level.game_round_num);
        Store.SetInt(StoreKeys.diamond_bid_open, diamond_bid_open);
        Store.SetFloat(StoreKeys.Player_Total_Score, Player_Total_Score);
        Store.SetFloat(StoreKeys.Player_Total_Level_Score, Player_Total_Level_Score);
        Store.SetString(StoreKeys.user_key, user_key);
        Store.SetString(StoreKeys.user_name, user_name);
        Store.SetString(StoreKeys.user_type, user_type);
        Store.SetString(StoreKeys.email, email);
        Store.Save();
        return true;
    }
}
