using System.Numerics;
using Quorvel.Engine.Scenes;

namespace Quorvel.Engine.Cameras;

/// <summary>
/// A camera position and lens that a <see cref="CameraBrain"/> can hand to the main camera. While
/// enabled it keeps its own transform at its <see cref="Follow"/> target's world position plus
/// <see cref="FollowOffset"/>, approaching it with <see cref="DampingSeconds"/> of lag; without a
/// target (or once the target's object is destroyed) it stays where it is placed. The brain moves
/// it each late tick, by scaled game time, so a pause holds it still.
/// </summary>
public sealed class VirtualCamera : Component
{
    private float _dampingSeconds;
    private float _orthographicSize = 5f;
    private VirtualCameraSet? _set;
    private long _lastTrackedFrame = -1;
    private bool _snapOnNextTrack;

    /// <summary>The transform to keep in view; none leaves the camera where it is.</summary>
    public Transform? Follow { get; set; }

    /// <summary>World-space offset from the target's position, in world units; the main camera looks along +z, so the default sits 10 units in front of the target's plane.</summary>
    public Vector3 FollowOffset { get; set; } = new(0f, 0f, -10f);

    /// <summary>
    /// Lag in seconds of game time: the time in which the camera closes all but 1/e (about 37 %)
    /// of the distance to where it should be. 0 snaps at once. The result does not depend on the
    /// frame rate. The first update after enabling always snaps.
    /// </summary>
    public float DampingSeconds
    {
        get => _dampingSeconds;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
                throw new ArgumentOutOfRangeException(nameof(value), value, "Damping must be a finite number of at least 0 seconds.");
            _dampingSeconds = value;
        }
    }

    /// <summary>The brain shows the enabled camera with the highest priority; among equals the one enabled last.</summary>
    public int Priority { get; set; }

    /// <summary>Half the view height in world units; above 0.</summary>
    public float OrthographicSize
    {
        get => _orthographicSize;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
                throw new ArgumentOutOfRangeException(nameof(value), value, "The orthographic size must be a finite number above 0 world units.");
            _orthographicSize = value;
        }
    }

    /// <summary>Width over height of the screen in pixels, read each time.</summary>
    public float Aspect => (float)Scene.Engine.Screen.Width / Scene.Engine.Screen.Height;

    /// <summary>Half the view width in world units: <see cref="OrthographicSize"/> × <see cref="Aspect"/>.</summary>
    public float OrthographicHalfWidth => OrthographicSize * Aspect;

    internal long EnableOrder { get; set; }

    /// <summary>Moves the camera toward its target once per frame, however many brains ask.</summary>
    internal void Track(float deltaSeconds, long frame)
    {
        if (frame == _lastTrackedFrame)
            return;
        _lastTrackedFrame = frame;
        if (Follow is null || Follow.Owner.IsDestroyed)
            return;
        var desired = Follow.Position + FollowOffset;
        if (_snapOnNextTrack || _dampingSeconds <= 0f)
        {
            Transform.Position = desired;
            _snapOnNextTrack = false;
            return;
        }
        var current = Transform.Position;
        var closed = 1f - MathF.Exp(-deltaSeconds / _dampingSeconds);
        Transform.Position = current + (desired - current) * closed;
    }

    protected override void OnEnable()
    {
        _set ??= VirtualCameraSet.For(Scene);
        _set.Add(this);
        _snapOnNextTrack = true;
    }

    protected override void OnDisable() => _set?.Remove(this);
}
