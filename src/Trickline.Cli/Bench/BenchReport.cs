/*
 * Renders the results of one bench run in two forms, Markdown table rows and an indented JSON
 * object, without measuring anything itself. Table and Json go through the same parts in the same
 * order and skip those that are null, so a partial run still gives a valid report. Ratios come
 * ready from the figures, while some verdicts are worked out here. The limits 0.2 and 1.6 are
 * literals repeated in both methods, so a change to either must be made throughout. The small
 * helpers at the end keep number formatting and the service's verdict the same wherever they are
 * used.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Trickline.Server.Bench;

namespace Trickline.Cli.Bench;

/// <summary>A bench run's figures as a table for people and as one JSON object.</summary>
internal static class BenchReport
{
    public static string Table(BenchResults r)
    {
        var text = new StringBuilder();
        text.AppendLine("| budget | measured | ratio | limit | met |");
        text.AppendLine("|---|---|---|---|---|");
        if (r.Frame is { } f)
        {
            foreach ((string name, FramePhase p) in new[] { ("held still", f.Still), ("in live play", f.Live) })
            {
                // The verdict uses the unrounded figures, so a row can look met and still say no:
                // 0.3 bytes a frame prints as 0, and a ratio of 1.254 prints as 1.25, yet both
                // fail.
                text.AppendLine(Inv($"| table frame at 1280×720, {name} | table {p.TableMs:F2} ms, its draw calls replayed {p.ReplayMs:F2} ms, empty frame {p.EmptyMs:F2} ms; main thread's processor time: table {p.TableCpuMs:F2} ms, replay {p.ReplayCpuMs:F2} ms ({p.CpuRatio:F2}×); {p.DrawCalls} draw calls; {p.BytesPerFrame:F0} bytes allocated a frame | {p.Ratio:F2} | ≤ {FrameFigures.Budget} and 0 bytes | {Yes(p.Met)} |"));
            }
        }

        if (r.Start is { } s)
        {
            // If the empty window's time is 0, the ratio is NaN, which compares false with the
            // budget and gives "no".
            text.AppendLine(Inv($"| start to the first home frame, installed | {s.HomeMs:F0} ms against an empty window's {s.WindowMs:F0} ms (medians of {s.Homes.Count}) | {s.Ratio:F2} | ≤ {StartFigures.Budget} | {Yes(s.Met)} |"));
        }

        if (r.StartAsBuilt is { } b)
        {
            // This start has no limit to meet, so the last cell stays empty.
            text.AppendLine(Inv($"| start to the first home frame, as `dotnet run` starts it | {b.HomeMs:F0} ms against an empty window's {b.WindowMs:F0} ms (medians of {b.Homes.Count}) | {b.Ratio:F2} | reported | |"));
        }

        // This row can follow measured frame rows: when only the installed builds fail to publish,
        // BenchRunner returns the frame's figures together with a problem.
        if (r.WindowProblem is { } why)
        {
            text.AppendLine($"| table frame, start | not measured: {why} | | | |");
        }

        foreach (SimulationFigures sim in r.Simulations)
        {
            // A single run would only repeat the main figure, so the list appears from two runs
            // up, in the order they were run. The inner Inv is needed because each rate becomes a
            // string before the outer call sees it.
            string runs = sim.Runs.Count > 1 ? Inv($", the median of {sim.Runs.Count} runs ({string.Join(", ", sim.Runs.Select(g => Inv($"{g:F0}")))})") : "";
            string how = sim.Tuned ? "tuned (one-core runtime, framework compiled here, warm-up untimed)" : "as a user runs it";
            // Only the untuned direct figure is judged. The "≥ 1000" shown is plain text while the
            // comparison uses SimulationFigures.Budget, so the two must be changed together.
            text.AppendLine(Inv($"| simulated games on one core, {sim.Transport}, {how} | {sim.GamesPerSecond:F0} games/s ({sim.GamesPerProcessorSecond:F0} per second of processor time) over {sim.Games} games{runs}; {sim.Profile} | | {(sim.HasBudget ? "≥ 1000" : "reported")} | {(sim.HasBudget ? Yes(sim.GamesPerSecond >= SimulationFigures.Budget) : "")} |"));
        }

        if (r.AllCores is { } all)
        {
            text.AppendLine(Inv($"| simulated games on every core, direct | {all.GamesPerSecond:F0} games/s: {all.Games} games in {all.Processes} processes at once, one a core | {all.Ratio:F2}× one core | ≥ {AllCoresFigures.Budget}× | {Yes(all.Ratio >= AllCoresFigures.Budget)} |"));
        }

        foreach (BenchFigures v in r.Server)
        {
            // The 30 is typed out here and again in Json, apart from the private GamesOfTheDay in
            // BenchRunner that sets up the accounts. All three have to agree.
            text.AppendLine(Inv($"| result script against a constant endpoint, {v.Clients} clients of {r.ServerLoadClient} in another process, 30 games of the day | result {v.ResultPerSecond:F0}/s, constant {v.ConstantPerSecond:F0}/s, {v.Errors} errors, {v.Acknowledged} acknowledged, {v.Stored} stored{DaysAtEnd(v)} | {v.Ratio:F3} | ≥ 0.2, no error | {Yes(ServiceMet(v))} |"));
        }

        foreach (var p in r.Postgres)
        {
            // The ratio is only reported here. The verdict asks for no errors and at least as many
            // stored results as acknowledged ones.
            text.AppendLine(Inv($"| result script on PostgreSQL, {p.Instances} instance(s), {p.Clients} clients | result {p.ResultPerSecond:F0}/s, constant {p.ConstantPerSecond:F0}/s, {p.Errors} errors, {p.Acknowledged} acknowledged, {p.Stored} stored{DaysAtEnd(p)} | {p.Ratio:F3} | reported, no error | {Yes(p.Errors == 0 && p.Stored >= p.Acknowledged)} |"));
        }

        // The gain is non-null only when there are exactly two PostgreSQL figures, so both indexes
        // below exist. BenchRunner adds the single instance first, which makes entry 0 the base.
        if (r.TwoInstanceGain is { } gain)
        {
            text.AppendLine(Inv($"| PostgreSQL, two instances against one | {r.Postgres[1].ResultPerSecond:F0}/s against {r.Postgres[0].ResultPerSecond:F0}/s | {gain:F2} | ≥ 1.6 | {Yes(gain >= 1.6)} |"));
        }

        return text.ToString();
    }

    public static string Json(BenchResults r)
    {
        using var buffer = new MemoryStream();
        // The relaxed encoder leaves characters such as the µ in the simulation profiles readable
        // instead of escaping them. The writer's own block ends before the buffer is read, because
        // disposing it flushes the last bytes.
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            json.WriteStartObject();
            if (r.Frame is { } f)
            {
                json.WriteStartObject("frame");
                foreach ((string name, FramePhase p) in new[] { ("still", f.Still), ("live", f.Live) })
                {
                    json.WriteStartObject(name);
                    json.WriteNumber("tableFrameMs", Round(p.TableMs));
                    json.WriteNumber("replayFrameMs", Round(p.ReplayMs));
                    json.WriteNumber("emptyFrameMs", Round(p.EmptyMs));
                    json.WriteNumber("ratio", Round(p.Ratio));
                    json.WriteNumber("tableCpuMs", Round(p.TableCpuMs));
                    json.WriteNumber("replayCpuMs", Round(p.ReplayCpuMs));
                    json.WriteNumber("cpuRatio", Round(p.CpuRatio));
                    json.WriteNumber("bytesPerFrame", Round(p.BytesPerFrame));
                    json.WriteNumber("drawCalls", p.DrawCalls);
                    json.WriteBoolean("met", p.Met);
                    json.WriteEndObject();
                }

                json.WriteNumber("budget", FrameFigures.Budget);
                json.WriteBoolean("met", f.Met);
                json.WriteEndObject();
            }

            if (r.Start is { } s)
            {
                json.WriteStartObject("start");
                WriteStart(json, s);
                json.WriteNumber("budget", StartFigures.Budget);
                json.WriteBoolean("met", s.Met);
                json.WriteEndObject();
            }

            if (r.StartAsBuilt is { } b)
            {
                // No budget or verdict is written for this start, so a reader of the JSON must not
                // expect "met" here.
                json.WriteStartObject("startAsBuilt");
                WriteStart(json, b);
                json.WriteEndObject();
            }

            if (r.WindowProblem is { } why)
            {
                json.WriteString("windowNotMeasured", why);
            }

            // This object is written even when no simulation ran, unlike the optional parts above
            // it.
            json.WriteStartObject("simulation");
            foreach (SimulationFigures sim in r.Simulations)
            {
                // The name is the transport plus an optional suffix, such as "direct",
                // "directTuned" or "http". The writer doesn't reject repeated names, so each
                // pairing of transport and tuning should occur once in the list.
                json.WriteStartObject(sim.Transport + (sim.Tuned ? "Tuned" : ""));
                json.WriteNumber("games", sim.Games);
                json.WriteNumber("gamesPerSecond", Round(sim.GamesPerSecond));
                json.WriteNumber("gamesPerProcessorSecond", Round(sim.GamesPerProcessorSecond));
                json.WriteString("profile", sim.Profile);
                json.WriteStartArray("runs");
                foreach (double run in sim.Runs)
                {
                    json.WriteNumberValue(Round(run));
                }

                json.WriteEndArray();
                json.WriteEndObject();
            }

            // Only what was measured is judged: a run without the user's figure says nothing of its budget.
            if (r.Simulations.Any(s => s.HasBudget))
            {
                json.WriteNumber("budget", SimulationFigures.Budget);
                // All returns true for an empty sequence, so without the Any test above, a run
                // lacking this figure would be written as met.
                json.WriteBoolean("met", r.Simulations.Where(s => s.HasBudget).All(s => s.GamesPerSecond >= SimulationFigures.Budget));
            }
            if (r.AllCores is { } all)
            {
                // This sits inside "simulation", which is closed only after it.
                json.WriteStartObject("allCores");
                json.WriteNumber("processes", all.Processes);
                json.WriteNumber("games", all.Games);
                json.WriteNumber("gamesPerSecond", Round(all.GamesPerSecond));
                json.WriteNumber("ratioToOneCore", Round(all.Ratio));
                json.WriteNumber("budget", AllCoresFigures.Budget);
                json.WriteBoolean("met", all.Ratio >= AllCoresFigures.Budget);
                json.WriteEndObject();
            }

            json.WriteEndObject();
            // The array is present even when empty, whereas "postgres" is left out altogether when
            // it has no figures.
            json.WriteStartArray("server");
            foreach (BenchFigures v in r.Server)
            {
                json.WriteStartObject();
                json.WriteNumber("clients", v.Clients);
                json.WriteString("loadClient", r.ServerLoadClient);
                json.WriteNumber("gamesOfTheDay", 30);
                json.WriteNumber("resultPerSecond", Round(v.ResultPerSecond));
                json.WriteNumber("constantPerSecond", Round(v.ConstantPerSecond));
                json.WriteNumber("ratio", Round(v.Ratio));
                json.WriteNumber("errors", v.Errors);
                json.WriteNumber("acknowledged", v.Acknowledged);
                json.WriteNumber("stored", v.Stored);
                WriteDaysAtEnd(json, v);
                json.WriteNumber("budget", 0.2);
                json.WriteBoolean("met", ServiceMet(v));
                json.WriteEndObject();
            }

            json.WriteEndArray();

            if (r.Postgres.Count > 0)
            {
                json.WriteStartObject("postgres");
                json.WriteStartArray("runs");
                foreach (var p in r.Postgres)
                {
                    // A run carries figures only; the one verdict in "postgres" is on the gain
                    // between the two.
                    json.WriteStartObject();
                    json.WriteNumber("instances", p.Instances);
                    json.WriteNumber("clients", p.Clients);
                    json.WriteNumber("resultPerSecond", Round(p.ResultPerSecond));
                    json.WriteNumber("constantPerSecond", Round(p.ConstantPerSecond));
                    json.WriteNumber("ratio", Round(p.Ratio));
                    json.WriteNumber("errors", p.Errors);
                    json.WriteNumber("acknowledged", p.Acknowledged);
                    json.WriteNumber("stored", p.Stored);
                    WriteDaysAtEnd(json, p);
                    json.WriteEndObject();
                }

                json.WriteEndArray();
                if (r.TwoInstanceGain is { } gain)
                {
                    json.WriteNumber("twoInstanceGain", Round(gain));
                    json.WriteNumber("budget", 1.6);
                    // The raw gain is judged, not the rounded one: 1.59996 is written as 1.6 but
                    // isn't met.
                    json.WriteBoolean("met", gain >= 1.6);
                }

                json.WriteEndObject();
            }

            json.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private static void WriteStart(Utf8JsonWriter json, StartFigures s)
    {
        json.WriteString("build", s.Build);
        json.WriteNumber("homeMs", Round(s.HomeMs));
        json.WriteNumber("windowMs", Round(s.WindowMs));
        json.WriteNumber("ratio", Round(s.Ratio));
        WriteList(json, "homes", s.Homes);
        WriteList(json, "windows", s.Windows);
    }

    private static void WriteList(Utf8JsonWriter json, string name, IReadOnlyList<double> values)
    {
        json.WriteStartArray(name);
        foreach (double v in values)
        {
            json.WriteNumberValue(Round(v));
        }

        json.WriteEndArray();
    }

    /// <summary>
    /// JSON has no NaN or infinity and the writer throws on them, so they become 0. A ratio of 0
    /// can therefore mean that there was nothing to divide by; its "met" is taken from the raw NaN
    /// and stays false. The table prints NaN in the same case.
    /// </summary>
    private static double Round(double v) => double.IsFinite(v) ? Math.Round(v, 4) : 0;

    /// <summary>
    /// Gives an empty string when the day sizes are absent, so the callers can append it without a
    /// test.
    /// </summary>
    private static string DaysAtEnd(BenchFigures v) =>
        v.DayGames is { } d ? Inv($"; games of the day at the end {d.Fewest}–{d.Median}–{d.Most} (fewest–median–most)") : "";

    private static void WriteDaysAtEnd(Utf8JsonWriter json, BenchFigures v)
    {
        if (v.DayGames is { } d)
        {
            json.WriteStartObject("gamesOfTheDayAtEnd");
            json.WriteNumber("fewest", d.Fewest);
            json.WriteNumber("median", d.Median);
            json.WriteNumber("most", d.Most);
            json.WriteEndObject();
        }
    }

    /// <summary>
    /// Table and Json share this, so their verdicts can't differ. More stored than acknowledged is
    /// accepted, but fewer means a confirmed result is missing: 1000 acknowledged with 999 stored
    /// fails even without errors and at a ratio of 0.5.
    /// </summary>
    private static bool ServiceMet(BenchFigures v) => v.Ratio >= 0.2 && v.Errors == 0 && v.Stored >= v.Acknowledged;

    private static string Yes(bool met) => met ? "yes" : "no";

    /// <summary>
    /// Taking a FormattableString delays the formatting until the culture is given, so 1.25 never
    /// becomes "1,25" on a machine set to a decimal comma. A string that is already built would
    /// arrive too late for that.
    /// </summary>
    private static string Inv(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
