namespace Quorvel.Desktop.Rendering;

/// <summary>
/// Decides when the veiled sky's picture must be drawn again: whenever what it would show
/// (its <see cref="VeiledSkyKey"/>) differs in any value from what it was last drawn for, and
/// always before it was first drawn or after it was lost.
/// </summary>
public sealed class VeiledSkyCache
{
    private VeiledSkyKey _shown;
    private bool _holds;

    /// <summary>True when the picture does not show <paramref name="key"/> and must be drawn again.</summary>
    public bool NeedsDrawing(in VeiledSkyKey key) => !_holds || _shown != key;

    /// <summary>Notes that the picture now shows <paramref name="key"/>.</summary>
    public void Drawn(in VeiledSkyKey key)
    {
        _shown = key;
        _holds = true;
    }

    /// <summary>Notes that the picture shows nothing usable (its texture was remade or could not be made).</summary>
    public void Forget() => _holds = false;
}
