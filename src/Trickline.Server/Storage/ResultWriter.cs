using Trickline.Server.Domain;

namespace Trickline.Server.Storage;

/// <summary>
/// Stores results inside the writer's transactions (one at a time), with what it keeps in memory: the arrival
/// numbers it hands out, the day lists and the board places of the accounts that posted lately. So a result's usual
/// work is one insert, and its reply's day list is the one already known with the new result added.
/// <para>
/// A result is stored once per account and result id. The ids of an account's latest day are in that day's rows
/// (and its day list); the ids of every other day are also in result_ids. When an account posts on a day that is
/// not its latest, the ids of its latest day are copied into result_ids first, so a retried post is found in the day
/// list or in result_ids, on whatever day it comes back. A result stored on a day before the account's latest (the
/// server's clock went back) has its id put into result_ids at once.
/// </para>
/// </summary>
/// <param name="clock">The service's clock, by which a day list of an account that stopped posting is let go.</param>
internal sealed class ResultWriter(ResultSequence sequence, TimeProvider? clock = null) : IWriterState
{
    private readonly DayLists dayLists = new(clock ?? TimeProvider.System);
    private readonly BoardPlaces places = new();

    /// <summary>The day lists kept in memory (for a look at their size).</summary>
    internal DayLists DayLists => dayLists;

    public ResultAdded Add(SqlSession session, long accountId, GameResult result, string postedAt, string day)
    {
        var stored = new StoredResult { Result = result, PostedAt = postedAt, Day = day };
        return Add(session, accountId, stored, ResultRecord.Render(stored));
    }

    /// <summary>Stores the result; <paramref name="record"/> is its <see cref="ResultRecord"/>, rendered before the
    /// writer's turn so the writer only copies it.</summary>
    public ResultAdded Add(SqlSession session, long accountId, StoredResult stored, byte[] record)
    {
        var (result, postedAt, day) = (stored.Result, stored.PostedAt, stored.Day);
        var list = dayLists.Known(accountId, day) ?? OpenDay(session, accountId, day);
        if (result.ResultId is { } resultId && (list.Games.Holds(resultId) || (list.IdsCopied && ResultSql.IdCopied(session, accountId, resultId))))
        {
            // a retried post: answered as the first one was, unless the account is no longer live
            return ResultSql.NotLive(session, accountId) is { } notLive
                ? NotStored(accountId, notLive)
                : new ResultAdded(ResultOutcome.AlreadyStored, list.Games);
        }
        var seq = sequence.Next();
        if (!ResultSql.Insert(session, accountId, seq, result, postedAt, day))
        {
            return NotStored(accountId, ResultSql.NotLive(session, accountId)
                ?? throw new InvalidOperationException("a live account's result was not stored"));
        }
        if (list.Behind && result.ResultId is { } lateId)
        {
            ResultSql.AddId(session, accountId, lateId);
            list = list with { IdsCopied = true };
        }
        var bettered = places.Stored(session, accountId, result, day, seq);
        var added = dayLists.Keep(accountId, list.With(stored, record));
        return new ResultAdded(ResultOutcome.Stored, added.Games, bettered);
    }

    /// <summary>The account's results of the day, as the result replies list them.</summary>
    public DayGames OfDay(SqlSession session, long accountId, string day) =>
        (dayLists.Known(accountId, day) ?? OpenDay(session, accountId, day)).Games;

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

    // the account's day as the database has it, its latest day's ids copied into result_ids if that is another day
    private DayList OpenDay(SqlSession session, long accountId, string day)
    {
        var latest = ResultSql.LatestDay(session, accountId);
        if (latest is not null && latest != day)
        {
            ResultSql.CopyDayIds(session, accountId, latest);
        }
        var behind = latest is not null && string.CompareOrdinal(latest, day) > 0;
        var games = DayGames.Of(ResultSql.OfDay(session, accountId, day));
        return dayLists.Keep(accountId, new DayList(day, games, behind, ResultSql.AnyIdCopied(session, accountId)));
    }

    private ResultAdded NotStored(long accountId, ResultOutcome why)
    {
        if (why == ResultOutcome.AccountGone)
        {
            dayLists.Forget(accountId);
        }
        return new ResultAdded(why, DayGames.None);
    }
}
