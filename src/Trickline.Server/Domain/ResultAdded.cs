namespace Trickline.Server.Domain;

/// <summary>What became of a posted result, and the account's results of the day as they stand after it (empty
/// unless it was stored now or before).</summary>
/// <param name="PlaceBettered">Whether storing it bettered one of the account's board places.</param>
/// <param name="Challenge">The game's challenge side, for a result posted for a challenge; null for none.</param>
internal sealed record ResultAdded(ResultOutcome Outcome, DayGames OfDay, bool PlaceBettered = false,
    ChallengeGame? Challenge = null);
