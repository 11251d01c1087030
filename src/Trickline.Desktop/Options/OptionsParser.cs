/*
 * Turns the argument list into one of three outcomes: options to run with, a request for help, or
 * one error text for the user. Parse goes first and only pairs option names with their raw text,
 * refusing unknown, repeated or valueless ones; Build then converts each text and checks rules
 * that span options. The Read helpers share a convention: they return null when the value is good
 * and otherwise the sentence to show, with the converted value in the out parameter. No state is
 * kept between calls, and while paths are checked against the disk, nothing is created there.
 */
using System.Globalization;

namespace Trickline.Desktop.Options;

/// <summary>
/// Reads the desktop game's command line. Each option may be written "--name value" or "--name=value"
/// and given once; anything unknown is refused, so a typo never silently runs a different game.
/// </summary>
public static class OptionsParser
{
    public const string Usage =
        """
        usage: Trickline.Desktop [options]

          --data DIR                 keep the store, caches, log and database in DIR
          --server URL               talk to that web service (http or https) instead of the embedded one
          --seed N                   seed the random source (a whole number), so a game can be replayed
          --scene NAME               open that scene first instead of the start-up scene
          --screenshot FILE          draw, save a PNG of the window to FILE and exit
          --after SECONDS            game seconds to run before the screenshot (default 0: the first frame)
          --window WIDTHxHEIGHT      the window's size at start (default 1280x720)
          --tap NAME[,NAME...]       tap these widgets in turn, one each half second from the first second on
          --autoplay                 the window plays itself (with --screenshot: a picture of a game in progress)
          --bench frame|start       measure a budget and print it as JSON (Trickline.Cli bench runs these)
          --help                     print this text
        """;

    /// <summary>The usage with the scenes --scene can open, which only the game's content knows.</summary>
    public static string Help(IEnumerable<string> scenes) =>
        Usage + Environment.NewLine + Environment.NewLine + "scenes for --scene: " + string.Join(", ", scenes.Order(StringComparer.Ordinal));

    /// <summary>
    /// Both bounds are inclusive and apply to each side alone: 200x8192 passes, 199x720 does not.
    /// </summary>
    private const int MinWindowSide = 200;
    private const int MaxWindowSide = 8192;

    /// <summary>
    /// A name listed here also needs a case in Build: the switch there has no default, so a name
    /// without one would be accepted and then have no effect. Names are matched with exact case.
    /// </summary>
    internal static readonly string[] TakesValue = ["--data", "--server", "--seed", "--scene", "--screenshot", "--after", "--window", "--bench", "--tap"];
    internal static readonly string[] Flags = ["--autoplay"];

    public static OptionsParseResult Parse(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var seen = new Dictionary<string, string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            // Help wins as soon as the loop reaches it, before any value is converted, so "--seed
            // abc --help" still gives help. An unknown option ahead of it fails first.
            if (arg is "--help" or "-h")
            {
                return OptionsParseResult.Help();
            }

            string name = arg;
            string? value = null;
            // Only the first equals sign splits, so "--scene=a=b" gives the name "--scene" and the
            // value "a=b". "--scene=" gives an empty value rather than null, so the next argument
            // is not taken and Build judges the empty text.
            int equals = arg.IndexOf('=', StringComparison.Ordinal);
            if (arg.StartsWith("--", StringComparison.Ordinal) && equals > 0)
            {
                name = arg[..equals];
                value = arg[(equals + 1)..];
            }

            // A flag written with a value, such as "--autoplay=1", does not match here and is
            // refused just below as an unknown option.
            if (Flags.Contains(name) && value is null)
            {
                if (!seen.TryAdd(name, ""))
                {
                    return OptionsParseResult.Fail($"{name} is given twice");
                }

                continue;
            }

            if (!TakesValue.Contains(name))
            {
                return OptionsParseResult.Fail(arg.StartsWith('-') ? $"unknown option {name}" : $"unexpected argument \"{arg}\"");
            }

            if (value is null)
            {
                if (i + 1 >= args.Count)
                {
                    return OptionsParseResult.Fail($"{name} needs a value");
                }

                // The next argument is taken whatever it looks like, which lets "--seed -5" work
                // but also makes "--scene --autoplay" ask for a scene called "--autoplay".
                // Advancing i keeps the loop from reading the value again as an option.
                value = args[++i];
            }

            // Both spellings end up under the same key, so "--seed 1 --seed=2" is caught as a
            // repeat.
            if (!seen.TryAdd(name, value))
            {
                return OptionsParseResult.Fail($"{name} is given twice");
            }
        }

        return Build(seen);
    }

    /// <summary>
    /// Starts from the record's defaults and replaces one property per given option. A case may
    /// copy in a half-read value along with its error; that copy is never returned, because the
    /// check after the switch leaves first.
    /// </summary>
    private static OptionsParseResult Build(Dictionary<string, string> given)
    {
        var options = new DesktopOptions();
        foreach ((string name, string value) in given)
        {
            string? error = null;
            switch (name)
            {
                case "--data":
                    error = ReadPath(value, out string? data);
                    options = options with { DataDirectory = data };
                    break;
                case "--server":
                    error = ReadServer(value, out Uri? server);
                    options = options with { ServerUrl = server };
                    break;
                case "--seed":
                    // Only digits with an optional leading sign pass, whatever the machine's
                    // culture: "-5" is read, while "1.5" and "2147483648" are refused.
                    error = int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed)
                        ? null
                        : $"--seed wants a whole number from {int.MinValue} to {int.MaxValue}, not \"{value}\"";
                    options = options with { Seed = seed };
                    break;
                case "--scene":
                    // Only a blank name is refused here; whether the scene exists is not checked.
                    error = string.IsNullOrWhiteSpace(value) ? "--scene wants a scene name" : null;
                    options = options with { Scene = value };
                    break;
                case "--screenshot":
                    error = ReadScreenshot(value, out string? file);
                    options = options with { ScreenshotFile = file };
                    break;
                case "--after":
                    error = ReadSeconds(value, out double after);
                    options = options with { ScreenshotAfterSeconds = after };
                    break;
                case "--tap":
                    // Order and repeats are kept while blanks are dropped: "a, ,b" gives a and b,
                    // and "," gives no names and is refused.
                    string[] names = value.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
                    error = names.Length == 0 ? "--tap wants widget names separated by commas" : null;
                    options = options with { Taps = names };
                    break;
                case "--autoplay":
                    options = options with { AutoPlay = true };
                    break;
                case "--bench":
                    // by name rather than by Enum.TryParse, whose first use reads the enum by reflection: a cost of the
                    // bench's start that a player's start does not have
                    BenchMode? mode = string.Equals(value, "frame", StringComparison.OrdinalIgnoreCase) ? BenchMode.Frame
                        : string.Equals(value, "start", StringComparison.OrdinalIgnoreCase) ? BenchMode.Start
                        : null;
                    error = mode is null ? $"--bench is frame or start, not \"{value}\"" : null;
                    options = options with { Bench = mode };
                    break;
                case "--window":
                    error = ReadWindowSize(value, out int width, out int height);
                    options = options with { WindowWidth = width, WindowHeight = height };
                    break;
            }

            if (error is not null)
            {
                return OptionsParseResult.Fail(error);
            }
        }

        // Checked after the loop because the two options may come in either order. It asks the
        // dictionary, since "--after 0" leaves the same number in the options as no --after at
        // all.
        if (given.ContainsKey("--after") && !given.ContainsKey("--screenshot"))
        {
            return OptionsParseResult.Fail("--after only goes with --screenshot");
        }

        return OptionsParseResult.Run(options);
    }

    private static string? ReadPath(string value, out string? path)
    {
        path = null;
        if (string.IsNullOrWhiteSpace(value))
        {
            return "--data wants a directory";
        }

        try
        {
            path = Path.GetFullPath(value);
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"--data: \"{value}\" is not a usable path";
        }

        // A directory that does not exist yet is accepted; only an existing file in its place is
        // refused.
        return File.Exists(path) ? $"--data: \"{value}\" is a file, not a directory" : null;
    }

    private static string? ReadServer(string value, out Uri? server)
    {
        if (Uri.TryCreate(value, UriKind.Absolute, out server)
            && (server.Scheme == Uri.UriSchemeHttp || server.Scheme == Uri.UriSchemeHttps)
            && !string.IsNullOrEmpty(server.Host))
        {
            return null;
        }

        // The address may have parsed and failed only on its scheme or host, so it is cleared
        // before the refusal.
        server = null;
        return $"--server wants an http:// or https:// address, not \"{value}\"";
    }

    private static string? ReadScreenshot(string value, out string? file)
    {
        file = null;
        if (string.IsNullOrWhiteSpace(value) || !value.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            return $"--screenshot wants a file name ending in .png, not \"{value}\"";
        }

        try
        {
            file = Path.GetFullPath(value);
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"--screenshot: \"{value}\" is not a usable path";
        }

        // An existing file of that name passes, as does a missing parent folder, which
        // ScreenCapture.SavePng creates.
        return Directory.Exists(file) ? $"--screenshot: \"{value}\" is a directory" : null;
    }

    private static string? ReadSeconds(string value, out double seconds)
    {
        // The style allows no sign and no exponent, so "-1" and "1e3" fail to parse and no lower
        // bound is needed. The upper limit is one day, 86400 seconds, inclusive.
        if (double.TryParse(value, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out seconds)
            && double.IsFinite(seconds) && seconds <= 24 * 3600)
        {
            return null;
        }

        return $"--after wants a number of seconds such as 1 or 2.5, not \"{value}\"";
    }

    private static string? ReadWindowSize(string value, out int width, out int height)
    {
        // Set up front because the chain below stops at its first failed test and may never reach
        // the parse that assigns height.
        width = height = 0;
        string[] parts = value.Split('x', 'X');
        // "1600x720" splits into "1600" and "720"; "1600" alone or "1x2x3" fails on the count. The
        // parts must be bare digits, so a sign or a space is refused too.
        bool ok = parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= MinWindowSide and <= MaxWindowSide
            && height is >= MinWindowSide and <= MaxWindowSide;
        return ok ? null : $"--window wants a size such as 1600x720 (each side {MinWindowSide} to {MaxWindowSide}), not \"{value}\"";
    }
}
