namespace Trickline.Server.Domain;

/// <summary>One game's result as the card table posts it.</summary>
internal sealed class GameResult
{
    public int Diamond { get; init; }
    public int TotalCoins { get; init; }
    public int Level { get; init; }
    public int GameRoundNum { get; init; }
    public double GameScore { get; init; }
    public int DeviceType { get; init; }
    public long TotalLevelScore { get; init; }
    public int DiamondBidOpen { get; init; }
    public int JokerB { get; init; }
    public int JokerC { get; init; }
    public int WinLoss { get; init; }
    public int Bid { get; init; }
    public int BidScore { get; init; }

    /// <summary>Help items used in the game, in the order of <see cref="ItemKeys.All"/>.</summary>
    public required int[] ItemsUsed { get; init; }

    public double RoundScore { get; init; }
    public required string ChallengeKey { get; init; }

    /// <summary>The game's own id for this post, so that a retried post is stored once; null when not sent.</summary>
    public string? ResultId { get; init; }
}
