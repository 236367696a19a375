using System.Globalization;
using System.Net.Sockets;

namespace Quorvel.Desktop.Tests.Display;

/// <summary>
/// An X display that lets one client in and then refuses every other: the first connection to
/// it is passed on to a real display, later ones are closed at once. To a game it looks like a
/// server that answered its display check and then went away (as a bare Xvfb does while it
/// resets), so the window's own connection fails.
/// </summary>
public sealed class OneConnectionDisplay : IDisposable
{
    private readonly Socket _listener;
    private readonly string _socketPath;
    private readonly string _realSocket;
    private readonly List<Socket> _open = new();
    private readonly Thread _accepting;
    private volatile bool _disposed;

    private OneConnectionDisplay(Socket listener, string socketPath, string realSocket, string display)
    {
        _listener = listener;
        _socketPath = socketPath;
        _realSocket = realSocket;
        Display = display;
        _accepting = new Thread(Accept) { IsBackground = true, Name = "one-connection display" };
        _accepting.Start();
    }

    /// <summary>The DISPLAY value of this display, ":N".</summary>
    public string Display { get; }

    /// <summary>How many clients have tried to connect.</summary>
    public int Connections { get; private set; }

    /// <summary>A display in front of <paramref name="realDisplay"/> (":N", a local server).</summary>
    public static OneConnectionDisplay InFrontOf(string realDisplay)
    {
        var real = $"/tmp/.X11-unix/X{realDisplay.TrimStart(':').Split('.')[0]}";
        for (var number = 290; number < 390; number++)
        {
            var path = $"/tmp/.X11-unix/X{number}";
            if (File.Exists(path) || File.Exists($"/tmp/.X{number}-lock"))
                continue;
            var listener = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            try
            {
                listener.Bind(new UnixDomainSocketEndPoint(path));
                listener.Listen(8);
                return new OneConnectionDisplay(listener, path, real, ":" + number.ToString(CultureInfo.InvariantCulture));
            }
            catch (SocketException)
            {
                listener.Dispose();
            }
        }
        throw new InvalidOperationException("No free display number from :290 to :389 for the test display.");
    }

    public void Dispose()
    {
        _disposed = true;
        _listener.Dispose();
        lock (_open)
        {
            foreach (var socket in _open)
                socket.Dispose();
        }
        File.Delete(_socketPath);
    }

    private void Accept()
    {
        while (!_disposed)
        {
            Socket client;
            try
            {
                client = _listener.Accept();
            }
            catch (Exception ex) when (ex is SocketException or ObjectDisposedException)
            {
                return;
            }
            Connections++;
            if (Connections > 1)
            {
                client.Dispose();
                continue;
            }
            var server = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            server.Connect(new UnixDomainSocketEndPoint(_realSocket));
            lock (_open)
            {
                _open.Add(client);
                _open.Add(server);
            }
            _ = Pump(client, server);
            _ = Pump(server, client);
        }
    }

    private static async Task Pump(Socket from, Socket to)
    {
        var buffer = new byte[64 * 1024];
        try
        {
            while (true)
            {
                var read = await from.ReceiveAsync(buffer, SocketFlags.None);
                if (read == 0)
                    break;
                await to.SendAsync(buffer.AsMemory(0, read), SocketFlags.None);
            }
            to.Shutdown(SocketShutdown.Send);
        }
        catch (Exception ex) when (ex is SocketException or ObjectDisposedException)
        {
            // One side went away; the other follows.
        }
    }
}
