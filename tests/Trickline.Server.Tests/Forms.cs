using System.Globalization;

namespace Trickline.Server.Tests;

/// <summary>The forms the game posts, with the values a new player's game sends; tests change single fields.</summary>
internal static class Forms
{
    public static readonly string[] ItemKeys =
    [
        "cards_rnd", "double_x2", "zero_stop", "joker_red_black", "joker_red", "joker_black", "spade_3_card",
        "stop_enemy", "stop_deduct", "add_bid_all", "shield_lose_3time", "startblue", "add_bid_all_win",
    ];

    private static int devices;

    /// <summary>A device id as the game makes one: random and long.</summary>
    public static string NewDeviceId() =>
        $"dev{Interlocked.Increment(ref devices):D5}{Guid.NewGuid():N}";

    public static Dictionary<string, string> Load(string key, string deviceId) => new()
    {
        ["user_key"] = key, ["user_avatar"] = "1", ["user_name"] = "user name", ["email"] = "email",
        ["diamond"] = "20", ["total_coins"] = "200", ["total_score"] = "0", ["total_level_score"] = "0",
        ["password"] = "", ["level"] = "1", ["game_round_num"] = "0", ["user_rank"] = "0", ["remove_ads"] = "0",
        ["deviceid"] = deviceId, ["device_type"] = "3", ["diamond_bid_open"] = "0",
    };

    public static Dictionary<string, string> Push(string key, string deviceId)
    {
        var form = Load(key, deviceId);
        foreach (var item in ItemKeys)
        {
            form[item] = "2";
        }
        form["chapter"] = "1";
        return form;
    }

    public static Dictionary<string, string> Result(string key, string deviceId, int level = 1, int round = 1,
        long levelScore = 30, int bid = 3, int tricks = 4, int winLoss = 1, string? resultId = null)
    {
        var form = new Dictionary<string, string>
        {
            ["user_key"] = key, ["diamond"] = "20", ["total_coins"] = "197", ["level"] = Text(level),
            ["game_round_num"] = Text(round), ["game_score"] = "30", ["deviceid"] = deviceId, ["device_type"] = "3",
            ["total_level_score"] = Text(levelScore), ["diamond_bid_open"] = "0", ["joker_b"] = "1", ["joker_c"] = "0",
            ["win_loss"] = Text(winLoss), ["bid"] = Text(bid), ["bid_score"] = Text(tricks),
        };
        foreach (var item in ItemKeys)
        {
            form[item] = "0";
        }
        form["round_score"] = "30";
        form["Challenge_key_selected"] = "";
        if (resultId is not null)
        {
            form["result_id"] = resultId;
        }
        return form;
    }

    public static Dictionary<string, string> Collect(string key, int listId) => new()
    {
        ["user_key"] = key, ["list_id"] = Text(listId),
    };

    /// <summary>An entry into a challenge as the game posts it; the fee it names is the one the game believes.</summary>
    public static Dictionary<string, string> Entry(string key, string challengeKey, int moneyPrize = 60) => new()
    {
        ["user_key"] = key, ["user_name"] = "user name", ["Challenge_key"] = challengeKey, ["MoneyPrize"] = Text(moneyPrize),
    };

    public static Dictionary<string, string> With(this Dictionary<string, string> form, string field, string? value)
    {
        var changed = new Dictionary<string, string>(form);
        if (value is null)
        {
            changed.Remove(field);
        }
        else
        {
            changed[field] = value;
        }
        return changed;
    }

    private static string Text(long value) => value.ToString(CultureInfo.InvariantCulture);
}
