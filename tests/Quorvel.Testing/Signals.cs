using System.Runtime.InteropServices;

namespace Quorvel.Testing;

/// <summary>POSIX signals for stopping a process from outside, as a user, a service manager or a terminal would.</summary>
public static class Signals
{
    public const int Interrupt = 2;
    public const int Terminate = 15;

    /// <summary>Sends <paramref name="signal"/> to the process <paramref name="pid"/>; false when it could not be sent.</summary>
    public static bool Send(int pid, int signal) => Kill(pid, signal) == 0;

    [DllImport("libc", EntryPoint = "kill")]
    private static extern int Kill(int pid, int signal);
}
