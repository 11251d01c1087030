using Trickline.Game.Assets;

namespace Trickline.Game.Tests.Assets;

/// <summary>What the home screen showed in one frame.</summary>
internal readonly record struct FrameSeen(bool PanelShown, string Folder, string Percent, float Fill, bool PlayTappable);

/// <summary>
/// One first start on an empty data directory, run once per test run (drawing the catalogue's groups takes a
/// second or two): what each frame showed, the loads in order, and the lists it left. Its directory is then
/// a warm cache that later starts share. The test host is often ended without its exit handlers running, so
/// each run also removes what earlier runs left behind.
/// </summary>
internal sealed class FirstStart
{
    private static readonly Lazy<FirstStart> Once = new(() => new FirstStart());

    private const string Prefix = "trickline-first-start-";

    private FirstStart()
    {
        foreach (string left in System.IO.Directory.EnumerateDirectories(Path.GetTempPath(), Prefix + "*"))
        {
            // A recent one may belong to a run going on beside this one.
            if (System.IO.Directory.GetLastWriteTimeUtc(left) < DateTime.UtcNow.AddMinutes(-10))
            {
                Remove(left);
            }
        }

        Directory = Path.Combine(Path.GetTempPath(), Prefix + Guid.NewGuid().ToString("N"));
        System.IO.Directory.CreateDirectory(Directory);
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Remove(Directory);
        using ArtHome home = ArtHome.Open(Directory);
        Record(home);
        home.RunChain(() => Record(home));
        Loads = home.Catalogue.Loads;
        SizesAsked = home.Catalogue.SizesAsked;
        Background = home.Host.Find("bg").Picture;
        Avatar = home.Host.Find("Player1_Avatar_icon").Picture;
        Lists = [.. bg_index_addressables.list_avatar, .. bg_index_addressables.list_all_index_bg,
            .. bg_index_addressables.list_all_challenge_banner, .. bg_index_addressables.list_all_cards];
    }

    public static FirstStart Run => Once.Value;

    /// <summary>The data directory, a warm art cache once the run is over.</summary>
    public string Directory { get; }

    public List<FrameSeen> Frames { get; } = [];

    public IReadOnlyList<(string Group, bool PreviousDone)> Loads { get; }

    public IReadOnlyList<string> SizesAsked { get; }

    public string? Background { get; }

    public string? Avatar { get; }

    /// <summary>The four lists one after the other, as the run left them.</summary>
    public IReadOnlyList<string> Lists { get; }

    private void Record(ArtHome home) => Frames.Add(new FrameSeen(
        home.PanelShown,
        home.Host.Find("Text_folder_name").PlainText,
        home.Host.Find("Text_percent").PlainText,
        home.Host.Find("slider").Fill,
        home.Host.WhyNotTappable(home.Host.Find("BTN_GOTO_Game")) is null));

    private static void Remove(string directory)
    {
        try
        {
            System.IO.Directory.Delete(directory, recursive: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A temporary folder left behind is no fault of the game.
        }
    }
}
