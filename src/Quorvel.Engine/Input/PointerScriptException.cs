namespace Quorvel.Engine.Input;

/// <summary>A pointer script that cannot be read or has a mistake; the message is one line naming the file, the line and the problem.</summary>
public sealed class PointerScriptException : Exception
{
    public PointerScriptException(string message)
        : base(message)
    {
    }

    public PointerScriptException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
