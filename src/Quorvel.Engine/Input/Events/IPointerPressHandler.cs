namespace Quorvel.Engine.Input.Events;

/// <summary>A component that is told when the pointer went down on the object (or on a child that does not handle it).</summary>
public interface IPointerPressHandler
{
    void OnPointerPress(PointerEventData data);
}
