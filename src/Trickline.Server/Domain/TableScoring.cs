using System.Collections.Frozen;

namespace Trickline.Server.Domain;

/// <summary>
/// What the card table's scoring can produce, so the service stores and ranks no result the game could not have
/// scored. It is the game's table written out once more (the server references nothing of the client); a game test
/// plays many games and holds every result they post to it.
/// <para>
/// Player 1 bids 0 to 8 or 10 (there is no bid of 9) and takes 0 to 13 tricks. A bid made (tricks at least the bid)
/// scores ten a bid, twenty with "double_x2", ten or twenty a trick taken with "add_bid_all_win"; a bid of 8 made
/// scores 160 and one of 10 scores 500, whatever items are on. A bid missed scores its ten a bid ("stop_deduct": 0;
/// "add_bid_all" adds it to the level score instead of taking it off), a missed 8 always 160. Every score moves
/// the level score by a whole ten, which starts at 0, may be set back to 0 ("zero_stop") and is below the target
/// of 500 before a game, so a game leaves it at 990 at most; it has no floor while no opponent reaches the target.
/// </para>
/// <para>
/// A game that the stuck red Joker ended is not scored: its level starts again before the result is posted, so the
/// post carries round 0, level score 0, no win, the tricks of its 12 tricks and the score of the last game scored.
/// </para>
/// </summary>
public static class TableScoring
{
    /// <summary>The bids player 1 can choose.</summary>
    public static readonly IReadOnlyList<int> Bids = [0, 1, 2, 3, 4, 5, 6, 7, 8, 10];

    public const int Tricks = 13;

    /// <summary>The level score that wins a level.</summary>
    public const int LevelTarget = 500;

    /// <summary>The most one game scores: a bid of 10 made.</summary>
    public const int BestGame = 500;

    /// <summary>Every change of a level score is a whole multiple of this.</summary>
    public const int ScoreStep = 10;

    /// <summary>The highest level score a game can leave: the last one below the target, plus the best game.</summary>
    public const long HighestLevelScore = LevelTarget - ScoreStep + BestGame;

    private static readonly FrozenSet<int> BidSet = Bids.ToFrozenSet();

    /// <summary>Every score any game can be given.</summary>
    public static readonly FrozenSet<int> AnyGameScore =
        (from bid in Bids from tricks in Enumerable.Range(0, Tricks + 1) from score in Enumerable.Range(0, BestGame + 1)
         where CanScore(bid, tricks, score) select score).ToFrozenSet();

    /// <summary>Whether a game of this bid and these tricks can be given this score, with or without help items (the
    /// outcome follows from the two: made when the tricks reach the bid).</summary>
    public static bool CanScore(int bid, int tricks, int score) => (bid, tricks >= bid) switch
    {
        (8, _) => score == 160,
        (10, true) => score == BestGame,
        (_, true) => score == 10 * bid || score == 20 * bid || score == 10 * tricks || score == 20 * tricks,
        (_, false) => score == 10 * bid || score == 0,
    };

    /// <summary>Why the table cannot have scored this result, or null when it can.</summary>
    public static string? Problem(int bid, int tricks, int winLoss, double gameScore, long levelScore, int round)
    {
        if (!BidSet.Contains(bid))
        {
            return "bid: no such bid";
        }
        if (tricks is < 0 or > Tricks)
        {
            return "bid_score: more tricks than a game has";
        }
        if (gameScore != Math.Floor(gameScore) || gameScore is < 0 or > BestGame)
        {
            return "game_score: not a score of the table";
        }
        var score = (int)gameScore;
        if (IsStuckJokerGame(tricks, winLoss, levelScore, round))
        {
            return AnyGameScore.Contains(score) ? null : "game_score: not a score of the table";
        }
        if (winLoss != (tricks >= bid ? 1 : 0))
        {
            return "win_loss: does not follow from bid and bid_score";
        }
        if (!CanScore(bid, tricks, score))
        {
            return "game_score: the table does not score this bid and bid_score so";
        }
        if (levelScore % ScoreStep != 0 || levelScore > HighestLevelScore)
        {
            return "total_level_score: outside the level's bounds";
        }
        return null;
    }

    /// <summary>Why the table cannot have scored this result, or null when it can.</summary>
    internal static string? Problem(GameResult r) =>
        Problem(r.Bid, r.BidScore, r.WinLoss, r.GameScore, r.TotalLevelScore, r.GameRoundNum);

    // the post of a game the stuck red Joker ended, made after its level started again (see the summary)
    private static bool IsStuckJokerGame(int tricks, int winLoss, long levelScore, int round) =>
        round == 0 && levelScore == 0 && winLoss == 0 && tricks < Tricks;
}
