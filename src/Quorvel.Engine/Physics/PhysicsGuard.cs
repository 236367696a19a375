/*
 * Stops unusable numbers before they reach the simulation: each check returns silently or throws
 * ArgumentOutOfRangeException with the caller's name and value. Property setters call these before
 * assigning, so a rejected value leaves the old setting in place.
 */
using System.Numerics;

namespace Quorvel.Engine.Physics;

/// <summary>Argument checks shared by the physics components.</summary>
internal static class PhysicsGuard
{
    /// <summary>Smallest extent a shape is built with (world units), so a zero scale never makes a degenerate shape.</summary>
    public const float MinimumExtent = 1e-4f;

    public static void RequireFinite(float value, string name)
    {
        if (!float.IsFinite(value))
            throw new ArgumentOutOfRangeException(name, value, $"{name} must be a finite number.");
    }

    public static void RequireFinite(Vector3 value, string name)
    {
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z))
            throw new ArgumentOutOfRangeException(name, value, $"{name} must have finite components.");
    }

    public static void RequirePositive(float value, string name)
    {
        // The finite test is needed beside the comparison: NaN <= 0 is false, so NaN would
        // otherwise pass, as would positive infinity.
        if (!float.IsFinite(value) || value <= 0f)
            throw new ArgumentOutOfRangeException(name, value, $"{name} must be a finite number above 0.");
    }

    public static void RequirePositive(Vector3 value, string name)
    {
        // Runs first because NaN would slip through the comparisons below; (1, NaN, 1) throws
        // here.
        RequireFinite(value, name);
        if (value.X <= 0f || value.Y <= 0f || value.Z <= 0f)
            throw new ArgumentOutOfRangeException(name, value, $"{name} must be above 0 on every axis.");
    }

    public static void RequireNotNegative(float value, string name)
    {
        // Zero passes, so a friction of 0 is accepted, while -0.1 throws.
        if (!float.IsFinite(value) || value < 0f)
            throw new ArgumentOutOfRangeException(name, value, $"{name} must be a finite number of at least 0.");
    }
}
