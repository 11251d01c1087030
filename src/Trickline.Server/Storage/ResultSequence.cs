namespace Trickline.Server.Storage;

/// <summary>
/// The arrival numbers of results (their order of the day, and "who reached a score first" on the boards). The
/// writer hands them out from memory out of a block it has reserved in the database: when a block runs out, the
/// transaction that takes its first number reserves the next. So a number is never given twice, across restarts
/// too, and the counter is written once per block rather than with every commit; a restart or a rolled-back
/// transaction leaves a gap, which is harmless. Used inside the writer's transactions only, one at a time.
/// </summary>
internal sealed class ResultSequence
{
    private const string SelectSql = "SELECT value FROM counters WHERE name = 'result_seq'";
    private const string ReserveSql = "UPDATE counters SET value = ?1 WHERE name = 'result_seq'";
    private const long Block = 1000;

    private long last;
    private long reserved;
    private bool reserving;

    private ResultSequence(long reserved)
    {
        last = reserved;
        this.reserved = reserved;
    }

    /// <summary>Starts after the last number reserved: the numbers given from it before a restart are unknown.</summary>
    public static ResultSequence Load(SqlSession session) =>
        new((long)(session.Command(SelectSql).ExecuteScalar()
            ?? throw new InvalidOperationException("the database has no result counter")));

    public long Next()
    {
        if (last == reserved)
        {
            reserved += Block;
            reserving = true;
        }
        return ++last;
    }

    /// <summary>Saves a new reservation in the transaction that is about to commit.</summary>
    public void Save(SqlSession session)
    {
        if (!reserving)
        {
            return;
        }
        session.Raw(ReserveSql).Bind(1, reserved).Run();
        reserving = false;
    }

    /// <summary>The transaction was rolled back, a reservation in it too: the next number reserves again, past
    /// every number given so far.</summary>
    public void RolledBack()
    {
        reserved = last;
        reserving = false;
    }
}
