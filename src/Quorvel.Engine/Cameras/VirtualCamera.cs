using System.Numerics;
using Quorvel.Engine.Scenes;

namespace Quorvel.Engine.Cameras;

/// <summary>
/// A camera position and lens that a <see cref="CameraBrain"/> can hand to the main camera. While
/// enabled it keeps its own transform at its <see cref="Follow"/> target's world position plus
/// <see cref="FollowOffset"/>, approaching it with <see cref="DampingSeconds"/> of lag; without a
/// target (or once the target's object is destroyed) it stays where it is placed. The brain moves
/// it each late tick, by scaled game time, so a pause holds it still.
/// <para>
/// It can also frame a point: while <see cref="KeepInView"/> is set, the shot eases (in real time,
/// so slow motion does not slow it) to <see cref="FramingOffset"/> and
/// <see cref="FramingOrthographicSize"/>, and moves on as far as needed to hold the point inside the
/// view with <see cref="KeepInViewMargin"/> of the view's width to spare on every side; cleared, it
/// eases back. What the brain shows is <see cref="ShotPosition"/> and <see cref="ShotOrthographicSize"/>.
/// </para>
/// </summary>
public sealed class VirtualCamera : Component
{
    private float _dampingSeconds;
    private float _orthographicSize = 5f;
    private VirtualCameraSet? _set;
    private float? _horizontalDampingSeconds;
    private long _lastTrackedFrame = -1;
    private bool _snapOnNextTrack;
    private float? _framingOrthographicSize;
    private float _keepInViewMargin;
    private float _framingSeconds;
    private float _keepInViewSeconds;
    // 0 at the follow framing, 1 at the framing of a kept point; eased along a smooth step.
    private float _framing;
    private Vector3 _shift;
    private Vector3 _shotPosition;
    private float _shotSize = 5f;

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

    /// <summary>
    /// Lag along x in seconds of game time, as <see cref="DampingSeconds"/> is along the other
    /// axes; null (the default) takes <see cref="DampingSeconds"/>. 0 keeps the target at the same
    /// place across the view however fast it runs.
    /// </summary>
    public float? HorizontalDampingSeconds
    {
        get => _horizontalDampingSeconds;
        set
        {
            if (value is { } v && (!float.IsFinite(v) || v < 0f))
                throw new ArgumentOutOfRangeException(nameof(value), value, "Damping must be a finite number of at least 0 seconds.");
            _horizontalDampingSeconds = value;
        }
    }

    /// <summary>A world point to hold in view (see the type); null frames the follow target alone.</summary>
    public Vector3? KeepInView { get; set; }

    /// <summary>Offset from the target while a point is kept in view; null keeps <see cref="FollowOffset"/>.</summary>
    public Vector3? FramingOffset { get; set; }

    /// <summary>Half the view height while a point is kept in view, world units above 0; null keeps <see cref="OrthographicSize"/>.</summary>
    public float? FramingOrthographicSize
    {
        get => _framingOrthographicSize;
        set
        {
            if (value is { } v && (!float.IsFinite(v) || v <= 0f))
                throw new ArgumentOutOfRangeException(nameof(value), value, "The orthographic size must be a finite number above 0 world units.");
            _framingOrthographicSize = value;
        }
    }

    /// <summary>Room kept between the point and every edge of the view, as a fraction of the view's width, from 0 to below 0.5.</summary>
    public float KeepInViewMargin
    {
        get => _keepInViewMargin;
        set
        {
            if (!(value >= 0f && value < 0.5f))
                throw new ArgumentOutOfRangeException(nameof(value), value, "The margin must be a fraction of the view's width from 0 to below 0.5.");
            _keepInViewMargin = value;
        }
    }

    /// <summary>Real seconds the ease into the framing of a kept point takes, and the ease back; 0 cuts.</summary>
    public float FramingSeconds
    {
        get => _framingSeconds;
        set => _framingSeconds = Seconds(value);
    }

    /// <summary>
    /// Lag in real seconds of the move that brings a kept point inside the view as the point
    /// moves (all but 1/e of the gap closed in that time); 0 follows it at once.
    /// </summary>
    public float KeepInViewSeconds
    {
        get => _keepInViewSeconds;
        set => _keepInViewSeconds = Seconds(value);
    }

    /// <summary>Where the brain puts the main camera: the transform's position with the framing of a kept point.</summary>
    public Vector3 ShotPosition => _shotPosition;

    /// <summary>The half view height the brain gives the main camera, eased between the two framings.</summary>
    public float ShotOrthographicSize => _shotSize;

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

    /// <summary>
    /// Moves the camera toward its target once per frame, however many brains ask:
    /// <paramref name="deltaSeconds"/> of game time for the follow, <paramref name="unscaledDeltaSeconds"/>
    /// of real time for the framing of a kept point.
    /// </summary>
    internal void Track(float deltaSeconds, float unscaledDeltaSeconds, long frame)
    {
        if (frame == _lastTrackedFrame)
            return;
        _lastTrackedFrame = frame;
        var snap = _snapOnNextTrack;
        _snapOnNextTrack = false;
        if (Follow is not null && !Follow.Owner.IsDestroyed)
            Transform.Position = Followed(Follow.Position + FollowOffset, deltaSeconds, snap);
        Frame(unscaledDeltaSeconds, snap);
    }

    private Vector3 Followed(Vector3 desired, float deltaSeconds, bool snap)
    {
        if (snap)
            return desired;
        var current = Transform.Position;
        var closed = Closed(deltaSeconds, _dampingSeconds);
        var closedX = _horizontalDampingSeconds is { } x ? Closed(deltaSeconds, x) : closed;
        return new Vector3(
            current.X + (desired.X - current.X) * closedX,
            current.Y + (desired.Y - current.Y) * closed,
            current.Z + (desired.Z - current.Z) * closed);
    }

    private void Frame(float unscaledDeltaSeconds, bool snap)
    {
        var wanted = KeepInView is null ? 0f : 1f;
        _framing = snap || _framingSeconds <= 0f
            ? wanted
            : MoveTowards(_framing, wanted, unscaledDeltaSeconds / _framingSeconds);
        var eased = _framing * _framing * (3f - 2f * _framing);
        var framingOffset = (FramingOffset ?? FollowOffset) - FollowOffset;
        var framingSize = _framingOrthographicSize ?? _orthographicSize;
        _shotSize = _orthographicSize + (framingSize - _orthographicSize) * eased;

        var shift = Vector3.Zero;
        if (KeepInView is { } point)
        {
            // Judged on the full framing, so the move does not change while the ease goes on.
            var center = Transform.Position + framingOffset;
            var halfHeight = framingSize;
            var halfWidth = framingSize * Aspect;
            var margin = _keepInViewMargin * 2f * halfWidth;
            shift = new Vector3(Into(center.X, point.X, halfWidth - margin), Into(center.Y, point.Y, halfHeight - margin), 0f);
        }
        _shift = snap ? shift : _shift + (shift - _shift) * Closed(unscaledDeltaSeconds, _keepInViewSeconds);
        _shotPosition = Transform.Position + framingOffset * eased + _shift;
    }

    // How far a view centred at `center` moves for `point` to lie within `reach` of its centre.
    private static float Into(float center, float point, float reach)
    {
        if (reach <= 0f)
            return point - center;
        return Math.Clamp(center, point - reach, point + reach) - center;
    }

    // The share of a gap closed in `delta` seconds with a lag of `lag` seconds; independent of the frame rate.
    private static float Closed(float delta, float lag) => lag <= 0f ? 1f : 1f - MathF.Exp(-delta / lag);

    private static float MoveTowards(float value, float target, float step) =>
        value < target ? MathF.Min(target, value + step) : MathF.Max(target, value - step);

    private static float Seconds(float value)
    {
        if (!float.IsFinite(value) || value < 0f)
            throw new ArgumentOutOfRangeException(nameof(value), value, "The time must be a finite number of at least 0 seconds.");
        return value;
    }

    protected override void OnEnable()
    {
        _set ??= VirtualCameraSet.For(Scene);
        _set.Add(this);
        _snapOnNextTrack = true;
    }

    protected override void OnDisable() => _set?.Remove(this);
}
