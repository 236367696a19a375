using Quorvel.Engine.Rendering;
using Quorvel.Engine.Scenes;

namespace Quorvel.Engine.Cameras;

/// <summary>
/// Sits on the object of the main <see cref="Rendering.Camera"/> and drives it from the active
/// virtual camera: every late tick it moves the enabled virtual cameras toward their targets,
/// then copies the active one's shot (its position and orthographic size, with any framing of a
/// kept point) onto the camera. The camera's
/// rotation stays its own. A change of active camera cuts at once. With no enabled virtual
/// camera the camera is left alone.
/// </summary>
public sealed class CameraBrain : Component, IObjectLateUpdate
{
    private VirtualCameraSet? _set;

    /// <summary>The camera this brain drives: the one on its own object (required, found at setup).</summary>
    public Camera? Camera { get; private set; }

    /// <summary>The enabled virtual camera with the highest priority (ties: enabled last), or none; chosen afresh on each read.</summary>
    public VirtualCamera? ActiveVirtualCamera => Set.PickActive();

    private VirtualCameraSet Set => _set ??= VirtualCameraSet.For(Scene);

    protected override void OnSetup() => Camera = Owner.RequireComponent<Camera>();

    /// <summary>Moves the virtual cameras by <paramref name="deltaSeconds"/> of game time and applies the active one.</summary>
    public void OnObjectLateUpdate(float deltaSeconds)
    {
        var clock = Scene.Engine.Clock;
        Set.TrackAll(deltaSeconds, clock.UnscaledDeltaTime, clock.FrameCount);
        var active = Set.PickActive();
        if (active is null || Camera is null)
            return;
        Camera.Transform.Position = active.ShotPosition;
        Camera.OrthographicSize = active.ShotOrthographicSize;
    }
}
