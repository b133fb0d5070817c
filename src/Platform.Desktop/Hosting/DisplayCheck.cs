using System.Globalization;
using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace BumpyRoad.Platform.Desktop;

/// <summary>
/// Whether a window can be opened at all. Without a reachable X display the window library
/// crashes the process inside its set-up, so the host asks first and says why in one line. It
/// only knocks at the display's socket: talking Xlib itself before the window library does
/// makes that library crash now and then.
/// </summary>
internal static class DisplayCheck
{
    private const string Advice = "The game needs a graphical session (or try --headless).";

    /// <summary>Null when a window can be tried; else what is missing.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display)) return "No display: DISPLAY is not set. " + Advice;
        return Reachable(display) ? null : $"The display '{display}' cannot be reached. {Advice}";
    }

    // DISPLAY is [host]:number[.screen]; a local display listens on /tmp/.X11-unix/X<number>
    // (and the same name in the abstract namespace), a remote one on TCP port 6000 + number.
    private static bool Reachable(string display)
    {
        var colon = display.LastIndexOf(':');
        if (colon < 0) return true; // not a form we know: let the window library judge
        var host = display[..colon];
        var numberText = display[(colon + 1)..].Split('.')[0];
        if (!int.TryParse(numberText, NumberStyles.None, CultureInfo.InvariantCulture, out var number)) return true;
        if (host.StartsWith('/')) return true; // a launchd-style socket path (macOS): not ours to judge
        if (host.Length == 0 || host == "unix")
        {
            var path = $"/tmp/.X11-unix/X{number}";
            return LocalReachable(path) || LocalReachable("\0" + path);
        }
        return RemoteReachable(host, 6000 + number);
    }

    private static bool LocalReachable(string path)
    {
        // Straight through the C library: .NET's sockets would load their assemblies and telemetry
        // (~1.5 MiB resident) for this one knock.
        try { return UnixSocket.CanConnect(path); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return SocketReachable(path);
        }
    }

    private static bool SocketReachable(string path)
    {
        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Connect(new UnixDomainSocketEndPoint(path));
            return true;
        }
        catch (Exception e) when (e is SocketException or ArgumentException)
        {
            return false;
        }
    }

    private static bool RemoteReachable(string host, int port)
    {
        try
        {
            using var tcp = new TcpClient();
            return tcp.ConnectAsync(host, port).Wait(TimeSpan.FromSeconds(3)) && tcp.Connected;
        }
        catch (Exception e) when (e is SocketException or AggregateException or ArgumentException)
        {
            return false;
        }
    }

    private static unsafe class UnixSocket
    {
        private const int AfUnix = 1;
        private const int SockStream = 1;
        private const int PathCapacity = 108;

        [DllImport("libc.so.6", EntryPoint = "socket")]
        private static extern int Socket(int domain, int type, int protocol);

        [DllImport("libc.so.6", EntryPoint = "connect")]
        private static extern int Connect(int socket, byte* address, uint length);

        [DllImport("libc.so.6", EntryPoint = "close")]
        private static extern int Close(int socket);

        /// <summary>Whether a stream socket at <paramref name="path"/> (a leading NUL: the abstract namespace) takes a connection.</summary>
        public static bool CanConnect(string path)
        {
            var name = System.Text.Encoding.UTF8.GetBytes(path);
            if (name.Length >= PathCapacity) return false;
            // struct sockaddr_un: the family, then the path (NUL-terminated unless abstract).
            var address = stackalloc byte[2 + PathCapacity];
            new Span<byte>(address, 2 + PathCapacity).Clear();
            *(ushort*)address = AfUnix;
            name.CopyTo(new Span<byte>(address + 2, PathCapacity));
            var length = (uint)(2 + name.Length + (name[0] == 0 ? 0 : 1));
            var fd = Socket(AfUnix, SockStream, 0);
            if (fd < 0) return false;
            try { return Connect(fd, address, length) == 0; }
            finally { Close(fd); }
        }
    }
}
