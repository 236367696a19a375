namespace Quorvel.Desktop.Scenes;

/// <summary>A scene could not be built for a reason the user can fix (for example a bad content file); the message says which and why.</summary>
public sealed class SceneBuildException : Exception
{
    public SceneBuildException(string message)
        : base(message)
    {
    }

    public SceneBuildException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
