using System.Globalization;
using System.Text;
using System.Text.Json;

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
            text.AppendLine(Inv($"| table frame at 1280×720 | table {f.TableMs:F2} ms, its draw calls replayed {f.ReplayMs:F2} ms, empty frame {f.EmptyMs:F2} ms; {f.DrawCalls} draw calls; {f.BytesPerFrame:F0} bytes allocated a frame | {f.Ratio:F2} | ≤ {FrameFigures.Budget} and 0 bytes | {Yes(f.Met)} |"));
        }

        if (r.Start is { } s)
        {
            text.AppendLine(Inv($"| start to the first home frame | {s.HomeMs:F0} ms against an empty window's {s.WindowMs:F0} ms (medians of {s.Homes.Count}) | {s.Ratio:F2} | ≤ {StartFigures.Budget} | {Yes(s.Met)} |"));
        }

        if (r.WindowProblem is { } why)
        {
            text.AppendLine($"| table frame, start | not measured: {why} | | | |");
        }

        foreach (SimulationFigures sim in r.Simulations)
        {
            bool direct = sim.Transport == "direct";
            string runs = sim.Runs.Count > 1 ? Inv($", the median of {sim.Runs.Count} runs ({string.Join(", ", sim.Runs.Select(g => Inv($"{g:F0}")))})") : "";
            text.AppendLine(Inv($"| simulated games on one core, {sim.Transport} | {sim.GamesPerSecond:F0} games/s ({sim.GamesPerProcessorSecond:F0} per second of processor time) over {sim.Games} games{runs}; {sim.Profile} | | {(direct ? "≥ 1000" : "reported")} | {(direct ? Yes(sim.GamesPerSecond >= SimulationFigures.Budget) : "")} |"));
        }

        if (r.Server is { } v)
        {
            text.AppendLine(Inv($"| result script against a constant endpoint, {v.Clients} clients | result {v.ResultPerSecond:F0}/s, constant {v.ConstantPerSecond:F0}/s, {v.Errors} errors, {v.Acknowledged} acknowledged, {v.Stored} stored | {v.Ratio:F3} | ≥ 0.2, no error | {Yes(v.Ratio >= 0.2 && v.Errors == 0 && v.Stored >= v.Acknowledged)} |"));
        }

        foreach (var p in r.Postgres)
        {
            text.AppendLine(Inv($"| result script on PostgreSQL, {p.Instances} instance(s), {p.Clients} clients | result {p.ResultPerSecond:F0}/s, constant {p.ConstantPerSecond:F0}/s, {p.Errors} errors, {p.Acknowledged} acknowledged, {p.Stored} stored | {p.Ratio:F3} | reported, no error | {Yes(p.Errors == 0 && p.Stored >= p.Acknowledged)} |"));
        }

        if (r.TwoInstanceGain is { } gain)
        {
            text.AppendLine(Inv($"| PostgreSQL, two instances against one | {r.Postgres[1].ResultPerSecond:F0}/s against {r.Postgres[0].ResultPerSecond:F0}/s | {gain:F2} | ≥ 1.6 | {Yes(gain >= 1.6)} |"));
        }

        return text.ToString();
    }

    public static string Json(BenchResults r)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            json.WriteStartObject();
            if (r.Frame is { } f)
            {
                json.WriteStartObject("frame");
                json.WriteNumber("tableFrameMs", Round(f.TableMs));
                json.WriteNumber("replayFrameMs", Round(f.ReplayMs));
                json.WriteNumber("emptyFrameMs", Round(f.EmptyMs));
                json.WriteNumber("ratio", Round(f.Ratio));
                json.WriteNumber("bytesPerFrame", Round(f.BytesPerFrame));
                json.WriteNumber("drawCalls", f.DrawCalls);
                json.WriteNumber("budget", FrameFigures.Budget);
                json.WriteBoolean("met", f.Met);
                json.WriteEndObject();
            }

            if (r.Start is { } s)
            {
                json.WriteStartObject("start");
                json.WriteNumber("homeMs", Round(s.HomeMs));
                json.WriteNumber("windowMs", Round(s.WindowMs));
                json.WriteNumber("ratio", Round(s.Ratio));
                WriteList(json, "homes", s.Homes);
                WriteList(json, "windows", s.Windows);
                json.WriteNumber("budget", StartFigures.Budget);
                json.WriteBoolean("met", s.Met);
                json.WriteEndObject();
            }

            if (r.WindowProblem is { } why)
            {
                json.WriteString("windowNotMeasured", why);
            }

            json.WriteStartObject("simulation");
            foreach (SimulationFigures sim in r.Simulations)
            {
                json.WriteStartObject(sim.Transport);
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

            json.WriteNumber("budget", SimulationFigures.Budget);
            json.WriteEndObject();
            if (r.Server is { } v)
            {
                json.WriteStartObject("server");
                json.WriteNumber("clients", v.Clients);
                json.WriteNumber("resultPerSecond", Round(v.ResultPerSecond));
                json.WriteNumber("constantPerSecond", Round(v.ConstantPerSecond));
                json.WriteNumber("ratio", Round(v.Ratio));
                json.WriteNumber("errors", v.Errors);
                json.WriteNumber("acknowledged", v.Acknowledged);
                json.WriteNumber("stored", v.Stored);
                json.WriteNumber("budget", 0.2);
                json.WriteBoolean("met", v.Ratio >= 0.2 && v.Errors == 0 && v.Stored >= v.Acknowledged);
                json.WriteEndObject();
            }

            if (r.Postgres.Count > 0)
            {
                json.WriteStartObject("postgres");
                json.WriteStartArray("runs");
                foreach (var p in r.Postgres)
                {
                    json.WriteStartObject();
                    json.WriteNumber("instances", p.Instances);
                    json.WriteNumber("clients", p.Clients);
                    json.WriteNumber("resultPerSecond", Round(p.ResultPerSecond));
                    json.WriteNumber("constantPerSecond", Round(p.ConstantPerSecond));
                    json.WriteNumber("ratio", Round(p.Ratio));
                    json.WriteNumber("errors", p.Errors);
                    json.WriteNumber("acknowledged", p.Acknowledged);
                    json.WriteNumber("stored", p.Stored);
                    json.WriteEndObject();
                }

                json.WriteEndArray();
                if (r.TwoInstanceGain is { } gain)
                {
                    json.WriteNumber("twoInstanceGain", Round(gain));
                    json.WriteNumber("budget", 1.6);
                    json.WriteBoolean("met", gain >= 1.6);
                }

                json.WriteEndObject();
            }

            json.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.ToArray());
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

    private static double Round(double v) => double.IsFinite(v) ? Math.Round(v, 4) : 0;

    private static string Yes(bool met) => met ? "yes" : "no";

    private static string Inv(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
