using System.Numerics;
using Quorvel.Engine.Scenes;

/// <summary>
/// Spins its object about the z axis by a fixed number of degrees every frame, whatever the
/// frame time: the new world rotation is the current one times the start rotation times the turn.
/// With <see cref="turnOnlyInView"/> set, frames spent out of the main camera's view are not
/// turned one by one; the turns missed are made at once when the object comes into view (or is
/// switched off), so it always shows the rotation it would have reached turning every frame.
/// </summary>
public sealed class ObjectRotate : Component, IObjectUpdate, IObjectViewUpdate
{
    /// <summary>Degrees turned per frame.</summary>
    public float rotationFactor;

    /// <summary>Turn clockwise (negative about +z) instead of counter-clockwise.</summary>
    public bool clockwise;

    /// <summary>
    /// Turn only while in view, catching up on the frames missed (set before the object is
    /// enabled). Only for an object that stays in place and whose rotation, and its children's,
    /// nothing but the drawing reads; a level's turners that no follower watches are such objects.
    /// </summary>
    public bool turnOnlyInView;

    /// <summary>How far the object's shape reaches from its position, world units; used with <see cref="turnOnlyInView"/>.</summary>
    public float viewReach;

    private Quaternion rotationZ = Quaternion.Identity;
    private Quaternion originRotation = Quaternion.Identity;

    bool IObjectViewUpdate.UpdatesOnlyInView => turnOnlyInView;

    float IObjectViewUpdate.ViewReach => viewReach;

    protected override void OnSetup()
    {
        rotationZ = AboutZ(rotationFactor);
        originRotation = Transform.Rotation;
    }

    public void OnObjectUpdate(float deltaSeconds) => RotationZ(Direction);

    void IObjectViewUpdate.OnObjectViewUpdate(int frames)
    {
        if (frames == 1)
        {
            RotationZ(Direction);
            return;
        }
        // Every frame multiplies the rotation by the same step, so n frames multiply it by the step's n-th power.
        rotationZ = AboutZ(rotationFactor * Direction);
        Transform.Rotation = Transform.Rotation * Power(originRotation * rotationZ, frames);
    }

    /// <summary>Turns the object by <see cref="rotationFactor"/> × <paramref name="value"/> degrees about z, after its start rotation.</summary>
    public void RotationZ(float value)
    {
        rotationZ = AboutZ(rotationFactor * value);
        Transform.Rotation = Transform.Rotation * originRotation * rotationZ;
    }

    private float Direction => clockwise ? -1f : 1f;

    private static Quaternion AboutZ(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);

    // A unit quaternion to an integer power: the same axis, n times the angle (in double, so a long absence stays exact).
    private static Quaternion Power(Quaternion step, int n)
    {
        step = Quaternion.Normalize(step);
        var axis = new Vector3(step.X, step.Y, step.Z);
        var sine = (double)axis.Length();
        if (sine < 1e-12)
            return Quaternion.Identity;
        var half = Math.Atan2(sine, step.W) * n;
        var scale = (float)(Math.Sin(half) / sine);
        return new Quaternion(axis * scale, (float)Math.Cos(half));
    }
}
