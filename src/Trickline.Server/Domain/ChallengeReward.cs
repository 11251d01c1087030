namespace Trickline.Server.Domain;

/// <summary>A place's prizes as they are handed out: the place, the challenge's title and banner, its share of the
/// pot and its item prizes.</summary>
internal sealed record ChallengeReward(int Place, string Title, string Banner, int Coins, IReadOnlyList<ChallengePrize> Prizes);
