/*
 * Checks what a first start shows and loads, and what later starts do on the directory it leaves
 * behind. The first tests only read the frames, loads and lists that FirstStart recorded once for
 * the whole test run, so they can run in any order. The later ones open a new ArtHome on the same
 * directory and watch its panel while the chain runs. One of them damages a file there and relies
 * on the next start to restore it for the tests that follow.
 */
using System.Text.RegularExpressions;
using Trickline.Art;
using Trickline.Game.Assets;

namespace Trickline.Game.Tests.Assets;

[Collection(ProcessStateCollection.Name)]
public partial class FirstStartTests
{
    private static FirstStart Run => FirstStart.Run;

    [Fact]
    public void A_first_start_shows_the_download_panel_with_progress_that_moves_then_hides_it()
    {
        List<FrameSeen> shown = Run.Frames.Where(f => f.PanelShown).ToList();
        Assert.NotEmpty(shown);
        Assert.False(Run.Frames[^1].PanelShown);
        Assert.All(Run.Frames, f => Assert.Matches(Percent(), f.Percent));

        // Real progress: many different values on the way, not a jump from nothing to all.
        Assert.True(shown.Select(f => f.Percent).Where(p => p is not "00%" and not "100%").Distinct().Count() >= 5, string.Join(" ", shown.Select(f => f.Percent)));

        // Within one group the bar never goes back (it starts again in the frame after the text names a new group).
        for (int i = 2; i < Run.Frames.Count; i++)
        {
            // Three frames must share a text, because the bar drops one frame after the text
            // changes. With texts A, B, B, B and fills 1, 1, 0, 0.2, the drop from 1 to 0 is
            // passed over and only 0 to 0.2 is compared.
            if (Run.Frames[i].Folder == Run.Frames[i - 1].Folder && Run.Frames[i - 1].Folder == Run.Frames[i - 2].Folder)
            {
                Assert.True(Run.Frames[i].Fill >= Run.Frames[i - 1].Fill, $"frame {i}: {Run.Frames[i - 1].Fill} then {Run.Frames[i].Fill}");
            }
        }

        // The panel covers the screen: play cannot be tapped behind it.
        Assert.All(shown, f => Assert.False(f.PlayTappable));
    }

    [Fact]
    public void The_panel_names_each_group_in_turn_and_clears_its_text_when_the_cards_are_in()
    {
        List<string> texts = [];
        foreach (FrameSeen frame in Run.Frames)
        {
            // Runs of one text shrink to a single entry, so A, A, B becomes A, B. A text that came
            // back later would be added again and fail the comparison.
            if (texts.Count == 0 || texts[^1] != frame.Folder)
            {
                texts.Add(frame.Folder);
            }
        }

        Assert.Equal(
            [bg_index_addressables.Text_Avatars, "One Time Download...Backrounds", "One Time Download...Banners", "One Time Download...Cards", ""],
            texts);
    }

    [Fact]
    public void The_groups_load_one_after_the_other_avatars_backgrounds_banners_cards()
    {
        Assert.Equal(["av", "bg", "banner", "cards"], Run.Loads.Select(l => l.Group));
        Assert.All(Run.Loads, l => Assert.True(l.PreviousDone, $"{l.Group} started before the group before it was in"));

        // The download size is asked once a visit, for the group loading then.
        Assert.Equal(["av"], Run.SizesAsked);
    }

    [Fact]
    public void The_lists_hold_every_picture_of_each_group_in_the_catalogues_order_and_the_home_shows_the_chosen_ones()
    {
        // One comparison covers content, order and duplicates, since Lists joins the four lists in
        // the order in which the groups load.
        Assert.Equal(ArtNames.CatalogueGroups.SelectMany(ArtNames.NamesOf), Run.Lists);
        Assert.Equal("bg_index_45", Run.Background);
        Assert.Equal("avatar_1", Run.Avatar);
    }

    [Fact]
    public void A_second_start_shows_no_download_panel()
    {
        using ArtHome home = ArtHome.Open(Run.Directory);
        var panelSeen = false;
        // The |= keeps a panel seen in a single frame from being forgotten in the next.
        home.RunChain(() => panelSeen |= home.PanelShown);
        Assert.False(panelSeen);
        Assert.Equal(["av"], home.Catalogue.SizesAsked);
        Assert.Equal(Run.Lists.Count, bg_index_addressables.list_avatar.Count + bg_index_addressables.list_all_index_bg.Count
            + bg_index_addressables.list_all_challenge_banner.Count + bg_index_addressables.list_all_cards.Count);
    }

    [Theory]
    [InlineData("av", "avatar_5", true)]
    [InlineData("cards", "cards_3_sp12", false)]
    public void A_damaged_picture_is_drawn_again_at_the_next_start(string group, string name, bool panelShows)
    {
        Assert.True(ArtPack.Open(Run.Directory).TryGetPicturePath(name, out string file));
        byte[] whole = File.ReadAllBytes(file);
        // Cut to half its length, rounded down, the file still exists under its name, so a check
        // for presence alone would miss the damage.
        File.WriteAllBytes(file, whole[..(whole.Length / 2)]);

        using ArtHome home = ArtHome.Open(Run.Directory);
        var panelSeen = false;
        home.RunChain(() => panelSeen |= home.PanelShown);

        // Only the avatars' size is asked, so only damage there brings up the panel.
        Assert.Equal(panelShows, panelSeen);
        Assert.Equal(0, ArtPack.Open(Run.Directory).BytesToGenerate(group));
        // Equal bytes mean that the same picture is drawn the same way each time; it also leaves
        // the shared directory as it was.
        Assert.Equal(whole, File.ReadAllBytes(file));
    }

    /// <summary>
    /// Two or three digits and a percent sign: "00%" and "100%" pass, "7%" does not.
    /// </summary>
    [GeneratedRegex(@"^\d{2,3}%$")]
    private static partial Regex Percent();
}
