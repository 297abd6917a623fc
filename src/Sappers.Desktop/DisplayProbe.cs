using System.Globalization;
using System.Net.Sockets;

namespace Sappers.Desktop;

/// <summary>
/// Asks whether the X display named by DISPLAY answers before the window library is let near it: given a
/// display that is named but not there, the library fails to connect and then crashes the process, so the
/// player would see a segfault instead of a sentence.
/// </summary>
internal static class DisplayProbe
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(2);

    /// <summary>
    /// True when something accepts a connection where <paramref name="display"/> (":0", "unix:1",
    /// "localhost:10.0") lives; a name this cannot read is given the benefit of the doubt.
    /// </summary>
    public static bool Answers(string display)
    {
        int colon = display.LastIndexOf(':');
        if (colon < 0) return true;
        string host = display[..colon];
        string rest = display[(colon + 1)..];
        int dot = rest.IndexOf('.');
        if (!int.TryParse(dot < 0 ? rest : rest[..dot], NumberStyles.None, CultureInfo.InvariantCulture, out int number)) return true;

        if (host is "" or "unix")
        {
            // Servers listen on a socket file and, on Linux, on the same name in the abstract namespace.
            string socket = $"/tmp/.X11-unix/X{number}";
            return Connects(new UnixDomainSocketEndPoint(socket), AddressFamily.Unix, ProtocolType.Unspecified)
                || (OperatingSystem.IsLinux() && Connects(new UnixDomainSocketEndPoint("\0" + socket), AddressFamily.Unix, ProtocolType.Unspecified))
                || (host == "" && ConnectsTcp("localhost", 6000 + number));
        }
        // A host name before the colon, often an SSH-forwarded display: the server's TCP port.
        return ConnectsTcp(host.StartsWith('[') ? host.Trim('[', ']') : host, 6000 + number);
    }

    private static bool Connects(System.Net.EndPoint endPoint, AddressFamily family, ProtocolType protocol)
    {
        try
        {
            using var socket = new Socket(family, SocketType.Stream, protocol);
            return socket.ConnectAsync(endPoint).Wait(Patience) && socket.Connected;
        }
        catch (Exception ex) when (ex is SocketException or AggregateException or ArgumentException or PlatformNotSupportedException)
        {
            return false;
        }
    }

    private static bool ConnectsTcp(string host, int port)
    {
        try
        {
            using var client = new TcpClient();
            return client.ConnectAsync(host, port).Wait(Patience) && client.Connected;
        }
        catch (Exception ex) when (ex is SocketException or AggregateException or ArgumentException)
        {
            return false;
        }
    }
}
