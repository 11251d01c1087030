namespace Trickline.Server.Storage;

/// <summary>
/// The arrival numbers of results (their order of the day, and "who reached a score first" on the boards). The
/// writer hands them out from memory and saves the last one given in each transaction that used one, so a number is
/// never given twice, across restarts too; a transaction that was rolled back leaves a gap, which is harmless.
/// Used on the writer's thread only.
/// </summary>
internal sealed class ResultSequence
{
    private const string SelectSql = "SELECT value FROM counters WHERE name = 'result_seq'";
    private const string SaveSql = "UPDATE counters SET value = ?1 WHERE name = 'result_seq'";

    private long last;
    private long saved;

    private ResultSequence(long last)
    {
        this.last = last;
        saved = last;
    }

    public static ResultSequence Load(SqlSession session) =>
        new((long)(session.Command(SelectSql).ExecuteScalar()
            ?? throw new InvalidOperationException("the database has no result counter")));

    public long Next() => ++last;

    /// <summary>Saves the last number given, in the transaction that is about to commit.</summary>
    public void Save(SqlSession session)
    {
        if (last == saved)
        {
            return;
        }
        session.Raw(SaveSql).Bind(1, last).Run();
        saved = last;
    }
}
