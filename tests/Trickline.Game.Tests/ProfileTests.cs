using Trickline.Game.Profile;

namespace Trickline.Game.Tests;

[Collection(ProcessStateCollection.Name)]
public class ProfileTests
{
    [Fact]
    public void Every_item_key_grants_to_its_own_field_and_nothing_else_changes_anything()
    {
        foreach (string key in ItemKeys.All)
        {
            ProcessState.ResetAll();
            Dictionary<string, int> before = Counts();
            Loading.Save(key, 5);
            Dictionary<string, int> after = Counts();
            foreach (string other in ItemKeys.All)
            {
                Assert.Equal(before[other] + (other == key ? 5 : 0), after[other]);
            }
        }

        ProcessState.ResetAll();
        Dictionary<string, int> start = Counts();
        Loading.Save("Coins", 5);
        Loading.Save("coins ", 5);
        Loading.Save("", 5);
        Assert.Equal(start, Counts());
        Loading.Save("diamond", -30);
        Assert.Equal(-10, Loading.diamond);
    }

    [Fact]
    public void The_profile_starts_from_its_initial_values_after_a_reset()
    {
        Loading.coins = 3;
        Loading.is_double_x2 = true;
        Loading.use_startblue = 4;
        Loading.user_key = "k";
        ProcessState.ResetAll();
        Assert.Equal((200, 20, 10, 4, 5), (Loading.coins, Loading.diamond, Loading.cards_rnd, Loading.double_x2, Loading.zero_stop));
        Assert.Equal((1, 1, 1, 265), (Loading.user_avatar, Loading.user_rank, Loading.chapter, Loading.avatar_total_number));
        Assert.False(Loading.is_double_x2);
        Assert.Equal(0, Loading.use_startblue);
        Assert.Equal("", Loading.user_key);
        Assert.Empty(Loading.list_daily_single_game);
    }

    private static Dictionary<string, int> Counts() => new()
    {
        ["coins"] = Loading.coins, ["diamond"] = Loading.diamond, ["cards_rnd"] = Loading.cards_rnd,
        ["double_x2"] = Loading.double_x2, ["zero_stop"] = Loading.zero_stop, ["joker_red_black"] = Loading.joker_red_black,
        ["joker_red"] = Loading.joker_red, ["joker_black"] = Loading.joker_black, ["spade_3_card"] = Loading.spade_3_card,
        ["stop_enemy"] = Loading.stop_enemy, ["stop_deduct"] = Loading.stop_deduct, ["add_bid_all"] = Loading.add_bid_all,
        ["shield_lose_3time"] = Loading.shield_lose_3time, ["startblue"] = Loading.startblue, ["add_bid_all_win"] = Loading.add_bid_all_win,
    };
}
