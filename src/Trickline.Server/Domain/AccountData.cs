namespace Trickline.Server.Domain;

/// <summary>Everything of an account that the game sends and gets back; the server keeps it as sent.</summary>
internal sealed class AccountData
{
    public required string UserName { get; init; }
    public required string Email { get; init; }
    public int UserAvatar { get; init; }
    public int UserRank { get; init; }
    public int RemoveAds { get; init; }
    public int DeviceType { get; init; }
    public int DiamondBidOpen { get; init; }
    public int Coins { get; init; }
    public int Diamond { get; init; }
    public long TotalScore { get; init; }
    public long TotalLevelScore { get; init; }
    public int Level { get; init; }
    public int GameRoundNum { get; init; }
    public int Chapter { get; init; }

    /// <summary>Counts of the help items, in the order of <see cref="ItemKeys.All"/>.</summary>
    public required int[] Items { get; init; }
}
