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

    /// <summary>A result as the table scores it: the score of the bid (made when <paramref name="winLoss"/> is 1), unless
    /// <paramref name="gameScore"/> says otherwise.</summary>
    public static Dictionary<string, string> Result(string key, string deviceId, int level = 1, int round = 1,
        long levelScore = 30, int bid = 3, int? tricks = null, int winLoss = 1, string? resultId = null, int? gameScore = null)
    {
        var score = Text(gameScore ?? BidScore(bid));
        // a bid made takes a trick more than it bid, one missed a trick fewer
        tricks ??= winLoss == 1 ? Math.Min(bid + 1, 13) : bid - 1;
        var form = new Dictionary<string, string>
        {
            ["user_key"] = key, ["diamond"] = "20", ["total_coins"] = "197", ["level"] = Text(level),
            ["game_round_num"] = Text(round), ["game_score"] = score, ["deviceid"] = deviceId, ["device_type"] = "3",
            ["total_level_score"] = Text(levelScore), ["diamond_bid_open"] = "0", ["joker_b"] = "1", ["joker_c"] = "0",
            ["win_loss"] = Text(winLoss), ["bid"] = Text(bid), ["bid_score"] = Text(tricks.Value),
        };
        foreach (var item in ItemKeys)
        {
            form[item] = "0";
        }
        form["round_score"] = score;
        form["Challenge_key_selected"] = "";
        if (resultId is not null)
        {
            form["result_id"] = resultId;
        }
        return form;
    }

    /// <summary>What a bid scores without help items, made or missed.</summary>
    public static int BidScore(int bid) => bid switch { 8 => 160, 10 => 500, _ => 10 * bid };

    /// <summary>A bid and tricks the table scores <paramref name="score"/> for (made or missed), with the help items'
    /// uses that give it.</summary>
    public static Dictionary<string, string> Scored(this Dictionary<string, string> form, int score, int winLoss)
    {
        var (bid, tricks, item) = (score, winLoss) switch
        {
            (500, 1) => (10, 10, null),
            (160, _) => (8, winLoss == 1 ? 8 : 5, null),
            (0, 0) => (3, 2, "stop_deduct"),
            (<= 70, 1) => (score / 10, score / 10, null),
            (<= 70, 0) => (score / 10, score / 10 - 1, null),
            (<= 100, 0) => (10, 9, (string?)null),
            (<= 130, 1) => (0, score / 10, "add_bid_all_win"),
            _ => throw new ArgumentOutOfRangeException(nameof(score), $"{score} is no score this helper makes"),
        };
        var scored = form.With("bid", Text(bid)).With("bid_score", Text(tricks)).With("win_loss", Text(winLoss))
            .With("game_score", Text(score)).With("round_score", Text(score));
        return item is null ? scored : scored.With(item, "1");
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
