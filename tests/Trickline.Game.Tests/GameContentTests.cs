/*
 * Smoke test: builds the content without a service address, runs half a second of game time and
 * expects the loading scene with its title.
 */
using Trickline.Engine.Hosting;
using Trickline.Game;
using Trickline.Game.Scenes;

namespace Trickline.Game.Tests;

[Collection(ProcessStateCollection.Name)]
public class GameContentTests
{
    [Fact]
    public void The_game_starts_headless_on_its_first_scene_and_shows_its_name()
    {
        using var host = new HeadlessHost(TricklineGame.CreateContent());
        host.RunFor(0.5f);
        Assert.Equal(SceneNames.Loading, host.Scene.Name);
        Assert.Equal("Trickline", host.Find("Text_title").PlainText);
    }
}
