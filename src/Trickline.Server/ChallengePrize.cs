namespace Trickline.Server;

/// <summary>One prize of a challenge: what is granted ("coins", "diamond" or a help item's key) and how many.</summary>
public sealed record ChallengePrize(string Type, int Count);
