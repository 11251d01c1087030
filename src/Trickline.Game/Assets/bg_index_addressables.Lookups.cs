using System.Globalization;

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
    public static string Get_Card(string style_num, string card, string back_or_joker = "") =>
        First(list_all_cards, "cards_" + style_num + (back_or_joker.Length > 0 ? back_or_joker : card));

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
