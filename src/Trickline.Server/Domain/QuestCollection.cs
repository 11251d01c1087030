namespace Trickline.Server.Domain;

/// <summary>A quest an account collected: the row's number, the quest's number and the server time it was collected.</summary>
internal sealed record QuestCollection(long Id, int ListId, string CollectedAt);
