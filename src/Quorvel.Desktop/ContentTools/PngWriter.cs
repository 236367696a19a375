using System.Buffers.Binary;
using System.IO.Compression;

namespace Quorvel.Desktop.ContentTools;

/// <summary>
/// Encodes an 8-bit RGB image as PNG with no window or graphics library: the signature, a
/// header chunk, one zlib-compressed data chunk of unfiltered rows and the end chunk, each chunk
/// with its CRC-32.
/// </summary>
public static class PngWriter
{
    private static readonly byte[] s_signature = { 137, 80, 78, 71, 13, 10, 26, 10 };

    private static readonly uint[] s_crcTable = MakeCrcTable();

    /// <summary>The PNG bytes of <paramref name="image"/>.</summary>
    public static byte[] Encode(PixelImage image)
    {
        ArgumentNullException.ThrowIfNull(image);
        using var file = new MemoryStream();
        file.Write(s_signature);

        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, image.Width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), image.Height);
        header[8] = 8; // bits per channel
        header[9] = 2; // colour type: RGB
        // compression, filter method and interlace stay 0: deflate, the one filter set, no interlace
        WriteChunk(file, "IHDR", header);

        using (var data = new MemoryStream())
        {
            using (var zlib = new ZLibStream(data, CompressionLevel.SmallestSize, leaveOpen: true))
            {
                var row = new byte[1 + image.Width * 3];
                for (var y = 0; y < image.Height; y++)
                {
                    // Each row starts with its filter type; 0 keeps the bytes as they are.
                    row[0] = 0;
                    image.CopyRow(y, row.AsSpan(1));
                    zlib.Write(row);
                }
            }
            WriteChunk(file, "IDAT", data.ToArray());
        }
        WriteChunk(file, "IEND", Array.Empty<byte>());
        return file.ToArray();
    }

    /// <summary>The CRC-32 (ISO-HDLC, as PNG and zlib's crc32 compute it) of <paramref name="bytes"/>, continuing from <paramref name="crc"/>.</summary>
    public static uint Crc32(ReadOnlySpan<byte> bytes, uint crc = 0)
    {
        var c = ~crc;
        foreach (var b in bytes)
            c = s_crcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        return ~c;
    }

    private static void WriteChunk(Stream file, string type, byte[] body)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, body.Length);
        file.Write(word);
        var typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        file.Write(typeBytes);
        file.Write(body);
        // The checksum covers the type and the body, not the length.
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc32(body, Crc32(typeBytes)));
        file.Write(word);
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++)
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
