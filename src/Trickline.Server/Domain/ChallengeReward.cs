namespace Trickline.Server.Domain;

/// <summary>A place's prizes as they are handed out: the place, the challenge's title and banner, its share of the
/// pot, its item prizes and the challenge's key (a daily challenge's title is every day's).</summary>
internal sealed record ChallengeReward(int Place, string Title, string Banner, int Coins, IReadOnlyList<ChallengePrize> Prizes, string Key);
