namespace Quorvel.Engine.Diagnostics;

/// <summary>Receives engine log lines; the console, the log file and test recorders implement it.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);
}
