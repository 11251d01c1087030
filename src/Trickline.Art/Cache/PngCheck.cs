using System.Buffers.Binary;

namespace Trickline.Art.Cache;

/// <summary>
/// Tells a complete PNG of the expected size from a damaged one without decoding it: the signature,
/// an IHDR of the right width and height, every chunk's CRC, and an IEND that ends the file exactly.
/// A file cut short, padded, or with a flipped byte anywhere fails.
/// </summary>
internal static class PngCheck
{
    private static ReadOnlySpan<byte> Signature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    public static bool IsComplete(ReadOnlySpan<byte> file, int width, int height)
    {
        if (file.Length < Signature.Length + 25 + 12 || !file[..Signature.Length].SequenceEqual(Signature))
        {
            return false;
        }

        var at = Signature.Length;
        var first = true;
        while (at + 12 <= file.Length)
        {
            var length = BinaryPrimitives.ReadUInt32BigEndian(file[at..]);
            if (length > int.MaxValue || at + 12 + (long)length > file.Length)
            {
                return false;
            }

            var typeAndData = file.Slice(at + 4, 4 + (int)length);
            var stored = BinaryPrimitives.ReadUInt32BigEndian(file[(at + 8 + (int)length)..]);
            if (Crc32.Compute(typeAndData) != stored)
            {
                return false;
            }

            var type = typeAndData[..4];
            if (first)
            {
                if (!type.SequenceEqual("IHDR"u8) || length < 8
                    || BinaryPrimitives.ReadInt32BigEndian(typeAndData[4..]) != width
                    || BinaryPrimitives.ReadInt32BigEndian(typeAndData[8..]) != height)
                {
                    return false;
                }

                first = false;
            }

            at += 12 + (int)length;
            if (type.SequenceEqual("IEND"u8))
            {
                return at == file.Length;
            }
        }

        return false;
    }
}
