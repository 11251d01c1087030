namespace Trickline.Server;

/// <summary>
/// The challenges the service runs by itself: one every server day and one every week (Monday to Monday), each on
/// its own terms; either may be switched off (null). An administrator adds others from the command line.
/// </summary>
public sealed class ChallengeSettings
{
    public ChallengeTerms? Daily { get; set; } = DefaultDaily;

    public ChallengeTerms? Weekly { get; set; } = DefaultWeekly;

    /// <summary>How long an ended challenge is still listed with its winners.</summary>
    public int EndedListedDays { get; set; } = 3;

    public static ChallengeTerms DefaultDaily => new()
    {
        Label = "Daily",
        Title = "Daily Challenge",
        Banner = "banner_daily",
        FeeCoins = 60,
        FeeDiamonds = 1,
        Pot = 600,
        UsersLimit = 100,
        PlacePrizes =
        [
            [new("diamond", 5), new("double_x2", 2), new("joker_red", 2)],
            [new("diamond", 3), new("double_x2", 1), new("joker_black", 2)],
            [new("diamond", 2), new("cards_rnd", 3), new("stop_deduct", 1)],
        ],
        InstantPrizes = [new("coins", 15), new("joker_red", 1), new("diamond", 2)],
    };

    public static ChallengeTerms DefaultWeekly => new()
    {
        Label = "Weekly",
        Title = "Weekly Challenge",
        Banner = "banner_weekly",
        FeeCoins = 200,
        FeeDiamonds = 5,
        Pot = 3000,
        UsersLimit = 500,
        PlacePrizes =
        [
            [new("diamond", 20), new("shield_lose_3time", 2), new("add_bid_all_win", 3)],
            [new("diamond", 12), new("shield_lose_3time", 1), new("add_bid_all", 3)],
            [new("diamond", 8), new("zero_stop", 3), new("startblue", 2)],
        ],
        InstantPrizes = [new("coins", 30), new("double_x2", 2), new("diamond", 5)],
    };

    /// <summary>What is wrong with these settings, or null when nothing is.</summary>
    internal string? Problem()
    {
        if (EndedListedDays is < 0 or > 20)
        {
            return "EndedListedDays must be from 0 to 20";
        }
        return Daily?.Problem() is { } daily ? "Daily: " + daily
            : Weekly?.Problem() is { } weekly ? "Weekly: " + weekly
            : null;
    }
}
