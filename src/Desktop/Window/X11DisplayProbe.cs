using System.Net.Sockets;
using System.Threading;

namespace Glyphcomb.Desktop.Window;

/// <summary>
/// Asks whether the X server named in DISPLAY is listening, by connecting to its socket. Xlib must not be
/// called in this process before raylib's GLFW: an earlier XOpenDisplay/XCloseDisplay pair here left the
/// window start crashing now and then inside the GL set-up.
/// </summary>
internal static class X11DisplayProbe
{
    private const int TcpBasePort = 6000;
    private static readonly TimeSpan TcpTimeout = TimeSpan.FromSeconds(2);

    /// <summary>Where a DISPLAY value says the server listens: a local socket path, or a host and port.</summary>
    internal readonly record struct Address(string? SocketPath, string? Host, int Port);

    public static bool CanConnect(string? display)
    {
        if (ParseDisplay(display) is not { } address)
        {
            return false;
        }
        try
        {
            return address.SocketPath is { } path ? ConnectLocal(path) : ConnectTcp(address.Host!, address.Port);
        }
        catch (Exception e) when (e is SocketException or IOException or ArgumentException or OperationCanceledException)
        {
            return false;
        }
    }

    /// <summary>
    /// Reads "[protocol/][host]:display[.screen]"; a local display ("", "unix" or a "unix/" protocol) is the
    /// socket /tmp/.X11-unix/X{display}, anything else TCP port 6000 + display. Null when it cannot be read.
    /// </summary>
    internal static Address? ParseDisplay(string? display)
    {
        if (string.IsNullOrWhiteSpace(display))
        {
            return null;
        }
        int colon = display.LastIndexOf(':');
        if (colon < 0)
        {
            return null;
        }
        string host = display[..colon];
        string number = display[(colon + 1)..];
        int dot = number.IndexOf('.');
        if (dot >= 0)
        {
            number = number[..dot];
        }
        if (number.Length == 0 || number.Length > 5 || !number.All(char.IsAsciiDigit))
        {
            return null;
        }
        int n = int.Parse(number, System.Globalization.CultureInfo.InvariantCulture);

        string protocol = "";
        int slash = host.IndexOf('/');
        if (slash >= 0)
        {
            protocol = host[..slash];
            host = host[(slash + 1)..];
        }
        if (host.EndsWith(':'))
        {
            // "host::n" names a DECnet node, which nothing here speaks.
            return null;
        }
        bool local = protocol == "unix" || (protocol.Length == 0 && (host.Length == 0 || host == "unix"));
        if (local)
        {
            return new Address("/tmp/.X11-unix/X" + n, null, 0);
        }
        if (n > ushort.MaxValue - TcpBasePort)
        {
            return null;
        }
        if (host.StartsWith('[') && host.EndsWith(']'))
        {
            host = host[1..^1];
        }
        return new Address(null, host.Length == 0 ? "localhost" : host, TcpBasePort + n);
    }

    // Xorg and Xvfb listen on both the file-system socket and the abstract one of the same name.
    private static bool ConnectLocal(string path)
    {
        foreach (string name in new[] { path, "\0" + path })
        {
            if (name[0] != '\0' && !File.Exists(name))
            {
                continue;
            }
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            try
            {
                socket.Connect(new UnixDomainSocketEndPoint(name));
                return true;
            }
            catch (SocketException)
            {
            }
        }
        return false;
    }

    private static bool ConnectTcp(string host, int port)
    {
        using var client = new TcpClient();
        using var timeout = new CancellationTokenSource(TcpTimeout);
        client.ConnectAsync(host, port, timeout.Token).AsTask().GetAwaiter().GetResult();
        return client.Connected;
    }
}
