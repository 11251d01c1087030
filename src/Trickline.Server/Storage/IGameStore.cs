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

    /// <summary>The account of the device, or the new account made for it now (unless the account may not be made, or the
    /// device's blocked account was deleted); never two for one device.</summary>
    Task<DeviceAccount> FindOrCreateForDeviceAsync(NewAccount account);

    /// <summary>Stores the whole account, unless it is blocked or no longer exists.</summary>
    Task<UpdateOutcome> UpdateAccountAsync(long accountId, byte[] keyHash, AccountData data, string now);

    /// <summary>Removes the account with all its results, collected quests and challenge entries and prizes, and remembers
    /// its key as deleted.</summary>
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

    /// <summary>Stores each challenge that no stored challenge has the key of.</summary>
    Task EnsureChallengesAsync(IReadOnlyList<ChallengeDefinition> challenges);

    /// <summary>Stores a challenge; false when one has its key.</summary>
    Task<bool> AddChallengeAsync(ChallengeDefinition challenge);

    /// <summary>Ends a challenge now (an administrator's close).</summary>
    Task<CloseOutcome> CloseChallengeAsync(string key, long now);

    /// <summary>Fixes the places and prizes of every challenge that is over, once per challenge.</summary>
    Task SettleChallengesAsync(long now);

    /// <summary>The challenges that run at <paramref name="now"/> or ended after <paramref name="endedSince"/>, with their
    /// entrants in ranking order and their fixed places.</summary>
    Task<ChallengeListing> ListChallengesAsync(long now, long endedSince);

    /// <summary>Every stored challenge, by its end, with its number of entrants.</summary>
    Task<IReadOnlyList<ChallengeSummary>> AllChallengesAsync();

    /// <summary>Enters the account into the challenge of the key, taking the challenge's fees from the account's stored
    /// balances in the same transaction; once per challenge and account.</summary>
    Task<EntryOutcome> EnterChallengeAsync(long accountId, string challengeKey, long now, string nowText);

    /// <summary>As <see cref="AddResultAsync"/>, for a game played for a challenge: in the same transaction the game
    /// moves its entrant's score and pays the next instant prize it reaches, each step once.</summary>
    Task<ResultAdded> AddChallengeResultAsync(long accountId, GameResult result, string postedAt, string day, long now);

    /// <summary>Hands out the prizes waiting for the account, of challenges that ended after <paramref name="endedSince"/>,
    /// each once, and grants them to its stored account.</summary>
    Task<IReadOnlyList<ChallengeReward>> DeliverRewardsAsync(long accountId, long endedSince, string nowText);
}
