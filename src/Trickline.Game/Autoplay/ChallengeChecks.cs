using System.Globalization;

namespace Trickline.Game.Autoplay;

/// <summary>An entrant of a challenge as the service lists it.</summary>
public readonly record struct ListedEntrant(string Challenge, string UserKey, int Score);

/// <summary>
/// The challenge standings the service lists, checked against what the game saw: each challenge's entrants ranked
/// by their stored scores, highest first, and the player's own score in the challenge it plays for equal to the
/// score the game has kept from its results' replies.
/// </summary>
public static class ChallengeChecks
{
    public static List<string> Check(int player, IReadOnlyList<ListedEntrant> entrants, string ownKey, string selectedChallenge, int selectedScore)
    {
        ArgumentNullException.ThrowIfNull(entrants);
        var failures = new List<string>();
        foreach (IGrouping<string, ListedEntrant> challenge in entrants.GroupBy(e => e.Challenge, StringComparer.Ordinal))
        {
            int[] scores = [.. challenge.Select(e => e.Score)];
            for (int i = 1; i < scores.Length; i++)
            {
                if (scores[i] > scores[i - 1])
                {
                    failures.Add(Inv($"player {player}: challenge {challenge.Key} lists a score of {scores[i]} below one of {scores[i - 1]}"));
                    break;
                }
            }
        }

        if (selectedChallenge.Length > 2 && ownKey.Length > 0 &&
            entrants.FirstOrDefault(e => e.Challenge == selectedChallenge && e.UserKey == ownKey) is { Challenge: not null } own &&
            own.Score != selectedScore)
        {
            failures.Add(Inv($"player {player}: the service holds a score of {own.Score} in {selectedChallenge}, the game kept {selectedScore}"));
        }

        return failures;
    }

    private static string Inv(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
