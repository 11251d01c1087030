namespace Trickline.Server.Domain;

/// <summary>
/// A challenge the service holds. A closed challenge's end was moved to the moment it was closed, so "over" means
/// the same for both; <see cref="Settled"/> says whether its places' prizes have been fixed.
/// </summary>
internal sealed record StoredChallenge(long Id, ChallengeDefinition Definition, bool Closed, bool Settled)
{
    public string Key => Definition.Key;
    public ChallengeTerms Terms => Definition.Terms;

    public bool HasStarted(long now) => now >= Definition.StartsAt;

    public bool IsOver(long now) => now >= Definition.EndsAt;

    /// <summary>Entries and games count only now.</summary>
    public bool IsRunning(long now) => !Closed && HasStarted(now) && !IsOver(now);
}
