namespace Trickline.Server.Domain;

/// <summary>
/// One daily quest: its number (the game's <c>list_id</c>), its key, the days it is offered, the counter its goal is
/// counted on over the day's games (see <see cref="QuestTable"/>), the goal, and its prizes in the order the game
/// lists them.
/// </summary>
/// <param name="DayDivisor">The quest is offered on the days of the month divisible by this (1: every day).</param>
public sealed record QuestRow(int Id, string Key, int DayDivisor, string Counter, int Goal, IReadOnlyList<QuestPrize> Prizes)
{
    /// <summary>Whether the quest is offered on this day of the month.</summary>
    public bool IsOfferedOn(int dayOfMonth) => dayOfMonth % DayDivisor == 0;
}
