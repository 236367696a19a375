namespace Quorvel.Engine.Input.Events;

/// <summary>A component that is told when the pointer went down and up on the object without a drag in between.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData data);
}
