/*
 * Pins how command lines become DesktopOptions, which ones are refused and with what message, and
 * that the documentation keeps up with the parser. Accepted lines go through the Parse helper,
 * which fails the test on any error; refused lines and help requests call OptionsParser.Parse and
 * look at the whole result. The documentation tests take option names from the parser and scene
 * names from the game's content, then look for them in the usage text and in the README found by
 * walking up from the test's output folder.
 */
using System.Text.RegularExpressions;
using Trickline.Desktop.Options;

namespace Trickline.Desktop.Tests;

public class OptionsParserTests
{
    [Fact]
    public void No_options_run_the_game_with_its_defaults()
    {
        DesktopOptions options = Parse();

        // Comparing with a fresh DesktopOptions covers the options not spelt out below; the lines
        // after it pin the default values themselves.
        Assert.Equal(new DesktopOptions(), options);
        Assert.Null(options.DataDirectory);
        Assert.Null(options.ServerUrl);
        Assert.Null(options.Seed);
        Assert.Null(options.ScreenshotFile);
        Assert.Null(options.Scene);
        Assert.Equal((1280, 720), (options.WindowWidth, options.WindowHeight));
    }

    /// <summary>
    /// The rows reach the top of the int range and both spellings; a null value marks the form
    /// where name and value share one argument.
    /// </summary>
    [Theory]
    [InlineData("--seed", "42", 42)]
    [InlineData("--seed", "-7", -7)]
    [InlineData("--seed", "2147483647", int.MaxValue)]
    [InlineData("--seed=13", null, 13)]
    public void Seed_takes_any_32_bit_whole_number(string option, string? value, int expected)
    {
        DesktopOptions options = value is null ? Parse(option) : Parse(option, value);

        Assert.Equal(expected, options.Seed);
    }

    [Fact]
    public void Every_option_is_read_into_its_field()
    {
        string data = Path.Combine(Path.GetTempPath(), "trickline-options-test");

        DesktopOptions options = Parse(
            "--data", data, "--server", "https://cards.example.org/app2/", "--seed", "5", "--scene", "start",
            "--screenshot", "out/shot.png", "--after", "2.5", "--window", "1600x720");

        Assert.Equal(Path.GetFullPath(data), options.DataDirectory);
        Assert.Equal(new Uri("https://cards.example.org/app2/"), options.ServerUrl);
        Assert.Equal(5, options.Seed);
        Assert.Equal("start", options.Scene);
        // A relative path comes back absolute, resolved against the current directory.
        Assert.Equal(Path.GetFullPath("out/shot.png"), options.ScreenshotFile);
        Assert.Equal(2.5, options.ScreenshotAfterSeconds);
        Assert.Equal((1600, 720), (options.WindowWidth, options.WindowHeight));
    }

    [Fact]
    public void A_screenshot_without_after_is_taken_at_the_first_frame()
    {
        // The capital extension is accepted, and the name keeps its case.
        DesktopOptions options = Parse("--screenshot", "a.PNG");

        Assert.Equal(0, options.ScreenshotAfterSeconds);
        Assert.EndsWith("a.PNG", options.ScreenshotFile, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void Help_is_recognised_before_anything_else(string help)
    {
        // The unknown option after the help flag would be an error by itself, so a null error
        // shows that help wins over it.
        OptionsParseResult result = OptionsParser.Parse(["--seed", "1", help, "--bogus"]);

        Assert.True(result.HelpRequested);
        Assert.Null(result.Error);
    }

    /// <summary>
    /// The expected message comes first because the params array takes the rest of the row as the
    /// command line. Some rows guard against lenient parsing: NaN is a valid double, 99999999999 is
    /// a whole number too large for an int, and Enum.TryParse would accept 0 or 1 as a bench mode.
    /// </summary>
    [Theory]
    [InlineData("unknown option --bogus", "--bogus")]
    [InlineData("unknown option --seeds", "--seeds=3")]
    [InlineData("unexpected argument \"start\"", "start")]
    [InlineData("--seed needs a value", "--seed")]
    [InlineData("--seed wants a whole number", "--seed", "abc")]
    [InlineData("--seed wants a whole number", "--seed", "1.5")]
    [InlineData("--seed wants a whole number", "--seed", "99999999999")]
    [InlineData("--seed is given twice", "--seed", "1", "--seed", "2")]
    [InlineData("--server wants an http:// or https:// address", "--server", "ftp://example.org/")]
    [InlineData("--server wants an http:// or https:// address", "--server", "example.org")]
    [InlineData("--server wants an http:// or https:// address", "--server", "file:///etc/passwd")]
    [InlineData("--after wants a number of seconds", "--screenshot", "a.png", "--after", "-1")]
    [InlineData("--after wants a number of seconds", "--screenshot", "a.png", "--after", "soon")]
    [InlineData("--after wants a number of seconds", "--screenshot", "a.png", "--after", "NaN")]
    [InlineData("--after only goes with --screenshot", "--after", "1")]
    [InlineData("--screenshot wants a file name ending in .png", "--screenshot", "shot.jpg")]
    [InlineData("--scene wants a scene name", "--scene", " ")]
    [InlineData("--window wants a size", "--window", "big")]
    [InlineData("--window wants a size", "--window", "100x100")]
    [InlineData("--window wants a size", "--window", "1600x-720")]
    [InlineData("--data needs a value", "--data")]
    [InlineData("--bench is frame or start", "--bench", "both")]
    [InlineData("--bench is frame or start", "--bench", "0")]
    [InlineData("--bench is frame or start", "--bench", "1")]
    [InlineData("--bench is frame or start", "--bench", "")]
    [InlineData("--bench is frame or start", "--bench", "starts")]
    public void Bad_command_lines_are_refused_with_a_reason(string expectedError, params string[] args)
    {
        OptionsParseResult result = OptionsParser.Parse(args);

        Assert.Null(result.Options);
        Assert.False(result.HelpRequested);
        Assert.NotNull(result.Error);
        // Only the start is compared, which leaves a message free to go on with details.
        Assert.StartsWith(expectedError, result.Error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("frame", BenchMode.Frame)]
    [InlineData("start", BenchMode.Start)]
    [InlineData("Start", BenchMode.Start)]
    [InlineData("FRAME", BenchMode.Frame)]
    public void A_bench_is_named_in_any_case(string value, BenchMode expected)
    {
        OptionsParseResult result = OptionsParser.Parse(["--bench", value]);

        Assert.Null(result.Error);
        Assert.Equal(expected, result.Options!.Bench);
    }

    [Fact]
    public void Data_that_names_a_file_is_refused()
    {
        // GetTempFileName also creates the file, so the path given as the data folder really is an
        // existing file.
        string file = Path.GetTempFileName();
        try
        {
            OptionsParseResult result = OptionsParser.Parse(["--data", file]);

            Assert.Contains("is a file, not a directory", result.Error, StringComparison.Ordinal);
        }
        finally
        {
            File.Delete(file);
        }
    }

    /// <summary>
    /// Built from the parser's own lists, so an option added there is checked against the usage
    /// text and the README without a change here. Help is added by hand.
    /// </summary>
    public static TheoryData<string> EveryOption => [.. OptionsParser.TakesValue, .. OptionsParser.Flags, "--help"];

    [Theory]
    [MemberData(nameof(EveryOption))]
    public void The_usage_and_the_readme_name_every_option(string option)
    {
        // The two spaces before and the one after make this match a whole entry: --seed would not
        // be found inside --seeds.
        Assert.Contains($"  {option} ", OptionsParser.Usage, StringComparison.Ordinal);
        // No word character or hyphen may touch the name on either side, so a longer option that
        // begins with the same letters does not count as a mention.
        var named = new Regex($@"(?<![\w-]){Regex.Escape(option)}(?![\w-])");
        Assert.Contains(ReadmeOptionCells(), named.IsMatch);
    }

    [Fact]
    public void The_readme_names_every_scene()
    {
        string readme = File.ReadAllText(Path.Combine(Checkout(), "README.md"));
        // The names come from the content the game itself builds, so a new scene fails here until
        // the README shows it in backticks.
        foreach (string scene in Trickline.Game.TricklineGame.CreateContent(() => "").Scenes.Names)
        {
            Assert.Contains($"`{scene}`", readme, StringComparison.Ordinal);
        }
    }

    private static string Checkout()
    {
        // Climbs from the test's output folder to the nearest parent holding the solution file.
        // Past the root the parent is null, which ends the loop and fails the assert below.
        DirectoryInfo? dir = new(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Trickline.slnx")))
        {
            dir = dir.Parent;
        }

        Assert.NotNull(dir);
        return dir.FullName;
    }

    /// <summary>The first cells of the option table in the README at the top of the checkout.</summary>
    private static string[] ReadmeOptionCells()
    {
        // A table row starts with a bar, so splitting leaves an empty piece at index 0 and the
        // first cell at index 1.
        return File.ReadAllLines(Path.Combine(Checkout(), "README.md"))
            .Where(line => line.StartsWith("| `--", StringComparison.Ordinal))
            .Select(line => line.Split('|')[1])
            .ToArray();
    }

    /// <summary>
    /// For command lines that must be accepted: an error fails the test here and shows its message,
    /// so callers can use the options without a null check.
    /// </summary>
    private static DesktopOptions Parse(params string[] args)
    {
        OptionsParseResult result = OptionsParser.Parse(args);
        Assert.Null(result.Error);
        return result.Options!;
    }
}
