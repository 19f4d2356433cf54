using System.Net.Sockets;

namespace DuvaraZuri.Tests.Desktop;

/// <summary>
/// An X display that lets one client in: a socket of a free display number that forwards its first connection to
/// a real local display and closes every later one at once. A program's own display check gets in; the window
/// library, which connects afresh, is refused.
/// </summary>
internal sealed class OneClientDisplay : IDisposable
{
    private const string SocketFolder = "/tmp/.X11-unix";
    private readonly Socket _listener;
    private readonly string _path;
    private readonly string _real;
    private readonly List<Socket> _open = new();
    private int _accepted;

    private OneClientDisplay(Socket listener, string path, int number, string real)
    {
        _listener = listener;
        _path = path;
        _real = real;
        Name = ":" + number;
        _ = Task.Run(AcceptAsync);
    }

    /// <summary>The DISPLAY value that reaches it.</summary>
    public string Name { get; }

    /// <summary>In front of the local display named by DISPLAY (":N"); null when DISPLAY names none.</summary>
    public static OneClientDisplay? InFrontOf(string? display)
    {
        string number = (display ?? string.Empty).TrimStart(':').Split('.')[0];
        string real = Path.Combine(SocketFolder, "X" + number);
        if (display?.StartsWith(':') != true || !File.Exists(real)) return null;
        for (int n = 600; n < 700; n++)
        {
            string path = Path.Combine(SocketFolder, "X" + n);
            if (File.Exists(path) || File.Exists($"/tmp/.X{n}-lock")) continue;
            var listener = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            try
            {
                listener.Bind(new UnixDomainSocketEndPoint(path));
                listener.Listen(8);
                return new OneClientDisplay(listener, path, n, real);
            }
            catch (SocketException)
            {
                listener.Dispose();
            }
        }
        return null;
    }

    private async Task AcceptAsync()
    {
        try
        {
            while (true)
            {
                Socket client = await _listener.AcceptAsync().ConfigureAwait(false);
                if (Interlocked.Increment(ref _accepted) > 1)
                {
                    client.Dispose();
                    continue;
                }
                var server = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                await server.ConnectAsync(new UnixDomainSocketEndPoint(_real)).ConfigureAwait(false);
                lock (_open) _open.AddRange([client, server]);
                _ = Pump(client, server);
                _ = Pump(server, client);
            }
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException) { }
    }

    private static async Task Pump(Socket from, Socket to)
    {
        var buffer = new byte[65536];
        try
        {
            int n;
            while ((n = await from.ReceiveAsync(buffer, SocketFlags.None).ConfigureAwait(false)) > 0)
                await to.SendAsync(buffer.AsMemory(0, n), SocketFlags.None).ConfigureAwait(false);
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException) { }
        try { to.Shutdown(SocketShutdown.Both); }
        catch (Exception e) when (e is SocketException or ObjectDisposedException) { }
    }

    public void Dispose()
    {
        _listener.Dispose();
        lock (_open) foreach (Socket s in _open) s.Dispose();
        try { File.Delete(_path); }
        catch (IOException) { }
    }
}
