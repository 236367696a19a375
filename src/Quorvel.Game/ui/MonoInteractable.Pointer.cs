using System.Numerics;
using Quorvel.Engine.Input.Events;

namespace Prototype.Quorvel;

public sealed partial class MonoInteractable
{
    /// <summary>A sideways camera move between press and release of this many world units or more cancels the tap.</summary>
    private const float TapCameraTolerance = 0.1f;

    /// <summary>Remembers where the game camera is, to tell a tap from a scroll at the release.</summary>
    void IPointerPressHandler.OnPointerPress(PointerEventData data) => cameraPosOnPointerDown = CameraPosition();

    /// <summary>Starts following the pointer from here and calls <see cref="OnDragStart"/>.</summary>
    void IDragBeginHandler.OnDragBegin(PointerEventData data)
    {
        if (IsScreenMode)
        {
            startBodyPos = XY(RequireRect().Transform.Position);
            startDragMousePos = UIHelper.GetScreenSpaceOverlayMousePosition(canvas!);
        }
        else
        {
            startBodyPos = XY(Transform.Position);
            startDragMousePos = PointerInWorld();
            startAngleDiff = MathHelper.SignedAngle(startBodyPos, startDragMousePos, startBodyPos + XY(Transform.Up));
        }
        // A limited follow at speed 0 cannot move, so it starts no drag (unless it turns).
        if (!(limitSpeed && speed == 0f && !rotating))
            isDrag = true;
        OnDragStart.Invoke();
    }

    /// <summary>Nothing: the frame tick does the following.</summary>
    void IDragHandler.OnDrag(PointerEventData data)
    {
    }

    /// <summary>Stops following and calls <see cref="OnDragEnd"/>.</summary>
    void IDragEndHandler.OnDragEnd(PointerEventData data)
    {
        isDrag = false;
        OnDragEnd.Invoke();
    }

    /// <summary>Nothing: the release decides whether there was a tap.</summary>
    void IPointerClickHandler.OnPointerClick(PointerEventData data)
    {
    }

    /// <summary>
    /// Decides the tap: none while not interactable or when the camera scrolled sideways since the
    /// press (both log "Is not interactable!"), none in screen mode while dragging. In world mode
    /// a release taps even when it ends a drag.
    /// </summary>
    void IPointerReleaseHandler.OnPointerRelease(PointerEventData data)
    {
        if (!interactable)
        {
            ProcessorDebug.Log(this, NotInteractableMessage);
            return;
        }
        if (MathF.Abs(cameraPosOnPointerDown.X - CameraPosition().X) >= TapCameraTolerance)
        {
            ProcessorDebug.Log(this, NotInteractableMessage);
            return;
        }
        if (IsScreenMode && isDrag)
            return;
        OnClick.Invoke();
    }

    private static Vector2 CameraPosition() => XY(MonoCamera.Default.cam.Transform.Position);

    /// <summary>The pointer's world point (x, y) through the game camera, converted at depth 0.</summary>
    private Vector2 PointerInWorld()
    {
        var pointer = Scene.Engine.Pointer.Position;
        return XY(MonoCamera.Default.cam.ScreenToWorldPoint(new Vector3(pointer, 0f)));
    }
}
