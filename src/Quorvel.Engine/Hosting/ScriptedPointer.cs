using System.Numerics;
using Quorvel.Engine.Input;

namespace Quorvel.Engine.Hosting;

/// <summary>
/// A pointer driven by test code: press at a screen point, move, release, or play a whole
/// <see cref="PointerScript"/>. Each call describes the pointer for the next frame; "went down"
/// and "went up" last exactly one frame.
/// </summary>
public sealed class ScriptedPointer : IInputBackend
{
    private bool _down;
    private bool _wentDown;
    private bool _wentUp;
    private Vector2 _position;
    private PointerScriptPlayer? _player;

    public Vector2 Position => _player?.Position ?? _position;

    public bool IsDown => _player?.IsDown ?? _down;

    /// <summary>True while a script is playing; presses, moves and releases by hand wait until it has finished.</summary>
    public bool IsPlaying => _player is not null;

    /// <summary>Presses at <paramref name="screenPoint"/> (pixels, origin bottom-left).</summary>
    public void Press(Vector2 screenPoint)
    {
        ThrowIfPlaying();
        if (_down)
            throw new InvalidOperationException("The pointer is already down; release it before pressing again.");
        _position = screenPoint;
        _down = true;
        _wentDown = true;
    }

    /// <summary>Moves the pointer (held or not) to <paramref name="screenPoint"/>.</summary>
    public void MoveTo(Vector2 screenPoint)
    {
        ThrowIfPlaying();
        _position = screenPoint;
    }

    public void Release()
    {
        ThrowIfPlaying();
        if (!_down)
            throw new InvalidOperationException("The pointer is not down; press it before releasing.");
        _down = false;
        _wentUp = true;
    }

    /// <summary>
    /// Plays <paramref name="script"/> from the next frame on (that frame is the script's frame 0).
    /// The pointer must be up with nothing waiting to be read, as scripts start with it up; when
    /// the script has finished, the pointer stays where and as the script left it.
    /// </summary>
    public void Play(PointerScript script)
    {
        ArgumentNullException.ThrowIfNull(script);
        ThrowIfPlaying();
        if (_down || _wentDown || _wentUp)
            throw new InvalidOperationException("A script starts with the pointer up: release it and run a frame before playing one.");
        _player = new PointerScriptPlayer(script);
    }

    public PointerSample ReadPointer()
    {
        if (_player is { } player)
        {
            var played = player.ReadPointer();
            if (player.Finished)
            {
                _down = player.IsDown;
                _position = player.Position;
                _player = null;
            }
            return played;
        }
        var sample = new PointerSample(_down, _wentDown, _wentUp, _position);
        _wentDown = false;
        _wentUp = false;
        return sample;
    }

    private void ThrowIfPlaying()
    {
        if (_player is not null)
            throw new InvalidOperationException("A pointer script is playing; wait until it has finished.");
    }
}
