using System.Numerics;
using Quorvel.Engine.Scenes;

namespace Quorvel.Engine.Physics2D;

/// <summary>A 2D placement: world position (x, y) and rotation about z in radians.</summary>
internal readonly record struct Pose2D(Vector2 Position, float Radians)
{
    /// <summary>The pose of a transform: its world x and y, and the turn of its x axis about z.</summary>
    public static Pose2D Read(Transform transform)
    {
        var position = transform.Position;
        var right = Vector3.Transform(Vector3.UnitX, transform.Rotation);
        return new Pose2D(new Vector2(position.X, position.Y), MathF.Atan2(right.Y, right.X));
    }

    /// <summary>
    /// Places a transform at this pose. Its z stays, and the rotation turns about the world z
    /// axis by the difference, so a tilt about x or y that the object had is kept.
    /// </summary>
    public void WriteTo(Transform transform)
    {
        var now = Read(transform);
        var z = transform.Position.Z;
        transform.Position = new Vector3(Position, z);
        var turn = Radians - now.Radians;
        if (turn != 0f)
            transform.Rotation = Quaternion.Normalize(Quaternion.Concatenate(transform.Rotation, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, turn)));
    }
}
