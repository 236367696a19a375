using System.Numerics;
using Quorvel.Engine.Scenes;

/// <summary>
/// Spins its object about the z axis by a fixed number of degrees every frame, whatever the
/// frame time: the new world rotation is the current one times the start rotation times the turn.
/// </summary>
public sealed class ObjectRotate : Component, IObjectUpdate
{
    /// <summary>Degrees turned per frame.</summary>
    public float rotationFactor;

    /// <summary>Turn clockwise (negative about +z) instead of counter-clockwise.</summary>
    public bool clockwise;

    private Quaternion rotationZ = Quaternion.Identity;
    private Quaternion originRotation = Quaternion.Identity;

    protected override void OnSetup()
    {
        rotationZ = AboutZ(rotationFactor);
        originRotation = Transform.Rotation;
    }

    public void OnObjectUpdate(float deltaSeconds) => RotationZ(clockwise ? -1f : 1f);

    /// <summary>Turns the object by <see cref="rotationFactor"/> × <paramref name="value"/> degrees about z, after its start rotation.</summary>
    public void RotationZ(float value)
    {
        rotationZ = AboutZ(rotationFactor * value);
        Transform.Rotation = Transform.Rotation * originRotation * rotationZ;
    }

    private static Quaternion AboutZ(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);
}
