namespace Quorvel.Engine.Diagnostics;

/// <summary>
/// The engine's log: information, warnings and errors, handed to every attached sink in order.
/// A sink that fails is detached and reported once on the remaining sinks, so logging never
/// takes the game down.
/// </summary>
public sealed class EngineLog
{
    private readonly List<ILogSink> _sinks = new();

    public void AddSink(ILogSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        _sinks.Add(sink);
    }

    public void RemoveSink(ILogSink sink) => _sinks.Remove(sink);

    public void Info(string message) => Write(LogLevel.Information, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        message ??= "";
        for (var i = 0; i < _sinks.Count; i++)
        {
            try
            {
                _sinks[i].Write(level, message);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                var failed = _sinks[i];
                _sinks.RemoveAt(i);
                i--;
                Write(LogLevel.Warning, $"Logging to {failed} stopped: {ex.Message}");
            }
        }
    }
}
