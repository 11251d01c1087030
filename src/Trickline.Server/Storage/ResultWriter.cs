using Trickline.Server.Domain;

namespace Trickline.Server.Storage;

/// <summary>
/// Stores results on the writer's thread, with what it keeps in memory: the arrival numbers it hands out, the day
/// lists and the board places of the accounts that posted lately. So a result's usual work is its two inserts, and
/// its reply's day list is the one already known with the new result added.
/// </summary>
internal sealed class ResultWriter(ResultSequence sequence) : IWriterState
{
    private readonly DayLists dayLists = new();
    private readonly BoardPlaces places = new();

    public ResultAdded Add(SqlSession session, long accountId, GameResult result, string postedAt, string day)
    {
        var seq = sequence.Next();
        var outcome = ResultSql.Store(session, accountId, seq, result, postedAt, day);
        if (outcome == ResultOutcome.Stored)
        {
            places.Stored(session, accountId, result, day, seq);
        }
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
    public void AccountDeleted(long accountId)
    {
        dayLists.Forget(accountId);
        places.Forget(accountId);
    }

    public void BeforeCommit(SqlSession session) => sequence.Save(session);

    public void RolledBack()
    {
        sequence.RolledBack();
        dayLists.Clear();
        places.Clear();
    }
}
