using System.Collections.Frozen;

namespace Trickline.Art;

/// <summary>
/// Every picture name and sound path the art pack provides, grouped. The four catalogue groups list
/// their pictures in the fixed order a catalogue load hands them out; the resources are the paths the
/// game's code asks for directly ("items/coins", "sprite/cup_g", "bg/bg4", "sound/card3").
/// </summary>
public static class ArtNames
{
    /// <summary>Catalogue group of the card faces and backs of every style.</summary>
    public const string Cards = "cards";

    /// <summary>Catalogue group of the avatars.</summary>
    public const string Avatars = "av";

    /// <summary>Catalogue group of the home-screen backgrounds.</summary>
    public const string Backgrounds = "bg";

    /// <summary>Catalogue group of the challenge banners.</summary>
    public const string Banners = "banner";

    /// <summary>The game's own pictures, addressed by resource path.</summary>
    public const string Resources = "resources";

    /// <summary>The game's sounds, addressed by resource path.</summary>
    public const string Sounds = "sounds";

    public const int CardStyleCount = 10;
    public const int AvatarCount = 265;
    public const int TableLevelCount = 10;
    public const int JokerBackgroundCount = 7;
    public const int FearEmojiCount = 10;

    /// <summary>The house adverts' pictures: one per part of the game they promote.</summary>
    public const string PromotionShop = "promo/shop";

    public const string PromotionQuests = "promo/quests";

    public const string PromotionChallenges = "promo/challenges";

    public const string PromotionBackgrounds = "promo/backgrounds";

    public static IReadOnlyList<string> Promotions { get; } = [PromotionShop, PromotionQuests, PromotionChallenges, PromotionBackgrounds];

    /// <summary>The background a new player sees on the home screen.</summary>
    public const string DefaultHomeBackground = "bg_index_45";

    /// <summary>The four catalogue groups in the order the home screen chains their loads.</summary>
    public static IReadOnlyList<string> CatalogueGroups { get; } = [Avatars, Backgrounds, Banners, Cards];

    /// <summary>Every group of the pack: the catalogue groups, then the resources and the sounds.</summary>
    public static IReadOnlyList<string> AllGroups { get; } = [Avatars, Backgrounds, Banners, Cards, Resources, Sounds];

    /// <summary>The 52 card codes of the deck in dealing order: no two of diamonds, no two of hearts.</summary>
    public static IReadOnlyList<string> CardCodes { get; } = BuildCardCodes();

    /// <summary>
    /// The challenge banners. The web service puts one of these names into a challenge's "BG" field;
    /// the client lower-cases and trims what it reads, so the names are lower-case with no spaces.
    /// </summary>
    public static IReadOnlyList<string> BannerNames { get; } =
    [
        "banner_daily", "banner_weekly", "banner_weekend", "banner_monthly",
        "banner_city", "banner_country", "banner_world", "banner_jokers",
        "banner_spades", "banner_royal", "banner_champions", "banner_newcomers",
    ];

    /// <summary>The fifteen item keys in the order of the game's item list: the two currencies, then the thirteen help items.</summary>
    public static IReadOnlyList<string> ItemKeys { get; } =
    [
        "diamond", "coins", "cards_rnd", "joker_red_black", "joker_red", "joker_black", "spade_3_card",
        "double_x2", "add_bid_all_win", "add_bid_all", "zero_stop", "stop_enemy", "stop_deduct",
        "shield_lose_3time", "startblue",
    ];

    /// <summary>The card types that name a particle material "sprite/ps_" + type.</summary>
    public static IReadOnlyList<string> CardTypes { get; } = ["dim", "clv", "hrt", "sp", "joker_b", "joker_c"];

    /// <summary>The six emoji the card table shows beside a seat after a made or missed bid.</summary>
    public static IReadOnlyList<string> TableEmoji { get; } =
    [
        "emoji_spiral", "emoji_partying", "emoji_sleeping", "emoji_crying", "emoji_grinning", "emoji_sunglass",
    ];

    /// <summary>Home-screen background numbers; the names are "bg_index_" + number.</summary>
    public static IReadOnlyList<int> HomeBackgroundNumbers { get; } = [.. Numbered(FirstHomeBackground, HomeBackgroundCount, n => n)];

    private const int FirstHomeBackground = 40;
    private const int HomeBackgroundCount = 12;

    private static readonly FrozenDictionary<string, IReadOnlyList<string>> NamesByGroup = BuildGroups();

    private static readonly FrozenDictionary<string, string> GroupByName = BuildGroupByName();

    /// <summary>The names of one group in their fixed order; empty for a group the pack does not have.</summary>
    public static IReadOnlyList<string> NamesOf(string group) =>
        NamesByGroup.TryGetValue(group, out var names) ? names : [];

    /// <summary>True when the pack provides this picture name or sound path (exact, case-sensitive).</summary>
    public static bool Contains(string name) => GroupByName.ContainsKey(name);

    /// <summary>The group holding a name, or null when the pack lacks it.</summary>
    public static string? GroupOf(string name) => GroupByName.GetValueOrDefault(name);

    /// <summary>True for a sound path, false for a picture name or an unknown name.</summary>
    public static bool IsSound(string name) => GroupOf(name) == Sounds;

    /// <summary>"cards_" + style + "_" + a card code, "back", "joker_b" or "joker_c".</summary>
    public static string CardName(int style, string codeOrBack) => $"cards_{style}_{codeOrBack}";

    public static string AvatarName(int number) => $"avatar_{number}";

    public static string HomeBackgroundName(int number) => $"bg_index_{number}";

    public static string ItemPath(string itemKey) => "items/" + itemKey;

    private static string[] BuildCardCodes()
    {
        var codes = new List<string>(52);
        codes.AddRange(Numbered(3, 12, r => "dim" + r));
        codes.AddRange(Numbered(2, 13, r => "clv" + r));
        codes.AddRange(Numbered(3, 12, r => "hrt" + r));
        codes.AddRange(Numbered(2, 13, r => "sp" + r));
        codes.Add("joker_b");
        codes.Add("joker_c");
        return [.. codes];
    }

    private static FrozenDictionary<string, IReadOnlyList<string>> BuildGroups()
    {
        var cards = new List<string>();
        for (var style = 1; style <= CardStyleCount; style++)
        {
            cards.AddRange(CardCodes.Select(code => CardName(style, code)));
            cards.Add(CardName(style, "back"));
        }

        var resources = new List<string>();
        resources.AddRange(Numbered(1, TableLevelCount, n => "bg/bg" + n));
        resources.AddRange(Numbered(1, JokerBackgroundCount, n => "bg/joker_" + n));
        resources.AddRange(ItemKeys.Select(ItemPath));
        resources.AddRange(["sprite/cup_g", "sprite/cup_s", "sprite/cup_p"]);
        resources.AddRange(["sprite/medal", "sprite/medal2", "sprite/medal3"]);
        resources.AddRange(Numbered(1, FearEmojiCount, n => "sprite/emoji_fear_" + n));
        resources.AddRange(Numbered(1, CardStyleCount, n => "sprite/btn_cards" + n));
        resources.AddRange(CardTypes.Select(t => "sprite/ps_" + t));
        resources.Add("sprite/ps_firework");
        resources.AddRange(TableEmoji.Select(e => "sprite/" + e));
        resources.AddRange(Numbered(1, 3, n => "sprite/coin_up" + n));
        resources.AddRange(Numbered(1, 3, n => "sprite/coin_lost" + n));
        resources.AddRange(["sprite/icon_settings", "sprite/icon_sync_clock", "sprite/app_icon"]);
        resources.Add("sprite/lock");
        resources.Add("sprite/avatar_placeholder");
        resources.Add("sprite/bg_placeholder");
        resources.AddRange(Promotions);

        var sounds = new List<string>();
        sounds.AddRange(Numbered(1, 7, n => "sound/card" + n));
        sounds.Add("sound/cardget");
        sounds.AddRange(Numbered(0, 5, n => "sound/win" + n));
        sounds.AddRange(Numbered(1, 3, n => "sound/err" + n));
        sounds.AddRange(Numbered(1, 7, n => "sound/ok" + n));
        sounds.Add("sound/winf");
        sounds.Add("sound/bid");

        return new Dictionary<string, IReadOnlyList<string>>
        {
            [Avatars] = [.. Numbered(1, AvatarCount, AvatarName)],
            [Backgrounds] = [.. Numbered(FirstHomeBackground, HomeBackgroundCount, HomeBackgroundName)],
            [Banners] = BannerNames,
            [Cards] = [.. cards],
            [Resources] = [.. resources],
            [Sounds] = [.. sounds],
        }.ToFrozenDictionary(StringComparer.Ordinal);
    }

    private static FrozenDictionary<string, string> BuildGroupByName()
    {
        var byName = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (group, names) in NamesByGroup)
        {
            foreach (var name in names)
            {
                byName.Add(name, group);
            }
        }

        return byName.ToFrozenDictionary(StringComparer.Ordinal);
    }

    // Plain loops, not Enumerable.Range(...).Select(...) or tuples through LINQ: the names are listed on the way to the
    // game's first screen, where every such chain over numbers or tuples is code compiled then, not ahead of time.
    private static IEnumerable<T> Numbered<T>(int first, int count, Func<int, T> name)
    {
        for (var n = first; n < first + count; n++)
        {
            yield return name(n);
        }
    }
}
