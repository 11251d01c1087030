using Trickline.Engine.Hosting;
using Trickline.Game.Table;

namespace Trickline.Game.Autoplay;

/// <summary>
/// The card table in live play, as the frame's measurements and their test see it: a seeded game played undrawn
/// into its fourth trick, then the automatic player playing on with no items, so every run meets the same hand.
/// </summary>
public static class LiveTable
{
    /// <summary>How the automatic player plays the measured table.</summary>
    public static AutoPlayerOptions Player => new() { Seed = 1, ItemChance = 0 };

    /// <summary>
    /// Plays (through <paramref name="step"/>, one frame a call) until the fourth trick has cards down, after
    /// <paramref name="handsBefore"/> whole hands played to their end first.
    /// </summary>
    public static void PlayIntoAGame(GameRuntime runtime, Action step, int handsBefore = 0)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(step);
        AutoPlayer player = AutoPlayer.Attach(runtime, Player);
        int hands = 0;
        int lastTrick = 0;
        for (int frame = 0; frame < 60 * 600 * (handsBefore + 1); frame++)
        {
            // A hand is over when the trick count starts again.
            int trick = runtime.CurrentScene?.FindController<game_cards>()?.playGameCount ?? 0;
            hands += trick < lastTrick ? 1 : 0;
            lastTrick = trick;
            if (hands >= handsBefore && InTheFourthTrick(runtime))
            {
                break;
            }

            step();
        }

        player.Destroy();
    }

    /// <summary>The automatic player, to play on from where <see cref="PlayIntoAGame"/> stopped.</summary>
    public static AutoPlayer PlayOn(GameRuntime runtime) => AutoPlayer.Attach(runtime, Player);

    private static bool InTheFourthTrick(GameRuntime runtime) =>
        runtime.CurrentScene?.FindController<game_cards>() is { playGameCount: >= 4, List_4CarsfinalPlay.Count: >= 2 };
}
