using System.Globalization;
using System.Text;

namespace Quorvel.Desktop.Timing;

/// <summary>
/// The <c>--frame-times</c> file: a CSV of one line per frame,
/// <c>frame,simulate_ms,draw_ms,present_ms,work_ms,period_ms</c>, frames counted from 1,
/// milliseconds to three decimals. Lines are formatted into a buffer made once and written out
/// when it fills, so a frame allocates nothing.
/// </summary>
public sealed class FrameTimesFile : IDisposable
{
    /// <summary>The file's first line.</summary>
    public const string Header = "frame,simulate_ms,draw_ms,present_ms,work_ms,period_ms";

    // Room for one line at most: six numbers, separators and the newline.
    private const int LineRoom = 160;

    private readonly Stream _stream;
    private readonly byte[] _buffer = new byte[64 * 1024];
    private int _used;

    /// <summary>Writes to <paramref name="stream"/>, which this then owns; the header goes first.</summary>
    public FrameTimesFile(Stream stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        _stream = stream;
        _used = Encoding.ASCII.GetBytes(Header + "\n", _buffer);
    }

    /// <summary>Creates (or replaces) the file at <paramref name="path"/>; its directory must exist.</summary>
    public static FrameTimesFile Create(string path) =>
        new(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, bufferSize: 1));

    /// <summary>Adds frame <paramref name="frame"/>'s line.</summary>
    /// <exception cref="IOException">The file could not take the lines written out.</exception>
    public void Write(int frame, in FramePhases phases)
    {
        if (_buffer.Length - _used < LineRoom)
            Flush();
        var line = _buffer.AsSpan(_used);
        var at = 0;
        frame.TryFormat(line, out var written, default, CultureInfo.InvariantCulture);
        at += written;
        at += Number(line[at..], phases.Simulate);
        at += Number(line[at..], phases.Draw);
        at += Number(line[at..], phases.Present);
        at += Number(line[at..], phases.Work);
        at += Number(line[at..], phases.Period);
        line[at++] = (byte)'\n';
        _used += at;
    }

    // ",value"; a value too long for its room (a frame of years) is written as 0.
    private static int Number(Span<byte> into, double milliseconds)
    {
        into[0] = (byte)',';
        var value = double.IsFinite(milliseconds) && milliseconds >= 0 && milliseconds < 1e12 ? milliseconds : 0;
        value.TryFormat(into[1..25], out var written, "F3", CultureInfo.InvariantCulture);
        return written + 1;
    }

    /// <summary>Writes out the lines held so far.</summary>
    public void Flush()
    {
        if (_used == 0)
            return;
        var used = _used;
        _used = 0;
        _stream.Write(_buffer, 0, used);
        _stream.Flush();
    }

    public void Dispose()
    {
        try
        {
            Flush();
        }
        finally
        {
            _stream.Dispose();
        }
    }
}
