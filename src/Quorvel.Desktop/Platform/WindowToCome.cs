using System.Diagnostics;
using Quorvel.Engine;
using Quorvel.Engine.Input;
using Quorvel.Engine.Rendering;

namespace Quorvel.Desktop.Platform;

/// <summary>
/// The drawing and the mouse of a window that is still opening. The engine and its scene are
/// built while the window opens and are handed this; once the window is open,
/// <see cref="Attach"/> gives it the window's renderer and mouse, which it forwards to from then
/// on. Until then nothing is drawn and the pointer is up and still.
/// </summary>
internal sealed class WindowToCome : IRenderBackend, IInputBackend
{
    private static readonly IInputBackend NoPointer = new NullInputBackend();

    private IRenderBackend? _renderer;
    private IInputBackend _input = NoPointer;

    /// <summary>Hands over the open window's renderer and mouse; the engine's thread must not be running a frame.</summary>
    public void Attach(IRenderBackend renderer, IInputBackend input)
    {
        _renderer = renderer;
        _input = input;
    }

    /// <summary>Ticks the last frame's drawing took (the renderer's whole pass).</summary>
    public long LastRenderTicks { get; private set; }

    public void Render(GameEngine engine)
    {
        var start = Stopwatch.GetTimestamp();
        _renderer?.Render(engine);
        LastRenderTicks = Stopwatch.GetTimestamp() - start;
    }

    public PointerSample ReadPointer() => _input.ReadPointer();
}
