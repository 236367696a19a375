namespace Prototype.Quorvel;

/// <summary>A replay that does not fit the content it is played on, or whose labels are wrong; the message is one line for the user.</summary>
public sealed class ReplayException : Exception
{
    public ReplayException(string message)
        : base(message)
    {
    }
}
