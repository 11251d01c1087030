namespace Trickline.Server.Domain;

/// <summary>An entrant of a challenge as the list shows it: the entry's number, the account and its score.</summary>
internal sealed record ChallengeEntrant(long Id, long ChallengeId, long AccountId, string PublicId, string UserName, int UserAvatar, long Score);
