using System.Globalization;
using System.Security.Cryptography;
using Trickline.Engine.Web;
using Trickline.Game.Competition;
using Trickline.Game.Profile;

namespace Trickline.Game.Table;

/// <summary>
/// One game's result as the web service stores it, taken when the game is scored, so a post sent later
/// (from a result-panel button, after the level was restarted) still reports the game it belongs to.
/// Each result has its own id, so a post that is sent again after a failure is stored once.
/// </summary>
public sealed record GameResult(
    int level, int game_round_num, float game_score, long total_level_score, int joker_b, int joker_c,
    int win_loss, int bid, int bid_score)
{
    public string result_id { get; } = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));

    /// <summary>The form of the result post; counts and currencies are read at the moment of posting.</summary>
    public WebForm ToForm()
    {
        string score = game_score.ToString(CultureInfo.InvariantCulture);
        return new WebForm()
            .AddField("user_key", Loading.user_key)
            .AddField("diamond", Loading.diamond)
            .AddField("total_coins", Loading.coins)
            .AddField("level", level)
            .AddField("game_round_num", game_round_num)
            .AddField("game_score", score)
            .AddField("deviceid", Loading.deviceid)
            .AddField("device_type", Loading.device_type)
            .AddField("total_level_score", total_level_score)
            .AddField("diamond_bid_open", Loading.diamond_bid_open)
            .AddField("joker_b", joker_b)
            .AddField("joker_c", joker_c)
            .AddField("win_loss", win_loss)
            .AddField("bid", bid)
            .AddField("bid_score", bid_score)
            .AddField("cards_rnd", Loading.use_cards_rnd)
            .AddField("double_x2", Loading.use_double_x2)
            .AddField("zero_stop", Loading.use_zero_stop)
            .AddField("joker_red_black", Loading.use_joker_red_black)
            .AddField("joker_red", Loading.use_joker_red)
            .AddField("joker_black", Loading.use_joker_black)
            .AddField("spade_3_card", Loading.use_spade_3_card)
            .AddField("stop_enemy", Loading.use_stop_enemy)
            .AddField("stop_deduct", Loading.use_stop_deduct)
            .AddField("add_bid_all", Loading.use_add_bid_all)
            .AddField("shield_lose_3time", Loading.use_shield_lose_3time)
            .AddField("startblue", Loading.use_startblue)
            .AddField("add_bid_all_win", Loading.use_add_bid_all_win)
            .AddField("round_score", score)
            .AddField("Challenge_key_selected", challenges.Challenge_key_selected)
            .AddField("result_id", result_id);
    }
}
