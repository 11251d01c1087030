using Trickline.Engine.Platform;
using Trickline.Engine.Scenes;
using Trickline.Engine.Widgets;

namespace Trickline.Game.Table;

/// <summary>
/// The card table's controller: the deal, the course of a game, the bids, the tricks and the scoring.
/// One class split by concern: Deal, Driver, Bidding, StartSeat, Tricks, Opponents, Scoring, ItemBanners, Resume.
/// </summary>
public partial class game_cards : Controller
{
    /// <summary>The level's target score; score bars fill to score ÷ this.</summary>
    public int TotalGet_Priz = 500;

    // Deck, hands and trick.
    public List<myListCards> List_AllCards = [];
    public List<myListCards> list_player1 = [];
    public List<myListCards> list_player2 = [];
    public List<myListCards> list_player3 = [];
    public List<myListCards> list_player4 = [];
    public List<myListCards> list_player1_dim = [];
    public List<myListCards> list_player1_clv = [];
    public List<myListCards> list_player1_hrt = [];
    public List<myListCards> list_player1_sp = [];
    public List<myListCards> list_player2_dim = [];
    public List<myListCards> list_player2_clv = [];
    public List<myListCards> list_player2_hrt = [];
    public List<myListCards> list_player2_sp = [];
    public List<myListCards> list_player3_dim = [];
    public List<myListCards> list_player3_clv = [];
    public List<myListCards> list_player3_hrt = [];
    public List<myListCards> list_player3_sp = [];
    public List<myListCards> list_player4_dim = [];
    public List<myListCards> list_player4_clv = [];
    public List<myListCards> list_player4_hrt = [];
    public List<myListCards> list_player4_sp = [];
    public List<myListFinale4Cards> List_4CarsfinalPlay = [];

    public string all_cards_path = "1_";
    public string game_card_type = "";
    public int StartRand;
    public int CountRand_Start;
    public float TimerRand_Start;
    public bool isReload_card;
    public bool isPlayer_1_HasJoker_c;
    public bool isPlayer_1_Has2Joker;
    public int joker_b;
    public int joker_c;

    // The game in progress.
    public bool Player1CanPlay;
    public int playGameCount = 1;
    public int CountPlayedCards;
    public int player_win;
    public int Player1_bid;
    public int Player2_bid;
    public int Player3_bid;
    public int Player4_bid;
    public int p1_bid_Score;
    public int p2_bid_Score;
    public int p3_bid_Score;
    public int p4_bid_Score;
    public float ScoreTime;
    public float num_gotoScore;
    public bool isShowScore;
    public bool isScoreUpDown;
    public float game_score;
    public int win_loss;
    public float Total_Score_Player2;
    public float Total_Score_Player3;
    public float Total_Score_Player4;

    // Joker state of a game (the trick rules read and set these).
    public bool Cansel_corrupt_Joker;
    public bool isJoker_b_played;
    public bool isJoker_c_played;
    public bool isShowJoker_b_die;

    /// <summary>Coins below which the wait panel's close button leaves the table for the home screen.</summary>
    public int rnd_coins_start = 3;

    private readonly string[] _shownScoreText = new string[1];

    private SoundChannel sound_win = null!;
    private SoundChannel sound_cardplay = null!;
    private SoundChannel sound_bid = null!;

    public override void Start()
    {
        sound_win = Audio.Channel(TableNames.sound_win);
        sound_cardplay = Audio.Channel(TableNames.sound_cardplay);
        sound_bid = Audio.Channel(TableNames.sound_bid);
        SceneStart();
    }

    public override void Update() => FrameUpdate();

    /// <summary>
    /// Escape does what the Home button does (open panels close first); L shows the last trick; Enter or Space
    /// ends a pause; the rest is play by keyboard (bids, cards).
    /// </summary>
    public override bool OnKey(GameKey key)
    {
        switch (key)
        {
            case GameKey.Escape:
                BTN_Home_Click();
                return true;
            case GameKey.L:
                BTN_last_trick_Click();
                return true;
            case GameKey.Enter or GameKey.Space when IsPaused:
                BTN_continue_Click();
                return true;
            default:
                return KeyboardPlay(key);
        }
    }

    // The steps of a trick, each made a delegate once: every trick schedules several of them.
    private Action? _checkTrickStep, _nextPlayer2Step, _nextPlayer3Step, _nextPlayer4Step, _player2LeadStep, _player3LeadStep,
        _player4LeadStep, _hideFlyingCardsStep, _clearTrickStep;

    // The table's widgets by name, found once: the table looks some of them up every frame.
    private readonly Dictionary<string, Widget> _widgets = new(StringComparer.Ordinal);

    /// <summary>A widget of the table by name; the scene builder makes every one the table asks for.</summary>
    internal Widget W(string name)
    {
        if (_widgets.TryGetValue(name, out Widget? known) && !known.IsDestroyed && known.Name == name)
        {
            return known;
        }

        Widget found = Scene!.FindByName(name) ?? throw new InvalidOperationException($"the card table has no widget \"{name}\"");
        _widgets[name] = found;
        return found;
    }

    /// <summary><see cref="W"/> for a widget asked for every frame, kept in a field of the caller's.</summary>
    private Widget W(string name, ref Widget? kept)
    {
        if (kept is { IsDestroyed: false } known && known.Name == name)
        {
            return known;
        }

        return kept = W(name);
    }

    /// <summary>The four seats' widget of a name pattern, e.g. "Text_Name_player{0}" → seat 1..4.</summary>
    internal Widget Seat(string pattern, int seat) => W(SeatName(pattern, seat));

    // The seats' names of each pattern, made once for every table: the table asks for them many times a trick.
    // (In a class of its own, so the table's other class-wide fields may use it while they are being made.)
    private static class SeatNames
    {
        public static readonly System.Collections.Concurrent.ConcurrentDictionary<string, string[]> ByPattern = new(StringComparer.Ordinal);
    }

    private static string SeatName(string pattern, int seat) =>
        seat is < 0 or > 4
            ? pattern.Replace("{0}", Num(seat), StringComparison.Ordinal)
            : SeatNames.ByPattern.GetOrAdd(pattern, static p => [p.Replace("{0}", "0", StringComparison.Ordinal), p.Replace("{0}", "1", StringComparison.Ordinal),
                p.Replace("{0}", "2", StringComparison.Ordinal), p.Replace("{0}", "3", StringComparison.Ordinal), p.Replace("{0}", "4", StringComparison.Ordinal)])[seat];
}
