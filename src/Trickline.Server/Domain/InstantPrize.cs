namespace Trickline.Server.Domain;

/// <summary>An instant prize paid with a game's reply: the score step it was won at, its kind and count.</summary>
internal sealed record InstantPrize(int Step, string Type, int Count);
