using System.Runtime.InteropServices;
using System.Text;

namespace Quorvel.Desktop.Rendering;

/// <summary>
/// One reusable, zero-terminated UTF-8 buffer in native memory for passing text to raylib, so
/// drawing a label every frame allocates nothing. It grows only when a longer text arrives.
/// </summary>
public sealed unsafe class Utf8TextBuffer : IDisposable
{
    private byte* _buffer;
    private int _capacity;

    public Utf8TextBuffer(int initialCapacity = 256)
    {
        Grow(Math.Max(16, initialCapacity));
    }

    /// <summary>Encodes the text and returns a pointer valid until the next call or disposal.</summary>
    public sbyte* Encode(ReadOnlySpan<char> text)
    {
        var needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (needed > _capacity)
            Grow(Math.Max(needed, _capacity * 2));
        var written = Encoding.UTF8.GetBytes(text, new Span<byte>(_buffer, _capacity - 1));
        _buffer[written] = 0;
        return (sbyte*)_buffer;
    }

    private void Grow(int capacity)
    {
        if (_buffer is not null)
            NativeMemory.Free(_buffer);
        _buffer = (byte*)NativeMemory.Alloc((nuint)capacity);
        _capacity = capacity;
    }

    public void Dispose()
    {
        if (_buffer is not null)
            NativeMemory.Free(_buffer);
        _buffer = null;
        _capacity = 0;
    }
}
