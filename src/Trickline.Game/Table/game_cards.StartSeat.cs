using Trickline.Game.Profile;

namespace Trickline.Game.Table;

public partial class game_cards
{
    /// <summary>One frame of the start-seat draw: ten random seats, the first after 0.5 s, then one every 0.3 s.</summary>
    private void StepStartSeatDraw()
    {
        if (Loading.is_startblue)
        {
            Loading.is_startblue = false;
            StartRand = 2;
            CountRand_Start = 0;
            Set_pnl_FX_img("startblue");
            W("Text_start_rand").SetLiteralText(SeatName(2));
            Invoke(CancelRnd_Start, 1.9f);
            return;
        }

        TimerRand_Start -= Time.DeltaTime;
        if (TimerRand_Start <= 0)
        {
            TimerRand_Start = 0.3f;
            CountRand_Start--;
            RndStart();
            if (CountRand_Start <= 0)
            {
                CancelRnd_Start();
            }
        }
    }

    /// <summary>Draws a seat from 1 to 4 and shows it.</summary>
    public void RndStart()
    {
        StartRand = Random.Range(1, 5);
        W("Text_start_rand").SetLiteralText(SeatName(StartRand));
    }

    /// <summary>The draw is over: the drawn seat leads the first trick.</summary>
    public void CancelRnd_Start()
    {
        W("fm_start_rnd").SetTrigger("anim_" + Num(StartRand));
        switch (StartRand)
        {
            case 1:
                Player1CanPlay = true;
                CardsPlayer1_CloseSP();
                emoji_Active_false();
                KeepHand();
                break;
            case 2:
                Get_Start_gameFromCard14(list_player2);
                Invoke(Next_player2, 1.5f);
                break;
            case 3:
                Get_Start_gameFromCard14(list_player3);
                Invoke(Next_player3, 1.5f);
                break;
            case 4:
                Get_Start_gameFromCard14(list_player4);
                Invoke(Next_player4, 1.5f);
                break;
        }

        ShowTurn();
    }

    /// <summary>An opponent's first lead: the suit of its first non-spade ace, else a random side suit.</summary>
    public void Get_Start_gameFromCard14(List<myListCards> list)
    {
        list.Sort();
        myListCards? ace = list.FirstOrDefault(c => c.card_name.Contains("14", StringComparison.Ordinal) && c.card_type != Deck.Spades);
        if (ace is null)
        {
            Set_game_card_type_defult();
        }
        else
        {
            game_card_type = ace.card_type;
        }
    }

    public void Set_game_card_type_defult()
    {
        string[] suits = [Deck.Diamonds, Deck.Clubs, Deck.Hearts];
        game_card_type = suits[Random.Range(0, 3)];
    }
}
