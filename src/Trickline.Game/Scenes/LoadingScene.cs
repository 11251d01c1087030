using Trickline.Engine.Scenes;
using Trickline.Engine.Widgets;

namespace Trickline.Game.Scenes;

/// <summary>The first screen: for now the game's name over the table colour, until the account load moves in.</summary>
public static class LoadingScene
{
    public static void Build(Scene scene)
    {
        Widget root = scene.Root;
        root.Background = Rgba.Hex("#0d3b2e");
        root.Add(new Widget("Text_title", new RectF(0, 380, 1920, 200))
        {
            Text = "Trickline",
            TextStyle = new TextStyle { Size = 150, Bold = true, Color = Rgba.Hex("#f4d35e"), Shadow = true },
        });
        root.Add(new Widget("Text_subtitle", new RectF(0, 590, 1920, 80))
        {
            Text = "Spades with two <color=#ff6b6b>Jokers</color>",
            TextStyle = new TextStyle { Size = 48, Color = Rgba.Hex("#e8f1ec") },
        });
    }
}
