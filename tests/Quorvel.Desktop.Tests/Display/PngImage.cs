/*
 * Turns a PNG file into an array of unfiltered bytes that tests can query pixel by pixel. Loading
 * walks the file's chunks, takes size and format from the header, gathers the compressed data,
 * inflates it and then undoes the row filters. Files of another bit depth, colour type or
 * interlacing are rejected, so the indexer can rely on one byte per channel and three or four
 * channels per pixel.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Quorvel.Desktop.Tests.Display;

/// <summary>A decoded 8-bit RGB or RGBA, non-interlaced PNG; enough for reading screenshots.</summary>
public sealed class PngImage
{
    private readonly byte[] _pixels;
    private readonly int _channels;

    private PngImage(int width, int height, int channels, byte[] pixels)
    {
        Width = width;
        Height = height;
        _channels = channels;
        _pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The pixel at (x, y), origin top-left as the file stores rows.</summary>
    public (byte R, byte G, byte B) this[int x, int y]
    {
        get
        {
            // The casts turn a negative coordinate into a huge unsigned value, so one comparison
            // per axis rejects both ends.
            if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
                throw new ArgumentOutOfRangeException(nameof(x), $"({x}, {y}) is outside the {Width} x {Height} image.");
            // Rows are packed without padding: in a 540-wide RGBA image, (1, 2) starts at (2 * 540
            // + 1) * 4 = 4324. Alpha, when present, is skipped.
            var i = (y * Width + x) * _channels;
            return (_pixels[i], _pixels[i + 1], _pixels[i + 2]);
        }
    }

    public static PngImage Load(string path)
    {
        var data = File.ReadAllBytes(path);
        ReadOnlySpan<byte> signature = [137, 80, 78, 71, 13, 10, 26, 10];
        if (!data.AsSpan(0, 8).SequenceEqual(signature))
            throw new InvalidDataException($"{path} is not a PNG file.");
        int width = 0, height = 0, channels = 0;
        using var compressed = new MemoryStream();
        var offset = 8;
        while (offset + 8 <= data.Length)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(offset));
            var type = System.Text.Encoding.ASCII.GetString(data, offset + 4, 4);
            var body = data.AsSpan(offset + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                var bitDepth = body[8];
                var colorType = body[9];
                var interlace = body[12];
                if (bitDepth != 8 || interlace != 0 || (colorType != 2 && colorType != 6))
                    throw new NotSupportedException($"Only 8-bit non-interlaced RGB or RGBA is read (depth {bitDepth}, colour type {colorType}, interlace {interlace}).");
                channels = colorType == 6 ? 4 : 3;
            }
            else if (type == "IDAT")
            {
                // The IDAT chunks together form one zlib stream that may be split at any byte, so
                // they are joined in file order before inflating.
                compressed.Write(body);
            }
            else if (type == "IEND")
            {
                break;
            }
            // Besides its body a chunk has 4 bytes each of length, type and checksum; the checksum
            // is not verified. A 13-byte header at offset 8 leads to offset 33.
            offset += 12 + length;
        }
        // Still 0 only if no IHDR was met.
        if (channels == 0)
            throw new InvalidDataException($"{path} has no header chunk.");
        // Writing left the position at the end, where the inflater would find nothing to read.
        compressed.Position = 0;
        using var inflater = new ZLibStream(compressed, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        inflater.CopyTo(raw);
        return new PngImage(width, height, channels, Unfilter(raw.ToArray(), width, height, channels));
    }

    private static byte[] Unfilter(byte[] raw, int width, int height, int bpp)
    {
        var stride = width * bpp;
        // Each row carries one filter byte before its pixels: a 2 x 2 RGB image has a stride of 6
        // and needs 14 bytes.
        if (raw.Length < height * (stride + 1))
            throw new InvalidDataException("The image data is shorter than its size says.");
        var pixels = new byte[height * stride];
        for (var y = 0; y < height; y++)
        {
            var filter = raw[y * (stride + 1)];
            var src = raw.AsSpan(y * (stride + 1) + 1, stride);
            var row = pixels.AsSpan(y * stride, stride);
            var prior = y > 0 ? pixels.AsSpan((y - 1) * stride, stride) : Span<byte>.Empty;
            for (var i = 0; i < stride; i++)
            {
                // Left, above and above-left bytes come from finished output, not from the
                // filtered input, so rows and bytes must be processed in this order. Neighbours
                // outside the image count as 0.
                int a = i >= bpp ? row[i - bpp] : 0;
                int b = y > 0 ? prior[i] : 0;
                int c = i >= bpp && y > 0 ? prior[i - bpp] : 0;
                var predictor = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"Unknown row filter {filter}."),
                };
                // The sum wraps modulo 256, as the filters require: 200 + 100 gives 44.
                row[i] = (byte)(src[i] + predictor);
            }
        }
        return pixels;
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b. For 10, 20, 12 the
    /// estimate is 18, the distances are 8, 2 and 6, and b is returned.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
