using Trickline.Art;
using Trickline.Engine.Hosting;
using Trickline.Engine.Widgets;
using Trickline.Game;
using Trickline.Game.Autoplay;
using Trickline.Game.Scenes;
using Trickline.Game.Table;

namespace Trickline.Cli.Tests;

/// <summary>
/// Every picture name the game makes up while it runs (card faces by style and code, avatars, emoji, particle
/// materials, item icons, the level's table) is one the art pack draws: whole games at the table, played with
/// help items by the automatic player, looked at after every frame.
/// </summary>
[Collection(SimulationCollection.Name)]
public sealed class PicturesOfPlayTests
{
    [Theory]
    [InlineData(3)]
    [InlineData(8)]
    public void Every_picture_a_played_game_shows_is_in_the_art_pack(int seed)
    {
        using var host = new HeadlessHost(TricklineGame.CreateContent(), new HeadlessOptions { FirstScene = SceneNames.Game, Seed = seed, FastSteps = true });
        AutoPlayer.Attach(host.Runtime, new AutoPlayerOptions { Seed = seed, ItemChance = 1 });
        var seen = new HashSet<string>(StringComparer.Ordinal);
        host.RunUntil(() =>
        {
            foreach (Widget w in host.Scene.Root.Descendants().Concat(host.Runtime.Overlay.Descendants()))
            {
                if (w.Picture is { Length: > 0 } picture)
                {
                    seen.Add(picture);
                }

                if (w.LastBurst is { } burst)
                {
                    seen.Add(burst.Material);
                }
            }

            game_cards table = host.Scene.FindController<game_cards>()!;
            return table.LastResult is not null && table.playGameCount == 14;
        }, 600, "a whole game");

        Assert.Contains(seen, name => name.StartsWith("cards_", StringComparison.Ordinal));
        Assert.Contains(seen, name => name.StartsWith("sprite/ps_", StringComparison.Ordinal));
        Assert.Empty(seen.Where(name => !ArtNames.Contains(name)).Order(StringComparer.Ordinal));
    }
}
