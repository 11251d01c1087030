namespace Trickline.Game.Competition;

/// <summary>The challenge the player plays for, process-wide; set by entering a challenge, read by the card table.</summary>
public partial class challenges
{
    public static string Challenge_key_selected = "";
    public static string challenge_Title_selected = "";
    public static string challenge_file_name = "";
    public static int BettingPrice_selected;
    public static int challenge_Score_selected;
    public static int BettingDiamond_selected;

    /// <summary>Whether a challenge is selected (keys of two characters or fewer select none).</summary>
    public static bool IsChallengeSelected => Challenge_key_selected.Length > 2;

    public static void ResetSelection()
    {
        Challenge_key_selected = challenge_Title_selected = challenge_file_name = "";
        BettingPrice_selected = challenge_Score_selected = BettingDiamond_selected = 0;
    }
}
