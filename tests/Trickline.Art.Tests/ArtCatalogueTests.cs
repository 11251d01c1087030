/*
 * Checks how ArtCatalogue loads groups of art in the background and passes the results to the
 * game's main thread. LoadGroup and RemainingBytes only start work; their callbacks run inside
 * Deliver, on the thread that calls it. The tests therefore play the main thread through
 * DeliverUntil, and AskRemaining turns one such question into a plain return value. Exceptions
 * thrown by callbacks go to the shared fault list.
 */
using System.Diagnostics;
using SkiaSharp;
using Trickline.Engine.Platform;

namespace Trickline.Art.Tests;

public sealed class ArtCatalogueTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "trickline-art-catalogue-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Deliver adds here what a notice throws, so a test can check that there was none, or exactly
    /// one.
    /// </summary>
    private readonly List<Exception> _faults = [];

    public void Dispose()
    {
        if (Directory.Exists(_data))
        {
            Directory.Delete(_data, recursive: true);
        }
    }

    /// <summary>
    /// Each call makes a new catalogue on the same folder, so a second call within a test plays a
    /// later start that finds the first one's files.
    /// </summary>
    private ArtCatalogue Open() => new(ArtPack.Open(_data));

    /// <summary>Plays the main thread: delivers, gives the workers a moment, until the condition holds (a minute guards against a hang).</summary>
    private void DeliverUntil(ArtCatalogue catalogue, Func<bool> condition, Action? eachRound = null)
    {
        var guard = Stopwatch.StartNew();
        while (true)
        {
            // Delivering comes before the condition, so a callback's effect is seen in the same
            // round. The extra action also runs in the last round, when the load may already be
            // done.
            catalogue.Deliver(_faults.Add);
            eachRound?.Invoke();
            if (condition())
            {
                return;
            }

            Assert.True(guard.Elapsed < TimeSpan.FromMinutes(1), "the catalogue never got there");
            Thread.Sleep(1);
        }
    }

    private long AskRemaining(ArtCatalogue catalogue, string group)
    {
        // Null means no answer yet, which keeps a true answer of 0 apart from waiting.
        long? answer = null;
        catalogue.RemainingBytes(group, left => answer = left);
        DeliverUntil(catalogue, () => answer is not null);
        return answer!.Value;
    }

    [Fact]
    public void A_first_load_reports_rising_progress_and_hands_over_the_names_in_order_on_the_calling_thread()
    {
        var catalogue = Open();
        var mainThread = Environment.CurrentManagedThreadId;
        var seen = new List<float>();
        var notices = 0;
        // Declared before the call because the notice reads it. The notice runs only in a later
        // Deliver, when the variable is already set.
        AssetLoad? load = null;
        load = catalogue.LoadGroup(ArtNames.Avatars, names =>
        {
            notices++;
            Assert.Equal(mainThread, Environment.CurrentManagedThreadId);
            Assert.Equal(ArtNames.NamesOf(ArtNames.Avatars), names);
            Assert.Equal((1f, true), (load!.Progress, load.IsDone));
        });
        DeliverUntil(catalogue, () => load.IsDone, () =>
        {
            // Once done, progress is 1, which would break the check below that no earlier value
            // reaches 1.
            if (!load.IsDone)
            {
                seen.Add(load.Progress);
            }
        });

        Assert.Equal(1, notices);
        Assert.Empty(_faults);
        // Equals its own sorted copy, so progress never fell; repeated values are allowed, as the
        // loop may look twice between steps.
        Assert.Equal(seen.Order(), seen);
        Assert.All(seen, p => Assert.True(p < 1, "1 before the names were handed over"));
        // At least five different values above zero must be seen, so a jump from 0 straight to the
        // end fails.
        Assert.True(seen.Where(p => p > 0).Distinct().Count() >= 5, string.Join(" ", seen.Distinct()));
        Assert.True(catalogue.IsReady(ArtNames.Avatars));
    }

    [Fact]
    public void The_bytes_to_fetch_are_those_missing_when_the_load_began_and_none_once_it_is_done()
    {
        var catalogue = Open();
        var cold = AskRemaining(catalogue, ArtNames.Banners);
        Assert.True(cold > 0);

        // Asked while a load is under way, the answer does not race the drawing: it is what the load had to make.
        var load = catalogue.LoadGroup(ArtNames.Banners, _ => { });
        Assert.Equal(cold, AskRemaining(catalogue, ArtNames.Banners));
        DeliverUntil(catalogue, () => load.IsDone);

        Assert.Equal(0, AskRemaining(catalogue, ArtNames.Banners));
        // A new catalogue has to find the files on disk, so the zero does not come from the first
        // one's memory.
        Assert.Equal(0, AskRemaining(Open(), ArtNames.Banners));
    }

    [Fact]
    public void A_damaged_file_counts_as_missing_and_the_next_load_draws_it_again()
    {
        var first = Open();
        var load = first.LoadGroup(ArtNames.Banners, _ => { });
        DeliverUntil(first, () => load.IsDone);
        Assert.True(first.Cache.TryGetPicturePath("banner_city", out var path));
        var whole = File.ReadAllBytes(path);
        File.WriteAllBytes(path, whole[..^1]);

        var later = Open();
        Assert.True(AskRemaining(later, ArtNames.Banners) > 0);
        var again = later.LoadGroup(ArtNames.Banners, _ => { });
        DeliverUntil(later, () => again.IsDone);
        Assert.Equal(whole, File.ReadAllBytes(path));
        Assert.Equal(0, AskRemaining(later, ArtNames.Banners));
    }

    [Fact]
    public void Releasing_a_finished_load_leaves_every_picture_it_handed_over_available()
    {
        var catalogue = Open();
        IReadOnlyList<string> handed = [];
        var load = catalogue.LoadGroup(ArtNames.Banners, names => handed = names);
        DeliverUntil(catalogue, () => load.IsDone);
        // Released after the names were handed over: the load is marked released, but the group
        // stays ready and its files stay on disk.
        load.Release();

        Assert.True(load.IsReleased);
        Assert.True(catalogue.IsReady(ArtNames.Banners));
        Assert.NotEmpty(handed);
        foreach (var name in handed)
        {
            Assert.True(catalogue.HasPicture(name), name);
            Assert.True(catalogue.Cache.TryGetPicturePath(name, out var file), name);
            using var bitmap = SKBitmap.Decode(file);
            Assert.NotNull(bitmap);
        }
    }

    [Fact]
    public void A_load_released_on_the_way_never_notifies_while_another_load_of_the_group_still_finishes()
    {
        var catalogue = Open();
        var releasedNotices = 0;
        var released = catalogue.LoadGroup(ArtNames.Avatars, _ => releasedNotices++);
        var kept = catalogue.LoadGroup(ArtNames.Avatars, _ => { });
        // Released before any Deliver, so its notice has had no chance to run; the second load
        // must still finish the group.
        released.Release();
        DeliverUntil(catalogue, () => kept.IsDone);
        Assert.Equal(0, releasedNotices);
        Assert.False(released.IsDone);
        Assert.Equal(0, AskRemaining(catalogue, ArtNames.Avatars));
    }

    [Fact]
    public void After_the_only_load_was_released_on_the_way_a_later_load_finishes_the_group()
    {
        var catalogue = Open();
        var load = catalogue.LoadGroup(ArtNames.Avatars, _ => { });
        // Waits for more than a tenth of the progress, so part of the group is already made when
        // the load is released.
        DeliverUntil(catalogue, () => load.Progress > 0.1);
        load.Release();

        var later = catalogue.LoadGroup(ArtNames.Avatars, _ => { });
        DeliverUntil(catalogue, () => later.IsDone);
        Assert.Null(later.Error);
        // Asks the cache itself, so the files are checked and not just the load's own state.
        Assert.Equal(0, catalogue.Cache.BytesToGenerate(ArtNames.Avatars));
    }

    [Fact]
    public void A_group_the_disk_refuses_fails_short_of_one_and_never_notifies()
    {
        var catalogue = Open();
        // A file takes the place of the banner folder, so no banner can be written.
        File.WriteAllText(Path.Combine(catalogue.Cache.Root, ArtNames.Banners), "in the way");
        var notices = 0;
        var load = catalogue.LoadGroup(ArtNames.Banners, _ => notices++);
        // Waits for the error, because a failed load never becomes done and waiting for that would
        // run into the one-minute guard.
        DeliverUntil(catalogue, () => load.Error is not null);
        Assert.False(load.IsDone);
        Assert.True(load.Progress < 1);
        Assert.Equal(0, notices);
        Assert.False(catalogue.IsReady(ArtNames.Banners));
    }

    /// <summary>
    /// The avatars' group is named "av", and names are matched by case.
    /// </summary>
    [Theory]
    [InlineData("avatars")]
    [InlineData("Cards")]
    [InlineData("")]
    public void A_group_the_pack_lacks_fails_at_once_and_has_nothing_to_fetch(string group)
    {
        var catalogue = Open();
        var load = catalogue.LoadGroup(group, _ => { });
        // One Deliver is enough: an unknown group fails without waiting for a worker.
        catalogue.Deliver(_faults.Add);
        Assert.NotNull(load.Error);
        Assert.False(load.IsDone);
        // The catalogue answers 0 for an unknown group, where the cache's BytesToGenerate throws
        // ArgumentException.
        Assert.Equal(0, AskRemaining(catalogue, group));
    }

    /// <summary>
    /// 265 is the last avatar, so 266 is the first number outside; a sound is no picture, and a
    /// capital letter makes another name.
    /// </summary>
    [Theory]
    [InlineData("avatar_265", true)]
    [InlineData("items/coins", true)]
    [InlineData("avatar_266", false)]
    [InlineData("sound/card1", false)]
    [InlineData("Avatar_1", false)]
    public void Pictures_are_known_by_their_exact_names(string name, bool known) =>
        Assert.Equal(known, Open().HasPicture(name));

    [Fact]
    public void A_notice_that_fails_is_reported_and_the_others_still_run()
    {
        var catalogue = Open();
        var failing = catalogue.LoadGroup(ArtNames.Banners, _ => throw new InvalidOperationException("a faulty notice"));
        var secondNotices = 0;
        var second = catalogue.LoadGroup(ArtNames.Banners, _ => secondNotices++);
        // The load whose notice throws still counts as done, and the second load's notice must run
        // all the same.
        DeliverUntil(catalogue, () => failing.IsDone && second.IsDone);
        Assert.Equal(1, secondNotices);
        Assert.Equal("a faulty notice", Assert.Single(_faults).Message);
    }
}
