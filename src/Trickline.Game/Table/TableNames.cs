namespace Trickline.Game.Table;

/// <summary>Names of the card table's sound channels and widget tags that code looks up.</summary>
public static class TableNames
{
    public const string sound_win = "sound_win";
    public const string sound_cardplay = "sound_cardplay";
    public const string sound_bid = "sound_bid";
    public const string CardTag = "card";
    public const string CardTemplate = "Prefabs/BTN_card";
    public const string BidTemplate = "Prefabs/btn_bid";
    public const string JokerDieTemplate = "Prefabs/Joker_b_die";

    /// <summary>The six emoji of the table.</summary>
    public static readonly IReadOnlyList<string> Emoji =
        ["emoji_spiral", "emoji_partying", "emoji_sleeping", "emoji_crying", "emoji_grinning", "emoji_sunglass"];
}
