namespace Quorvel.Engine.Input.Events;

/// <summary>A component that is told when the pointer moved during a drag that began on the object (once per frame with movement).</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData data);
}
