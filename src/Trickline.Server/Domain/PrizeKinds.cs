namespace Trickline.Server.Domain;

/// <summary>What a prize may grant: the two currencies and the thirteen help items, by the names the game grants by.</summary>
internal static class PrizeKinds
{
    public const string Coins = "coins";
    public const string Diamond = "diamond";

    public static readonly IReadOnlyList<string> All = [Coins, Diamond, .. ItemKeys.All];

    public static bool IsKnown(string? kind) => kind is not null && All.Contains(kind, StringComparer.Ordinal);
}
