using Quorvel.Engine.Diagnostics;

namespace Quorvel.Desktop.Replays;

/// <summary>Writes every log line to standard error, so that standard output carries a command's result alone.</summary>
internal sealed class StandardErrorLogSink : ILogSink
{
    public void Write(LogLevel level, string message)
    {
        var prefix = level switch
        {
            LogLevel.Information => "",
            LogLevel.Warning => "warning: ",
            _ => "error: ",
        };
        Console.Error.WriteLine(prefix + message);
    }

    public override string ToString() => "standard error";
}
