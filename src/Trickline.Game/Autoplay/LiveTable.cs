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

    /// <summary>Plays (through <paramref name="step"/>, one frame a call) until the fourth trick has cards down.</summary>
    public static void PlayIntoAGame(GameRuntime runtime, Action step)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(step);
        AutoPlayer player = AutoPlayer.Attach(runtime, Player);
        for (int frame = 0; frame < 60 * 600 && !InTheFourthTrick(runtime); frame++)
        {
            step();
        }

        player.Destroy();
    }

    /// <summary>The automatic player, to play on from where <see cref="PlayIntoAGame"/> stopped.</summary>
    public static AutoPlayer PlayOn(GameRuntime runtime) => AutoPlayer.Attach(runtime, Player);

    private static bool InTheFourthTrick(GameRuntime runtime) =>
        runtime.CurrentScene?.FindController<game_cards>() is { playGameCount: >= 4, List_4CarsfinalPlay.Count: >= 2 };
}
