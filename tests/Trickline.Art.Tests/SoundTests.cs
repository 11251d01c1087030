/*
 * Checks each sound of the shared pack as a WAV file, first by its raw header bytes and then by
 * its decoded samples. The fixture resolves a name to a path, and SoundFile turns that path into
 * 16-bit samples for the loudness and silence checks.
 */
using System.Buffers.Binary;

namespace Trickline.Art.Tests;

[Collection(PackCollection.Name)]
public class SoundTests(PackFixture pack)
{
    /// <summary>
    /// Taken from the names alone, so the cases can be listed without the pack being written.
    /// </summary>
    public static TheoryData<string> Sounds => [.. ArtNames.NamesOf(ArtNames.Sounds)];

    [Theory]
    [MemberData(nameof(Sounds))]
    public void A_sound_is_short_mono_pcm_at_44_1_kHz(string name)
    {
        var file = File.ReadAllBytes(pack.PathOf(name));
        Assert.Equal("RIFF"u8.ToArray(), file[..4]);
        Assert.Equal("WAVE"u8.ToArray(), file[8..12]);
        // The fixed offsets hold for a 16-byte format chunk followed directly by the data chunk:
        // 20 is the format tag (1 is PCM), 22 the channels, 24 the rate, 34 the bits per sample.
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(file.AsSpan(20)));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(file.AsSpan(22)));
        Assert.Equal(44100, BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(24)));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(file.AsSpan(34)));
        // The data length in bytes is halved to get 16-bit samples: 44100 bytes are 22050 samples,
        // or 0.5 seconds.
        var seconds = BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(40)) / 2 / 44100.0;
        Assert.InRange(seconds, 0.1, 2.0);
    }

    [Theory]
    [MemberData(nameof(Sounds))]
    public void A_sound_is_audible_and_never_clips(string name)
    {
        var samples = SoundFile.Samples(pack.PathOf(name));
        // Widened to int because Math.Abs throws on short.MinValue, which has no positive
        // counterpart in a short.
        var peak = samples.Max(s => Math.Abs((int)s));
        // The peak must lie from 9830 to 29490.
        Assert.InRange(peak, (int)(short.MaxValue * 0.3), (int)(short.MaxValue * 0.9));
    }

    [Theory]
    [MemberData(nameof(Sounds))]
    public void A_sound_starts_and_ends_in_silence(string name)
    {
        var samples = SoundFile.Samples(pack.PathOf(name));
        // About 655 of 32767.
        var edge = short.MaxValue * 0.02;
        Assert.True(Math.Abs((int)samples[0]) < edge, "first sample");
        Assert.True(Math.Abs((int)samples[^1]) < edge, "last sample");
    }

    [Fact]
    public void The_seven_card_sounds_differ()
    {
        var hashes = Enumerable.Range(1, 7).Select(n => Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(pack.PathOf("sound/card" + n))))).ToList();
        Assert.Equal(7, hashes.Distinct().Count());
    }
}

internal static class SoundFile
{
    public static short[] Samples(string path) => Trickline.Art.Sounds.WavFile.ReadSamples(File.ReadAllBytes(path));
}
