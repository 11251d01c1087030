using Trickline.Engine.Hosting;
using Trickline.Engine.Widgets;
using Trickline.Game.Autoplay;
using Trickline.Game.Profile;
using Trickline.Game.Scenes;
using Trickline.Game.Table;

namespace Trickline.Game.Tests.Table;

/// <summary>
/// The table names the pictures a host keeps ready while it is shown: every face of the player's card style and its
/// back, so that every card the table shows in play is one of them and none is read in the frame that shows it.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public class KeptPicturesTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void Every_card_the_table_shows_is_kept_ready_in_the_players_style(int style)
    {
        using var host = new HeadlessHost(TricklineGame.CreateContent(), new HeadlessOptions
        {
            FirstScene = SceneNames.Game,
            Seed = 3,
            StartImmediately = false,
        });
        host.Start();
        host.Store.SetInt(StoreKeys.StyleCards, style);
        host.Step();

        var kept = host.Scene.KeptPictures.ToHashSet(StringComparer.Ordinal);
        string[] deck = [.. Deck.AllCodes().Select(code => $"cards_{style}_{code}"), $"cards_{style}_back"];
        Assert.All(deck, face => Assert.Contains(face, kept));
        Assert.Contains("sprite/ps_" + Deck.Spades, kept);

        // Played into its fourth trick: every card picture on show in any frame was kept from the table's start.
        var shown = new HashSet<string>(StringComparer.Ordinal);
        var pictured = new List<Widget>();
        LiveTable.PlayIntoAGame(host.Runtime, () =>
        {
            host.Step();
            pictured.Clear();
            host.Scene.Root.CollectDescendants(pictured, w => w.ActiveInHierarchy && w.Picture is { Length: > 0 });
            shown.UnionWith(pictured.Select(w => w.Picture!).Where(p => p.StartsWith("cards_", StringComparison.Ordinal)));
        });

        Assert.True(shown.Count > 13, $"only {shown.Count} card pictures were shown: the hand was not played");
        Assert.Empty(shown.Except(kept));
    }
}
