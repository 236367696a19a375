using System.Numerics;

namespace Quorvel.Desktop.Rendering;

/// <summary>
/// One round, soft-edged shape of a sky layer: <see cref="Center"/> in view pixels (origin
/// bottom-left, y up) and <see cref="Radius"/> in pixels. <see cref="Index"/> names the layer's
/// shape it belongs to (a cloud is several circles with one index); it stays with the shape
/// however far the layer scrolls.
/// </summary>
public readonly record struct SoftCircle(int Index, Vector2 Center, float Radius);
