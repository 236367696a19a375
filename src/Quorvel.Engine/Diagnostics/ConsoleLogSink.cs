/*
 * Writes each message as one line, picking stream and prefix by level.
 */
namespace Quorvel.Engine.Diagnostics;

/// <summary>Writes information to standard output and warnings and errors to standard error.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public void Write(LogLevel level, string message)
    {
        switch (level)
        {
            case LogLevel.Information:
                Console.Out.WriteLine(message);
                break;
            case LogLevel.Warning:
                Console.Error.WriteLine("warning: " + message);
                break;
            // Takes undefined level values too, so they show up as errors.
            default:
                Console.Error.WriteLine("error: " + message);
                break;
        }
    }

    /// <summary>
    /// EngineLog puts this text into its warning when the sink fails.
    /// </summary>
    public override string ToString() => "the console";
}
