/*
 * Turns a finished run's result into a report, either one JSON object for programs or a few lines
 * for a reader. Both renderings read the same wrapped result and the tally inside it and store
 * nothing, so they can be made in any order and more than once. The JSON goes through a
 * forward-only writer, so the order of the calls is the order of the properties. Small helpers
 * write the per-seat and per-key objects, and the text's numbers pass through one formatter that
 * ignores the machine's culture.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Trickline.Cli.Simulation;

/// <summary>A simulation's figures, counted from its game records, as readable text or one JSON object.</summary>
internal sealed class SimulationSummary
{
    private SimulationSummary(SimulationResult result)
    {
        Result = result;
    }

    public SimulationResult Result { get; }

    /// <summary>The counts of the run's games.</summary>
    public GameTally Tally => Result.Tally;

    public static SimulationSummary Of(SimulationResult result) => new(result);

    /// <summary>The summary as one JSON object; everything outside "gamesPerSecond" and "timings" is the same for the same seed.</summary>
    public string ToJson(bool indented = true)
    {
        // The buffer is declared outside the writer's block because it is read after the writer is
        // disposed. Disposing flushes what the writer still holds; reading the bytes inside the
        // block could lose the end of the object.
        using var buffer = new MemoryStream();
        // The relaxed encoder leaves apostrophes, angle brackets and non-ASCII letters in failure
        // messages readable, so the output is plain JSON and not escaped for embedding in an HTML
        // page.
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = indented, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            SimulationOptions o = Result.Options;
            json.WriteStartObject();
            json.WriteNumber("games", Tally.Games);
            json.WriteNumber("seed", o.Seed);
            json.WriteString("transport", o.Transport.ToString().ToLowerInvariant());
            // This "frames" names the stepping mode; the "frames" inside "timings" is a count.
            // They sit in different objects, so the names don't collide.
            json.WriteString("frames", o.FixedFrames ? "fixed" : "fast");
            json.WriteNumber("players", Result.Players);
            json.WriteNumber("gamesPerPlayer", o.GamesPerPlayer);
            json.WriteNumber("tricks", Tally.Tricks);
            json.WriteNumber("levelsWon", Tally.LevelsWon);
            json.WriteNumber("levelsLost", Tally.LevelsLost);
            json.WriteNumber("stuckGames", Tally.StuckGames);
            json.WriteNumber("dealsLeftBeforeBid", Result.DealsLeftBeforeBid);
            WriteSeats(json, "bidsMade", i => Tally.BidsMade[i]);
            WriteSeats(json, "bidsMissed", i => Tally.BidsMissed[i]);
            json.WriteStartObject("averageScorePerGame");
            // The tally counts seats from 0 and the property names from 1, so index 0 is written
            // under seat 1's name. The loop is spelled out because WriteSeats takes whole numbers
            // only.
            for (int s = 0; s < 4; s++)
            {
                json.WriteNumber(GameLogJson.Seat(s + 1), Math.Round(Tally.AverageScore(s), 3));
            }

            json.WriteEndObject();
            // Sorted by ordinal key, so the property order depends neither on which item was spent
            // first nor on the culture. ToDictionary is needed because SortedDictionary's
            // constructor doesn't accept a read-only dictionary.
            WriteCounts(json, "itemsSpent", new SortedDictionary<string, int>(Result.ItemsSpent.ToDictionary(), StringComparer.Ordinal));
            WriteCounts(json, "gamesWithItemInEffect", Tally.GamesWithItem);
            WriteCounts(json, "gamesWithPlayer1Joker", Tally.Player1Jokers);
            json.WriteStartObject("economy");
            // A source with nothing on one side still gets both objects, the empty one as {},
            // whereas the text leaves such a source out of that side's line.
            foreach ((string source, SourceTotals totals) in Tally.Economy)
            {
                json.WriteStartObject(source);
                WriteCounts(json, "granted", totals.Granted);
                WriteCounts(json, "spent", totals.Spent);
                json.WriteEndObject();
            }

            json.WriteEndObject();
            json.WriteNumber("accountPushesChecked", Result.AccountPushesChecked);
            json.WriteNumber("questsPaid", Tally.QuestsPaid);
            json.WriteNumber("questsRefused", Result.QuestsRefused);
            json.WriteStartObject("challenges");
            json.WriteNumber("entered", Tally.ChallengesEntered);
            json.WriteNumber("placesPaid", Tally.ChallengePlacesPaid);
            json.WriteNumber("instantPrizesPaid", Tally.InstantPrizesPaid);
            json.WriteEndObject();
            json.WriteNumber("advertsRewarded", Tally.AdvertsRewarded);
            json.WriteNumber("cardTaps", Result.CardTaps);
            json.WriteNumber("refusedCardTaps", Result.RefusedCardTaps);
            json.WriteNumber("simulatedSeconds", Math.Round(Result.SimulatedSeconds, 3));
            json.WriteStartArray("invariantFailures");
            foreach (string failure in Result.InvariantFailures)
            {
                json.WriteStringValue(failure);
            }

            json.WriteEndArray();
            // From here on the figures rest on measured time or process counters, both rates
            // included, so they vary between runs of one seed. A comparison of two runs has to
            // leave them out.
            json.WriteNumber("gamesPerSecond", Math.Round(Result.GamesPerSecond, 1));
            json.WriteNumber("gamesPerProcessorSecond", Math.Round(Result.GamesPerProcessorSecond, 1));
            SimulationTimings t = Result.Timings;
            json.WriteStartObject("timings");
            json.WriteNumber("elapsedSeconds", Math.Round(t.Elapsed.TotalSeconds, 4));
            json.WriteNumber("processorSeconds", Math.Round(t.ProcessorTime.TotalSeconds, 4));
            json.WriteNumber("framesSeconds", Math.Round(t.Frames.TotalSeconds, 4));
            // Frames already include the sends made inside them: 2.5 s of frames with 0.4 s of
            // sends gives 2.1 s here.
            json.WriteNumber("gameSeconds", Math.Round((t.Frames - t.SendingInFrames).TotalSeconds, 4));
            json.WriteNumber("sendingInFramesSeconds", Math.Round(t.SendingInFrames.TotalSeconds, 4));
            json.WriteNumber("waitingSeconds", Math.Round(t.Waiting.TotalSeconds, 4));
            json.WriteNumber("serviceSeconds", Math.Round(t.Service.TotalSeconds, 4));
            // Round trips and service time are summed by separate measurements, so the difference
            // is held at zero: 1.2 s less 0.9 s gives 0.3, while 0.9 less 1.0 gives 0.
            json.WriteNumber("clientSeconds", Math.Round(Math.Max(0, (t.RoundTrips - t.Service).TotalSeconds), 4));
            // What neither frames nor counted waits cover, such as starting hosts and checking
            // finished games: 10 s elapsed less 6 and 3 leaves 1. Sends aren't subtracted again,
            // being part of the frames; service and client time overlap these parts and don't add
            // to the total.
            json.WriteNumber("otherSeconds", Math.Round(Math.Max(0, (t.Elapsed - t.Frames - t.Waiting).TotalSeconds), 4));
            json.WriteNumber("frames", t.FrameCount);
            json.WriteNumber("requests", t.Requests);
            json.WriteNumber("allocatedBytes", t.AllocatedBytes);
            json.WriteNumber("collections", t.Collections);
            json.WriteNumber("compilingSeconds", Math.Round(t.Compiling.TotalSeconds, 4));
            json.WriteNumber("compiledMethods", t.CompiledMethods);
            json.WriteEndObject();
            json.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>The summary a person reads.</summary>
    public string ToText()
    {
        var text = new StringBuilder();
        SimulationResult r = Result;
        SimulationTimings t = r.Timings;
        // A transport kind other than the two named here is printed as HTTP.
        text.AppendLine(Inv($"{Tally.Games} games (seed {r.Options.Seed}) by {r.Players} players over {r.Options.Transport switch { TransportKind.Direct => "the direct transport", TransportKind.TestHost => "the test host", _ => "HTTP" }}, {Tally.Tricks} tricks"));
        text.AppendLine(Inv($"levels won {Tally.LevelsWon}, lost {Tally.LevelsLost}; stuck red Joker {Tally.StuckGames}"));
        for (int s = 0; s < 4; s++)
        {
            text.AppendLine(Inv($"seat {s + 1}: bids made {Tally.BidsMade[s]}, missed {Tally.BidsMissed[s]}, {Tally.AverageScore(s):F1} points a game"));
        }

        text.AppendLine("items spent: " + (r.ItemsSpent.Count == 0 ? "none" : string.Join(", ", r.ItemsSpent.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => Inv($"{p.Key} {p.Value}")))));
        // Inside these two lambdas t is one source's totals and hides the timings of the same
        // name.
        text.AppendLine("economy granted: " + EconomyText(t => t.Granted));
        text.AppendLine("economy spent: " + EconomyText(t => t.Spent));
        text.AppendLine(Inv($"player 1 tapped {r.CardTaps} cards, {r.RefusedCardTaps} refused; {r.DealsLeftBeforeBid} deals left before the bid; {r.AccountPushesChecked} account pushes checked against the service; {Tally.QuestsPaid} daily quests paid, {r.QuestsRefused} refused; {Tally.AdvertsRewarded} rewarded adverts watched to their end"));
        text.AppendLine(Inv($"challenges: {Tally.ChallengesEntered} entered, {Tally.ChallengePlacesPaid} places won paid, {Tally.InstantPrizesPaid} instant prizes paid"));
        text.AppendLine(r.InvariantFailures.Count == 0 ? "invariants: all hold" : Inv($"invariant failures: {r.InvariantFailures.Count}"));
        // Only the first 20 failures are listed; the line above gives the full count and the JSON
        // holds them all.
        foreach (string failure in r.InvariantFailures.Take(20))
        {
            text.AppendLine("  " + failure);
        }

        text.AppendLine(Inv($"{r.GamesPerSecond:F0} games per second, {r.GamesPerProcessorSecond:F0} per second of processor time ({t.Elapsed.TotalSeconds:F2} s, processor {t.ProcessorTime.TotalSeconds:F2} s; frames {t.Frames.TotalSeconds:F2} s in {t.FrameCount} frames, waiting for replies {t.Waiting.TotalSeconds:F2} s of which the service {t.Service.TotalSeconds:F2} s over {t.Requests} requests)"));
        return text.ToString();
    }

    /// <summary>"fee coins 150; item_spent cards_rnd 4, double_x2 2", or "none".</summary>
    private string EconomyText(Func<SourceTotals, SortedDictionary<string, int>> side)
    {
        // Commas separate the counts of one source and semicolons the sources. A source that only
        // spent appears in the spent line alone.
        List<string> sources = [.. Tally.Economy
            .Where(p => side(p.Value).Count > 0)
            .Select(p => p.Key + " " + string.Join(", ", side(p.Value).Select(c => Inv($"{c.Key} {c.Value}"))))];
        return sources.Count == 0 ? "none" : string.Join("; ", sources);
    }

    /// <summary>
    /// The callback receives the seat index from 0 to 3, so whatever it indexes needs four entries.
    /// </summary>
    private static void WriteSeats(Utf8JsonWriter json, string name, Func<int, int> value)
    {
        json.WriteStartObject(name);
        for (int s = 0; s < 4; s++)
        {
            json.WriteNumber(GameLogJson.Seat(s + 1), value(s));
        }

        json.WriteEndObject();
    }

    /// <summary>
    /// Keys are written in the order given, so a caller wanting a stable order must pass sorted
    /// counts. No counts gives an empty object.
    /// </summary>
    private static void WriteCounts(Utf8JsonWriter json, string name, IEnumerable<KeyValuePair<string, int>> counts)
    {
        json.WriteStartObject(name);
        foreach ((string key, int n) in counts)
        {
            json.WriteNumber(key, n);
        }

        json.WriteEndObject();
    }

    /// <summary>
    /// The parameter is a FormattableString so that the numbers are still unformatted on arrival:
    /// 12.5 prints with a point even where the culture uses a comma. A plain string parameter would
    /// receive text already formatted in the current culture.
    /// </summary>
    private static string Inv(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
