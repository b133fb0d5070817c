using System.Globalization;
using System.Net.Sockets;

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
        try
        {
            if (host.Length == 0 || host == "unix")
            {
                var path = $"/tmp/.X11-unix/X{number}";
                return CanConnect(new UnixDomainSocketEndPoint(path)) || CanConnect(new UnixDomainSocketEndPoint("\0" + path));
            }
            using var tcp = new TcpClient();
            return tcp.ConnectAsync(host, 6000 + number).Wait(TimeSpan.FromSeconds(3)) && tcp.Connected;
        }
        catch (Exception e) when (e is SocketException or AggregateException or ArgumentException)
        {
            return false;
        }
    }

    private static bool CanConnect(UnixDomainSocketEndPoint endPoint)
    {
        using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        try
        {
            socket.Connect(endPoint);
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }
}
