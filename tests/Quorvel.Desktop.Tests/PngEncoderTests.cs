/*
 * Checks PngEncoder from both sides: pixels encoded to a file must come back unchanged through
 * PngImage, and the header and end chunks must carry the right lengths, names and checksums at
 * their fixed places in the bytes. A buffer that does not match the stated size must be refused.
 */
using System.Buffers.Binary;
using Quorvel.Desktop.Platform;
using Quorvel.Desktop.Tests.Display;
using Quorvel.Desktop.Tests.Support;

namespace Quorvel.Desktop.Tests;

public sealed class PngEncoderTests
{
    [Fact]
    public void Encoded_Pixels_ReadBackTheSame()
    {
        const int width = 7, height = 5;
        var rgba = new byte[width * height * 4];
        // The fixed seed gives the same pixels on every run.
        new Random(11).NextBytes(rgba);
        // A run of one colour too, which the left-neighbour prediction turns into zeros.
        rgba.AsSpan(0, width * 4).Fill(200);
        using var dir = new TempDirectory();
        var path = Path.Combine(dir.Path, "p.png");
        File.WriteAllBytes(path, PngEncoder.Encode(rgba, width, height));

        var png = PngImage.Load(path);

        Assert.Equal((width, height), (png.Width, png.Height));
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                // Rows follow each other, four bytes to a pixel, so pixel (2, 1) starts at (1 * 7
                // + 2) * 4 = 36. Alpha, at i + 3, is not compared.
                var i = (y * width + x) * 4;
                Assert.Equal((rgba[i], rgba[i + 1], rgba[i + 2]), png[x, y]);
            }
        }
    }

    [Fact]
    public void Chunks_CarryTheirLengthsAndChecksums()
    {
        var png = PngEncoder.Encode(new byte[7 * 5 * 4], 7, 5);

        // Checksums worked out apart from the encoder (zlib's crc32 over type and data).
        Assert.Equal(13, BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(8)));
        Assert.Equal("IHDR"u8.ToArray(), png[12..16]);
        // The signature takes 8 bytes, the length 4, the name 4 and the header data 13, so the
        // checksum starts at 29.
        Assert.Equal(0x899af6d8u, BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(29)));
        // The end chunk has no data, so the file closes with its name and then its checksum, four
        // bytes each.
        Assert.Equal("IEND"u8.ToArray(), png[^8..^4]);
        Assert.Equal(0xae426082u, BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(png.Length - 4)));
    }

    [Fact]
    public void PixelsOfTheWrongSize_AreRefused()
    {
        // A 2 x 2 image needs 2 * 2 * 4 = 16 bytes.
        Assert.Throws<ArgumentException>(() => PngEncoder.Encode(new byte[10], 2, 2));
    }
}
