using Trickline.Server.Domain;

namespace Trickline.Server.Storage;

/// <summary>
/// The service's own changes to an account's stored coins, diamonds and item counts: an entry fee taken, a prize
/// granted. The game keeps its own wallet and pushes it whole, so these make the stored account what the game holds
/// once it has done the same (and what a game that loads its account before its next push gets).
/// </summary>
internal static class WalletSql
{
    // one statement per kind, its column one of the fixed kind names: nothing from outside names a column
    private static readonly Dictionary<string, string> CreditSql = PrizeKinds.All.ToDictionary(
        kind => kind,
        kind => $"UPDATE accounts SET {Column(kind)} = MIN({Column(kind)} + $count, 2147483647) WHERE id = $id AND blocked = 0",
        StringComparer.Ordinal);

    private const string DebitSql =
        """
        UPDATE accounts SET coins = coins - $coins, diamond = diamond - $diamonds
        WHERE id = $id AND blocked = 0 AND coins >= $coins AND diamond >= $diamonds
        """;

    /// <summary>The account's stored coins and diamonds; null unless it exists and is not blocked.</summary>
    public static (int Coins, int Diamonds)? Balances(SqlSession session, long accountId)
    {
        using var reader = session.Command("SELECT coins, diamond FROM accounts WHERE id = $id AND blocked = 0")
            .With("$id", accountId).ExecuteReader();
        return reader.Read() ? (reader.Int(0), reader.Int(1)) : null;
    }

    /// <summary>Takes both fees, or nothing when the account cannot pay them.</summary>
    public static bool Debit(SqlSession session, long accountId, int coins, int diamonds) =>
        session.Command(DebitSql).With("$id", accountId).With("$coins", coins).With("$diamonds", diamonds).ExecuteNonQuery() == 1;

    /// <summary>Grants a prize (a count that would pass the largest count stops there); a kind that is no prize grants nothing.</summary>
    public static void Credit(SqlSession session, long accountId, ChallengePrize prize)
    {
        if (prize.Count > 0 && CreditSql.TryGetValue(prize.Type, out var sql))
        {
            session.Command(sql).With("$id", accountId).With("$count", prize.Count).ExecuteNonQuery();
        }
    }

    // the account's column of a kind: the help items' columns are named as the items
    private static string Column(string kind) => kind == PrizeKinds.Coins ? "coins" : kind;
}
