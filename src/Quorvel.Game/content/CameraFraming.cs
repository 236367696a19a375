using System.Numerics;

namespace Prototype.Quorvel;

/// <summary>
/// How the follow camera frames the character, from the tuning's <c>camera</c> object: while it
/// runs, and while the player aims, when the predicted landing is held in view.
/// </summary>
/// <param name="ViewHalfHeight">Half the view's height while running, world units.</param>
/// <param name="Offset">The view's centre relative to the character while running (x ahead, y up), world units.</param>
/// <param name="DampingSeconds">Vertical lag of the camera behind the character, game seconds; along x it keeps up at once.</param>
/// <param name="AimViewHalfHeight">Half the view's height while aiming, world units.</param>
/// <param name="AimOffset">The view's centre relative to the character while aiming, world units.</param>
/// <param name="LandingMargin">Room kept between the predicted landing and every edge of the view, as a fraction of the view's width.</param>
/// <param name="EaseSeconds">Real seconds of the ease into the aiming framing and back.</param>
/// <param name="LandingSeconds">Lag of the camera behind a landing that moves while aiming, real seconds.</param>
public sealed record CameraFraming(
    float ViewHalfHeight,
    Vector2 Offset,
    float DampingSeconds,
    float AimViewHalfHeight,
    Vector2 AimOffset,
    float LandingMargin,
    float EaseSeconds,
    float LandingSeconds)
{
    /// <summary>How far in front of the level's plane the camera sits, world units (it looks along +z).</summary>
    public const float Distance = 10f;

    /// <summary>The follow offset while running, with the camera's distance.</summary>
    public Vector3 FollowOffset => new(Offset.X, Offset.Y, -Distance);

    /// <summary>The follow offset while aiming, with the camera's distance.</summary>
    public Vector3 AimFollowOffset => new(AimOffset.X, AimOffset.Y, -Distance);
}
