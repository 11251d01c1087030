namespace Trickline.Server.Domain;

/// <summary>What became of a quest's collection, and the account's collections of the day as they stand after it
/// (empty unless it was collected now).</summary>
internal sealed record QuestCollected(QuestOutcome Outcome, IReadOnlyList<QuestCollection> OfDay);
