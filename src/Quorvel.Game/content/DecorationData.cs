using System.Numerics;
using Quorvel.Engine.Rendering;

namespace Prototype.Quorvel;

/// <summary>
/// A shape that only decorates a level (no collider), optionally moved by an
/// <see cref="ObjectRotate"/>, a <see cref="MoveCamera"/> and/or a <see cref="TransformConstraint"/>.
/// </summary>
/// <param name="Id">Identifier within the level, or null.</param>
/// <param name="Position">World position of the shape's centre, world units.</param>
/// <param name="Rotation">Euler angles in degrees (z, then x, then y).</param>
/// <param name="Shape">The mesh shape.</param>
/// <param name="Size">Box edge lengths, or diameter (x, z) and height (y) of the round shapes, world units, each above 0.</param>
/// <param name="Color">Colour of the shape.</param>
public sealed record DecorationData(
    string? Id,
    Vector3 Position,
    Vector3 Rotation,
    MeshShape Shape,
    Vector3 Size,
    Color4 Color,
    ObjectRotateData? ObjectRotate,
    MoveCameraData? MoveCamera,
    TransformConstraintData? TransformConstraint);
