using System.Net.Sockets;

namespace Marquee.Desktop.Tests;

/// <summary>
/// An X display that answers once: its first connection is passed through to a real X server, every later one is
/// closed at once, as a display that goes away between two connections.
/// </summary>
internal sealed class FirstConnectionOnly : IDisposable
{
    private readonly Socket _listener;
    private readonly string _server;
    private readonly List<Socket> _open = [];
    private int _connections;

    /// <summary>The DISPLAY value that reaches this display.</summary>
    public string Name { get; }

    public int Connections => Volatile.Read(ref _connections);

    private FirstConnectionOnly(Socket listener, string name, string server)
    {
        _listener = listener;
        Name = name;
        _server = server;
        _ = Task.Run(Accept);
    }

    /// <param name="server">The real X server's socket.</param>
    public static FirstConnectionOnly Start(string server)
    {
        // an abstract socket (Linux), which X clients try first: no file is left behind
        for (int number = 700 + Environment.ProcessId % 200; ; number++)
        {
            var listener = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            try
            {
                listener.Bind(new UnixDomainSocketEndPoint($"\0/tmp/.X11-unix/X{number}"));
                listener.Listen(8);
                return new FirstConnectionOnly(listener, $":{number}", server);
            }
            catch (SocketException) when (number < 1200)
            {
                listener.Dispose();
            }
        }
    }

    private async Task Accept()
    {
        try
        {
            while (true)
            {
                var client = await _listener.AcceptAsync();
                if (Interlocked.Increment(ref _connections) > 1)
                {
                    client.Dispose();
                    continue;
                }
                var upstream = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                await upstream.ConnectAsync(new UnixDomainSocketEndPoint(_server));
                lock (_open) _open.AddRange([client, upstream]);
                _ = Pump(client, upstream);
                _ = Pump(upstream, client);
            }
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException) { }
    }

    private static async Task Pump(Socket from, Socket to)
    {
        try
        {
            using var source = new NetworkStream(from, ownsSocket: false);
            using var target = new NetworkStream(to, ownsSocket: false);
            await source.CopyToAsync(target);
            to.Shutdown(SocketShutdown.Send);
        }
        catch (Exception e) when (e is IOException or SocketException or ObjectDisposedException) { }
    }

    public void Dispose()
    {
        _listener.Dispose();
        lock (_open)
            foreach (var s in _open) s.Dispose();
    }
}
