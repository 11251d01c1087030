using System.Diagnostics;
using System.Text.Json.Nodes;

namespace Trickline.Cli.Bench;

/// <summary>A program of the game run as a child process, timed from its start to the JSON line it prints.</summary>
internal static class ChildRun
{
    /// <summary>Runs a program of the game and reads the first JSON line it prints: a dll through the dotnet host (the way
    /// `dotnet run` starts it), anything else (an installed build's own executable) as it is.</summary>
    public static (JsonObject Json, TimeSpan ToLine) Run(string program, IReadOnlyList<string> args, string? display = null, TimeSpan? timeout = null,
        IReadOnlyDictionary<string, string>? environment = null)
    {
        bool throughHost = program.EndsWith(".dll", StringComparison.OrdinalIgnoreCase);
        var start = new ProcessStartInfo(throughHost ? DotnetHost() : program, throughHost ? [program, .. args] : args)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (display is not null)
        {
            start.Environment["DISPLAY"] = display;
        }

        foreach ((string name, string value) in environment ?? new Dictionary<string, string>())
        {
            start.Environment[name] = value;
        }

        var errors = new System.Text.StringBuilder();
        var clock = Stopwatch.StartNew();
        using Process child = Process.Start(start) ?? throw new InvalidOperationException($"could not start {Path.GetFileName(program)}");
        child.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is not null)
            {
                lock (errors)
                {
                    errors.AppendLine(e.Data);
                }
            }
        };
        child.BeginErrorReadLine();
        JsonObject? json = null;
        var pending = new System.Text.StringBuilder();
        TimeSpan toLine = TimeSpan.Zero;
        Task<string?> reading = child.StandardOutput.ReadLineAsync();
        TimeSpan limit = timeout ?? TimeSpan.FromMinutes(10);
        while (json is null)
        {
            if (!reading.Wait(limit - clock.Elapsed < TimeSpan.Zero ? TimeSpan.Zero : limit - clock.Elapsed))
            {
                Kill(child);
                throw new TimeoutException($"{Path.GetFileName(program)} {string.Join(' ', args)} gave no figures in {limit.TotalSeconds:F0} s");
            }

            string? line = reading.Result;
            if (line is null)
            {
                break;
            }

            if (pending.Length > 0 || line.StartsWith('{'))
            {
                if (pending.Length == 0)
                {
                    toLine = clock.Elapsed;
                }

                // A report may span lines; it is whole once it parses.
                pending.AppendLine(line);
                json = TryParseObject(pending.ToString());
                if (json is not null)
                {
                    break;
                }
            }

            reading = child.StandardOutput.ReadLineAsync();
        }

        // Whatever else it prints is read to its end, so the child never blocks on a full pipe.
        string rest = child.StandardOutput.ReadToEnd();
        if (!child.WaitForExit(limit))
        {
            Kill(child);
        }

        if (json is null)
        {
            throw new InvalidOperationException($"{Path.GetFileName(program)} {string.Join(' ', args)} printed no figures (exit {SafeExitCode(child)}): {Tail(errors.ToString() + rest)}");
        }

        return (json, toLine);
    }

    /// <summary>The dotnet host running this process, or "dotnet" from the path.</summary>
    private static string DotnetHost()
    {
        string? path = Environment.ProcessPath;
        return path is not null && Path.GetFileNameWithoutExtension(path) == "dotnet" ? path : "dotnet";
    }

    private static JsonObject? TryParseObject(string text)
    {
        try
        {
            return JsonNode.Parse(text) as JsonObject;
        }
        catch (System.Text.Json.JsonException)
        {
            return null;
        }
    }

    private static void Kill(Process child)
    {
        try
        {
            child.Kill(entireProcessTree: true);
        }
        catch (InvalidOperationException)
        {
            // It had ended already.
        }
    }

    private static string SafeExitCode(Process child) => child.HasExited ? child.ExitCode.ToString(System.Globalization.CultureInfo.InvariantCulture) : "none";

    private static string Tail(string text) => text.Length <= 600 ? text.Trim() : "…" + text[^600..].Trim();
}
