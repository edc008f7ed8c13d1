using System.Buffers.Binary;

namespace RhythmGame.Engine.Rendering;

/// <summary>The size a PNG file gives in its header chunk, read without decoding the picture.</summary>
public static class PngHeader
{
    /// <summary>The largest side a picture may have to be read by its header (larger ones are decoded at once and
    /// refused there when they cannot be).</summary>
    public const int MaxSide = 16384;

    private static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
    private static ReadOnlySpan<byte> HeaderChunk => "IHDR"u8;

    /// <summary>True, with the size, when the bytes start as a PNG file does: the signature, then a header chunk of
    /// 13 bytes giving a width and a height of 1 to <see cref="MaxSide"/> pixels.</summary>
    public static bool TryReadSize(ReadOnlySpan<byte> data, out int width, out int height)
    {
        width = height = 0;
        if (data.Length < 33 || !data[..8].SequenceEqual(Signature)) return false;
        if (BinaryPrimitives.ReadUInt32BigEndian(data[8..]) != 13 || !data.Slice(12, 4).SequenceEqual(HeaderChunk)) return false;
        uint w = BinaryPrimitives.ReadUInt32BigEndian(data[16..]), h = BinaryPrimitives.ReadUInt32BigEndian(data[20..]);
        if (w is 0 or > MaxSide || h is 0 or > MaxSide) return false;
        width = (int)w;
        height = (int)h;
        return true;
    }
}
