namespace Trickline.Server.Domain;

/// <summary>One place on a leaderboard: an account's best level score and the round it was reached in.</summary>
internal sealed record BoardEntry(long AccountId, string PublicId, string UserName, int UserAvatar, long TotScore, int Round);
