using Trickline.Server.Domain;

namespace Trickline.Server.Storage;

/// <summary>
/// Stores results on the writer's thread: the arrival numbers it hands out and the day lists it keeps, so that a
/// result's whole work is its inserts, and its reply's day list is the one already known with the new result added.
/// </summary>
internal sealed class ResultWriter(ResultSequence sequence) : IWriterState
{
    private readonly DayLists dayLists = new();

    public ResultAdded Add(SqlSession session, long accountId, GameResult result, string postedAt, string day)
    {
        var outcome = ResultSql.Store(session, sequence, accountId, result, postedAt, day);
        IReadOnlyList<StoredResult> ofDay = outcome switch
        {
            ResultOutcome.Stored => dayLists.Stored(session, accountId, day,
                new StoredResult { Result = result, PostedAt = postedAt, Day = day }),
            ResultOutcome.AlreadyStored => dayLists.Of(session, accountId, day),
            _ => [],
        };
        return new ResultAdded(outcome, ofDay);
    }

    /// <summary>The account and its results were deleted in the writer's transaction.</summary>
    public void AccountDeleted(long accountId) => dayLists.Forget(accountId);

    public void BeforeCommit(SqlSession session) => sequence.Save(session);

    public void RolledBack() => dayLists.Clear();
}
