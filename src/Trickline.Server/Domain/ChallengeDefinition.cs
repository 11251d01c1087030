namespace Trickline.Server.Domain;

/// <summary>A challenge as it is stored: its key, its terms and when it runs (Unix seconds, the end excluded).</summary>
internal sealed class ChallengeDefinition
{
    public required string Key { get; init; }
    public required ChallengeTerms Terms { get; init; }
    public long StartsAt { get; init; }
    public long EndsAt { get; init; }
}
