using System.Net.Sockets;

namespace Crestword.Platform;

/// <summary>
/// Finds out whether a display answers: a Wayland socket or an X server that accepts a
/// connection. Asked only after the window library failed to start (it fails cleanly when it
/// finds no display), so that the player's message says which display was tried.
/// </summary>
public static class DisplayProbe
{
    public const string Advice = "Use --headless for a run without one, or xvfb-run.";

    /// <summary>Null when a display answers (or the system has no such variables to check);
    /// otherwise what was tried, for the player's message.</summary>
    public static string? Problem() =>
        OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()
            ? Problem(Environment.GetEnvironmentVariable, "/tmp/.X11-unix")
            : null;

    /// <summary>The check itself, with the environment and the X socket folder given.</summary>
    public static string? Problem(Func<string, string?> environment, string x11SocketFolder)
    {
        var wayland = environment("WAYLAND_DISPLAY");
        var x11 = environment("DISPLAY");
        if (string.IsNullOrEmpty(wayland) && string.IsNullOrEmpty(x11)) return "none found";

        if (!string.IsNullOrEmpty(wayland))
        {
            var socket = Path.IsPathRooted(wayland)
                ? wayland
                : Path.Combine(environment("XDG_RUNTIME_DIR") ?? "", wayland);
            if (Path.IsPathRooted(socket) && ConnectsUnix(socket)) return null;
        }
        if (!string.IsNullOrEmpty(x11) && X11Answers(x11, x11SocketFolder)) return null;

        var tried = new List<string>();
        if (!string.IsNullOrEmpty(wayland)) tried.Add($"WAYLAND_DISPLAY={wayland}");
        if (!string.IsNullOrEmpty(x11)) tried.Add($"DISPLAY={x11}");
        return string.Join(" and ", tried) + " did not answer";
    }

    /// <summary>Whether a Wayland display could be reached by its name at all: WAYLAND_DISPLAY is
    /// a socket's full path, or XDG_RUNTIME_DIR, the folder its sockets are in, is a full path.
    /// Where neither is, the Wayland library only writes an error of its own when asked to try.</summary>
    public static bool WaylandNameable(Func<string, string?> environment) =>
        Path.IsPathRooted(environment("WAYLAND_DISPLAY")) || Path.IsPathRooted(environment("XDG_RUNTIME_DIR"));

    /// <summary>The one-line message for standard error.</summary>
    public static string Message(string problem) =>
        $"Crestword needs a display to open its window ({problem}). {Advice}";

    /// <summary>"[host]:number[.screen]": no host (or "unix") is the local socket, any other host
    /// the TCP port 6000 + number.</summary>
    private static bool X11Answers(string display, string socketFolder)
    {
        var colon = display.LastIndexOf(':');
        if (colon < 0) return false;
        var host = display[..colon];
        var rest = display[(colon + 1)..];
        var dot = rest.IndexOf('.');
        if (dot >= 0) rest = rest[..dot];
        if (!int.TryParse(rest, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var number)) return false;

        if (host.Length == 0 || host == "unix")
        {
            var path = Path.Combine(socketFolder, "X" + number);
            // Servers listen on the file and on the abstract name of the same path; either will do.
            return ConnectsUnix(path) || ConnectsUnix("\0" + path);
        }
        if (host.StartsWith('/')) return ConnectsUnix(display);
        return ConnectsTcp(host.Trim('[', ']'), 6000 + number);
    }

    private static bool ConnectsUnix(string path)
    {
        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Connect(new UnixDomainSocketEndPoint(path));
            return true;
        }
        catch (Exception ex) when (ex is SocketException or ArgumentException or IOException)
        {
            return false;
        }
    }

    private static bool ConnectsTcp(string host, int port)
    {
        try
        {
            using var client = new TcpClient();
            return client.ConnectAsync(host, port).Wait(TimeSpan.FromSeconds(3)) && client.Connected;
        }
        catch (Exception ex) when (ex is SocketException or AggregateException or ArgumentException)
        {
            return false;
        }
    }
}
