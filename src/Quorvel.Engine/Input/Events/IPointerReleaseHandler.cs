namespace Quorvel.Engine.Input.Events;

/// <summary>A component that is told when the press that went down on the object ended, wherever the pointer is now.</summary>
public interface IPointerReleaseHandler
{
    void OnPointerRelease(PointerEventData data);
}
