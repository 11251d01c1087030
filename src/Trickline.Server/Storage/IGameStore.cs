using Trickline.Server.Domain;

namespace Trickline.Server.Storage;

/// <summary>
/// Everything the scripts ask of the database. The SQLite store implements it; another database (PostgreSQL
/// for a hosted service) implements the same, and the scripts stay as they are. Every method that writes is one
/// transaction, and its task ends once that transaction is committed.
/// </summary>
internal interface IGameStore : IAsyncDisposable
{
    Task<KeyLookup> FindKeyAsync(byte[] keyHash);

    Task<StoredAccount?> ReadAccountAsync(long accountId);

    /// <summary>
    /// The account's coins, diamonds and thirteen item counts, in that order; null unless it exists and is not blocked
    /// (for a tool running the service in its own process, once per account push: one row, fifteen columns).
    /// </summary>
    Task<int[]?> ReadCountsAsync(long accountId);

    /// <summary>The live account of the device, or the new account made for it now; never two for one device.</summary>
    Task<(long AccountId, bool Created)> FindOrCreateForDeviceAsync(NewAccount account);

    /// <summary>Stores the whole account, unless it is blocked or no longer exists.</summary>
    Task<UpdateOutcome> UpdateAccountAsync(long accountId, byte[] keyHash, AccountData data, string now);

    /// <summary>Removes the account with all its results and collected quests, and remembers its key as deleted.</summary>
    Task DeleteAccountAsync(long accountId, byte[] keyHash, string now);

    /// <summary>Stores a result (once per result id) and answers with the account's results of the day after it.</summary>
    Task<ResultAdded> AddResultAsync(long accountId, GameResult result, string postedAt, string day);

    Task<IReadOnlyList<StoredResult>> ResultsOfDayAsync(long accountId, string day);

    /// <summary>
    /// Stores the account's collection of the quest on the day, once per account, quest and day, if the account's
    /// results of that day meet the quest's goal; answers with the account's collections of the day after it.
    /// </summary>
    Task<QuestCollected> CollectQuestAsync(long accountId, QuestRow quest, string day, string now);

    /// <summary>The account's collected quests of the day, in the order they were collected.</summary>
    Task<IReadOnlyList<QuestCollection>> QuestsOfDayAsync(long accountId, string day);

    Task<IReadOnlyList<BoardEntry>> LevelBoardAsync(int level, int count);

    Task<IReadOnlyList<BoardEntry>> DailyBoardAsync(string day, int level, int count);

    /// <summary>The 46 totals of <see cref="StatisticsFields.All"/>, counted from the account's stored results.</summary>
    Task<long[]> StatisticsAsync(long accountId);

    /// <summary>Blocks or unblocks the account of a key; false when the key has no account.</summary>
    Task<bool> SetBlockedAsync(byte[] keyHash, bool blocked);
}
