namespace Trickline.Server.Domain;

/// <summary>A place of an ended challenge whose prizes are fixed.</summary>
internal sealed record ChallengeWinner(long ChallengeId, int Place, long AccountId, string PublicId, string UserName);
