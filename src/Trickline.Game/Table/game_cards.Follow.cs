using System.Globalization;
using Trickline.Engine.Widgets;
using Trickline.Game.Assets;
using Trickline.Game.Profile;

namespace Trickline.Game.Table;

/// <summary>
/// What lets a player follow the game: who takes each trick, the last trick on demand, the hand's summary
/// during the count-up and the four final scores at the level's end. Only looks: no step of a game waits on them.
/// </summary>
public partial class game_cards
{
    private readonly List<myListFinale4Cards> _lastTrick = [];
    private int _lastTrickWinner;

    /// <summary>The previous trick of this hand, as it was played; empty before the first is collected.</summary>
    public IReadOnlyList<myListFinale4Cards> LastTrick => _lastTrick;

    /// <summary>A seat's name as the table shows it ("You" for player 1 where a sentence needs it).</summary>
    public string SeatName(int seat) => Seat("Text_Name_player{0}", seat).PlainText;

    // "West takes it" and "West took it" for each seat, made for every seat at once and again only when a seat's
    // name changes: every trick shows one of them.
    private readonly SeatSentence _takesIt = new(" takes it"), _tookIt = new(" took it");

    private sealed class SeatSentence(string rest)
    {
        private readonly string?[] _names = new string?[5];
        private readonly string?[] _sentences = new string?[5];

        public string For(game_cards table, int seat)
        {
            if (seat is < 2 or > 4)
            {
                return table.SeatName(seat) + rest;
            }

            if (!ReferenceEquals(_names[seat], table.SeatName(seat)))
            {
                for (int s = 2; s <= 4; s++)
                {
                    string name = table.SeatName(s);
                    if (!ReferenceEquals(_names[s], name))
                    {
                        (_names[s], _sentences[s]) = (name, name + rest);
                    }
                }
            }

            return _sentences[seat]!;
        }
    }

    private void ShowTrickWinner(int seat)
    {
        Widget label = Seat("Text_trick_winner{0}", seat);
        label.SetLiteralText(seat == 1 ? "You take it" : _takesIt.For(this, seat));
        label.SetActive(true);
    }

    private void HideTrickWinner()
    {
        for (int seat = 1; seat <= 4; seat++)
        {
            Seat("Text_trick_winner{0}", seat).SetActive(false);
        }
    }

    /// <summary>The trick being collected becomes the last trick; the winner's label goes with it.</summary>
    private void KeepLastTrick()
    {
        _lastTrick.Clear();
        _lastTrick.AddRange(List_4CarsfinalPlay);
        _lastTrickWinner = player_win;
        HideTrickWinner();
        if (W("Panel_last_trick").ActiveSelf)
        {
            FillLastTrick();
        }
    }

    /// <summary>A new deal: no last trick, no summary, no label of the hand before.</summary>
    private void ForgetHand()
    {
        _lastTrick.Clear();
        HideTrickWinner();
        W("Panel_hand_summary").SetActive(false);
        W("Panel_last_trick").SetActive(false);
    }

    /// <summary>The "last trick" button and the key L: the previous trick's four cards and who played them.</summary>
    public void BTN_last_trick_Click()
    {
        Widget panel = W("Panel_last_trick");
        if (panel.ActiveSelf)
        {
            panel.SetActive(false);
            return;
        }

        FillLastTrick();
        panel.SetActive(true);
    }

    private void FillLastTrick()
    {
        W("Text_last_trick_none").SetActive(_lastTrick.Count == 0);
        for (int i = 0; i < 4; i++)
        {
            Widget card = W("last_trick_card" + Num(i + 1));
            Widget name = W("last_trick_name" + Num(i + 1));
            bool shown = i < _lastTrick.Count;
            card.SetActive(shown);
            name.SetActive(shown);
            if (shown)
            {
                myListFinale4Cards played = _lastTrick[i];
                card.Picture = bg_index_addressables.Get_Card(all_cards_path, played.card_path);
                name.SetLiteralText(SeatName(played.player_nm));
            }
        }

        int winner = _lastTrick.Count == 4 ? _lastTrickWinner : 0;
        W("Text_last_trick_winner").SetLiteralText(winner == 0 ? "" : (winner == 1 ? "You took it" : _tookIt.For(this, winner)));
    }

    /// <summary>Each seat's level score before the hand was scored, so the summary can show what the hand gave.</summary>
    private float[] LevelScores() =>
        [Loading.Player_Total_Level_Score, Total_Score_Player2, Total_Score_Player3, Total_Score_Player4];

    /// <summary>During the count-up: each seat's bid, tricks taken and the points the hand gave it.</summary>
    private void ShowHandSummary(float[] before)
    {
        float[] after = LevelScores();
        for (int seat = 1; seat <= 4; seat++)
        {
            float points = after[seat - 1] - before[seat - 1];
            W("summary_name" + Num(seat)).SetLiteralText(SeatName(seat));
            W("summary_bid" + Num(seat)).Text = Num(Bid(seat));
            W("summary_tricks" + Num(seat)).Text = Num(TricksWon(seat));
            Widget shown = W("summary_points" + Num(seat));
            shown.Text = (points > 0 ? "+" : "") + points.ToString(CultureInfo.InvariantCulture);
            shown.TextStyle = shown.TextStyle with { Color = points < 0 ? ScoreRed : points > 0 ? Scenes.Ui.Gold : Rgba.White };
        }

        W("Panel_hand_summary").SetActive(true);
    }

    private float[] _finalScores = [0, 0, 0, 0];

    /// <summary>The level's end: the four final scores, the winner first named.</summary>
    private void ShowFinalScores()
    {
        float[] s = _finalScores;
        int winner = s[0] >= TotalGet_Priz ? 1 : 0;
        for (int seat = 2; seat <= 4 && winner == 0; seat++)
        {
            if (s[seat - 1] >= TotalGet_Priz && s[seat - 1] == s.Skip(1).Max())
            {
                winner = seat;
            }
        }

        W("Text_level_winner").SetLiteralText(winner switch
        {
            0 => "",
            1 => "You win the level!",
            _ => SeatName(winner) + " wins the level",
        });
        for (int seat = 1; seat <= 4; seat++)
        {
            W("final_name" + Num(seat)).SetLiteralText(SeatName(seat));
            Widget score = W("final_score" + Num(seat));
            score.Text = s[seat - 1].ToString(CultureInfo.InvariantCulture);
            score.TextStyle = score.TextStyle with { Color = seat == winner ? Scenes.Ui.Gold : s[seat - 1] < 0 ? ScoreRed : Rgba.White };
        }
    }

    private bool _homeAfterResult;

    /// <summary>
    /// The level-end panel's Home: the level moves on (or starts again) as its own button would do, the result
    /// is posted, and once the service has it the table goes home instead of dealing.
    /// </summary>
    public void BTN_final_home_Click()
    {
        if (!W("Panel_final_win").ActiveSelf)
        {
            return;
        }

        _homeAfterResult = true;
        BTN_Next_level_Click();
    }
}
