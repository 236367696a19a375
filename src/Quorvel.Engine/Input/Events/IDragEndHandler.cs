namespace Quorvel.Engine.Input.Events;

/// <summary>A component that is told when a drag that began on the object ended; the data's hit is where it was dropped.</summary>
public interface IDragEndHandler
{
    void OnDragEnd(PointerEventData data);
}
