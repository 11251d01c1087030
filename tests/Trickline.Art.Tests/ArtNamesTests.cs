/*
 * Checks the fixed lists of art names and their groups in ArtNames, without opening a cache or
 * drawing anything. Contains, GroupOf and NamesOf must agree on each name tried, and near misses
 * must be refused. Other tests pin the counts and orders that callers can rely on, such as the
 * cards of a style followed by its back.
 */
namespace Trickline.Art.Tests;

public class ArtNamesTests
{
    /// <summary>
    /// Samples from each group, with first and last numbers among them. The cards include sp2, clv2
    /// and the jokers b and c, while dim2 and hrt2 are refused in the next test.
    /// </summary>
    [Theory]
    [InlineData("cards_1_dim14", ArtNames.Cards)]
    [InlineData("cards_1_dim3", ArtNames.Cards)]
    [InlineData("cards_2_hrt12", ArtNames.Cards)]
    [InlineData("cards_10_sp2", ArtNames.Cards)]
    [InlineData("cards_7_clv2", ArtNames.Cards)]
    [InlineData("cards_2_back", ArtNames.Cards)]
    [InlineData("cards_5_joker_b", ArtNames.Cards)]
    [InlineData("cards_5_joker_c", ArtNames.Cards)]
    [InlineData("avatar_1", ArtNames.Avatars)]
    [InlineData("avatar_7", ArtNames.Avatars)]
    [InlineData("avatar_265", ArtNames.Avatars)]
    [InlineData("bg_index_45", ArtNames.Backgrounds)]
    [InlineData("banner_daily", ArtNames.Banners)]
    [InlineData("bg/bg1", ArtNames.Resources)]
    [InlineData("bg/bg10", ArtNames.Resources)]
    [InlineData("bg/joker_7", ArtNames.Resources)]
    [InlineData("items/coins", ArtNames.Resources)]
    [InlineData("items/diamond", ArtNames.Resources)]
    [InlineData("items/add_bid_all_win", ArtNames.Resources)]
    [InlineData("sprite/cup_g", ArtNames.Resources)]
    [InlineData("sprite/medal3", ArtNames.Resources)]
    [InlineData("sprite/emoji_fear_10", ArtNames.Resources)]
    [InlineData("sprite/btn_cards10", ArtNames.Resources)]
    [InlineData("sprite/ps_joker_c", ArtNames.Resources)]
    [InlineData("sprite/emoji_sunglass", ArtNames.Resources)]
    [InlineData("sprite/lock", ArtNames.Resources)]
    [InlineData("promo/shop", ArtNames.Resources)]
    [InlineData("promo/backgrounds", ArtNames.Resources)]
    [InlineData("sound/card7", ArtNames.Sounds)]
    [InlineData("sound/win0", ArtNames.Sounds)]
    [InlineData("sound/err3", ArtNames.Sounds)]
    [InlineData("sound/winf", ArtNames.Sounds)]
    public void A_name_the_game_asks_for_is_in_its_group(string name, string group)
    {
        Assert.True(ArtNames.Contains(name));
        Assert.Equal(group, ArtNames.GroupOf(name));
        // The lookup by name and the list of the group must agree, so all three are asked.
        Assert.Contains(name, ArtNames.NamesOf(group));
    }

    /// <summary>
    /// Mostly names one step outside a range, such as style 11 or 0 and avatar 0 or 266. The
    /// capital letter and the trailing space show that names are neither lower-cased nor trimmed
    /// first.
    /// </summary>
    [Theory]
    [InlineData("cards_1_dim2")]
    [InlineData("cards_1_hrt2")]
    [InlineData("cards_11_sp3")]
    [InlineData("cards_0_back")]
    [InlineData("avatar_0")]
    [InlineData("avatar_266")]
    [InlineData("Avatar_7")]
    [InlineData("bg_index_45 ")]
    [InlineData("items/gold")]
    [InlineData("sound/card8")]
    [InlineData("sound/win5")]
    [InlineData("")]
    public void A_name_outside_the_pack_is_not_found(string name)
    {
        Assert.False(ArtNames.Contains(name));
        Assert.Null(ArtNames.GroupOf(name));
    }

    /// <summary>
    /// 530 is 10 card styles of 53 names each, 52 cards and a back; 265 is avatar_1 to avatar_265.
    /// </summary>
    [Theory]
    [InlineData(ArtNames.Cards, 530)]
    [InlineData(ArtNames.Avatars, 265)]
    [InlineData(ArtNames.Sounds, 25)]
    public void A_group_holds_every_name_once(string group, int count)
    {
        var names = ArtNames.NamesOf(group);
        Assert.Equal(count, names.Count);
        Assert.Equal(count, names.Distinct().Count());
    }

    [Fact]
    public void Every_style_has_the_fifty_two_cards_and_a_back()
    {
        for (var style = 1; style <= ArtNames.CardStyleCount; style++)
        {
            // The closing underscore matters: without it "cards_1" would also match the names of
            // style 10.
            var prefix = $"cards_{style}_";
            var ofStyle = ArtNames.NamesOf(ArtNames.Cards).Where(n => n.StartsWith(prefix, StringComparison.Ordinal)).ToList();
            Assert.Equal(53, ofStyle.Count);
            Assert.Contains(prefix + "back", ofStyle);
        }
    }

    [Fact]
    public void The_card_group_lists_styles_in_order_each_in_dealing_order_then_its_back()
    {
        var names = ArtNames.NamesOf(ArtNames.Cards);
        Assert.Equal("cards_1_dim3", names[0]);
        // Counting from 0, places 0 to 51 are the 52 cards, 52 is the back, and 53 begins style 2.
        Assert.Equal("cards_1_joker_c", names[51]);
        Assert.Equal("cards_1_back", names[52]);
        Assert.Equal("cards_2_dim3", names[53]);
        Assert.Equal("cards_10_back", names[^1]);
    }

    [Fact]
    public void The_catalogue_groups_chain_avatars_backgrounds_banners_cards()
    {
        // Compares order as well as content; the resources and sounds are not part of this chain.
        Assert.Equal(["av", "bg", "banner", "cards"], ArtNames.CatalogueGroups);
    }

    [Fact]
    public void The_home_backgrounds_are_at_least_twelve_and_include_the_default()
    {
        var names = ArtNames.NamesOf(ArtNames.Backgrounds);
        Assert.True(names.Count >= 12);
        Assert.Contains(ArtNames.DefaultHomeBackground, names);
        Assert.All(names, n => Assert.StartsWith("bg_index_", n, StringComparison.Ordinal));
    }

    [Fact]
    public void Banner_names_survive_the_trim_and_lower_casing_a_challenge_record_applies()
    {
        Assert.NotEmpty(ArtNames.BannerNames);
        // A name with a capital letter or outer space would no longer match its picture once
        // trimmed and lower-cased.
        Assert.All(ArtNames.BannerNames, n => Assert.Equal(n.Trim().ToLowerInvariant(), n));
        Assert.Equal(ArtNames.BannerNames, ArtNames.NamesOf(ArtNames.Banners));
    }

    [Fact]
    public void Every_item_key_has_its_picture()
    {
        Assert.Equal(15, ArtNames.ItemKeys.Count);
        // Each key must lead to a picture under "items/", so a key added without one fails here.
        Assert.All(ArtNames.ItemKeys, key => Assert.Equal(ArtNames.Resources, ArtNames.GroupOf("items/" + key)));
    }

    [Fact]
    public void No_name_is_in_two_groups()
    {
        var all = ArtNames.AllGroups.SelectMany(ArtNames.NamesOf).ToList();
        // GroupOf can give only one group, so a name in two would be ambiguous. Ordinal comparison
        // keeps names apart that differ only in case.
        Assert.Equal(all.Count, all.Distinct(StringComparer.Ordinal).Count());
    }

    [Fact]
    public void An_unknown_group_lists_nothing()
    {
        // Group names are matched by case, and an unknown one gives an empty list here, where the
        // cache throws.
        Assert.Empty(ArtNames.NamesOf("Cards"));
    }
}
