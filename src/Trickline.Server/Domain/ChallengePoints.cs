namespace Trickline.Server.Domain;

/// <summary>
/// How a game moves its entrant's challenge score, as the game moves its own: by the game's score as a whole
/// number, added for a made bid and taken off for a missed one. The table scores in whole tens up to 500 (a made
/// bid of 10); any other score is none the table gives, and moves nothing.
/// </summary>
internal static class ChallengePoints
{
    public const int MaxGameScore = 500;

    public static long Of(GameResult result)
    {
        var score = result.GameScore;
        if (score is < 0 or > MaxGameScore || score % 10 != 0)
        {
            return 0;
        }
        var points = (long)score;
        return result.WinLoss == 1 ? points : -points;
    }
}
