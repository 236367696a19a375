/*
 * Selects the shape a MeshRenderer draws; the zero value is Box.
 */
namespace Quorvel.Engine.Rendering;

public enum MeshShape
{
    Box = 0,
    Capsule = 1,
    Sphere = 2,
    Cylinder = 3,
}
