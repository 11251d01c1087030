using Trickline.Server.Domain;

namespace Trickline.Server.Storage;

/// <summary>
/// The day lists of the accounts that posted lately, as the writer last stored or read them, with their result ids,
/// so a result's reply need not read back and decode the whole day it already knows, and a retried post of the day
/// is found without a look into the database. Every result goes through the writer, so a list here stays what the
/// database holds: a result is added to it as it is stored, the list of an account that is deleted is dropped, and a
/// rolled-back transaction drops them all (a list may have been added to in it). Used inside the writer's transactions only (one at a time);
/// the lists handed out are never changed afterwards.
/// </summary>
internal sealed class DayLists
{
    // about 60 MB at 600 bytes a result with its rendered record; past that all are dropped and the active accounts
    // read theirs back
    private const int MaxResults = 100_000;

    private readonly Dictionary<long, DayList> lists = [];
    private int results;

    /// <summary>The account's list of the day, when it is known here.</summary>
    public DayList? Known(long accountId, string day) =>
        lists.TryGetValue(accountId, out var known) && known.Day == day ? known : null;

    /// <summary>Keeps the account's list (in place of one it had).</summary>
    public DayList Keep(long accountId, DayList list)
    {
        Forget(accountId);
        if (results + list.Results.Length > MaxResults)
        {
            Clear();
        }
        lists[accountId] = list;
        results += list.Results.Length;
        return list;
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
}
