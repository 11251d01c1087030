/*
 * Checks the written art pack by comparing its files with the names in ArtNames and by measuring
 * decoded pixels. The collection hands over one shared PackFixture, and the tests read from it
 * without changing it. Likeness is judged by shrinking pictures to PixelMath thumbnails and
 * requiring a minimum mean difference, while card details are judged by average colours inside
 * fixed pixel rectangles. Those rectangles are absolute coordinates, so a change of card size or
 * layout needs them moved too.
 */
using SkiaSharp;

namespace Trickline.Art.Tests;

[Collection(PackCollection.Name)]
public class PackContentTests(PackFixture pack)
{
    [Fact]
    public void Writing_the_pack_reports_every_file_of_every_group()
    {
        // Both sequences are compared in order, so a group written twice, left out or out of turn
        // fails here before the file counts are looked at.
        Assert.Equal(ArtNames.AllGroups, pack.Counts.Select(c => c.Key));
        Assert.All(pack.Counts, c => Assert.Equal(ArtNames.NamesOf(c.Key).Count, c.Value));
    }

    [Fact]
    public void Every_picture_decodes_at_its_size()
    {
        var pictures = ArtNames.AllGroups.Where(g => g != ArtNames.Sounds).SelectMany(ArtNames.NamesOf).ToList();
        // The loop body runs on several threads, so failing names go into a concurrent collection;
        // one run then lists the bad pictures together instead of stopping at the first.
        var failures = new System.Collections.Concurrent.ConcurrentBag<string>();
        Parallel.ForEach(pictures, name =>
        {
            Assert.True(ArtPack.TryGetPictureSize(name, out var width, out var height));
            using var bitmap = SKBitmap.Decode(pack.PathOf(name));
            if (bitmap is null || bitmap.Width != width || bitmap.Height != height || width == 0)
            {
                failures.Add(name);
            }
        });
        Assert.Empty(failures);
    }

    [Fact]
    public void Once_written_no_group_has_bytes_left_to_generate()
    {
        // The cache is opened on the folder WriteAll has filled, so a figure above 0 means it
        // still counts something of that group as missing.
        Assert.All(ArtNames.AllGroups, group => Assert.Equal(0, pack.Cache.BytesToGenerate(group)));
    }

    [Fact]
    public void Every_avatar_is_different_even_shrunk_to_sixteen_pixels()
    {
        var names = ArtNames.NamesOf(ArtNames.Avatars);
        var hashes = new string[names.Count];
        var thumbs = new float[names.Count][];
        // Each iteration writes only its own index of the two arrays, which is why they need no
        // lock. The arrays must be sized before the loop starts.
        Parallel.For(0, names.Count, i =>
        {
            using var bitmap = pack.Decode(names[i]);
            hashes[i] = PixelMath.Hash(bitmap);
            thumbs[i] = PixelMath.Thumbnail(bitmap, 16);
        });
        // Exact duplicates are caught by hash first; the pairwise loop below then catches pictures
        // that differ in bytes but hardly to the eye.
        Assert.Equal(names.Count, hashes.Distinct().Count());
        for (var a = 0; a < names.Count; a++)
        {
            for (var b = a + 1; b < names.Count; b++)
            {
                var difference = PixelMath.MeanDifference(thumbs[a], thumbs[b]);
                // The limit is a mean per channel on a 0..1 scale, so 0.03 is roughly 7.7 of 255
                // levels averaged over the whole thumbnail.
                Assert.True(difference > 0.03f, $"{names[a]} and {names[b]} look alike ({difference:F3})");
            }
        }
    }

    [Theory]
    [InlineData("back")]
    [InlineData("hrt13")]
    [InlineData("sp14")]
    public void The_ten_styles_look_different_from_each_other(string code)
    {
        // ToList decodes each style once, and the pair loops then index the results. Index 0 holds
        // style 1, hence the + 1 in the failure message.
        var thumbs = Enumerable.Range(1, ArtNames.CardStyleCount).Select(style =>
        {
            using var bitmap = pack.Decode(ArtNames.CardName(style, code));
            return PixelMath.Thumbnail(bitmap, 24);
        }).ToList();
        // Backs differ in pattern and colour; faces of one card differ in tint, lettering and court colours.
        var threshold = code == "back" ? 0.06f : 0.015f;
        for (var a = 0; a < thumbs.Count; a++)
        {
            for (var b = a + 1; b < thumbs.Count; b++)
            {
                Assert.True(PixelMath.MeanDifference(thumbs[a], thumbs[b]) > threshold, $"styles {a + 1} and {b + 1} of {code}");
            }
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(10)]
    public void The_black_Joker_is_dark_and_the_red_Joker_red(int style)
    {
        // The middle panel of each Joker, where the jester stands.
        var panel = new SKRectI(60, 60, 180, 276);
        using var black = pack.Decode(ArtNames.CardName(style, "joker_b"));
        using var red = pack.Decode(ArtNames.CardName(style, "joker_c"));
        var (br, bg, bb) = PixelMath.MeanColour(black, panel);
        var (rr, rg, rb) = PixelMath.MeanColour(red, panel);
        Assert.True(br < 0.45f && bg < 0.45f && bb < 0.45f, $"black Joker panel ({br:F2}, {bg:F2}, {bb:F2})");
        // Darkness alone would let a tint through: (0.10, 0.10, 0.30) passes the check above but
        // fails here, since green and blue lie 0.20 apart.
        Assert.True(Math.Abs(br - bg) < 0.08f && Math.Abs(bg - bb) < 0.08f, "black Joker panel carries no colour");
        // Brightness and ratio are both needed. With red at 0.72, green and blue must each stay
        // below 0.40.
        Assert.True(rr > 0.6f && rr > rg * 1.8f && rr > rb * 1.8f, $"red Joker panel ({rr:F2}, {rg:F2}, {rb:F2})");
    }

    [Fact]
    public void A_four_colour_style_gives_each_suit_its_own_corner_colour()
    {
        var corner = new SKRectI(8, 8, 52, 104);
        var colours = new[] { "dim9", "clv9", "hrt9", "sp9" }.Select(code =>
        {
            using var bitmap = pack.Decode(ArtNames.CardName(2, code));
            return InkColour(bitmap, corner);
        }).ToList();
        for (var a = 0; a < colours.Count; a++)
        {
            for (var b = a + 1; b < colours.Count; b++)
            {
                var (ra, ga, ba) = colours[a];
                var (rb, gb, bb) = colours[b];
                // The three channel distances are added, so the scale runs from 0 to 3: (0.8, 0.1,
                // 0.1) against (0.1, 0.1, 0.1) gives 0.7 and passes.
                Assert.True(Math.Abs(ra - rb) + Math.Abs(ga - gb) + Math.Abs(ba - bb) > 0.3f, $"suits {a} and {b} share a colour");
            }
        }
    }

    [Theory]
    [InlineData(1, "hrt7")]
    [InlineData(3, "sp12")]
    [InlineData(5, "dim14")]
    [InlineData(9, "clv11")]
    public void Both_corners_carry_the_index_in_the_suit_colour(int style, string code)
    {
        using var bitmap = pack.Decode(ArtNames.CardName(style, code));
        var red = code.StartsWith("hrt", StringComparison.Ordinal) || code.StartsWith("dim", StringComparison.Ordinal);
        // The second rectangle is the first turned half round about the point (120, 168): 240 - 52
        // = 188 and 336 - 104 = 232.
        foreach (var corner in new[] { new SKRectI(8, 8, 52, 104), new SKRectI(188, 232, 232, 328) })
        {
            var (r, g, b) = InkColour(bitmap, corner);
            // Red suits need red to lead green by more than 0.3; the others need a dark sum, so
            // 0.15 in each channel gives 0.45 and passes.
            Assert.True(red ? r > g + 0.3f : r + g + b < 0.6f, $"{code} corner ink ({r:F2}, {g:F2}, {b:F2})");
        }
    }

    /// <summary>The average colour of the inked (not paper) pixels of a region.</summary>
    private static (float R, float G, float B) InkColour(SKBitmap bitmap, SKRectI region)
    {
        double r = 0, g = 0, b = 0;
        var n = 0;
        for (var y = region.Top; y < region.Bottom; y++)
        {
            for (var x = region.Left; x < region.Right; x++)
            {
                var c = bitmap.GetPixel(x, y);
                // White sums to 765 and is skipped as paper, while pure red sums to 255 and counts
                // as ink. For greys the cut falls between 186 (558, kept) and 187 (561, skipped).
                if (c.Red + c.Green + c.Blue > 560)
                {
                    continue;
                }

                r += c.Red;
                g += c.Green;
                b += c.Blue;
                n++;
            }
        }

        // Guards the division below against n = 0 and keeps a few stray pixels from deciding the
        // colour; the corners passed in cover 44 × 96 = 4224 pixels.
        Assert.True(n > 200, "the corner has ink");
        return ((float)(r / n / 255), (float)(g / n / 255), (float)(b / n / 255));
    }
}
