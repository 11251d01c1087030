using Trickline.Engine.Web;
using Trickline.Game.Table;

namespace Trickline.Game.Profile;

public partial class Loading
{
    /// <summary>The whole account as the account load sends it: sixteen fields, in this order.</summary>
    public static WebForm AccountForm() => new WebForm()
        .AddField("user_key", user_key)
        .AddField("user_avatar", user_avatar)
        .AddField("user_name", user_name)
        .AddField("email", email)
        .AddField("diamond", diamond)
        .AddField("total_coins", coins)
        .AddField("total_score", Player_Total_Score)
        .AddField("total_level_score", Player_Total_Level_Score)
        .AddField("password", password)
        .AddField("level", Level.level_num)
        .AddField("game_round_num", Level.game_round_num)
        .AddField("user_rank", user_rank)
        .AddField("remove_ads", remove_ads)
        .AddField("deviceid", deviceid)
        .AddField("device_type", device_type)
        .AddField("diamond_bid_open", diamond_bid_open);

    /// <summary>The account push's form: the sixteen account fields, then every item count and the chapter.</summary>
    public static WebForm AccountPushForm() => AccountForm()
        .AddField("double_x2", double_x2)
        .AddField("zero_stop", zero_stop)
        .AddField("joker_red_black", joker_red_black)
        .AddField("joker_red", joker_red)
        .AddField("joker_black", joker_black)
        .AddField("spade_3_card", spade_3_card)
        .AddField("stop_enemy", stop_enemy)
        .AddField("stop_deduct", stop_deduct)
        .AddField("add_bid_all", add_bid_all)
        .AddField("shield_lose_3time", shield_lose_3time)
        .AddField("cards_rnd", cards_rnd)
        .AddField("startblue", startblue)
        .AddField("chapter", chapter)
        .AddField("add_bid_all_win", add_bid_all_win);
}
