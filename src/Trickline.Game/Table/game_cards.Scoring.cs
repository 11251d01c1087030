/*
 * Turns the bids and tricks of a finished game into scores, then carries the table on to the next
 * game, level or chapter. CounTotal_PlayerScore scores player 1, then the opponents, and keeps the
 * outcome in LastResult. Check_Level_Score compares the totals with TotalGet_Priz and either lets
 * the level go on or opens the result panel, whose two buttons restart play. All_single_game_MySQL
 * sends LastResult, and OnResultReply charges the coin, updates the challenge and deals again.
 * Help items act through flags on Loading that are read while scoring or checking the level, so
 * the order of these steps matters.
 */
using System.Globalization;
using Trickline.Engine.Web;
using Trickline.Engine.Widgets;
using Trickline.Game.Competition;
using Trickline.Game.Profile;

namespace Trickline.Game.Table;

public partial class game_cards
{
    /// <summary>
    /// Check_Level_Score draws one at random by the array's length, so lines can be added or
    /// removed freely as long as one remains.
    /// </summary>
    private static readonly string[] Congratulations =
    [
        "Congratulations on completing the Round!",
        "Well done on completing the Round!",
        "You're a winner!",
        "You've just beaten the Round!",
        "On to the next Round!",
    ];

    /// <summary>
    /// Widget names, shown in turn by ShowEmoji; each must exist in the scene. The cycle wraps at
    /// the array's length.
    /// </summary>
    private static readonly string[] MadeEmoji = ["emoji_partying", "emoji_sunglass", "emoji_grinning"];
    private static readonly string[] MissedEmoji = ["emoji_crying", "emoji_spiral", "emoji_sleeping"];

    /// <summary>
    /// Index of the next emoji in MadeEmoji, and below it the one for MissedEmoji. Both must stay
    /// within their arrays, from 0 to 2, or ShowEmoji indexes out of range.
    /// </summary>
    public int emoji_show_num;
    public int emoji_show_num_lost;

    /// <summary>The result of the last scored game, posted by the next result post.</summary>
    public GameResult? LastResult { get; private set; }

    /// <summary>The game is scored for all four seats against their bids, with every help item that changes a score.</summary>
    public void CounTotal_PlayerScore()
    {
        _handOpen = false;
        ForgetKeptHand();
        // Taken before either scoring method changes the totals, so the summary can set old scores
        // against new ones.
        float[] before = LevelScores();
        ScorePlayer1();
        ScoreOpponents();
        ShowHandSummary(before);

        // The scoring methods have already put the four level scores into the store, so the one
        // Save below covers them and the round number together.
        Store.SetInt(StoreKeys.game_round_num, Level.game_round_num);
        Store.Save();
        W("fm_txt_score_p1").SetTrigger("anim_1");
        // Built once scoring has settled every value, so a later change to these fields does not
        // alter what is posted.
        LastResult = new GameResult(Level.level_num, Level.game_round_num, game_score, Loading.Player_Total_Level_Score,
            joker_b, joker_c, win_loss, Player1_bid, p1_bid_Score);

        // A bid of 40 points gives a ScoreTime of 4. A zero bid leaves ScoreTime as it was and
        // only schedules the end of the animation.
        if (Player1_bid != 0)
        {
            ScoreTime = game_score / 10f;
        }
        else
        {
            Invoke(Set_animationoff, 2.5f);
        }

        if (Loading.is_stop_deduct)
        {
            ScoreTime = 1;
        }

        // Items not used up in this game must not reach the next one, so their flags fall here,
        // before the user data is sent. The shield flag is left alone because Check_Level_Score
        // still has to read it.
        Loading.is_add_bid_all = Loading.is_startblue = Loading.is_add_bid_all_win = Loading.is_double_x2 = false;
        Loading.is_cards_rnd = Loading.is_zero_stop = false;
        Loading.is_joker_red_black = Loading.is_joker_red_black_active = false;
        Loading.is_joker_red = Loading.is_joker_red_active = false;
        Loading.is_joker_black = Loading.is_joker_black_active = false;
        Loading.is_spade_3_card = Loading.is_spade_3_card_active = false;
        Loading.is_stop_enemy = false;
        HelpItems()?.Set_btns_help_items();
        Loading.UpdateAll_UserData_MySQL(this);
        SetSpace_Cards();
    }

    /// <summary>
    /// A destroyed instance is not reused: HelpItems looks the widget up again, and also keeps
    /// looking while none has been found.
    /// </summary>
    private game_play_help_items? _helpItems;

    /// <summary>The table's help items, found once rather than searched for in the whole tree after every game.</summary>
    private game_play_help_items? HelpItems() =>
        _helpItems is { IsDestroyed: false } known ? known : _helpItems = game_play_help_items.Of(Scene!);

    /// <summary>
    /// A bid is made when the tricks reach it, so a bid of 0 cannot be missed. game_score holds the
    /// points without a sign; win_loss is 1 for a made bid and 0 for a missed one.
    /// </summary>
    private void ScorePlayer1()
    {
        int b = Player1_bid;
        int t = p1_bid_Score;
        if (t < b)
        {
            // A missed 8 costs a flat 160, and none of the help flags in the other branch soften
            // it.
            if (b == 8)
            {
                game_score = 160;
                Loading.Player_Total_Level_Score -= 160;
            }
            else
            {
                int amount = Loading.is_stop_deduct ? 0 : b * 10;
                game_score = amount;
                // This item turns the loss into a gain: a missed bid of 5 adds 50 instead of
                // taking it. Together with is_stop_deduct the amount is 0, so the item is used up
                // and the total stays put.
                if (Loading.is_add_bid_all)
                {
                    Loading.is_add_bid_all = false;
                    Loading.Player_Total_Level_Score += amount;
                    Set_pnl_FX_img("add_bid_all");
                }
                else
                {
                    Loading.Player_Total_Level_Score -= amount;
                }

                // Used up only when the total really falls below zero. With 30 points, a missed
                // bid of 5 gives -20, which becomes 0, while game_score still says 50.
                if (Loading.is_zero_stop && Loading.Player_Total_Level_Score < 0)
                {
                    Loading.Player_Total_Level_Score = 0;
                    Loading.is_zero_stop = false;
                    Set_pnl_FX_img("zero_stop");
                }
            }

            isScoreUpDown = false;
            ShowEmoji(MissedEmoji, ref emoji_show_num_lost);
            SoundRandCard_Player1_win("err");
            win_loss = 0;
        }
        else
        {
            int points;
            if (b == 8)
            {
                points = 160;
            }
            else if (b == 10)
            {
                // Only a made 10 has this special value; a missed one costs 100 by the ordinary
                // rule above.
                points = 500;
            }
            else
            {
                int counted = b;
                // Counts the tricks taken instead of the bid: a bid of 4 with 6 tricks gives 60,
                // or 120 if the double below is also active. Bids of 8 and 10 never get here, so
                // neither item changes them.
                if (Loading.is_add_bid_all_win)
                {
                    Loading.is_add_bid_all_win = false;
                    counted = t;
                    Set_pnl_FX_img("add_bid_all_win");
                }

                if (Loading.is_double_x2)
                {
                    Loading.is_double_x2 = false;
                    Set_pnl_FX_img("double_x2");
                    points = counted * 20;
                }
                else
                {
                    points = counted * 10;
                }
            }

            game_score = points;
            Loading.Player_Total_Level_Score += points;
            isScoreUpDown = true;
            ShowEmoji(MadeEmoji, ref emoji_show_num);
            SoundRandCard_Player1_win("ok");
            win_loss = 1;
        }

        Seat("player_socre{0}_fill", 1).Fill = Loading.Player_Total_Level_Score / (float)TotalGet_Priz;
        Store.SetFloat(StoreKeys.Player_Total_Level_Score, Loading.Player_Total_Level_Score);
    }

    private void ShowEmoji(string[] cycle, ref int counter)
    {
        emoji_Active_false();
        // The counter moves first, hence the index of counter - 1. With three names the third call
        // shows index 2 and sets the counter back to 0.
        counter++;
        W(cycle[counter - 1]).SetActive(true);
        if (counter >= cycle.Length)
        {
            counter = 0;
        }
    }

    private void ScoreOpponents()
    {
        float[] scores = [Total_Score_Player2, Total_Score_Player3, Total_Score_Player4];
        // Losses go straight into scores, but gains wait here so that the stop_enemy item can
        // cancel one before it is added.
        float[] gains = new float[3];
        for (int i = 0; i < 3; i++)
        {
            int seat = i + 2;
            int b = Bid(seat);
            if (TricksWon(seat) < b)
            {
                scores[i] -= b * 10;
            }
            else
            {
                // An opponent's made 10 brings 100, not the 500 that player 1 gets.
                gains[i] = b == 8 ? 160 : b * 10;
            }
        }

        if (Loading.is_stop_enemy)
        {
            Loading.is_stop_enemy = false;

            // The leading opponent gains nothing; on a tie the first of them in seat order.
            var ranked = new List<List_int_sort>();
            // Ranked with this game's losses taken off but no gains added. From 200, 180 and 150,
            // a missed 4 by seat 2 leaves 160, so seat 3 leads and loses its gain.
            for (int i = 0; i < 3; i++)
            {
                ranked.Add(new List_int_sort(scores[i], (i + 2).ToString(CultureInfo.InvariantCulture)));
            }

            // OrderByDescending is a stable sort, which is what keeps tied opponents in seat
            // order.
            List_int_sort leader = ranked.OrderByDescending(r => r.num).First();
            // The type text carries the seat number, and seat 2 sits at index 0. A leader who
            // missed its bid has no gain to lose, yet the item is still used up.
            gains[int.Parse(leader.type, CultureInfo.InvariantCulture) - 2] = 0;
            Set_pnl_FX_img("stop_enemy");
        }

        for (int i = 0; i < 3; i++)
        {
            scores[i] += gains[i];
        }

        // The array held copies, so the results must be written back before the bars and the store
        // read them.
        Total_Score_Player2 = scores[0];
        Total_Score_Player3 = scores[1];
        Total_Score_Player4 = scores[2];
        SetScoreBars();
        Store.SetFloat(StoreKeys.Total_Score_Player2, Total_Score_Player2);
        Store.SetFloat(StoreKeys.Total_Score_Player3, Total_Score_Player3);
        Store.SetFloat(StoreKeys.Total_Score_Player4, Total_Score_Player4);
    }

    /// <summary>After the count-up: the level goes on, is won, or is lost.</summary>
    private void Check_Level_Score()
    {
        // Taken before a lost level is reset, so its end can show the scores that ended it.
        _finalScores = LevelScores();
        string levelRound;
        // Player 1 is checked first, so reaching the target wins the level even if an opponent
        // reached it in the same game.
        if (Loading.Player_Total_Level_Score < TotalGet_Priz)
        {
            bool opponentReached = Total_Score_Player2 >= TotalGet_Priz || Total_Score_Player3 >= TotalGet_Priz || Total_Score_Player4 >= TotalGet_Priz;
            if (opponentReached && Loading.is_shield_lose_3time)
            {
                // The shield keeps the level from being reset: the level goes on as if nobody had reached the target.
                Loading.is_shield_lose_3time = false;
                Set_pnl_FX_img("shield_lose_3time");
                opponentReached = false;
            }

            if (!opponentReached)
            {
                Invoke(save_all, 1.9f);
                return;
            }

            // Runs before the texts are set, so the level and round shown are those that stand
            // after the restart. The scores that ended the level survive in _finalScores.
            Restart_Level_Click();
            W("Text_Congrats").Text = "You Lost";
            levelRound = string.Format(CultureInfo.InvariantCulture, LevelRoundFormat, Level.level_num, Level.game_round_num);
            W("Text_level_final_win").Text = levelRound;
            W("TextBTN_Next_level").Text = "Restart Level";
            W("BTN_Next_Chpter").SetActive(false);
            ShowResultPanel();
            return;
        }

        levelRound = string.Format(CultureInfo.InvariantCulture, "Level <color=#ffa100>{0}</color> Round <color=#ffa100>{1}</color>", Level.level_num, Level.game_round_num);
        W("Text_level_final_win").Text = levelRound;
        W("TextBTN_Next_level").Text = "Next Level";
        W("BTN_Next_Chpter").SetActive(true);
        W("Particle_firework_win").EmitParticles("sprite/ps_firework", new Rgba(1f, 0.84f, 0.2f));
        Loading.chapter++;
        W("Text_Congrats").Text = Congratulations[Random.Range(0, Congratulations.Length)];
        ShowResultPanel();
    }

    private void ShowResultPanel()
    {
        Widget panel = W("Panel_final_win");
        ShowFinalScores();
        panel.SetActive(true);
        W("BTN_Next_level").Interactable = true;
        W("BTN_Next_Chpter").Interactable = true;
    }

    /// <summary>Result panel: the next level (after level 10, level 1), or the level again if it was lost.</summary>
    public void BTN_Next_level_Click()
    {
        if (!LeaveResultPanel())
        {
            return;
        }

        // Must be read before Restart_Level_Click below, while a won level's score still stands.
        if (Loading.Player_Total_Level_Score >= TotalGet_Priz)
        {
            if (Level.level_num > 9)
            {
                Level.level_num = 1;
            }
            else
            {
                // Levels 1 to 9 add their score to the running total before moving on, so level 9
                // leads to 10.
                Loading.Player_Total_Score += Loading.Player_Total_Level_Score;
                Level.level_num++;
                NewOpponents();
            }
        }

        Restart_Level_Click();
        StartGame();
        Loading.UpdateAll_UserData_MySQL(this);
    }

    /// <summary>Result panel: a new chapter on the same level, or the level again if it was lost.</summary>
    public void BTN_Next_Chpter_Click()
    {
        if (!LeaveResultPanel())
        {
            return;
        }

        if (Loading.Player_Total_Level_Score >= TotalGet_Priz)
        {
            // A new chapter starts its running total from zero, while level_num stays the same.
            Loading.Player_Total_Score = 0;
            NewOpponents();
        }

        Restart_Level_Click();
        StartGame();
        Loading.UpdateAll_UserData_MySQL(this);
    }

    /// <summary>
    /// Returns false when the panel is already hidden, so a second tap on either button cannot
    /// advance or restart the level twice.
    /// </summary>
    private bool LeaveResultPanel()
    {
        Widget panel = W("Panel_final_win");
        if (!panel.ActiveSelf)
        {
            return false;
        }

        Loading.diamond_bid_open = 0;
        panel.SetActive(false);
        ScoreTime = 0;
        return true;
    }

    /// <summary>New opponents for a new level or chapter; their names and faces show at once.</summary>
    private void NewOpponents()
    {
        Scene!.FindController<Level>()?.SetAvatarsAndNames();
        // The stored avatar keys are deleted before Set_Names_Av runs, so neither the call now nor
        // the one 0.1 s later can pick up the former opponents from them.
        Store.DeleteKey(StoreKeys.p2av);
        Store.DeleteKey(StoreKeys.p3av);
        Store.DeleteKey(StoreKeys.p4av);
        Set_Names_Av();
        Invoke(Set_Names_Av, 0.1f);
    }

    /// <summary>Posts the last game's result; the reply (once the service has it) deals the next game.</summary>
    public void All_single_game_MySQL()
    {
        // Without a stored result, one is built from the current fields. LastResult is cleared
        // before sending, so the same stored result is not taken twice.
        GameResult result = LastResult ?? new GameResult(Level.level_num, Level.game_round_num, game_score,
            Loading.Player_Total_Level_Score, joker_b, joker_c, win_loss, Player1_bid, p1_bid_Score);
        LastResult = null;
        ResultOutbox.For(this).Send(result, this, OnResultReply);
    }

    private void OnResultReply(ResultOutcome outcome, ResultReply read)
    {
        JsonValue reply = read.Envelope;
        Loading.ClearItemCounters();
        // A refused result still costs the coin and the table moves on, but nothing else in the
        // reply is read.
        if (outcome == ResultOutcome.Refused)
        {
            SpendGameCoin();
            DealNextOrGoHome();
            _homeAfterResult = false;
            return;
        }

        string success = reply.Str("success");
        if (success.Contains("addsuccessfully", StringComparison.Ordinal))
        {
            // none when the envelope lists no array of them
            if (read.DayGames is { } dayGames)
            {
                Loading.SetDayGamesToRead(dayGames);
            }
            else
            {
                Loading.list_daily_single_game = [];
            }
        }

        SpendGameCoin();
        // Comes before the next deal because it reads win_loss and game_score of the game just
        // posted.
        ApplyChallengeReply(reply);
        DealNextOrGoHome();
        if (!_homeAfterResult)
        {
            Get_get_daily_top_30_levels();
        }

        if (success.Contains("block", StringComparison.Ordinal))
        {
            Loading.DeleteStoreAndQuit(Runtime);
        }

        // Cleared last, since both DealNextOrGoHome and the check above depend on it.
        _homeAfterResult = false;
    }

    /// <summary>The result is in: the next game is dealt, or the table goes home if the level-end panel's Home asked for it.</summary>
    private void DealNextOrGoHome()
    {
        if (_homeAfterResult)
        {
            BTN_GOTO_HOME();
        }
        else
        {
            DealNextLater();
        }
    }

    /// <summary>Every game costs one coin; at 0 coins the wait for free coins begins.</summary>
    private void SpendGameCoin()
    {
        // Going from 1 coin to 0 notes -1; starting at 0, the count dips to -1, is put back to 0
        // and the note is 0.
        int before = Loading.coins;
        Loading.coins--;
        if (Loading.coins <= 0)
        {
            Loading.coins = 0;
        }

        // what really left the wallet: nothing at 0 coins; noted before the coin wait check can change it again
        Economy.Note(EconomySources.game_coin, ItemKeys.coins, Loading.coins - before);
        if (Loading.coins == 0)
        {
            Store.DeleteKey(StoreKeys.datetime_wite_12Minutes);
            CoinWaitCheck?.Invoke();
        }
    }

    private void ApplyChallengeReply(JsonValue reply)
    {
        // Checked before the selection, so the notice shows whenever the reply reports an end, and
        // the score of this game is not counted.
        if (reply.Int("challenge_end") >= 1)
        {
            Toast.Show(challenges.challenge_Title_selected + " \n The challenge has concluded. Final scores were not saved. Please visit the Challenges page to view the results.", 30f);
            return;
        }

        if (!challenges.IsChallengeSelected)
        {
            return;
        }

        InstantPrizes?.Invoke(reply.Str("instant_prizes_type"), reply.Int("instant_prizes_count"), reply.Int("instant_prizes_type_Score"));
        // game_score has no sign, so win_loss supplies it: a missed bid of 5 takes 50 off the
        // challenge score.
        challenges.challenge_Score_selected += win_loss == 1 ? (int)game_score : -(int)game_score;
        ChallengeScoreChanged?.Invoke();
    }

    /// <summary>Shows a challenge's instant prize (kind, count, score); set by the in-game challenge panel.</summary>
    public Action<string, int, int>? InstantPrizes { get; set; }

    /// <summary>Shows the challenge score again; set by the in-game challenge panel.</summary>
    public Action? ChallengeScoreChanged { get; set; }
}
