namespace Quorvel.Engine.Diagnostics;

/// <summary>
/// Writes information to standard output and warnings and errors to standard error. Rich-text
/// colour in a message (<see cref="RichText"/>) shows as terminal colour on a stream that is a
/// terminal and is taken out on one that is not (a file, a pipe); other sinks get the text as it is.
/// </summary>
public sealed class ConsoleLogSink : ILogSink
{
    // Null: the console's stream at the moment of writing, which a host may have replaced.
    private readonly TextWriter? _out;
    private readonly TextWriter? _error;
    private readonly bool _outIsTerminal;
    private readonly bool _errorIsTerminal;

    /// <summary>The process's own standard output and error, each coloured only when it is a terminal.</summary>
    public ConsoleLogSink()
    {
        _outIsTerminal = !Console.IsOutputRedirected;
        _errorIsTerminal = !Console.IsErrorRedirected;
    }

    /// <summary>Writes to the given streams, each told whether it is a terminal.</summary>
    public ConsoleLogSink(TextWriter output, TextWriter error, bool outputIsTerminal, bool errorIsTerminal)
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);
        _out = output;
        _error = error;
        _outIsTerminal = outputIsTerminal;
        _errorIsTerminal = errorIsTerminal;
    }

    public void Write(LogLevel level, string message)
    {
        switch (level)
        {
            case LogLevel.Information:
                (_out ?? Console.Out).WriteLine(ForStream(message, _outIsTerminal));
                break;
            case LogLevel.Warning:
                (_error ?? Console.Error).WriteLine("warning: " + ForStream(message, _errorIsTerminal));
                break;
            default:
                (_error ?? Console.Error).WriteLine("error: " + ForStream(message, _errorIsTerminal));
                break;
        }
    }

    private static string ForStream(string message, bool terminal) =>
        terminal ? RichText.ToAnsi(message) : RichText.Strip(message);

    /// <summary>
    /// EngineLog puts this text into its warning when the sink fails.
    /// </summary>
    public override string ToString() => "the console";
}
