/*
 * Builds a one-line text from a runtime's current scene in growing detail: the scene's name, the
 * root's panels that block taps, then, only when the scene has a card table controller, the trick,
 * the hands and the pending calls. Each stage appends to the same builder, and a missing scene or
 * controller ends the text early.
 */
using System.Globalization;
using System.Text;
using Trickline.Engine.Hosting;
using Trickline.Engine.Widgets;
using Trickline.Game.Table;

namespace Trickline.Cli.Simulation;

/// <summary>What the screen shows when a simulated player gets no further: enough to find the stuck step.</summary>
internal static class StallReport
{
    public static string Describe(GameRuntime runtime)
    {
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"stuck in scene \"{runtime.CurrentScene?.Name}\"");
        if (runtime.CurrentScene is not { } scene)
        {
            return text.ToString();
        }

        // Only direct children of the root are looked at, and a panel that is active but lets taps
        // through is left out.
        var shown = scene.Root.Children.Where(w => w.ActiveSelf && w.BlocksTaps).Select(w => w.Name).ToList();
        text.Append("; panels up: ").Append(shown.Count == 0 ? "none" : string.Join(", ", shown));
        if (scene.FindController<game_cards>() is { } t)
        {
            text.Append(CultureInfo.InvariantCulture,
                $"; trick {t.playGameCount} with {t.List_4CarsfinalPlay.Count} cards ({string.Join(" ", t.List_4CarsfinalPlay)}), player 1 to play: {t.Player1CanPlay}, score count-up {t.ScoreTime}, draw {t.CountRand_Start}");
            // A missing bid panel reads as "down"; player 1's two panels must exist, or the report
            // throws.
            Widget? bid = scene.FindByName("Panel_main_bid");
            text.Append(CultureInfo.InvariantCulture, $", bid panel {(bid?.ActiveInHierarchy == true ? "up" : "down")}");
            text.Append("; player 1 holds ").Append(string.Join(" ", scene.FindByName("panel_player1")!.Children.Concat(scene.FindByName("panel_player1_joker")!.Children)
                .Select(c => c.Name + (c.Interactable ? "" : "(off)"))));
            // Player 1's cards came from widgets, while these seats are read from the controller,
            // suit lists beside the hand so that a mismatch shows.
            for (int seat = 2; seat <= 4; seat++)
            {
                text.Append(CultureInfo.InvariantCulture, $"; seat {seat} lists dim {string.Join(" ", t.SuitList(seat, Deck.Diamonds))} clv {string.Join(" ", t.SuitList(seat, Deck.Clubs))} hrt {string.Join(" ", t.SuitList(seat, Deck.Hearts))} sp {string.Join(" ", t.SuitList(seat, Deck.Spades))} hand {string.Join(" ", t.Hand(seat))}");
            }

            text.Append("; calls pending: ").Append(string.Join(", ", runtime.Scheduler.NamesOf(t)));
        }

        return text.ToString();
    }
}
