/*
 * Checks when pictures and sounds of the art pack become available: at start, at a later start
 * over the same directory, and after the game loads a catalogue group. Making the art goes on
 * while the test polls, so WaitFor repeats a condition and, where callbacks are awaited, calls
 * Deliver in each round. What was made is kept in the data directory, which lets a second instance
 * find the work of the first.
 */
using System.Diagnostics;
using Trickline.Art;
using Trickline.Desktop.Hosting;
using Trickline.Engine.Platform;

namespace Trickline.Desktop.Tests;

public sealed class ArtPackResourcesTests : IDisposable
{
    /// <summary>
    /// A fresh name for each test, so that art cached by one test cannot make another's first start
    /// look like a later one.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "trickline-desktop-art-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_data))
        {
            Directory.Delete(_data, recursive: true);
        }
    }

    /// <summary>
    /// Tests the condition before each round's action, so nothing is delivered once it holds. After
    /// a minute the test fails instead of hanging.
    /// </summary>
    private static void WaitFor(Func<bool> condition, Action? eachRound = null)
    {
        var guard = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(guard.Elapsed < TimeSpan.FromMinutes(1), "the art pack never got there");
            eachRound?.Invoke();
            Thread.Sleep(2);
        }
    }

    [Fact]
    public void At_start_only_the_games_own_pictures_and_sounds_are_made_so_the_catalogue_groups_wait_for_the_game()
    {
        var art = new ArtPackResources(_data);
        var errors = new List<string>();
        art.Start(catalogueGroups: false, errors.Add);
        WaitFor(() => art.Catalogue.IsReady(ArtNames.Resources) && art.Catalogue.IsReady(ArtNames.Sounds));

        Assert.NotNull(art.FindPictureFile("items/coins"));
        Assert.NotNull(art.FindSoundFile("sound/card3"));
        Assert.Null(art.FindPictureFile("avatar_1"));
        Assert.Null(art.FindPictureFile("cards_1_sp14"));
        // TakeNewlyReady serves as the condition itself, so the wait ends on the first call that
        // returns true.
        WaitFor(art.TakeNewlyReady);
        Assert.Empty(errors);

        // Nothing of the catalogue was drawn behind the game's back: its first load still has everything to make.
        long? left = null;
        // The answer comes through a callback run by Deliver, so it stays null until the loop
        // below delivers it. The handler rethrows, which makes a failed job fail the test.
        art.Catalogue.RemainingBytes(ArtNames.Avatars, bytes => left = bytes);
        WaitFor(() => left is not null, () => art.Catalogue.Deliver(ex => throw ex));
        // Equal to the full amount still to generate, and above zero, so that two zeros cannot
        // pass for agreement.
        Assert.Equal(art.Catalogue.Cache.BytesToGenerate(ArtNames.Avatars), left);
        Assert.True(left > 0);
    }

    [Fact]
    public async Task At_a_later_start_the_home_backgrounds_already_made_are_ready_before_the_game_loads_them()
    {
        var first = new ArtPackResources(_data);
        AssetLoad load = first.Catalogue.LoadGroup(ArtNames.Backgrounds, _ => { });
        // The group must be finished before the second instance is made, or there would be no
        // complete set on disk for it to find.
        WaitFor(() => load.IsDone, () => first.Catalogue.Deliver(ex => throw ex));

        var later = new ArtPackResources(_data);
        var errors = new List<string>();
        // Awaited to its end, so the lookups below need no polling.
        await later.Start(catalogueGroups: false, errors.Add).WaitAsync(TimeSpan.FromMinutes(1));

        Assert.NotNull(later.FindPictureFile(ArtNames.DefaultHomeBackground));
        Assert.True(later.WhenReady(ArtNames.DefaultHomeBackground).IsCompleted);
        // the other catalogue groups still wait for the game
        Assert.Null(later.FindPictureFile("avatar_1"));
        Assert.Empty(errors);
    }

    [Fact]
    public async Task At_a_first_start_the_home_backgrounds_are_left_for_the_games_load_to_make()
    {
        var art = new ArtPackResources(_data);
        var errors = new List<string>();
        await art.Start(catalogueGroups: false, errors.Add).WaitAsync(TimeSpan.FromMinutes(1));

        // Start has completed by now, so a missing background means it was left out, not that it
        // is still being made.
        Assert.Null(art.FindPictureFile(ArtNames.DefaultHomeBackground));
        Assert.False(art.WhenReady(ArtNames.DefaultHomeBackground).IsCompleted);
        long? left = null;
        art.Catalogue.RemainingBytes(ArtNames.Backgrounds, bytes => left = bytes);
        WaitFor(() => left is not null, () => art.Catalogue.Deliver(ex => throw ex));
        Assert.Equal(art.Catalogue.Cache.BytesToGenerate(ArtNames.Backgrounds), left);
        Assert.True(left > 0);
    }

    [Fact]
    public void A_catalogue_picture_resolves_once_the_game_has_loaded_its_group_and_the_renderer_is_told()
    {
        var art = new ArtPackResources(_data);
        Assert.Null(art.FindPictureFile("banner_daily"));
        // Start is not called in this test; loading the group is enough to make its pictures
        // resolve.
        AssetLoad load = art.Catalogue.LoadGroup(ArtNames.Banners, _ => { });
        WaitFor(() => load.IsDone, () => art.Catalogue.Deliver(ex => throw ex));

        Assert.True(art.TakeNewlyReady());
        // The first call takes the news and resets it, so a second call without new art returns
        // false.
        Assert.False(art.TakeNewlyReady());
        string? file = art.FindPictureFile("banner_daily");
        Assert.NotNull(file);
        Assert.True(File.Exists(file));
        // An unknown name gives null even when its group is loaded, and a sound name is not found
        // among the pictures.
        Assert.Null(art.FindPictureFile("banner_yearly"));
        Assert.Null(art.FindPictureFile("sound/card1"));
    }
}
