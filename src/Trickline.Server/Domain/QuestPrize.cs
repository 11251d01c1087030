namespace Trickline.Server.Domain;

/// <summary>One prize of a daily quest: what is granted ("coins", "diamond" or a help item's key) and how many.</summary>
public sealed record QuestPrize(string ItemType, int Count);
