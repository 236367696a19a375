using System.Numerics;
using Quorvel.Engine.Scenes;

namespace Quorvel.Engine.Rendering;

/// <summary>
/// Draws a simple shape at the object's transform. <see cref="Size"/> is in local units before
/// the transform's scale: a box's edge lengths, or for a capsule, sphere or cylinder the diameter
/// in x and z and the total height in y.
/// </summary>
public sealed class MeshRenderer : Component
{
    public MeshShape Shape { get; set; } = MeshShape.Box;

    public Color4 Color { get; set; } = Color4.White;

    public Vector3 Size { get; set; } = Vector3.One;

    /// <summary>Offset of the shape's centre from the object's origin, in local units.</summary>
    public Vector3 Center { get; set; }

    /// <summary>Drawing order among renderers of the same sorting layer; higher draws later.</summary>
    public int SortingOrder { get; set; }

    /// <summary>Name of the drawing group (see <see cref="SortingLayers"/>); "Default" unless set.</summary>
    public string SortingLayerName { get; set; } = SortingLayers.Default;
}
