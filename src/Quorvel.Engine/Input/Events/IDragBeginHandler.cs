namespace Quorvel.Engine.Input.Events;

/// <summary>A component that is told when a press on the object moved past the drag threshold; a drag follows at once.</summary>
public interface IDragBeginHandler
{
    void OnDragBegin(PointerEventData data);
}
