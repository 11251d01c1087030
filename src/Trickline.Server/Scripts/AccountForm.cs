using Trickline.Server.Domain;

namespace Trickline.Server.Scripts;

/// <summary>The account fields that the load sends (sixteen) and the push sends (those and fourteen more).</summary>
internal static class AccountForm
{
    public static string Key(FormFields form) => form.Text("user_key", Limits.MaxKeyChars);

    /// <summary>The device id, one of the account's credentials: long enough that nobody guesses it.</summary>
    public static string DeviceId(FormFields form) =>
        form.Text("deviceid", Limits.MaxDeviceIdChars, Limits.MinDeviceIdChars);

    /// <param name="withItems">The push carries the item counts and the chapter; the load does not, and a new
    /// account then starts with the new player's counts and chapter 1.</param>
    public static AccountData Read(FormFields form, bool withItems)
    {
        // checked like every field, and never stored: nothing of the game reads it back
        form.Text("password", Limits.MaxFieldBytes);
        return new AccountData
        {
            UserAvatar = form.Int("user_avatar", 1, Limits.MaxAvatar),
            UserName = form.Text("user_name", Limits.MaxNameChars),
            Email = form.Text("email", Limits.MaxEmailChars),
            Diamond = form.Int("diamond", 0, int.MaxValue),
            Coins = form.Int("total_coins", 0, int.MaxValue),
            TotalScore = form.Long("total_score", 0, Limits.MaxTotalScore),
            TotalLevelScore = form.Long("total_level_score", -Limits.MaxLevelScore, Limits.MaxLevelScore),
            Level = form.Int("level", Limits.MinLevel, Limits.MaxLevel),
            GameRoundNum = form.Int("game_round_num", 0, Limits.MaxRound),
            UserRank = form.Int("user_rank", 0, int.MaxValue),
            RemoveAds = form.Int("remove_ads", 0, 1),
            DeviceType = form.Int("device_type", 1, Limits.MaxDeviceType),
            DiamondBidOpen = form.Int("diamond_bid_open", 0, int.MaxValue),
            Chapter = withItems ? form.Int("chapter", 1, int.MaxValue) : 1,
            Items = withItems ? ItemKeys.All.Select(k => form.Int(k, 0, int.MaxValue)).ToArray() : ItemKeys.StartingCounts(),
        };
    }
}
