/*
 * Plays whole simulations and checks them from outside, through their results, log lines, reports
 * and game records. Runs come from the shared Runs class: Direct and Of reuse a run already made
 * with equal options, while Play always makes a new one, which the comparison tests need.
 * Player1RuleBreaks judges player 1's cards from the records alone, and WithoutTimings strips a
 * report of its speed figures before two are compared.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Trickline.Cli.Simulation;
using Trickline.Game.Autoplay;
using Trickline.Game.Profile;

namespace Trickline.Cli.Tests;

[Collection(SimulationCollection.Name)]
public class SimulationTests
{
    [Fact]
    public void The_same_seed_plays_the_same_games_and_reports_the_same_figures()
    {
        var options = new SimulationOptions { Games = 60, Seed = 11, Transport = TransportKind.Direct, GamesPerPlayer = 25 };
        // Play is used because Runs.Of would return the cached run the second time, and a run
        // compared with itself proves nothing.
        Run first = Runs.Play(options);
        Run second = Runs.Play(options);

        Assert.Equal(first.Log, second.Log);
        // The logs must match exactly, but the reports only apart from their measured speeds.
        Assert.Equal(WithoutTimings(first.Json), WithoutTimings(second.Json));
    }

    [Fact]
    public void Different_seeds_deal_different_games()
    {
        Run a = Runs.Direct(20, seed: 1);
        Run b = Runs.Direct(20, seed: 2);

        Assert.NotEqual(a.Games[0].Hands[0], b.Games[0].Hands[0]);
        Assert.NotEqual(a.Log, b.Log);
    }

    [Fact]
    public void A_few_hundred_games_hold_every_invariant_and_bring_up_every_item_and_both_Jokers()
    {
        Run run = Runs.Direct(300, seed: 7);

        Assert.Empty(run.Result.InvariantFailures);
        Assert.Equal(300, run.Games.Count);
        // 300 games at the default 50 for each player make 6 players.
        Assert.Equal(6, run.Result.Players);
        GameTally summary = run.Result.Tally;
        // GetValueOrDefault turns an item missing from the tally into 0, so it fails with the
        // item's name and not with a missing key.
        Assert.All(ItemKeys.HelpItems, item => Assert.True(run.Result.ItemsSpent.GetValueOrDefault(item) > 0, $"{item} was never spent"));

        // The lead item is spent at the bid and used up by the draw that follows, so no deal or scoring sees it.
        Assert.All(ItemKeys.HelpItems.Where(i => i != "startblue"),
            item => Assert.True(summary.GamesWithItem.GetValueOrDefault(item) > 0, $"no game had {item} in effect"));
        Assert.True(summary.Player1Jokers.GetValueOrDefault("joker_b") > 0, "player 1 was never dealt the black Joker");
        Assert.True(summary.Player1Jokers.GetValueOrDefault("joker_c") > 0, "player 1 was never dealt the red Joker");
        Assert.True(summary.LevelsWon + summary.LevelsLost > 0, "no level ended");

        // The players collect the day's quests they complete; the service, counting its own records, pays every one.
        Assert.True(summary.QuestsPaid > 0, "no daily quest was paid");
        Assert.Equal(0, run.Result.QuestsRefused);

        // Now and then they watch a rewarded advert to its end at home; each paid its coins once (the checks above).
        Assert.True(summary.AdvertsRewarded > 0, "no rewarded advert was watched");
        // Each rewarded advert pays 80 coins, so the log's advert entries must sum to 80 times the
        // tally; a payment missed or made twice breaks the equality.
        Assert.Equal(summary.AdvertsRewarded * 80, run.Games.SelectMany(g => g.Economy).Where(c => c.Source == EconomySources.advert).Sum(c => c.Count));
    }

    [Fact]
    public void Player_1_plays_only_cards_the_rules_allow_and_the_table_takes_every_tap()
    {
        // The options equal those of the test above, so whichever runs first makes the run and the
        // other reuses it.
        Run run = Runs.Direct(300, seed: 7);

        Assert.Equal(0, run.Result.RefusedCardTaps);
        int player1Plays = run.Games.Sum(g => g.Tricks.Sum(t => t.Plays.Count(p => p.Seat == 1)));
        // One tap for each card player 1 played: with no refusals, a surplus on either side means
        // a tap was lost or a card was played without one.
        Assert.Equal(player1Plays, run.Result.CardTaps);
        Assert.Empty(run.Games.SelectMany(Player1RuleBreaks));
    }

    [Fact]
    public void Ordinary_frames_and_fast_steps_play_the_same_games()
    {
        var fast = new SimulationOptions { Games = 4, Seed = 5, Transport = TransportKind.Direct };
        Run stepped = Runs.Play(fast with { FixedFrames = true });
        Run jumped = Runs.Play(fast);

        Assert.Empty(stepped.Result.InvariantFailures);
        Assert.Equal(stepped.Log, jumped.Log);
        // Equal logs alone would also result if FixedFrames had no effect; needing over five times
        // as many frames shows that the two runs really advanced differently.
        Assert.True(stepped.Result.Timings.FrameCount > 5 * jumped.Result.Timings.FrameCount,
            $"{stepped.Result.Timings.FrameCount} frames of 1/60 s against {jumped.Result.Timings.FrameCount} fast steps");
    }

    [Fact]
    public void Real_http_on_this_machine_plays_the_same_games_as_the_direct_pipeline()
    {
        var options = new SimulationOptions { Games = 3, Seed = 9 };
        // Only the transport differs between the two runs, so any difference in the logs comes
        // from the way requests travel.
        Run overHttp = Runs.Play(options with { Transport = TransportKind.Http });
        Run direct = Runs.Play(options with { Transport = TransportKind.Direct });

        Assert.Empty(overHttp.Result.InvariantFailures);
        Assert.Equal(direct.Log, overHttp.Log);
    }

    [Fact]
    public void A_stuck_red_Joker_restarts_the_level_and_the_next_game_is_played_to_its_13th_trick()
    {
        // A player who spends only red Jokers and keeps them back gets stuck with one now and then.
        Run run = Runs.Of(new SimulationOptions
        {
            Games = 60,
            Seed = 3,
            Transport = TransportKind.Direct,
            Player = new AutoPlayerOptions { ItemChance = 1, MaxItemsPerBid = 1, Items = ["joker_red"], PatientJokerChance = 1 },
        });

        Assert.Empty(run.Result.InvariantFailures);
        List<int> stuck = run.Games.Select((g, i) => (g, i)).Where(p => p.g.Outcome == GameOutcomes.Stuck).Select(p => p.i).ToList();
        // Without this the loop below could pass by checking nothing.
        Assert.NotEmpty(stuck);
        // A stuck game is skipped if it is the last of the run or if the next game belongs to
        // another player, since neither has a following game to compare.
        foreach (int i in stuck.Where(i => i + 1 < run.Games.Count && run.Games[i + 1].Player == run.Games[i].Player))
        {
            GameRecord stuckGame = run.Games[i];
            // Twelve tricks use twelve of player 1's thirteen cards. The red Joker was dealt and
            // appears in no trick, so it is the card left over.
            Assert.Equal(12, stuckGame.Tricks.Count);
            Assert.Equal(1, stuckGame.Tricks[^1].Winner);
            Assert.Contains("joker_c", stuckGame.Hands[0]);
            Assert.DoesNotContain(stuckGame.Tricks.SelectMany(t => t.Plays), p => p.Card == "joker_c");

            GameRecord next = run.Games[i + 1];
            Assert.Equal(1, next.Round);
            // The restarted level begins at round 1 with all four scores at zero.
            Assert.Equal(new long[4], next.ScoresBefore);
            // The next game may get stuck as well, which is the one accepted reason for fewer than
            // 13 tricks.
            Assert.True(next.Outcome == GameOutcomes.Stuck || next.Tricks.Count == 13);
        }
    }

    [Fact]
    public void The_report_carries_every_figure_a_reader_needs()
    {
        JsonObject json = JsonNode.Parse(Runs.Direct(20, seed: 1).Json)!.AsObject();

        foreach (string member in new[] { "games", "seed", "tricks", "levelsWon", "levelsLost", "bidsMade", "bidsMissed", "averageScorePerGame", "invariantFailures", "gamesPerSecond" })
        {
            Assert.True(json.ContainsKey(member), $"the report has no \"{member}\"");
        }

        Assert.Equal(20, (int)json["games"]!);
        Assert.Equal(1, (int)json["seed"]!);
        Assert.Equal(["1", "2", "3", "4"], json["averageScorePerGame"]!.AsObject().Select(p => p.Key));
        // The same cached run supplies both the report and the records, so the trick total is
        // checked against the games it was counted from.
        Assert.Equal(Runs.Direct(20, seed: 1).Games.Sum(g => g.Tricks.Count), (int)json["tricks"]!);
    }

    [Fact]
    public void A_log_line_has_exactly_the_agreed_members()
    {
        // The exact comparisons below cover order as well as names, so adding, dropping or moving
        // a member of the line fails this test.
        JsonObject line = JsonNode.Parse(Runs.Direct(20, seed: 1).Log[0])!.AsObject();

        // The first line of a player also carries the chapter map its first visit home drew.
        Assert.Equal(
            ["game", "level", "round", "itemsInEffect", "startSeat", "hands", "bids", "tricks", "tricksWon", "points", "levelScores", "outcome", "economy", "chapterMap"],
            line.Select(p => p.Key));
        Assert.Equal(["dealt", "scored"], line["itemsInEffect"]!.AsObject().Select(p => p.Key));
        Assert.Equal(["before", "after"], line["levelScores"]!.AsObject().Select(p => p.Key));
        JsonObject trick = line["tricks"]![0]!.AsObject();
        Assert.Equal(["trick", "suit", "plays", "winner"], trick.Select(p => p.Key));
        Assert.Equal(["seat", "card"], trick["plays"]![0]!.AsObject().Select(p => p.Key));
        Assert.All(line["hands"]!.AsObject(), hand => Assert.Equal(13, hand.Value!.AsArray().Count));
        Assert.Equal(1, (int)line["game"]!);
    }

    /// <summary>
    /// Removes the members that depend on how fast the machine ran, which differ even between runs
    /// of the same seed. A new timing figure at the top level of the report has to be removed here
    /// as well.
    /// </summary>
    private static string WithoutTimings(string json)
    {
        JsonObject o = JsonNode.Parse(json)!.AsObject();
        o.Remove("gamesPerSecond");
        o.Remove("gamesPerProcessorSecond");
        o.Remove("timings");
        return o.ToJsonString();
    }

    /// <summary>
    /// Player 1's plays checked against the rules from the log alone: a side suit led must be followed when
    /// held (Jokers are never bound), spades are led only from a hand of nothing else, and the red Joker leads
    /// only the last trick.
    /// </summary>
    private static IEnumerable<string> Player1RuleBreaks(GameRecord g)
    {
        // A working copy of the hand, from which cards are taken as they are played; the record
        // may belong to a shared run and must not change.
        var held = new List<string>(g.Hands[0]);
        foreach (TrickRecord t in g.Tricks)
        {
            for (int i = 0; i < t.Plays.Count; i++)
            {
                PlayRecord p = t.Plays[i];
                if (p.Seat != 1)
                {
                    continue;
                }

                bool joker = p.Card.StartsWith("joker", StringComparison.Ordinal);
                // The first play of a trick is its lead, held to the rules for leading; later
                // plays are held to following suit.
                if (i == 0)
                {
                    // Card codes begin with their suit, so prefixes tell the suits apart. Jokers
                    // match none of the three side suits, so a hand of spades and Jokers may lead
                    // a spade.
                    if (p.Card.StartsWith("sp", StringComparison.Ordinal) && held.Any(c => c.StartsWith("dim", StringComparison.Ordinal) || c.StartsWith("clv", StringComparison.Ordinal) || c.StartsWith("hrt", StringComparison.Ordinal)))
                    {
                        yield return $"game {g.Game}: player 1 led {p.Card} in trick {t.Trick} while holding a side suit";
                    }

                    if (p.Card == "joker_c" && t.Trick != 13)
                    {
                        yield return $"game {g.Game}: player 1 led the red Joker in trick {t.Trick}";
                    }
                }
                else if (!joker && !p.Card.StartsWith(t.Suit, StringComparison.Ordinal) && held.Any(c => c.StartsWith(t.Suit, StringComparison.Ordinal)))
                {
                    yield return $"game {g.Game}: player 1 played {p.Card} on a {t.Suit} lead in trick {t.Trick} while holding {t.Suit}";
                }

                // Removed after the checks, so each play is judged by what was held at that
                // moment. With a hrt lead, a dim card is a break while a hrt card remains in hand,
                // and allowed once the last one has gone.
                held.Remove(p.Card);
            }
        }
    }
}
