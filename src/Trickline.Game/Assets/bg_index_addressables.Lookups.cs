using System.Globalization;
using Trickline.Game.Table;

namespace Trickline.Game.Assets;

/// <summary>
/// Picture lookups by name in the loaded lists. A picture is its catalogue name; none is the empty name,
/// which shows nothing. Names match whole, exactly and case-sensitively, first match in list order. Without
/// a catalogue (a host that has none) the lookups give the plain names.
/// </summary>
public partial class bg_index_addressables
{
    /// <summary>Avatar number <paramref name="num"/> ("avatar_7"), matched whole, so 7 never finds avatar_70.</summary>
    public static string Get_Av(int num) =>
        First(list_avatar, "avatar_" + num.ToString(CultureInfo.InvariantCulture));

    /// <summary>The challenge banner of that name.</summary>
    public static string Get_challenge_banner(string name) => First(list_all_challenge_banner, name);

    /// <summary>
    /// A card face or back. <paramref name="style_num"/> is the style followed by "_" ("2_"); a non-empty
    /// <paramref name="back_or_joker"/> ("back", "joker_b", "joker_c") picks that picture, otherwise the card
    /// code <paramref name="card"/> ("hrt12") does.
    /// </summary>
    public static string Get_Card(string style_num, string card, string back_or_joker = "")
    {
        // Asked for at every card shown and played: the name is matched in its parts rather than built.
        string face = back_or_joker.Length > 0 ? back_or_joker : card;
        if (catalogue is null)
        {
            Dictionary<string, string> names = PlainCardNames.GetOrAdd(style_num, static style => CardNamesOf(style));
            return names.TryGetValue(face, out string? known) ? known : CardPrefix + style_num + face;
        }

        foreach (string picture in list_all_cards)
        {
            ReadOnlySpan<char> name = picture;
            if (name.Length == CardPrefix.Length + style_num.Length + face.Length && name.StartsWith(CardPrefix, StringComparison.Ordinal)
                && name[CardPrefix.Length..].StartsWith(style_num, StringComparison.Ordinal) && name[(CardPrefix.Length + style_num.Length)..].SequenceEqual(face))
            {
                return picture;
            }
        }

        return "";
    }

    private const string CardPrefix = "cards_";

    // The card names a host without a catalogue shows, made for a whole style at its first card.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, Dictionary<string, string>> PlainCardNames = new(StringComparer.Ordinal);

    private static Dictionary<string, string> CardNamesOf(string style)
    {
        var names = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (string face in Deck.Build().Select(c => c.card_name).Concat(["back", Deck.BlackJoker, Deck.RedJoker]))
        {
            names[face] = CardPrefix + style + face;
        }

        return names;
    }

    /// <summary>The home background of that name; the list's names are compared trimmed, as the completion step does.</summary>
    private static string Find_bg(string name)
    {
        if (catalogue is null)
        {
            return name;
        }

        return FirstTrimmed(list_all_index_bg, name);
    }

    private static string First(List<string> list, string name)
    {
        if (catalogue is null)
        {
            return name;
        }

        foreach (string picture in list)
        {
            if (string.Equals(picture, name, StringComparison.Ordinal))
            {
                return picture;
            }
        }

        return "";
    }

    private static string FirstTrimmed(List<string> list, string name)
    {
        foreach (string picture in list)
        {
            if (string.Equals(picture.Trim(), name, StringComparison.Ordinal))
            {
                return picture;
            }
        }

        return "";
    }
}
