using Trickline.Engine.Hosting;
using Trickline.Engine.Widgets;
using Trickline.Game.Profile;
using Trickline.Game.Scenes;
using Trickline.Game.Table;

namespace Trickline.Game.Autoplay;

/// <summary>
/// Writes down each game as the card table plays it, by looking at the table after every frame: the deal
/// (a new deck on the table), each card as it lands in the trick, each trick as it is collected, the scoring,
/// and how the game left its level. Nothing on the table changes twice between two frames (its steps are
/// tenths of a second apart and each player move is a tap of its own), so looking after every frame misses
/// nothing. A re-deal by a help item replaces the hands of the game being bid on. A deal left before its bid (the
/// player went home from a fresh deal) is no game: it is dropped, and posts no result.
/// </summary>
public sealed class GameRecorder
{
    private readonly GameRuntime _runtime;
    private game_cards? _table;
    private Widget? _winPanel;
    private Widget? _congrats;
    private Widget? _stuckPanel;
    private Widget? _bidScores;
    private object? _deal;
    private GameRecord? _current;
    private TrickRecord? _trick;
    private int _trickNumberAtLead;
    private int _seenPlays;
    private GameResult? _scored;
    private int _flags;
    private bool _bidMade;

    public GameRecorder(GameRuntime runtime) => _runtime = runtime;

    /// <summary>Which of the run's players the recorded games belong to.</summary>
    public int Player { get; set; } = 1;

    /// <summary>Games finished: scored and over, or ended by the stuck red Joker.</summary>
    public List<GameRecord> Finished { get; } = [];

    /// <summary>The game on the table, if one is dealt.</summary>
    public GameRecord? Current => _current;

    /// <summary>Deals left with no bid made and no card played: not games, so neither finished nor counted.</summary>
    public int LeftBeforeBid { get; private set; }

    /// <summary>Told of every finished game.</summary>
    public event Action<GameRecord>? GameFinished;

    /// <summary>Looks at the table once; call after every frame.</summary>
    public void Observe()
    {
        game_cards? table = TableOf(_runtime);
        if (!ReferenceEquals(table, _table))
        {
            Abandon();
            _table = table;
            _deal = null;
            if (table is not null)
            {
                _winPanel = table.Scene!.FindByName("Panel_final_win");
                _congrats = table.Scene.FindByName("Text_Congrats");
                _stuckPanel = table.Scene.FindByName("Panel_final_joker_stuck");

                // shown from player 1's bid until the next deal
                _bidScores = table.Scene.FindByName("panel_text_Score_p1");
            }
        }

        int flags = ItemFlags();
        if (table is { IsStarted: true })
        {
            ObserveTable(table, flags);
        }

        _flags = flags;
    }

    /// <summary>Ends the recording: a game still open is neither finished nor counted.</summary>
    public GameRecord? TakeUnfinished()
    {
        GameRecord? open = _current;
        _current = null;
        _trick = null;
        return open;
    }

    private void ObserveTable(game_cards t, int flagsNow)
    {
        if (!ReferenceEquals(t.List_AllCards, _deal))
        {
            _deal = t.List_AllCards;
            OnDeal(t, flagsNow);
        }

        if (_current is null)
        {
            return;
        }

        _bidMade |= _bidScores?.ActiveSelf == true;
        ObserveTrick(t);
        if (!_current.Scored && t.LastResult is { } result && !ReferenceEquals(result, _scored))
        {
            // Scoring clears the flags it reads: the ones set when it began are those seen a frame before.
            _scored = result;
            OnScored(t, _flags);
        }

        if (_current.Outcome == GameOutcomes.Continues && _stuckPanel?.ActiveInHierarchy == true && !_current.Scored)
        {
            OnStuck(t);
        }

        if (_current.Scored && _current.Outcome == GameOutcomes.Continues && _winPanel?.ActiveInHierarchy == true)
        {
            _current.Outcome = _congrats?.PlainText == "You Lost" ? GameOutcomes.Lost : GameOutcomes.Won;
        }
    }

    private void OnDeal(game_cards t, int flags)
    {
        bool sameGame = _current is { Scored: false } && _current.Outcome == GameOutcomes.Continues && _current.Tricks.Count == 0 && _trick is null;
        if (!sameGame)
        {
            FinishCurrent();
            _current = new GameRecord
            {
                Player = Player,
                Level = Level.level_num,
                Round = Level.game_round_num,
                ScoresBefore = LevelScores(t),
            };
            _bidMade = false;
        }

        GameRecord g = _current!;
        g.ItemsDealt = FlagKeys(flags);
        for (int seat = 1; seat <= 4; seat++)
        {
            g.Hands[seat - 1] = [.. t.DealtOrder(seat)];
        }

        _trick = null;
        _seenPlays = 0;
    }

    private void ObserveTrick(game_cards t)
    {
        List<myListFinale4Cards> cards = t.List_4CarsfinalPlay;
        if (cards.Count < _seenPlays || (cards.Count == 0 && _trick is not null))
        {
            CloseTrick(t);
        }

        for (int i = _seenPlays; i < cards.Count; i++)
        {
            if (i == 0)
            {
                _trick = new TrickRecord { Trick = t.playGameCount, Suit = t.game_card_type };
                _trickNumberAtLead = t.playGameCount;
                if (_current!.Tricks.Count == 0)
                {
                    _current.StartSeat = t.StartRand;
                }
            }

            _trick!.Plays.Add(new PlayRecord(cards[i].player_nm, cards[i].card_name));
        }

        _seenPlays = cards.Count;
    }

    private void CloseTrick(game_cards t)
    {
        if (_trick is not null)
        {
            // The winner is known once the trick has been counted (the trick number has moved on).
            _trick.Winner = t.playGameCount > _trickNumberAtLead ? t.player_win : 0;
            _current!.Tricks.Add(_trick);
        }

        _trick = null;
        _seenPlays = 0;
    }

    private void OnScored(game_cards t, int flagsBefore)
    {
        GameRecord g = _current!;
        g.Scored = true;
        g.ItemsScored = FlagKeys(flagsBefore);
        TakeTotals(t, g, LevelScores(t));
    }

    private void OnStuck(game_cards t)
    {
        GameRecord g = _current!;
        if (_trick is not null)
        {
            CloseTrick(t);
        }

        g.Outcome = GameOutcomes.Stuck;

        // The game is not scored: the level starts again from the scores it ended with.
        TakeTotals(t, g, [.. g.ScoresBefore]);
    }

    private static void TakeTotals(game_cards t, GameRecord g, long[] after)
    {
        for (int seat = 1; seat <= 4; seat++)
        {
            g.Bids[seat - 1] = t.Bid(seat);
            g.TricksWon[seat - 1] = t.TricksWon(seat);
            g.ScoresAfter[seat - 1] = after[seat - 1];
            g.Points[seat - 1] = after[seat - 1] - g.ScoresBefore[seat - 1];
        }
    }

    private void FinishCurrent()
    {
        if (_current is null)
        {
            return;
        }

        GameRecord g = _current;
        _current = null;
        if (!g.Scored && g.Outcome != GameOutcomes.Stuck)
        {
            if (!_bidMade && g.Tricks.Count == 0 && _trick is null)
            {
                LeftBeforeBid++;
                return;
            }

            g.Outcome = GameOutcomes.Abandoned;
        }

        Finished.Add(g);
        GameFinished?.Invoke(g);
    }

    private void Abandon()
    {
        if (_current is not null)
        {
            FinishCurrent();
        }

        _trick = null;
        _seenPlays = 0;
    }

    private static long[] LevelScores(game_cards t) =>
        [Loading.Player_Total_Level_Score, (long)t.Total_Score_Player2, (long)t.Total_Score_Player3, (long)t.Total_Score_Player4];

    private static int ItemFlags()
    {
        int flags = 0;
        for (int i = 0; i < ItemKeys.HelpItems.Count; i++)
        {
            if (HelpItemFields.Switch(i))
            {
                flags |= 1 << i;
            }
        }

        return flags;
    }

    private static List<string> FlagKeys(int flags)
    {
        var keys = new List<string>();
        for (int i = 0; i < ItemKeys.HelpItems.Count; i++)
        {
            if ((flags & (1 << i)) != 0)
            {
                keys.Add(ItemKeys.HelpItems[i]);
            }
        }

        return keys;
    }

    private static game_cards? TableOf(GameRuntime runtime) =>
        runtime.CurrentScene is { Name: SceneNames.Game } scene ? scene.FindController<game_cards>() : null;
}
