using Trickline.Game.Table;

namespace Trickline.Game.Autoplay;

/// <summary>The card record of a card code ("hrt12", "joker_c"), as the deck deals it: what a player reads off a face.</summary>
internal static class CardFaces
{
    private static readonly Dictionary<string, myListCards> ByCode = Deck.Build().ToDictionary(c => c.card_name, StringComparer.Ordinal);

    public static bool TryGet(string code, out myListCards card) => ByCode.TryGetValue(code, out card!);

    public static myListCards Of(string code) =>
        ByCode.TryGetValue(code, out myListCards? card) ? card : throw new ArgumentException($"not a card code: \"{code}\"", nameof(code));

    /// <summary>Every card code of a deal.</summary>
    public static IReadOnlyCollection<string> AllCodes => ByCode.Keys;
}
