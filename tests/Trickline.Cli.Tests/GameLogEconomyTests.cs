/*
 * Checks what the game log says about items gained and spent, by two routes. One runs the simulate
 * command with its console output captured, sums the economy entries of the log lines by source,
 * side and item, and compares the sums with the report's own. The other attaches made-up chapter
 * maps to a copied game and reads back the line written for it. The console and the log file are
 * process-wide or on disk, so the first test restores the one and deletes the other in finally
 * blocks.
 */
using System.Text.Json.Nodes;
using Trickline.Cli.Simulation;
using Trickline.Game.Autoplay;
using Trickline.Game.Profile;

namespace Trickline.Cli.Tests;

/// <summary>The game log's economy and chapter maps, and the report's totals by source, read back from a simulate run.</summary>
[Collection(SimulationCollection.Name)]
public class GameLogEconomyTests
{
    /// <summary>
    /// The closed list of sources a log line may name; a change logged under a source missing here
    /// fails the test, so a new source has to be added.
    /// </summary>
    private static readonly string[] Sources =
    [
        EconomySources.fee, EconomySources.game_coin, EconomySources.coin_wait, EconomySources.bid_lock,
        EconomySources.item_spent, EconomySources.item_given_back, EconomySources.map, EconomySources.chapter_award,
        EconomySources.start_prize, EconomySources.trade, EconomySources.quest, EconomySources.challenge_fee,
        EconomySources.challenge_reward, EconomySources.instant_prize, EconomySources.avatar, EconomySources.card_style,
        EconomySources.background, EconomySources.advert,
    ];

    [Fact]
    public void Every_line_lists_the_changes_since_the_last_one_and_the_report_adds_them_up_by_source()
    {
        string log = Path.Combine(Path.GetTempPath(), $"trickline-log-{Guid.NewGuid():N}.jsonl");
        TextWriter console = Console.Out;
        var output = new StringWriter();
        int exit;
        try
        {
            // With --json the report is read from standard output, so the console is redirected
            // for the run and put back even if the run throws.
            Console.SetOut(output);
            exit = SimulateCommand.Run(["--games", "30", "--seed", "5", "--transport", "direct", "--games-per-player", "15", "--log", log, "--json"]);
        }
        finally
        {
            Console.SetOut(console);
        }

        List<JsonObject> lines;
        try
        {
            // The lines are parsed fully into memory here, because the file is gone once the
            // finally block has run.
            lines = [.. File.ReadAllLines(log).Select(l => JsonNode.Parse(l)!.AsObject())];
        }
        finally
        {
            File.Delete(log);
        }

        JsonObject report = JsonNode.Parse(output.ToString())!.AsObject();
        Assert.Equal(0, exit);
        Assert.Empty(report["invariantFailures"]!.AsArray());
        Assert.True((int)report["accountPushesChecked"]! >= 30, "fewer account pushes checked than games");
        Assert.Equal(30, lines.Count);
        var totals = new Dictionary<(string Source, string Side, string Item), int>();
        foreach (JsonObject line in lines)
        {
            List<JsonObject> changes = [.. line["economy"]!.AsArray().Select(c => c!.AsObject())];
            foreach (JsonObject c in changes)
            {
                Assert.Equal(["source", "item", "count"], c.Select(p => p.Key));
                (string source, string item, int count) = ((string)c["source"]!, (string)c["item"]!, (int)c["count"]!);
                Assert.Contains(source, Sources);
                Assert.Contains(item, ItemKeys.All);
                Assert.NotEqual(0, count);
                // The sign picks the side and the size is added: a fee of -3 coins adds 3 under
                // (fee, spent, coins). Grants and spendings of one item therefore never cancel
                // out.
                var key = (source, count > 0 ? "granted" : "spent", item);
                totals[key] = totals.GetValueOrDefault(key) + Math.Abs(count);
            }

            // each game's result reply takes its coin, and the table's fee is paid in each player's first game
            Assert.Single(changes, c => (string)c["source"]! == EconomySources.game_coin && (int)c["count"]! == -1);
            // Games count from 1 across the run and each player has 15, so games 1 and 16 are the
            // two players' first.
            if ((int)line["game"]! % 15 == 1)
            {
                Assert.Contains(changes, c => (string)c["source"]! == EconomySources.fee && (int)c["count"]! == -3);
            }
            // A line without a chapter map has no such member, and the pattern then skips it.
            if (line["chapterMap"] is JsonArray maps)
            {
                Assert.All(maps, m => Assert.Equal(50, m!["prizes"]!.AsArray().Count));
            }
        }

        var reported = new Dictionary<(string Source, string Side, string Item), int>();
        foreach ((string source, JsonNode? sides) in report["economy"]!.AsObject())
        {
            // Both sides must be present for a listed source, even if one holds nothing.
            Assert.Equal(["granted", "spent"], sides!.AsObject().Select(p => p.Key));
            foreach ((string side, JsonNode? items) in sides.AsObject())
            {
                foreach ((string item, JsonNode? n) in items!.AsObject())
                {
                    reported[(source, side, item)] = (int)n!;
                }
            }
        }

        // Dictionaries promise no order, so both are sorted by key before the lists are compared.
        Assert.Equal(totals.OrderBy(p => p.Key).ToList(), reported.OrderBy(p => p.Key).ToList());
        // One coin for each of 30 games.
        Assert.Equal(30, reported[(EconomySources.game_coin, "spent", ItemKeys.coins)]);
        int fees = reported[(EconomySources.fee, "spent", ItemKeys.coins)];
        // Two players pay at least one fee of 3 each, hence 6; a table opened again adds another
        // 3, so only a multiple of 3 is certain.
        Assert.True(fees >= 6 && fees % 3 == 0, $"{fees} coins of fees for two players' tables");
    }

    [Fact]
    public void A_chapter_map_drawn_since_the_last_line_is_logged_with_its_fifty_prizes_in_slot_order()
    {
        // Counts run from 1 to 50 with no repeat, so a prize that is lost or moved shows up in the
        // comparison.
        List<(string Item, int Count)> prizes = [.. Enumerable.Range(0, 50).Select(i => (i % 2 == 0 ? ItemKeys.coins : "stop_enemy", i + 1))];
        GameRecord played = Runs.Direct(2, seed: 1).Games[1];
        // The run is shared between tests, so the maps go on a copy and the played record stays as
        // the plain line to compare with.
        GameRecord g = GameRecordCopy.Of(played);
        g.ChapterMaps = [new ChapterMapDrawing(3, 1, prizes), new ChapterMapDrawing(4, 2, prizes)];

        JsonObject line = JsonNode.Parse(GameLogJson.Line(g))!.AsObject();
        JsonObject plain = JsonNode.Parse(GameLogJson.Line(played))!.AsObject();

        Assert.False(plain.ContainsKey("chapterMap"));
        // The new member must come last and leave the others in their order.
        Assert.Equal([.. plain.Select(p => p.Key), "chapterMap"], line.Select(p => p.Key));
        JsonArray maps = line["chapterMap"]!.AsArray();
        Assert.Equal([3, 4], maps.Select(m => (int)m!["chapter"]!));
        Assert.All(maps, m => Assert.Equal(["chapter", "prizes"], m!.AsObject().Select(p => p.Key)));
        Assert.Equal(prizes, maps[0]!["prizes"]!.AsArray().Select(p => ((string)p!["item"]!, (int)p["count"]!)));
    }
}
