namespace Trickline.Game.Competition;

/// <summary>The challenge a player means to play: key, title, banner, fees and score, as the selection holds them.</summary>
public sealed record ChallengeChoice(string Key, string Title, string Banner, int Price, int Diamonds, int Score)
{
    /// <summary>What is selected now.</summary>
    public static ChallengeChoice Current() => new(
        challenges.Challenge_key_selected, challenges.challenge_Title_selected, challenges.challenge_file_name,
        challenges.BettingPrice_selected, challenges.BettingDiamond_selected, challenges.challenge_Score_selected);

    /// <summary>Makes this the selected challenge.</summary>
    public void Select()
    {
        challenges.Challenge_key_selected = Key;
        challenges.challenge_Title_selected = Title;
        challenges.BettingPrice_selected = Price;
        challenges.BettingDiamond_selected = Diamonds;
        challenges.challenge_Score_selected = Score;
        challenges.challenge_file_name = Banner;
    }
}
