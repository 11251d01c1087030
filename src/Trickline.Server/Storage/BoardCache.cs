using Trickline.Server.Domain;

namespace Trickline.Server.Storage;

/// <summary>
/// The boards as last read, kept until a write that may change one of them: a bettered place, a name or picture of
/// an account changed, an account deleted, blocked or unblocked. Such a write counts the generation up once it is
/// committed and before it is answered; a board read is kept under the generation seen before the read began, so a
/// read that may have missed a commit is never handed out after that commit's count. A game reads its level's day
/// board after every result, and most results better no place.
/// <para>
/// A block or unblock made from the command line (another process) is not seen here: a board is therefore kept for
/// <see cref="Lifetime"/> at most, after which the blocked account has left it.
/// </para>
/// </summary>
internal sealed class BoardCache
{
    public static readonly TimeSpan Lifetime = TimeSpan.FromSeconds(10);
    private const int MaxBoards = 1024;

    private readonly Dictionary<(string Day, int Level, int Count), Board> boards = [];
    private readonly Lock gate = new();
    private long generation;

    /// <summary>The generation to read a board under; take it before the read begins.</summary>
    public long Generation => Interlocked.Read(ref generation);

    /// <summary>The board as last read, while no write since may have changed it; the all-time board has no day.</summary>
    public bool TryGet(string day, int level, int count, out Task<IReadOnlyList<BoardEntry>> board) =>
        TryGet(day, level, count, Generation, out board);

    /// <summary>As above, under a generation kept elsewhere (the database's, which every instance over it counts up).</summary>
    public bool TryGet(string day, int level, int count, long generation, out Task<IReadOnlyList<BoardEntry>> board)
    {
        lock (gate)
        {
            if (boards.TryGetValue((day, level, count), out var kept) && kept.Generation == generation
                && kept.Until > Environment.TickCount64)
            {
                board = kept.Entries;
                return true;
            }
        }
        board = null!;
        return false;
    }

    /// <param name="readUnder">The <see cref="Generation"/> taken before the read began.</param>
    public void Remember(string day, int level, int count, long readUnder, IReadOnlyList<BoardEntry> entries)
    {
        lock (gate)
        {
            if (boards.Count >= MaxBoards)
            {
                boards.Clear();
            }
            boards[(day, level, count)] =
                new Board(readUnder, Environment.TickCount64 + (long)Lifetime.TotalMilliseconds, Task.FromResult(entries));
        }
    }

    /// <summary>A committed write may have changed a board: every board kept so far is read afresh.</summary>
    public void Changed() => Interlocked.Increment(ref generation);

    private sealed record Board(long Generation, long Until, Task<IReadOnlyList<BoardEntry>> Entries);
}
