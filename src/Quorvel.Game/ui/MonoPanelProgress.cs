using System.Numerics;
using Quorvel.Framework.Layers;

namespace Prototype.Quorvel;

/// <summary>The in-play display: progress along the level, score, carried batoots and the "+1" labels.</summary>
public sealed class MonoPanelProgress : LayerComponent
{
    private static MonoPanelProgress? _default;

    public MonoPanelProgress()
    {
        _default = this;
    }

    /// <summary>The display constructed most recently; fails when none was.</summary>
    public static MonoPanelProgress Default =>
        _default ?? throw new InvalidOperationException("No MonoPanelProgress has been created.");

    /// <summary>Shows one "+1" label for a collected batoot at <paramref name="worldPosition"/> (world units).</summary>
    public void BatooPlusOne(Vector3 worldPosition)
    {
    }
}
