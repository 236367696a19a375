using System.Runtime.InteropServices;

namespace Quorvel.Desktop.Platform;

/// <summary>
/// Turns SIGTERM and SIGINT (Ctrl+C) into a request to stop after the current frame, so the run
/// ends through its normal shutdown with exit code 0. A second signal, while the first is still
/// being honoured, ends the process the usual way, for a game that no longer reaches its frame end.
/// </summary>
public sealed class StopSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = new();
    private int _received;

    public StopSignals()
    {
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT })
        {
            try
            {
                _registrations.Add(PosixSignalRegistration.Create(signal, Handle));
            }
            catch (PlatformNotSupportedException)
            {
                // Not on this system: that signal keeps its usual meaning.
            }
        }
    }

    /// <summary>True once a stop signal arrived.</summary>
    public bool StopRequested => Volatile.Read(ref _received) != 0;

    /// <summary>The name of the first signal received, or null.</summary>
    public string? SignalName { get; private set; }

    public void Dispose()
    {
        foreach (var registration in _registrations)
            registration.Dispose();
        _registrations.Clear();
    }

    private void Handle(PosixSignalContext context)
    {
        if (StopRequested)
            return;
        SignalName = context.Signal.ToString();
        Volatile.Write(ref _received, 1);
        context.Cancel = true;
    }
}
