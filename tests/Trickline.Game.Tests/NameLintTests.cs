/*
 * Reads the game's C# sources as text and checks the names written in them against the real
 * content, so a misspelt widget, template or scene fails here rather than on a screen. One test
 * opens each listed scene on a headless host and looks up the names its controller files use; the
 * other scans every source file for template paths. Regular expressions find the names, so only
 * those written as literals in the expected form are covered. Misses are gathered in a list and
 * reported together.
 */
using System.Text.RegularExpressions;
using Trickline.Engine.Hosting;
using Trickline.Game.Scenes;

namespace Trickline.Game.Tests;

/// <summary>Every widget a controller looks up by name exists in its scene, and every template and scene it asks for exists.</summary>
[Collection(ProcessStateCollection.Name)]
public partial class NameLintTests
{
    /// <summary>
    /// Climbs from the test's output folder until a folder holds Trickline.slnx. GetDirectoryName
    /// gives null above the root, which ends the loop and leads to the exception. The tests
    /// therefore need the source tree on disk, not just the built assemblies.
    /// </summary>
    private static string GameSource()
    {
        string? dir = AppContext.BaseDirectory;
        while (dir is not null && !File.Exists(Path.Combine(dir, "Trickline.slnx")))
        {
            dir = Path.GetDirectoryName(dir);
        }

        return Path.Combine(dir ?? throw new DirectoryNotFoundException("the solution folder"), "src", "Trickline.Game");
    }

    /// <summary>
    /// Each row pairs a path below the game's source folder with the scene its lookups are checked
    /// in. A controller split over several files needs a row for each of them, while "Table" is a
    /// folder and covers every .cs file directly inside it. A new controller is not checked until
    /// it has a row here.
    /// </summary>
    public static TheoryData<string, string> ControllerFiles => new()
    {
        { "Table", SceneNames.Game },
        { "Home/start.cs", SceneNames.Start },
        { "Home/setting.cs", SceneNames.Setting },
        { "Home/setting.Avatars.cs", SceneNames.Setting },
        { "Home/setting.Name.cs", SceneNames.Setting },
        { "Home/setting.CardStyles.cs", SceneNames.Setting },
        { "Home/setting.Deletion.cs", SceneNames.Setting },
        { "Assets/onlin_background.cs", SceneNames.OnlineBackground },
        { "Assets/online_bg_addressables.cs", SceneNames.Setting },
        { "Assets/bg_addressables.cs", SceneNames.Loading },
        { "Ads/Admob_Rewarded.cs", SceneNames.Start },
        { "Assets/bg_index_addressables.cs", SceneNames.Start },
        { "Competition/top_10_score.cs", SceneNames.Top10Scores },
        { "Competition/pnl_statistics.cs", SceneNames.Information },
        { "Progression/trade_coins_to_items.cs", SceneNames.TradeItems },
        { "Progression/trade_coins_to_items.Choosing.cs", SceneNames.TradeItems },
        { "Progression/trade_coins_to_items.Trading.cs", SceneNames.TradeItems },
    };

    [Theory]
    [MemberData(nameof(ControllerFiles))]
    public void Every_widget_name_a_controller_looks_up_is_in_its_scene(string path, string scene)
    {
        string full = Path.Combine(GameSource(), path);
        string[] files = Directory.Exists(full) ? Directory.GetFiles(full, "*.cs") : [full];
        using var host = new HeadlessHost(TricklineGame.CreateContent(), new HeadlessOptions { FirstScene = scene });
        var missing = new List<string>();
        foreach (string file in files)
        {
            string code = File.ReadAllText(file);
            foreach (Match m in LookUp().Matches(code))
            {
                string name = m.Groups["name"].Value;
                if (host.Scene.FindByName(name) is null)
                {
                    missing.Add($"{Path.GetFileName(file)}: {name}");
                }
            }

            foreach (Match m in SeatLookUp().Matches(code))
            {
                // The pattern stands for one widget per seat, so all four must exist:
                // "Player{0}_Avatar_icon" would be looked up as Player1_Avatar_icon to
                // Player4_Avatar_icon.
                for (int seat = 1; seat <= 4; seat++)
                {
                    string name = m.Groups["pattern"].Value.Replace("{0}", seat.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);
                    if (host.Scene.FindByName(name) is null)
                    {
                        missing.Add($"{Path.GetFileName(file)}: {name}");
                    }
                }
            }
        }

        Assert.Empty(missing);
    }

    [Fact]
    public void Every_template_and_scene_the_game_names_exists()
    {
        var content = TricklineGame.CreateContent();
        var missing = new List<string>();
        foreach (string file in Directory.GetFiles(GameSource(), "*.cs", SearchOption.AllDirectories))
        {
            string code = File.ReadAllText(file);
            foreach (Match m in TemplatePath().Matches(code))
            {
                // The match includes the quotes of the literal, which are not part of the path.
                string path = m.Value.Trim('"');
                // A numbered family ("Prefabs/coin_up" + 1..3) is named by its stem.
                bool family = content.Templates.Paths.Any(p => p.Length > path.Length && p.StartsWith(path, StringComparison.Ordinal) && char.IsDigit(p[path.Length]));
                // A stem passes only when a digit follows it directly: "Prefabs/coin_up" is
                // accepted because of "Prefabs/coin_up1", but a template named
                // "Prefabs/coin_upper" would not make it pass.
                if (!family && !content.Templates.Contains(path))
                {
                    missing.Add($"{Path.GetFileName(file)}: {path}");
                }
            }
        }

        Assert.Empty(missing);
        Assert.Contains(content.FirstScene, content.Scenes.Names);
    }

    /// <summary>
    /// The closing quote and bracket must follow the name at once, so a name put together in code,
    /// such as W("BTN_Av_" + n), is not matched.
    /// </summary>
    [GeneratedRegex("""\bW\("(?<name>[A-Za-z0-9_]+)"\)""")]
    private static partial Regex LookUp();

    /// <summary>
    /// Braces are allowed for the {0} placeholder, and the comma shows that more arguments follow
    /// the pattern.
    /// </summary>
    [GeneratedRegex("""\bSeat\("(?<pattern>[A-Za-z0-9_{}]+)",""")]
    private static partial Regex SeatLookUp();

    [GeneratedRegex("\"Prefabs/[A-Za-z0-9_/]+\"")]
    private static partial Regex TemplatePath();
}
