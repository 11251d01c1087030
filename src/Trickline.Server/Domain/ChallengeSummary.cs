namespace Trickline.Server.Domain;

/// <summary>A stored challenge with how many entrants it has, for the administrator's list.</summary>
internal sealed record ChallengeSummary(StoredChallenge Challenge, long Entrants);
