using System.Globalization;
using Trickline.Engine.Widgets;
using Trickline.Game.Profile;
using Trickline.Game.Scenes;
using Trickline.Game.Templates;

namespace Trickline.Game.Table;

public partial class game_cards
{
    private const string LevelRoundFormat = "Level <color=#ffff33>{0}</color> Round <color=#ffff33>{1}</color>";
    private static readonly Rgba ScoreRed = new(1, 0, 0);

    // The last values put into the table's texts, so a text is rebuilt only when its value changes.
    private readonly long[] _shown = Enumerable.Repeat(long.MinValue, 32).ToArray();
    private string _countUpText = "";

    /// <summary>Every frame: the table's texts, the score count-up, the start-seat draw and the Joker rule.</summary>
    private void FrameUpdate()
    {
        RefreshTexts();
        if (ScoreTime > 0 && ScoreTime < 50)
        {
            RunCountUp();
        }

        if (ScoreTime >= 50)
        {
            // A made bid of 10 is worth the whole target: it skips the count-up but is otherwise scored like
            // any game, so a level won this way counts, and one that stays below the target goes on.
            ScoreTime = 0;
            FinishCountUp();
        }

        if (CountRand_Start > 0)
        {
            StepStartSeatDraw();
        }

        CloseJoker();
        ShowTurn();
        if (ItemBannerQueueIsEmpty)
        {
            W("Canvas_main_img_FX", ref _bannerCanvas).SetActive(false);
        }
    }

    private Widget? _bannerCanvas;

    /// <summary>
    /// When a host that skips ahead must next step a frame for this table: the score count-up's end (the
    /// numbers it shows on the way are looks, which a window shows frame by frame), and the start-seat draw's
    /// next step when its timer runs out (the startblue item takes it over in the very next frame).
    /// </summary>
    public override double? NextTimedUpdate =>
        ScoreTime > 0 ? Time.Now + CountUpSecondsLeft()
        : CountRand_Start > 0 && Loading.is_startblue ? Time.Now
        : CountRand_Start > 0 ? Time.Now + Math.Max(0f, TimerRand_Start)
        : null;

    /// <summary>
    /// Game seconds until the count-up ends: it counts down 20 a second. Its first frame, a bid of 10 (no
    /// count-up) and the stop-deduct item act at once.
    /// </summary>
    private double CountUpSecondsLeft()
    {
        if (!isShowScore || ScoreTime >= 50 || Loading.is_stop_deduct)
        {
            return 0;
        }

        // a hair past the end, so the frame that reaches it surely ends it
        return (ScoreTime / CountUpPerSecond) + 1e-4;
    }

    private const float CountUpPerSecond = 2f;

    private void RunCountUp()
    {
        if (Loading.is_stop_deduct)
        {
            Loading.is_stop_deduct = false;
            ScoreTime = 0;
            Set_pnl_FX_img("stop_deduct");
        }
        else
        {
            isShowScore = true;
            ScoreTime -= CountUpPerSecond * Time.DeltaTime;
            num_gotoScore = ScoreTime * 10;

            // The last frame may step below zero; the count stops at 00 rather than showing "-00".
            string text = CountUpTexts.Of(Math.Max(0f, num_gotoScore));
            if (text != _countUpText)
            {
                _countUpText = text;
                W("TXTp1_score").Text = text;
                string[] effects = isScoreUpDown ? CoinUpEffects : CoinLostEffects;
                _coinEffects.Show(Scene!, effects[LooksRandom.Range(1, 4) - 1], W("Panel_Main"));
            }
        }

        if (ScoreTime <= 0)
        {
            FinishCountUp();
        }
    }

    private static readonly string[] CoinUpEffects = ["Prefabs/coin_up1", "Prefabs/coin_up2", "Prefabs/coin_up3"];
    private static readonly string[] CoinLostEffects = ["Prefabs/coin_lost1", "Prefabs/coin_lost2", "Prefabs/coin_lost3"];

    // The count-up shows a coin at each of its steps, twenty a second: they are shown again rather than made anew.
    private readonly EffectPool _coinEffects = new();

    /// <summary>The end of the count-up: effects, sound, and the level check.</summary>
    private void FinishCountUp()
    {
        _countUpText = "";
        W("fm_txt_score_p1").SetTrigger("anim_2");
        if (isScoreUpDown)
        {
            W("Particle_firework").EmitParticles("sprite/ps_firework", new Rgba(1f, 0.84f, 0.2f));
            SoundRandCard_Player1_win("win");
        }
        else
        {
            SoundRandCard_Player1_win("err");
        }

        emoji_Active_false();

        // The count has run down: the box shows the tricks taken against the bid again, not the count's "00".
        isShowScore = false;
        _shown[1] = long.MinValue;
        SetPair(1, "TXTp1_score", p1_bid_Score, Player1_bid);
        Check_Level_Score();
    }

    private void RefreshTexts()
    {
        SetNumber(0, "Text_Total_diamond", Loading.diamond);
        if (!isShowScore)
        {
            SetPair(1, "TXTp1_score", p1_bid_Score, Player1_bid);
        }

        SetPair(2, "TXTp2_score", p2_bid_Score, Player2_bid);
        SetPair(3, "TXTp3_score", p3_bid_Score, Player3_bid);
        SetPair(4, "TXTp4_score", p4_bid_Score, Player4_bid);
        SetNumber(5, "TextTotal_Score", Loading.Player_Total_Level_Score);
        SetScoreText(6, 1, Loading.Player_Total_Level_Score);
        SetNumber(7, "Text_Total_Coins", Loading.coins);
        SetScoreText(8, 2, Total_Score_Player2);
        SetScoreText(9, 3, Total_Score_Player3);
        SetScoreText(10, 4, Total_Score_Player4);
        SetNumber(11, "Text_playGameCount", TrickOnShow);
        if (Changed(12, ((long)Level.level_num << 32) | (uint)Level.game_round_num))
        {
            string levelRound = string.Format(CultureInfo.InvariantCulture, LevelRoundFormat, Level.level_num, Level.game_round_num);
            W("Text_level").Text = levelRound;
            W("Text_game_round_num").Text = levelRound;
        }

        if (Changed(13, Loading.Player_Total_Level_Score))
        {
            W("Text_TotlaScore").Text = "Total Score <color=#ffff33>" + Num(Loading.Player_Total_Level_Score) + "</color>";
        }
    }

    private bool Changed(int slot, long value)
    {
        if (_shown[slot] == value)
        {
            return false;
        }

        _shown[slot] = value;
        return true;
    }

    private void SetNumber(int slot, string widget, long value)
    {
        if (Changed(slot, value))
        {
            W(widget).Text = Num(value);
        }
    }

    private void SetPair(int slot, string widget, int won, int bid)
    {
        if (Changed(slot, ((long)won << 32) | (uint)bid))
        {
            W(widget).Text = won is >= 0 and < PairLimit && bid is >= 0 and < PairLimit ? Pairs[(won * PairLimit) + bid] : Num(won) + "/" + Num(bid);
        }
    }

    // Every "won/bid" of a hand (13 tricks, bids up to 13) as a text made once: a trick changes one of them.
    private const int PairLimit = 14;
    private static readonly string[] Pairs = [.. Enumerable.Range(0, PairLimit * PairLimit).Select(i => string.Create(CultureInfo.InvariantCulture, $"{i / PairLimit}/{i % PairLimit}"))];

    /// <summary>A seat's running score: white at 0 or more, red below.</summary>
    private void SetScoreText(int slot, int seat, float score)
    {
        if (!Changed(slot, BitConverter.SingleToInt32Bits(score)))
        {
            return;
        }

        Widget text = Seat("Text_Score_player{0}", seat);
        text.Text = score.ToString(CultureInfo.InvariantCulture);
        text.TextStyle = text.TextStyle with { Color = score < 0 ? ScoreRed : Rgba.White };
    }

    private void SetScoreText(int slot, int seat, long score)
    {
        if (!Changed(slot, score))
        {
            return;
        }

        Widget text = Seat("Text_Score_player{0}", seat);
        text.Text = Num(score);
        text.TextStyle = text.TextStyle with { Color = score < 0 ? ScoreRed : Rgba.White };
    }

    /// <summary>The level starts again: every running score and the round count go back to 0, and are stored.</summary>
    public void Restart_Level_Click()
    {
        Loading.Player_Total_Level_Score = 0;
        Total_Score_Player2 = Total_Score_Player3 = Total_Score_Player4 = 0;
        for (int seat = 1; seat <= 4; seat++)
        {
            Seat("player_socre{0}_fill", seat).Fill = 0;
        }

        Store.SetFloat(StoreKeys.Player_Total_Level_Score, 0);
        Store.SetFloat(StoreKeys.Total_Score_Player2, 0);
        Store.SetFloat(StoreKeys.Total_Score_Player3, 0);
        Store.SetFloat(StoreKeys.Total_Score_Player4, 0);
        Store.SetInt(StoreKeys.game_round_num, 0);
        Store.SetInt(StoreKeys.level_num, Level.level_num);
        Store.Save();
        Level.game_round_num = 0;
        W("Image_bg").Picture = "bg/bg" + Num(Level.level_num);
    }

    /// <summary>The result panel closes and the game's result is posted; its reply deals the next game.</summary>
    public void StartGame()
    {
        W("Panel_final_win").SetActive(false);
        All_single_game_MySQL();
    }

    public void BTN_Reset_level_Click()
    {
        Widget panel = W("Panel_final_joker_stuck");
        if (!panel.ActiveSelf)
        {
            return;
        }

        panel.SetActive(false);
        StartGame();
    }

    /// <summary>After a trick is collected: the flying copies hide; after the 13th, scoring follows.</summary>
    public void Setfalsefinal_card_player_anim()
    {
        for (int seat = 1; seat <= 4; seat++)
        {
            Seat("final_card_player{0}_anim", seat).SetActive(false);
        }

        if (CountPlayedCards > 12)
        {
            CountPlayedCards = 0;
            Invoke(CounTotal_PlayerScore, 1.5f);
        }
    }

    /// <summary>A bid of 0 was scored: the score frame animates and the result post follows.</summary>
    public void Set_animationoff()
    {
        W("fm_txt_score_p1").SetTrigger("anim_2");
        Invoke(save_all, 1.9f);
    }

    public void save_all() => All_single_game_MySQL();

    public void emoji_Active_false()
    {
        // By index: every turn of player 1 comes here, and a foreach over the interface boxes its enumerator.
        for (int i = 0; i < TableNames.Emoji.Count; i++)
        {
            W(TableNames.Emoji[i]).SetActive(false);
        }
    }

    /// <summary>The settings: a hand still open is given up, so it is not offered back at the next start.</summary>
    public void BTN_GOTO_Setting()
    {
        ForgetKeptHand();
        LoadScene(SceneNames.Setting);
    }

    public void BTN_GOTO_HOME() => LoadScene(SceneNames.Start);

    /// <summary>The shop: a hand still open is given up, as on the way to the settings.</summary>
    public void BTN_GOTO_Trade_items()
    {
        ForgetKeptHand();
        LoadScene(SceneNames.TradeItems);
    }
}
