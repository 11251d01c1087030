/*
 * Turns a command's arguments into a map from option name to text, which the command then queries
 * by name. Parse is the way to get an instance: it walks the arguments once and uses the caller's
 * two lists to tell options that take a value from bare flags. Int and Seconds convert the text
 * only when they are called, so a malformed number is reported at that call and not by Parse.
 */
using System.Globalization;

namespace Trickline.Cli;

/// <summary>
/// A command's options: "--name value" (or "--name=value") and bare "--flag"s, each given once. Anything the
/// command does not know is refused, so a typo never runs something else.
/// </summary>
internal sealed class CommandLine
{
    /// <summary>
    /// A flag is stored with a null value, so Text returns null for it just as for an absent
    /// option; only Has tells the two apart.
    /// </summary>
    private readonly Dictionary<string, string?> _given = new(StringComparer.Ordinal);

    private CommandLine()
    {
    }

    /// <exception cref="ArgumentException">An unknown, repeated or incomplete option.</exception>
    public static CommandLine Parse(IReadOnlyList<string> args, IReadOnlyCollection<string> valued, IReadOnlyCollection<string> flags)
    {
        var line = new CommandLine();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string name = arg;
            string? value = null;
            int equals = arg.IndexOf('=', StringComparison.Ordinal);
            // Only the first '=' splits, so "--data=a=b" gives the value "a=b".
            if (arg.StartsWith("--", StringComparison.Ordinal) && equals > 0)
            {
                name = arg[..equals];
                value = arg[(equals + 1)..];
            }

            // A flag written with a value, such as "--json=1", does not match here and goes on to
            // the lookup among the valued options.
            if (flags.Contains(name) && value is null)
            {
                AddOnce(line, name, null);
                continue;
            }

            if (!valued.Contains(name))
            {
                throw new ArgumentException(arg.StartsWith('-') ? $"unknown option {name}" : $"unexpected argument \"{arg}\"");
            }

            if (value is null)
            {
                if (i + 1 >= args.Count)
                {
                    throw new ArgumentException($"{name} needs a value");
                }

                // The next argument is taken whatever it looks like, which lets "--seed -5" work.
                // Advancing i keeps the value from being read again as an option.
                value = args[++i];
            }

            AddOnce(line, name, value);
        }

        return line;
    }

    public bool Has(string name) => _given.ContainsKey(name);

    public string? Text(string name) => _given.GetValueOrDefault(name);

    public int Int(string name, int fallback, int min = int.MinValue, int max = int.MaxValue)
    {
        if (_given.GetValueOrDefault(name) is not { } text)
        {
            return fallback;
        }

        // Both bounds are inclusive. The number style allows a leading sign but no blanks,
        // separators or decimals, and text beyond the range of int fails to parse, so it gets the
        // same message.
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value) || value < min || value > max)
        {
            throw new ArgumentException($"{name} wants a whole number from {min} to {max}, not \"{text}\"");
        }

        return value;
    }

    public double Seconds(string name, double fallback)
    {
        if (_given.GetValueOrDefault(name) is not { } text)
        {
            return fallback;
        }

        // The exponent form is accepted, so "1e-1" is 0.1. Text too large for a double, such as
        // "1e999", parses to infinity without failing, hence the separate test.
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double value) || value <= 0 || double.IsInfinity(value))
        {
            throw new ArgumentException($"{name} wants a number of seconds above 0, not \"{text}\"");
        }

        return value;
    }

    private static void AddOnce(CommandLine line, string name, string? value)
    {
        // TryAdd leaves an existing entry alone and reports it. Both spellings arrive under the
        // same name, so "--games 5 --games=6" is refused as well.
        if (!line._given.TryAdd(name, value))
        {
            throw new ArgumentException($"{name} is given twice");
        }
    }
}
