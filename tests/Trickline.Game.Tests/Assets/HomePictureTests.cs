/*
 * Checks which background and avatar the home screen shows at each stage: placeholders until the
 * groups are in, then the stored choice if the pack has it, or the plain names when there is no
 * catalogue. The first two tests run an ArtHome on the warm directory; the last builds a bare host
 * without one.
 */
using Trickline.Engine.Hosting;
using Trickline.Game.Assets;
using Trickline.Game.Profile;
using Trickline.Game.Scenes;

namespace Trickline.Game.Tests.Assets;

/// <summary>The home screen's background and player 1's avatar.</summary>
[Collection(ProcessStateCollection.Name)]
public class HomePictureTests
{
    [Theory]
    [InlineData("  bg_index_47 ", 70, "bg_index_47", "avatar_70")]
    [InlineData("bg_index_40\t", 7, "bg_index_40", "avatar_7")]
    public void The_home_shows_the_stored_background_trimmed_and_the_players_avatar(string stored, int avatar, string background, string avatarShown)
    {
        using ArtHome home = ArtHome.Open(FirstStart.Run.Directory, host =>
        {
            Loading.user_avatar = avatar;
            // The stored text carries spaces or a tab, while list names match only exactly, so it
            // must be trimmed before it is looked up.
            host.Store.SetString(StoreKeys.bg_index_background, stored);
        });
        home.RunChain();
        Assert.Equal(background, home.Host.Find("bg").Picture);
        Assert.Equal(avatarShown, home.Host.Find("Player1_Avatar_icon").Picture);
    }

    [Fact]
    public void Until_their_groups_are_in_the_home_shows_the_placeholders_and_a_background_the_pack_lacks_leaves_it()
    {
        using ArtHome home = ArtHome.Open(FirstStart.Run.Directory, host => host.Store.SetString(StoreKeys.bg_index_background, "bg_index_99"));
        Assert.Equal("sprite/bg_placeholder", home.Host.Find("bg").Picture);
        Assert.Equal("sprite/avatar_placeholder", home.Host.Find("Player1_Avatar_icon").Picture);
        home.RunChain();
        // The chain has run, as the avatar below shows, so the placeholder stays because the list
        // has no bg_index_99.
        Assert.Equal("sprite/bg_placeholder", home.Host.Find("bg").Picture);
        Assert.Equal("avatar_1", home.Host.Find("Player1_Avatar_icon").Picture);
    }

    [Fact]
    public void Without_a_catalogue_the_home_shows_the_plain_names_and_no_download_panel()
    {
        // No Assets are given, which is what leaves the game without a catalogue. The choices are
        // stored after Start but before any frame runs.
        using var host = new HeadlessHost(TricklineGame.CreateContent(), new HeadlessOptions { FirstScene = SceneNames.Start, StartImmediately = false });
        host.Start();
        host.Store.SetString(StoreKeys.bg_index_background, " bg_index_41 ");
        Loading.user_avatar = 12;
        host.RunFor(1);
        Assert.Equal("bg_index_41", host.Find("bg").Picture);
        Assert.Equal("avatar_12", host.Find("Player1_Avatar_icon").Picture);
        Assert.False(host.Find("Panel_loading").ActiveSelf);
        // The list is empty although avatar_12 is shown, so the name was built from the number and
        // not looked up.
        Assert.Empty(bg_index_addressables.list_avatar);
    }
}
