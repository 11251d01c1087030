using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Trickline.Server.Bench;

namespace Trickline.Cli.Bench;

/// <summary>
/// wrk, where it is installed: a load tool of its own, not .NET. Our own load client tops out well below what the
/// constant endpoint can answer, which flatters the result script's share of it; wrk does not. It runs the constant
/// endpoint and then the result script, with <c>Bench/wrk-result.lua</c> posting the result forms (each with a result
/// id of its own) and counting the replies that acknowledge them.
/// </summary>
internal static partial class WrkLoad
{
    public const string Name = "wrk";

    private const int Threads = 4;

    /// <summary>The wrk program on the PATH, or null.</summary>
    public static string? Find()
    {
        foreach (string folder in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            string candidate = Path.Combine(folder, Name);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }

    /// <summary>The script beside this program (copied there by the build).</summary>
    public static string Script => Path.Combine(AppContext.BaseDirectory, "Bench", "wrk-result.lua");

    public static LoadFigures Run(string wrk, Uri constant, Uri result, string bodiesFile, int clients, double seconds)
    {
        WrkRun c = RunOnce(wrk, constant, bodiesFile, clients, seconds);
        WrkRun r = RunOnce(wrk, result, bodiesFile, clients, seconds);
        return new LoadFigures(c.Requests, c.PerSecond, r.Requests, r.PerSecond, c.Errors + r.Errors, r.Acknowledged);
    }

    /// <summary>What one wrk run printed: requests, their rate, failed ones (sockets, or a status other than 2xx/3xx), acknowledged results.</summary>
    internal static WrkRun Parse(string output)
    {
        long requests = Match(RequestsLine(), output) ?? throw new InvalidDataException("wrk printed no request count:\n" + output);
        double seconds = double.Parse(RequestsLine().Match(output).Groups[2].Value, CultureInfo.InvariantCulture);
        long errors = Match(NotAnsweredLine(), output) ?? 0;
        if (SocketErrorsLine().Match(output) is { Success: true } socket)
        {
            for (int g = 1; g <= 4; g++)
            {
                errors += long.Parse(socket.Groups[g].Value, CultureInfo.InvariantCulture);
            }
        }

        return new WrkRun(requests, seconds > 0 ? requests / seconds : 0, errors, Match(AcknowledgedLine(), output) ?? 0);
    }

    private static WrkRun RunOnce(string wrk, Uri uri, string bodiesFile, int clients, double seconds)
    {
        var start = new ProcessStartInfo(wrk,
        [
            "-t", Math.Min(Threads, clients).ToString(CultureInfo.InvariantCulture),
            "-c", clients.ToString(CultureInfo.InvariantCulture),
            "-d", string.Create(CultureInfo.InvariantCulture, $"{Math.Max(1, (int)Math.Round(seconds))}s"),
            "-s", Script, uri.ToString(), "--", bodiesFile,
        ])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        using Process process = Process.Start(start) ?? throw new InvalidOperationException("wrk could not be started");
        Task<string> errors = process.StandardError.ReadToEndAsync();
        string output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"wrk ended with {process.ExitCode}: {errors.GetAwaiter().GetResult()}{output}");
        }

        return Parse(output);
    }

    private static long? Match(Regex line, string output) =>
        line.Match(output) is { Success: true } m ? long.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) : null;

    [GeneratedRegex(@"(\d+) requests in ([\d.]+)s")]
    private static partial Regex RequestsLine();

    [GeneratedRegex(@"Non-2xx or 3xx responses: (\d+)")]
    private static partial Regex NotAnsweredLine();

    [GeneratedRegex(@"Socket errors: connect (\d+), read (\d+), write (\d+), timeout (\d+)")]
    private static partial Regex SocketErrorsLine();

    [GeneratedRegex(@"^acknowledged (\d+)$", RegexOptions.Multiline)]
    private static partial Regex AcknowledgedLine();
}

internal readonly record struct WrkRun(long Requests, double PerSecond, long Errors, long Acknowledged);
