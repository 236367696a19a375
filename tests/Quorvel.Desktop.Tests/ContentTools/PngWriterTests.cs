/*
 * Checks the PNG encoder from two sides: its checksum against known values, and its whole output
 * by writing a small picture to disk, loading it again and comparing pixels.
 */
using Quorvel.Desktop.ContentTools;
using Quorvel.Desktop.Tests.Display;
using Quorvel.Desktop.Tests.Support;
using Quorvel.Engine.Rendering;

namespace Quorvel.Desktop.Tests.ContentTools;

public sealed class PngWriterTests
{
    [Theory]
    // The standard check value of CRC-32, and the checksum every PNG's end chunk carries.
    [InlineData("123456789", 0xCBF43926u)]
    [InlineData("IEND", 0xAE426082u)]
    [InlineData("", 0u)]
    public void Crc32_GivesTheKnownValues(string text, uint expected)
    {
        // The empty input gives 0 because CRC-32 starts from all ones and inverts the result at
        // the end, so with no bytes between them the two cancel.
        Assert.Equal(expected, PngWriter.Crc32(System.Text.Encoding.ASCII.GetBytes(text)));
    }

    [Fact]
    public void Encode_DecodesToTheSamePixels_RowsFromTheTop()
    {
        var image = new PixelImage(3, 2);
        image.FillRect(0, 0, 3, 2, Color4.FromHex("#102030"));
        // Different colours at (1, 0) and (2, 1) make the picture asymmetric: flipped rows,
        // mirrored columns or swapped red and blue would fail below.
        image.FillRect(1, 0, 2, 1, Color4.FromHex("#FF8000"));
        image.FillRect(2, 1, 3, 2, Color4.White);
        using var dir = new TempDirectory();
        var file = Path.Combine(dir.Path, "small.png");
        File.WriteAllBytes(file, PngWriter.Encode(image));

        var png = PngImage.Load(file);

        Assert.Equal((3, 2), (png.Width, png.Height));
        Assert.Equal(((byte)0x10, (byte)0x20, (byte)0x30), png[0, 0]);
        Assert.Equal(((byte)0xFF, (byte)0x80, (byte)0x00), png[1, 0]);
        Assert.Equal(((byte)0x10, (byte)0x20, (byte)0x30), png[1, 1]);
        Assert.Equal(((byte)255, (byte)255, (byte)255), png[2, 1]);
    }
}
