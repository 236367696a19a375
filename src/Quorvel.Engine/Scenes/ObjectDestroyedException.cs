namespace Quorvel.Engine.Scenes;

/// <summary>Raised when code uses a scene object after it has been destroyed.</summary>
public sealed class ObjectDestroyedException : InvalidOperationException
{
    public ObjectDestroyedException(string message) : base(message) { }
}
