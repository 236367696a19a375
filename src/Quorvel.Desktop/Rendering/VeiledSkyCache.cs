namespace Quorvel.Desktop.Rendering;

/// <summary>How a frame shows the veiled far layer.</summary>
public enum VeiledSkyUse
{
    /// <summary>The layer is drawn straight through the veil's shader; the picture is left as it is.</summary>
    Straight,

    /// <summary>The picture is drawn again for this frame's sky and then shown.</summary>
    DrawPicture,

    /// <summary>The picture already shows this frame's sky.</summary>
    ShowPicture,
}

/// <summary>
/// Decides when the veiled sky's picture must be drawn again: whenever what it would show
/// (its <see cref="VeiledSkyKey"/>) differs in any value from what it was last drawn for, and
/// always before it was first drawn or after it was lost. Drawing it pays off only when it is
/// shown again: a sky that changed since the frame before (the veil easing in or out, the camera
/// sliding the clouds a pixel a frame) is likely to change again, so it is drawn straight until
/// it holds still for a frame (<see cref="Use"/>).
/// </summary>
public sealed class VeiledSkyCache
{
    private VeiledSkyKey _shown;
    private bool _holds;
    private VeiledSkyKey _lastSeen;
    private bool _seenLastFrame;

    /// <summary>True when the picture does not show <paramref name="key"/> and must be drawn again.</summary>
    public bool NeedsDrawing(in VeiledSkyKey key) => !_holds || _shown != key;

    /// <summary>
    /// How this frame shows the sky of <paramref name="key"/>: from the picture when it holds it;
    /// else the picture is drawn again when the frame before had the same sky, and the sky is
    /// drawn straight when it changed. Call once a frame while the veil is on.
    /// </summary>
    public VeiledSkyUse Use(in VeiledSkyKey key)
    {
        var steady = _seenLastFrame && _lastSeen == key;
        _lastSeen = key;
        _seenLastFrame = true;
        if (!NeedsDrawing(key))
            return VeiledSkyUse.ShowPicture;
        return steady ? VeiledSkyUse.DrawPicture : VeiledSkyUse.Straight;
    }

    /// <summary>Notes a frame without the veiled sky (the veil off, or the layer drawn another way).</summary>
    public void NotSeen() => _seenLastFrame = false;

    /// <summary>Notes that the picture now shows <paramref name="key"/>.</summary>
    public void Drawn(in VeiledSkyKey key)
    {
        _shown = key;
        _holds = true;
    }

    /// <summary>Notes that the picture shows nothing usable (its texture was remade or could not be made).</summary>
    public void Forget() => _holds = false;
}
