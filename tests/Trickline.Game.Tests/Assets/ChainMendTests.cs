/*
 * Exercises the chain of art loads (avatars, backgrounds, banners, cards) when its normal course
 * is disturbed: the home screen is left or reopened, the table is asked for early, or a group
 * fails. Each test opens an ArtHome, on the directory FirstStart.Run has warmed unless it needs a
 * broken one, then steps the host and reads the static lists of bg_index_addressables. Those lists
 * belong to the process and not to a screen, so the class sits in the ProcessStateCollection,
 * whose tests do not run beside each other. The order of loads comes from the catalogue's own
 * notes.
 */
using Trickline.Art;
using Trickline.Engine.Widgets;
using Trickline.Game.Assets;
using Trickline.Game.Profile;
using Trickline.Game.Scenes;
using Trickline.Game.Table;

namespace Trickline.Game.Tests.Assets;

/// <summary>The loaded lists outlive the home screen: leaving it early, coming back, or playing at once.</summary>
[Collection(ProcessStateCollection.Name)]
public class ChainMendTests
{
    /// <summary>
    /// Counted from ArtNames so that a changed card set needs no edit here; a list of this length
    /// means the cards group is in.
    /// </summary>
    private static readonly int CardCount = ArtNames.NamesOf(ArtNames.Cards).Count;

    [Fact]
    public void Leaving_the_home_screen_before_the_cards_are_in_still_loads_them_in_order()
    {
        using ArtHome home = ArtHome.Open(FirstStart.Run.Directory);
        home.Host.Tap("BTN_GOTO_information");
        home.Host.Step();
        Assert.Equal(SceneNames.Information, home.Host.Scene.Name);
        // The scene has changed but the cards are not in, so whatever fills the list from here on
        // works without the home screen.
        Assert.Empty(bg_index_addressables.list_all_cards);

        home.StepUntil(() => bg_index_addressables.list_all_cards.Count == CardCount, "the card faces");
        Assert.Equal(["av", "bg", "banner", "cards"], home.Catalogue.Loads.Select(l => l.Group));
        // PreviousDone is noted as each load starts, and is true for the first one, which has none
        // before it. All true means no load began while another was still running.
        Assert.All(home.Catalogue.Loads, l => Assert.True(l.PreviousDone));
        Assert.Equal("cards_4_dim9", bg_index_addressables.Get_Card("4_", "dim9"));
        Assert.False(bg_index_addressables.Cards_on_the_way);
    }

    [Fact]
    public void Coming_back_home_keeps_every_list_and_shows_the_avatar_from_the_first_frame()
    {
        using ArtHome home = ArtHome.Open(FirstStart.Run.Directory, _ => Loading.user_avatar = 33);
        // The first visit has to finish, or there would be no full lists to keep.
        home.RunChain();
        List<string> cards = bg_index_addressables.list_all_cards;
        home.Host.Runtime.LoadScene(SceneNames.Information);
        home.Host.Step();
        home.Host.Runtime.LoadScene(SceneNames.Start);
        home.Host.Step();
        home.Host.Step();

        // The new visit's loads have not come in yet, and nothing was emptied meanwhile.
        Assert.True(home.Addressables.isLoading);
        // Same compares references, so a new list with equal names would fail here; the count
        // below catches a list that was emptied in place.
        Assert.Same(cards, bg_index_addressables.list_all_cards);
        Assert.Equal(CardCount, bg_index_addressables.list_all_cards.Count);
        Assert.Equal("cards_1_back", bg_index_addressables.Get_Card("1_", "", "back"));
        Assert.Equal("avatar_33", home.Host.Find("Player1_Avatar_icon").Picture);
        Assert.Equal("bg_index_45", home.Host.Find("bg").Picture);

        home.RunChain();
        // The second visit's chain must replace the names and not append them: appending would
        // leave twice CardCount.
        Assert.Equal(CardCount, bg_index_addressables.list_all_cards.Count);
    }

    [Fact]
    public void A_quick_tap_on_play_opens_the_table_once_the_card_faces_are_in()
    {
        using ArtHome home = ArtHome.Open(FirstStart.Run.Directory, host => host.Store.SetInt(StoreKeys.isfirstTime_select_level, 1));
        // Confirms that the tap below comes too early; with the cards already in, the test would
        // show nothing about waiting.
        Assert.Empty(bg_index_addressables.list_all_cards);
        home.Host.Tap("BTN_GOTO_Game");
        home.Host.Step();
        // The tap is held back, not lost: no second tap follows, so the later change to the table
        // must come from this one.
        Assert.Equal(SceneNames.Start, home.Host.Scene.Name);

        home.StepUntil(() => home.Host.Scene.Name == SceneNames.Game, "the card table");
        home.Host.Step();
        // The hand is counted over both panels, since part of it can lie in the joker panel.
        List<Widget> hand = [.. home.Host.Find("panel_player1").Children, .. home.Host.Find("panel_player1_joker").Children];
        Assert.Equal(13, hand.Count);
        // A failed lookup gives an empty name, which would not start with the prefix, so this
        // shows that the faces were found in the loaded list.
        Assert.All(hand, card => Assert.StartsWith("cards_1_", card.Picture));
    }

    [Fact]
    public void A_table_opened_from_elsewhere_while_the_card_faces_are_on_their_way_waits_for_them_with_its_panel_up()
    {
        // as the challenge screens open it, in a first start's first moments: the home screen's own wait is not theirs
        using ArtHome home = ArtHome.Open(FirstStart.Run.Directory, host => host.Store.SetInt(StoreKeys.isfirstTime_select_level, 1));
        Assert.True(bg_index_addressables.Cards_on_the_way);
        var waiting = home.Host.Scene.Root.Add(new Widget("waiting", new RectF(0, 0, 100, 100)));
        // Hidden first, so that only the opener can account for the panel being up later.
        waiting.SetActive(false);

        // Called directly, without the home screen's play button, so the wait seen below is the
        // opener's own.
        TableOpener.Open(home.Addressables, waiting);
        home.Host.Step();
        Assert.Equal(SceneNames.Start, home.Host.Scene.Name);
        Assert.True(waiting.ActiveSelf);

        home.StepUntil(() => home.Host.Scene.Name == SceneNames.Game, "the card table");
        home.Host.Step();
        List<Widget> hand = [.. home.Host.Find("panel_player1").Children, .. home.Host.Find("panel_player1_joker").Children];
        Assert.Equal(13, hand.Count);
        Assert.All(hand, card => Assert.StartsWith("cards_1_", card.Picture));
    }

    [Fact]
    public void A_group_that_cannot_be_made_stops_the_chain_hides_the_panel_and_lets_play_go_on()
    {
        // A directory of its own, because it is broken on purpose and must not touch the warm
        // cache the other tests share. The GUID keeps runs side by side apart.
        string data = Path.Combine(Path.GetTempPath(), "trickline-broken-art-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The avatars are whole; where the backgrounds' folder should be, a file is in the way.
            string root = ArtPack.Open(data).Root;
            // With the avatars copied in whole, the first group succeeds and the failure falls on
            // the second, in the middle of the chain.
            CopyFolder(Path.Combine(ArtPack.Open(FirstStart.Run.Directory).Root, ArtNames.Avatars), Path.Combine(root, ArtNames.Avatars));
            File.WriteAllText(Path.Combine(root, ArtNames.Backgrounds), "in the way");

            using ArtHome home = ArtHome.Open(data, host => host.Store.SetInt(StoreKeys.isfirstTime_select_level, 1));
            home.RunChain();
            // The failed load is noted because it was started; banners and cards are missing
            // because the chain goes no further.
            Assert.Equal(["av", "bg"], home.Catalogue.Loads.Select(l => l.Group));
            Assert.False(home.PanelShown);
            Assert.Equal(ArtNames.AvatarCount, bg_index_addressables.list_avatar.Count);
            Assert.Empty(bg_index_addressables.list_all_index_bg);
            Assert.Empty(bg_index_addressables.list_all_cards);
            Assert.Contains(home.Host.LogLines, line => line.Contains("\"bg\" could not be loaded", StringComparison.Ordinal));

            // This must turn false on failure too. If it stayed true, the tap below would wait for
            // cards that never come.
            Assert.False(bg_index_addressables.Cards_on_the_way);
            home.Host.Tap("BTN_GOTO_Game");
            home.Host.Step();
            Assert.Equal(SceneNames.Game, home.Host.Scene.Name);
        }
        finally
        {
            // The home is disposed as the try block ends, before this runs, so the folder is
            // removed only after its user has closed.
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>
    /// Copies only the files directly inside the folder, not subfolders. The target must not hold
    /// files of the same names, since File.Copy without its overwrite argument throws on them.
    /// </summary>
    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (string file in Directory.EnumerateFiles(from))
        {
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        }
    }
}
