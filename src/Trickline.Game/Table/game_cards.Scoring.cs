namespace Trickline.Game.Table;

public partial class game_cards
{
    public void CounTotal_PlayerScore()
    {
    }

    private void Check_Level_Score()
    {
    }

    public void All_single_game_MySQL()
    {
    }
}
