namespace Trickline.Server.Domain;

/// <summary>The challenges the list shows, with their entrants (each challenge's in ranking order) and fixed places.</summary>
internal sealed record ChallengeListing(
    IReadOnlyList<StoredChallenge> Challenges, IReadOnlyList<ChallengeEntrant> Entrants, IReadOnlyList<ChallengeWinner> Winners);
