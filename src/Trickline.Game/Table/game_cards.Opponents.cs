namespace Trickline.Game.Table;

public partial class game_cards
{
    public void Next_player2()
    {
    }

    public void Next_player3()
    {
    }

    public void Next_player4()
    {
    }
}
