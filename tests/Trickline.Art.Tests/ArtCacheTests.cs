/*
 * Checks the art cache that ArtPack.Open keeps on disk: what it makes, how it finds damaged files
 * and when it trusts a file without reading it. A second ArtPack.Open on the same folder plays a
 * later start of the game, since it knows only what the folder holds. The damage tests make files,
 * keep a copy of the bytes, spoil the file through Spoil or SpoilInPlace, and compare the remade
 * file with the copy. That comparison needs drawing to give the same bytes each time.
 */
using SkiaSharp;

namespace Trickline.Art.Tests;

public sealed class ArtCacheTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each case gets a folder of its own and
    /// starts with an empty cache.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "trickline-art-cache-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A test that opens no cache, such as the one on picture sizes, leaves no folder, and
        // Directory.Delete throws on a missing one.
        if (Directory.Exists(_data))
        {
            Directory.Delete(_data, recursive: true);
        }
    }

    [Fact]
    public void The_cache_lives_in_a_versioned_folder_of_the_data_directory()
    {
        var cache = ArtPack.Open(_data);
        Assert.Equal(Path.GetFullPath(Path.Combine(_data, "art", "v" + ArtPack.Version)), cache.Root);
        Assert.True(Directory.Exists(cache.Root));
    }

    [Fact]
    public void Opening_the_cache_removes_the_folders_of_older_versions()
    {
        var old = Path.Combine(_data, "art", "v0");
        Directory.CreateDirectory(old);
        // The old folder holds a file, so removing it has to take the contents along.
        File.WriteAllText(Path.Combine(old, "left.png"), "old");
        var cache = ArtPack.Open(_data);
        Assert.False(Directory.Exists(old));
        Assert.True(Directory.Exists(cache.Root));
    }

    [Fact]
    public void A_group_to_make_has_bytes_to_generate_and_none_once_made()
    {
        var cache = ArtPack.Open(_data);
        Assert.True(cache.BytesToGenerate(ArtNames.Banners) > 0);
        cache.EnsureGroup(ArtNames.Banners);
        Assert.Equal(0, cache.BytesToGenerate(ArtNames.Banners));
        // A newly opened cache has to find the files on disk, so zero here does not rest on what
        // the first one remembers.
        Assert.Equal(0, ArtPack.Open(_data).BytesToGenerate(ArtNames.Banners));
        // The count is kept by group: finished banners leave the sounds still to make.
        Assert.True(ArtPack.Open(_data).BytesToGenerate(ArtNames.Sounds) > 0);
    }

    [Fact]
    public void Progress_rises_to_one_and_never_falls()
    {
        var cache = ArtPack.Open(_data);
        var seen = new List<double>();
        cache.EnsureGroup(ArtNames.Banners, new Recorder(seen));
        // The first report is exactly 0, before anything is made, and the last exactly 1.
        Assert.Equal(0, seen[0]);
        Assert.Equal(1, seen[^1]);
        Assert.True(seen.Count > 2);
        for (var i = 1; i < seen.Count; i++)
        {
            // Strictly greater: a value reported twice fails the test as well.
            Assert.True(seen[i] > seen[i - 1]);
        }
    }

    /// <summary>
    /// The ways Spoil can damage a file. ByteFlipped keeps the length, so a size check alone misses
    /// it; OtherSize is a valid PNG, so a check that it decodes misses it.
    /// </summary>
    public enum Damage
    {
        Deleted,
        Empty,
        CutInHalf,
        LastByteMissing,
        ByteFlipped,
        ExtraBytes,
        OtherSize,
    }

    [Theory]
    [InlineData(Damage.Deleted)]
    [InlineData(Damage.Empty)]
    [InlineData(Damage.CutInHalf)]
    [InlineData(Damage.LastByteMissing)]
    [InlineData(Damage.ByteFlipped)]
    [InlineData(Damage.ExtraBytes)]
    [InlineData(Damage.OtherSize)]
    public void A_damaged_picture_is_found_and_made_again(Damage damage)
    {
        var cache = ArtPack.Open(_data);
        cache.EnsureGroup(ArtNames.Banners);
        Assert.True(cache.TryGetPicturePath("banner_royal", out var path));
        var whole = File.ReadAllBytes(path);
        Spoil(path, damage, whole);

        // A later start of the game finds the damage.
        var later = ArtPack.Open(_data);
        // The opened cache has made nothing itself, so a count above zero means it checked the
        // file on disk.
        Assert.True(later.BytesToGenerate(ArtNames.Banners) > 0);
        later.EnsureGroup(ArtNames.Banners);
        Assert.Equal(0, later.BytesToGenerate(ArtNames.Banners));
        Assert.Equal(whole, File.ReadAllBytes(path));
    }

    [Fact]
    public void A_later_start_trusts_a_file_an_earlier_one_read_whole_while_its_size_and_write_time_stand()
    {
        // Two starts are needed: the first writes the files, the second reads them whole and notes
        // them as checked. Only then does a third go by size and write time.
        ArtPack.Open(_data).EnsureGroup(ArtNames.Banners);
        ArtPack.Open(_data).EnsureGroup(ArtNames.Banners);
        var path = BannerPath("banner_city");

        // Damage that keeps the size and the write time goes unseen: the file is not read again.
        SpoilInPlace(path, File.GetLastWriteTimeUtc(path));
        Assert.Equal(0, ArtPack.Open(_data).BytesToGenerate(ArtNames.Banners));
    }

    [Fact]
    public void A_file_only_written_is_read_and_checked_by_the_next_start()
    {
        // As if the machine went down before the new file reached the disk, its size and write time intact.
        ArtPack.Open(_data).EnsureGroup(ArtNames.Banners);
        // One start only, so the file has been written but not yet read back, and a matching size
        // and write time must not be enough.
        var path = BannerPath("banner_city");
        var whole = File.ReadAllBytes(path);
        // The write time is read before the call changes the file, so SpoilInPlace puts the old
        // one back.
        SpoilInPlace(path, File.GetLastWriteTimeUtc(path));

        var later = ArtPack.Open(_data);
        Assert.True(later.BytesToGenerate(ArtNames.Banners) > 0);
        later.EnsureGroup(ArtNames.Banners);
        Assert.Equal(whole, File.ReadAllBytes(path));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_trusted_file_changed_since_is_checked_again(bool sizeChanged)
    {
        // Two starts again, so that the file is trusted before it changes.
        ArtPack.Open(_data).EnsureGroup(ArtNames.Banners);
        ArtPack.Open(_data).EnsureGroup(ArtNames.Banners);
        var path = BannerPath("banner_city");
        var whole = File.ReadAllBytes(path);
        if (sizeChanged)
        {
            File.WriteAllBytes(path, whole[..^1]);
            File.SetLastWriteTimeUtc(path, File.GetLastWriteTimeUtc(path));
        }
        else
        {
            // The size stays and the write time moves by one second, so the time alone must cause
            // the new check.
            SpoilInPlace(path, File.GetLastWriteTimeUtc(path).AddSeconds(1));
        }

        var later = ArtPack.Open(_data);
        Assert.True(later.BytesToGenerate(ArtNames.Banners) > 0);
        later.EnsureGroup(ArtNames.Banners);
        Assert.Equal(whole, File.ReadAllBytes(path));
    }

    /// <summary>
    /// The lists are empty, hold a word where a number belongs, have too many, too few or blank
    /// fields, or hold negative numbers.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("banner_world\tlots\t12\n")]
    [InlineData("banner_world\t1\t2\t3\nbanner_world\n\t\t\n")]
    [InlineData("banner_world\t-5\t-7\n")]
    public void A_list_of_checked_files_that_makes_no_sense_is_passed_over(string list)
    {
        ArtPack.Open(_data).EnsureGroup(ArtNames.Banners);
        var cache = ArtPack.Open(_data);
        cache.EnsureGroup(ArtNames.Banners);
        // Replaces the list after two starts had made the files trusted. With no usable entry the
        // next start must read the banner again, and so finds damage that size and write time
        // hide.
        File.WriteAllText(Path.Combine(cache.Root, "checked.tsv"), list);
        var path = BannerPath("banner_world");
        SpoilInPlace(path, File.GetLastWriteTimeUtc(path));
        Assert.True(ArtPack.Open(_data).BytesToGenerate(ArtNames.Banners) > 0);
    }

    [Theory]
    [InlineData(Damage.CutInHalf)]
    [InlineData(Damage.ByteFlipped)]
    public void Asking_for_a_damaged_picture_makes_it_again_before_handing_it_out(Damage damage)
    {
        var cache = ArtPack.Open(_data);
        // No EnsureGroup came before, so the lookup itself draws the missing picture.
        Assert.True(cache.TryGetPicturePath("items/coins", out var path));
        var whole = File.ReadAllBytes(path);
        Spoil(path, damage, whole);

        Assert.True(ArtPack.Open(_data).TryGetPicturePath("items/coins", out var again));
        Assert.Equal(path, again);
        using var bitmap = SKBitmap.Decode(again);
        Assert.Equal(256, bitmap.Width);
        // The width alone would not do: a flipped byte could leave a picture that still decodes,
        // so the bytes are compared too.
        Assert.Equal(whole, File.ReadAllBytes(again));
    }

    [Fact]
    public void A_damaged_sound_is_made_again()
    {
        var cache = ArtPack.Open(_data);
        Assert.True(cache.TryGetSoundPath("sound/bid", out var path));
        var whole = File.ReadAllBytes(path);
        Spoil(path, Damage.ByteFlipped, whole);
        Assert.True(ArtPack.Open(_data).BytesToGenerate(ArtNames.Sounds) > 0);
        // The lookup repairs the sound without EnsureGroup, just as it does for pictures.
        Assert.True(ArtPack.Open(_data).TryGetSoundPath("sound/bid", out _));
        Assert.Equal(whole, File.ReadAllBytes(path));
    }

    [Fact]
    public void The_same_cache_notices_a_file_cut_short_after_it_was_handed_out()
    {
        var cache = ArtPack.Open(_data);
        cache.EnsureGroup(ArtNames.Banners);
        Assert.Equal(0, cache.BytesToGenerate(ArtNames.Banners));
        Assert.True(cache.TryGetPicturePath("banner_world", out var path));
        var whole = File.ReadAllBytes(path);
        Spoil(path, Damage.LastByteMissing, whole);
        // The cache had already counted this group as complete, so it must look at the file again
        // instead of relying on its earlier answer. One missing byte changes the size.
        Assert.True(cache.BytesToGenerate(ArtNames.Banners) > 0);
        Assert.True(cache.TryGetPicturePath("banner_world", out _));
        Assert.Equal(whole, File.ReadAllBytes(path));
    }

    /// <summary>
    /// A card that is not in the pack, a name that belongs to a sound, a path that climbs out of
    /// the folder, and an empty name. Each gives false and an empty path, not null or an exception.
    /// </summary>
    [Theory]
    [InlineData("cards_1_dim2")]
    [InlineData("sound/card1")]
    [InlineData("../../etc/passwd")]
    [InlineData("")]
    public void A_picture_the_pack_lacks_is_not_found(string name)
    {
        var cache = ArtPack.Open(_data);
        Assert.False(cache.TryGetPicturePath(name, out var path));
        Assert.Equal(string.Empty, path);
    }

    /// <summary>
    /// One name is past the last card sound, the other is a picture, which the sound lookup must
    /// not hand out.
    /// </summary>
    [Theory]
    [InlineData("sound/card8")]
    [InlineData("items/coins")]
    public void A_sound_the_pack_lacks_is_not_found(string name)
    {
        Assert.False(ArtPack.Open(_data).TryGetSoundPath(name, out _));
    }

    [Fact]
    public void An_unknown_group_is_refused()
    {
        var cache = ArtPack.Open(_data);
        // Group names are matched by case, and the avatars' group is called "av", so neither name
        // is known.
        Assert.Throws<ArgumentException>(() => cache.EnsureGroup("Cards"));
        Assert.Throws<ArgumentException>(() => cache.BytesToGenerate("avatars"));
    }

    [Fact]
    public void A_cancelled_load_leaves_only_whole_files_and_no_temporaries()
    {
        var cache = ArtPack.Open(_data);
        using var cancel = new CancellationTokenSource();
        // Cancels from inside a report once a fifth of the work is passed, so the load stops
        // partway; the reported values are not needed.
        var progress = new Recorder([], onReport: p =>
        {
            if (p > 0.2)
            {
                cancel.Cancel();
            }
        });
        // ThrowsAny also accepts derived types such as TaskCanceledException.
        Assert.ThrowsAny<OperationCanceledException>(() => cache.EnsureGroup(ArtNames.Avatars, progress, cancel.Token));
        Assert.True(cache.BytesToGenerate(ArtNames.Avatars) > 0);
        Assert.Empty(Directory.EnumerateFiles(cache.Root, "*.tmp", SearchOption.AllDirectories));
        // Avatars are the only pictures asked for here, so each PNG left must decode and be 256
        // wide; a half-written one would fail.
        foreach (var file in Directory.EnumerateFiles(cache.Root, "*.png", SearchOption.AllDirectories))
        {
            using var bitmap = SKBitmap.Decode(file);
            Assert.NotNull(bitmap);
            Assert.Equal(256, bitmap.Width);
        }
    }

    [Fact]
    public void A_write_the_disk_refuses_surfaces_as_an_io_error_and_the_lookup_finds_nothing()
    {
        var cache = ArtPack.Open(_data);
        // A file where the banner folder should be: nothing can be written under it.
        File.WriteAllText(Path.Combine(cache.Root, ArtNames.Banners), "in the way");
        // Assert.Throws wants exactly IOException; a derived type such as
        // DirectoryNotFoundException would fail the test.
        Assert.Throws<IOException>(() => cache.EnsureGroup(ArtNames.Banners));
        Assert.False(cache.TryGetPicturePath("banner_daily", out var path));
        Assert.Equal(string.Empty, path);
        // The trouble stays with the banner folder: a picture of another group can still be made.
        Assert.True(cache.TryGetPicturePath("avatar_3", out _));
    }

    [Fact]
    public void Picture_sizes_are_known_for_pictures_only()
    {
        Assert.True(ArtPack.TryGetPictureSize("cards_1_sp14", out var w, out var h));
        Assert.Equal((240, 336), (w, h));
        Assert.True(ArtPack.TryGetPictureSize("bg/bg3", out w, out h));
        Assert.Equal((1920, 1080), (w, h));
        Assert.False(ArtPack.TryGetPictureSize("sound/ok1", out _, out _));
        // This card is not in the pack, so a well-formed name alone earns no size.
        Assert.False(ArtPack.TryGetPictureSize("cards_1_hrt2", out _, out _));
    }

    /// <summary>
    /// Builds the path by hand, because a lookup through a cache could check or remake the file and
    /// so change what the test sets up.
    /// </summary>
    private string BannerPath(string name) => Path.Combine(_data, "art", "v" + ArtPack.Version, "banner", name + ".png");

    /// <summary>Flips a byte in the middle of the file, keeping its size, and sets its write time.</summary>
    private static void SpoilInPlace(string path, DateTime writtenUtc)
    {
        var bytes = File.ReadAllBytes(path);
        // XOR with a value other than zero changes the byte whatever it was.
        bytes[bytes.Length / 2] ^= 0x5A;
        File.WriteAllBytes(path, bytes);
        // Has to follow the write, which sets the time to now.
        File.SetLastWriteTimeUtc(path, writtenUtc);
    }

    /// <summary>
    /// Damages the file as a plain write or delete would, leaving the write time to the system;
    /// SpoilInPlace is the one that controls it.
    /// </summary>
    private static void Spoil(string path, Damage damage, byte[] whole)
    {
        switch (damage)
        {
            case Damage.Deleted:
                File.Delete(path);
                break;
            case Damage.Empty:
                File.WriteAllBytes(path, []);
                break;
            case Damage.CutInHalf:
                File.WriteAllBytes(path, whole[..(whole.Length / 2)]);
                break;
            case Damage.LastByteMissing:
                File.WriteAllBytes(path, whole[..^1]);
                break;
            case Damage.ByteFlipped:
                // Works on a copy, since the caller still compares the remade file with these
                // bytes.
                var flipped = (byte[])whole.Clone();
                flipped[flipped.Length / 2] ^= 0x5A;
                File.WriteAllBytes(path, flipped);
                break;
            case Damage.ExtraBytes:
                File.WriteAllBytes(path, [.. whole, 0, 0, 0, 0]);
                break;
            case Damage.OtherSize:
                using (var small = new SKBitmap(64, 64))
                {
                    small.Erase(SKColors.Red);
                    using var data = small.Encode(SKEncodedImageFormat.Png, 100);
                    File.WriteAllBytes(path, data.ToArray());
                }

                break;
        }
    }

    /// <summary>
    /// Reports run directly on the thread that makes them, where Progress&lt;T&gt; would post them
    /// for later, so values keep their order and a cancel in onReport takes effect during the load.
    /// The lock lets several threads report.
    /// </summary>
    private sealed class Recorder(List<double> seen, Action<double>? onReport = null) : IProgress<double>
    {
        public void Report(double value)
        {
            lock (seen)
            {
                seen.Add(value);
            }

            onReport?.Invoke(value);
        }
    }
}
