using Quorvel.Engine.Diagnostics;

namespace Quorvel.Desktop.Replays;

/// <summary>Writes log lines to standard error, so that standard output carries a command's result alone.</summary>
internal sealed class StandardErrorLogSink : ILogSink
{
    private readonly bool _information;

    /// <param name="information">Write information lines too; otherwise only warnings and errors.</param>
    public StandardErrorLogSink(bool information)
    {
        _information = information;
    }

    public void Write(LogLevel level, string message)
    {
        if (level == LogLevel.Information && !_information)
            return;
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
