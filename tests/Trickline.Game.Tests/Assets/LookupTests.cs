/*
 * Checks the name lookups of bg_index_addressables for avatars, cards and banners. With a
 * catalogue in use they return a name only if the loaded list holds exactly that name, and an
 * empty string otherwise; without one they return the built name unchecked. Most tests open an
 * ArtHome just to put the catalogue in use, then set the static lists by hand instead of running
 * the chain.
 */
using Trickline.Art;
using Trickline.Engine.Hosting;
using Trickline.Game.Assets;
using Trickline.Game.Scenes;

namespace Trickline.Game.Tests.Assets;

/// <summary>
/// The tests replace static lists that the whole process shares, so they must not run beside others
/// that read them.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public class LookupTests
{
    /// <summary>A home screen with the real catalogue has opened (the lookups now read the lists) and nothing has loaded yet.</summary>
    private static ArtHome CatalogueInUse() => ArtHome.Open(FirstStart.Run.Directory);

    /// <summary>
    /// Call it after the home is opened, which starts with empty lists. Each list is a new copy,
    /// and the backgrounds are left out because no lookup here reads them.
    /// </summary>
    private static void FillLists()
    {
        bg_index_addressables.list_avatar = [.. ArtNames.NamesOf(ArtNames.Avatars)];
        bg_index_addressables.list_all_challenge_banner = [.. ArtNames.NamesOf(ArtNames.Banners)];
        bg_index_addressables.list_all_cards = [.. ArtNames.NamesOf(ArtNames.Cards)];
    }

    [Fact]
    public void Avatar_7_is_found_whole_and_never_as_avatar_70()
    {
        using ArtHome home = CatalogueInUse();
        // All three are near misses: avatar_70 and avatar_71 begin with avatar_7, and avatar_17
        // ends in 7. A match on part of the name would return one of them.
        bg_index_addressables.list_avatar = ["avatar_70", "avatar_17", "avatar_71"];
        Assert.Equal("", bg_index_addressables.Get_Av(7));
        // avatar_70 stands first, so a search that stopped at the first name beginning with
        // avatar_7 would give the wrong one.
        bg_index_addressables.list_avatar = ["avatar_70", "avatar_7"];
        Assert.Equal("avatar_7", bg_index_addressables.Get_Av(7));
        Assert.Equal("avatar_70", bg_index_addressables.Get_Av(70));
    }

    /// <summary>
    /// The style brings its own underscore: "2_" and "hrt12" give cards_2_hrt12, while "2" would
    /// give cards_2hrt12, which is not listed. When both a card and a joker are given, the joker
    /// wins, as in cards_1_joker_c. Case counts, so SP14 is not found.
    /// </summary>
    [Theory]
    [InlineData("2_", "hrt12", "", "cards_2_hrt12")]
    [InlineData("2_", "", "back", "cards_2_back")]
    [InlineData("10_", "", "joker_b", "cards_10_joker_b")]
    [InlineData("1_", "sp14", "joker_c", "cards_1_joker_c")]
    [InlineData("2_", "hrt2", "", "")]
    [InlineData("2", "hrt12", "", "")]
    [InlineData("11_", "sp14", "", "")]
    [InlineData("1_", "SP14", "", "")]
    public void A_card_is_looked_up_by_style_and_code_or_by_back_or_joker(string style, string card, string backOrJoker, string expected)
    {
        using ArtHome home = CatalogueInUse();
        FillLists();
        Assert.Equal(expected, bg_index_addressables.Get_Card(style, card, backOrJoker));
    }

    /// <summary>
    /// Unlike the stored background, a banner name is not trimmed, so a leading space is enough to
    /// miss.
    /// </summary>
    [Theory]
    [InlineData("banner_daily", "banner_daily")]
    [InlineData("Banner_daily", "")]
    [InlineData(" banner_daily", "")]
    [InlineData("banner_yearly", "")]
    [InlineData("", "")]
    public void A_banner_is_found_only_by_its_exact_name(string name, string expected)
    {
        using ArtHome home = CatalogueInUse();
        FillLists();
        Assert.Equal(expected, bg_index_addressables.Get_challenge_banner(name));
    }

    [Fact]
    public void Before_its_group_has_loaded_a_lookup_finds_nothing()
    {
        using ArtHome home = CatalogueInUse();
        Assert.Empty(bg_index_addressables.list_all_cards);
        // These names are found once their groups are in, so the empty answers come from the empty
        // lists and not from wrong names.
        Assert.Equal("", bg_index_addressables.Get_Av(1));
        Assert.Equal("", bg_index_addressables.Get_Card("1_", "sp14"));
        Assert.Equal("", bg_index_addressables.Get_challenge_banner("banner_daily"));
    }

    [Fact]
    public void Without_a_catalogue_the_lookups_give_the_plain_names()
    {
        // Without Assets there are no lists to check against, so the lookups hand back the names
        // they build.
        using var host = new HeadlessHost(TricklineGame.CreateContent(), new HeadlessOptions { FirstScene = SceneNames.Start });
        host.Step();
        Assert.Equal("avatar_7", bg_index_addressables.Get_Av(7));
        Assert.Equal("cards_2_hrt12", bg_index_addressables.Get_Card("2_", "hrt12"));
        Assert.Equal("cards_2_back", bg_index_addressables.Get_Card("2_", "", "back"));
        Assert.Equal("banner_world", bg_index_addressables.Get_challenge_banner("banner_world"));
    }
}
