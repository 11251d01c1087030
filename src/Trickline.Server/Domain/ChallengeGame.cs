namespace Trickline.Server.Domain;

/// <summary>A game's challenge side: whether it counted for its challenge (the account entered it and it runs), and
/// the instant prize it paid, if any.</summary>
internal sealed record ChallengeGame(bool Counted, InstantPrize? Prize)
{
    public static readonly ChallengeGame NotCounted = new(false, null);
}
