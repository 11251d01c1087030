/*
 * Turns float samples into the bytes of a whole WAV file, and later recognises or reads back such
 * bytes. Encode writes a fixed 44-byte header, then the samples, then a 12-byte check chunk.
 * IsComplete looks for the same fields at the same offsets and computes the checksum again, while
 * ReadSamples checks nothing, so bytes of unknown condition should pass IsComplete first. A change
 * to the layout has to be made in all three.
 */
using System.Buffers.Binary;
using Trickline.Art.Cache;

namespace Trickline.Art.Sounds;

/// <summary>
/// 16-bit PCM mono WAV at 44.1 kHz, with a small trailing "tlck" chunk that holds the CRC-32 of the
/// samples, so a damaged sound in the cache is found and made again. Players skip unknown chunks.
/// </summary>
internal static class WavFile
{
    private const int HeaderBytes = 44;
    private const int CheckChunkBytes = 12;

    /// <summary>
    /// The 2L makes the sum a long, so a large count doesn't overflow. One second is 44 + 44100 * 2
    /// + 12 = 88256 bytes.
    /// </summary>
    public static long SizeFor(int sampleCount) => HeaderBytes + sampleCount * 2L + CheckChunkBytes;

    public static byte[] Encode(ReadOnlySpan<float> samples)
    {
        var dataBytes = samples.Length * 2;
        var file = new byte[SizeFor(samples.Length)];
        var span = file.AsSpan();
        "RIFF"u8.CopyTo(span);
        // A RIFF size leaves out its own first 8 bytes but counts the check chunk: 88248 for one
        // second.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], file.Length - 8);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], Synth.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], Synth.SampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);
        for (var i = 0; i < samples.Length; i++)
        {
            // Clamping comes before scaling, so an overloud sample flattens at ±32767 instead of
            // wrapping round in the cast to short.
            var value = Math.Clamp(samples[i], -1f, 1f) * short.MaxValue;
            BinaryPrimitives.WriteInt16LittleEndian(span[(HeaderBytes + i * 2)..], (short)Math.Round(value));
        }

        var check = span[(HeaderBytes + dataBytes)..];
        "tlck"u8.CopyTo(check);
        BinaryPrimitives.WriteInt32LittleEndian(check[4..], 4);
        // The checksum covers the encoded sample bytes only, not the header, so it must be taken
        // after the loop has written them.
        BinaryPrimitives.WriteUInt32LittleEndian(check[8..], Crc32.Compute(span.Slice(HeaderBytes, dataBytes)));
        return file;
    }

    /// <summary>True for a file this class wrote and nobody damaged since.</summary>
    public static bool IsComplete(ReadOnlySpan<byte> file)
    {
        // The length test stands first because the slices after it would throw on a shorter file.
        if (file.Length < HeaderBytes + CheckChunkBytes
            || !file[..4].SequenceEqual("RIFF"u8) || !file.Slice(8, 4).SequenceEqual("WAVE"u8)
            || !file.Slice(12, 4).SequenceEqual("fmt "u8) || !file.Slice(36, 4).SequenceEqual("data"u8)
            || BinaryPrimitives.ReadInt32LittleEndian(file[4..]) != file.Length - 8
            || BinaryPrimitives.ReadInt16LittleEndian(file[20..]) != 1
            || BinaryPrimitives.ReadInt16LittleEndian(file[22..]) != 1
            || BinaryPrimitives.ReadInt32LittleEndian(file[24..]) != Synth.SampleRate
            || BinaryPrimitives.ReadInt16LittleEndian(file[34..]) != 16)
        {
            return false;
        }

        var dataBytes = BinaryPrimitives.ReadInt32LittleEndian(file[40..]);
        // The sum is done in long, so a huge size in a damaged header can't overflow into a match.
        // Passing this also guarantees that the slices below fit.
        if (dataBytes < 0 || dataBytes % 2 != 0 || HeaderBytes + (long)dataBytes + CheckChunkBytes != file.Length)
        {
            return false;
        }

        var check = file[(HeaderBytes + dataBytes)..];
        return check[..4].SequenceEqual("tlck"u8)
            && BinaryPrimitives.ReadInt32LittleEndian(check[4..]) == 4
            && BinaryPrimitives.ReadUInt32LittleEndian(check[8..]) == Crc32.Compute(file.Slice(HeaderBytes, dataBytes));
    }

    /// <summary>The samples of a WAV this class wrote, for tests and previews.</summary>
    public static short[] ReadSamples(ReadOnlySpan<byte> file)
    {
        var dataBytes = BinaryPrimitives.ReadInt32LittleEndian(file[40..]);
        var samples = new short[dataBytes / 2];
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = BinaryPrimitives.ReadInt16LittleEndian(file[(HeaderBytes + i * 2)..]);
        }

        return samples;
    }
}
