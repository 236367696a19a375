using System.Buffers.Binary;
using System.IO.Compression;

namespace Quorvel.Desktop.Platform;

/// <summary>
/// Writes 8-bit RGBA pixels as a PNG file's bytes, compressed for speed: each row predicted from
/// the pixel to its left, the stream deflated at the fastest level. raylib's own writer squeezes
/// a 540 x 960 screenshot for about 50 ms, a fifth of the game's whole start-up; this one takes a
/// few milliseconds for a file a little larger.
/// </summary>
internal static class PngEncoder
{
    private const int Channels = 4;
    private const byte FilterSub = 1;

    private static readonly uint[] s_crcTable = MakeCrcTable();

    /// <summary>The PNG of <paramref name="rgba"/>: <paramref name="width"/> x <paramref name="height"/> pixels, rows top first.</summary>
    public static byte[] Encode(ReadOnlySpan<byte> rgba, int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        var stride = width * Channels;
        if (rgba.Length != stride * height)
            throw new ArgumentException($"{width} x {height} RGBA pixels take {stride * height} bytes, not {rgba.Length}.", nameof(rgba));

        using var file = new MemoryStream();
        file.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        // 8 bits per channel, colour type 6 (RGBA), deflate, adaptive filtering, no interlace.
        header[8] = 8;
        header[9] = 6;
        WriteChunk(file, "IHDR"u8, header);
        WriteChunk(file, "IDAT"u8, Compress(rgba, stride, height));
        WriteChunk(file, "IEND"u8, ReadOnlySpan<byte>.Empty);
        return file.ToArray();
    }

    private static byte[] Compress(ReadOnlySpan<byte> rgba, int stride, int height)
    {
        using var compressed = new MemoryStream();
        using (var zlib = new ZLibStream(compressed, CompressionLevel.Fastest, leaveOpen: true))
        {
            var row = new byte[stride + 1];
            row[0] = FilterSub;
            for (var y = 0; y < height; y++)
            {
                var source = rgba.Slice(y * stride, stride);
                // Each byte minus the same channel of the pixel to its left: flat colour becomes zeros.
                source[..Channels].CopyTo(row.AsSpan(1));
                for (var i = Channels; i < stride; i++)
                    row[i + 1] = (byte)(source[i] - source[i - Channels]);
                zlib.Write(row);
            }
        }
        return compressed.ToArray();
    }

    private static void WriteChunk(Stream file, ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        Span<byte> number = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(number, data.Length);
        file.Write(number);
        file.Write(type);
        file.Write(data);
        BinaryPrimitives.WriteUInt32BigEndian(number, Crc(type, data));
        file.Write(number);
    }

    // The CRC-32 of PNG (and zlib's crc32), over the chunk's type and data.
    private static uint Crc(ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in type)
            crc = s_crcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        foreach (var b in data)
            crc = s_crcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc ^ 0xFFFFFFFFu;
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (var n = 0u; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++)
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
