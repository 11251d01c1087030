/*
 * Registers the widgets the card table creates by name. AddTo hands the catalogue one function per
 * template, and a widget is built only when its function runs. The card and the bid button are
 * built alone, while the dying Joker and the coins also need the scene, because they attach a
 * controller to themselves through it.
 */
using System.Globalization;
using Trickline.Engine.Scenes;
using Trickline.Engine.Widgets;
using Trickline.Game.Scenes;
using Trickline.Game.Table;

namespace Trickline.Game.Templates;

/// <summary>The card table's templates: a card, a bid button, the coin effects (shown again from a pool) and the dying Joker.</summary>
public static class TableTemplates
{
    public const float CardW = 210;
    public const float CardH = 294;

    public static void AddTo(TemplateCatalogue catalogue)
    {
        catalogue.Add(TableNames.CardTemplate, _ => Card());
        catalogue.Add(TableNames.BidTemplate, _ => BidButton());
        catalogue.Add(TableNames.JokerDieTemplate, JokerDie);
        for (int n = 1; n <= 3; n++)
        {
            // Declared inside the loop, so each registered function keeps its own variant and
            // drift; capturing n itself would leave them all sharing its final value.
            string variant = n.ToString(CultureInfo.InvariantCulture);
            // Spreads the three variants sideways: n = 1, 2, 3 gives -40, 0, 40, so CoinEffect
            // places them at x = 290, 330 and 370.
            float drift = (n - 2) * 40;
            catalogue.Add("Prefabs/coin_up" + variant, scene => CoinEffect(scene, "coin_up" + variant, "sprite/coin_up" + variant, drift, true));
            catalogue.Add("Prefabs/coin_lost" + variant, scene => CoinEffect(scene, "coin_lost" + variant, "sprite/coin_lost" + variant, drift, false));
        }
    }

    private static Widget Card() => new("card", new RectF(0, 0, CardW, CardH)) { CornerRadius = 14 };

    private static Widget BidButton()
    {
        var button = new Widget("btn_bid", new RectF(0, 0, 100, 176))
        {
            Background = Ui.ButtonBlue,
            Border = new Rgba(1, 1, 1, 0.35f),
            BorderWidth = 3,
            CornerRadius = 22,
        };
        button.Add(Ui.Text("txt", new RectF(0, 14, 100, 96), "0", 68, bold: true, shadow: true));
        button.Add(Ui.Text("txt2", new RectF(0, 116, 100, 44), "0", 28, bold: true, color: Ui.Gold));
        button.Add(Ui.Image("lock", new RectF(18, 16, 64, 78), "sprite/lock"));

        // The key that bids it, shown once the player has used the keyboard at the table.
        Widget key = button.Add(Ui.Text("key", new RectF(60, 2, 38, 30), "", 20, bold: true, color: Ui.Cream));
        // The key label starts hidden and with empty text, so whoever shows it has to fill it in
        // as well.
        key.SetActive(false);
        return button;
    }

    private static Widget JokerDie(Scene scene)
    {
        var widget = new Widget("Joker_b_die", new RectF(0, 0, CardW, CardH)) { CornerRadius = 14, Scale = 1.3f };
        widget.SetTrigger("die");
        scene.AddController(new Destroy_gameobject_by_time(1.5f), widget);
        return widget;
    }

    private static Widget CoinEffect(Scene scene, string name, string picture, float drift, bool up)
    {
        var coin = new Widget(name, new RectF(330 + drift, up ? 760 : 720, 64, 64)) { Picture = picture, IgnoreLayout = true };
        // The widget and its PooledEffect receive the same trigger name, so the two must stay in
        // step.
        string trigger = up ? "up" : "down";
        coin.SetTrigger(trigger);
        scene.AddController(new PooledEffect(0.8f, trigger), coin);
        return coin;
    }
}
