using System.Globalization;

namespace Trickline.Game.Assets;

/// <summary>Picture lookups by name in the downloadable catalogue.</summary>
public partial class bg_index_addressables
{
    /// <summary>The picture name of avatar number <paramref name="n"/> ("avatar_7"), matched whole, so 7 never finds avatar_70.</summary>
    public static string Get_Av(int n) => "avatar_" + n.ToString(CultureInfo.InvariantCulture);

    /// <summary>The picture name of a card face or back: style prefix ("1_") and card code or "back".</summary>
    public static string Get_Card(string style_path, string card_code) => "cards_" + style_path + card_code;
}
