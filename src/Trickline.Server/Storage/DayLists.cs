using Trickline.Server.Domain;

namespace Trickline.Server.Storage;

/// <summary>
/// The day lists of the accounts that posted lately, as the writer last stored or read them, so a result's reply
/// need not read back and decode the whole day it already knows. Every result goes through the writer, so a list
/// here stays what the database holds: a result is added to it as it is stored, the list of an account that is
/// deleted is dropped, and a rolled-back transaction drops them all (a list may have been added to in it). A list of
/// another day is read afresh. Used on the writer's thread only; the lists handed out are never changed afterwards.
/// </summary>
internal sealed class DayLists
{
    // about 30 MB at 250 bytes a result; past that all are dropped and the active accounts read theirs back
    private const int MaxResults = 120_000;

    private readonly Dictionary<long, (string Day, StoredResult[] Results)> lists = [];
    private int results;

    /// <summary>The account's results of the day, read from the database (in the writer's transaction) when not
    /// known here.</summary>
    public StoredResult[] Of(SqlSession session, long accountId, string day)
    {
        if (lists.TryGetValue(accountId, out var known) && known.Day == day)
        {
            return known.Results;
        }
        return Keep(accountId, day, [.. ResultSql.OfDay(session, accountId, day)]);
    }

    /// <summary>The account's results of the day with one just stored (in the writer's transaction) added.</summary>
    public StoredResult[] Stored(SqlSession session, long accountId, string day, StoredResult added)
    {
        if (lists.TryGetValue(accountId, out var known) && known.Day == day)
        {
            return Keep(accountId, day, [.. known.Results, added]);
        }
        // the database's list already holds the new result
        return Keep(accountId, day, [.. ResultSql.OfDay(session, accountId, day)]);
    }

    public void Forget(long accountId)
    {
        if (lists.Remove(accountId, out var known))
        {
            results -= known.Results.Length;
        }
    }

    /// <summary>Forgets every list: the transaction they were read or added in may not have been committed.</summary>
    public void Clear()
    {
        lists.Clear();
        results = 0;
    }

    private StoredResult[] Keep(long accountId, string day, StoredResult[] list)
    {
        Forget(accountId);
        if (results + list.Length > MaxResults)
        {
            Clear();
        }
        lists[accountId] = (day, list);
        results += list.Length;
        return list;
    }
}
