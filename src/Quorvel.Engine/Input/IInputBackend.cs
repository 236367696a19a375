namespace Quorvel.Engine.Input;

/// <summary>Supplies the primary pointer once per frame; the desktop window or a test script implements it.</summary>
public interface IInputBackend
{
    PointerSample ReadPointer();
}
