/*
 * Checks that DisplayProbe finds no problem when a Unix socket is listening where the display
 * variable points.
 */
using System.Net.Sockets;
using Crestword.Platform;
using Crestword.Tests.Progress;
using Xunit;

namespace Crestword.Tests.Startup;

public sealed class DisplayProbeTests
{
    /// <summary>A display that answers is never refused: a listening socket where the variables point.</summary>
    [Theory]
    [InlineData("DISPLAY", ":7", "X7")]
    [InlineData("DISPLAY", "unix:7.0", "X7")]
    [InlineData("WAYLAND_DISPLAY", "wayland-7", "wayland-7")]
    public void A_listening_display_socket_is_found(string variable, string value, string socketName)
    {
        using var folder = new SaveTestFolder();
        using var server = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        // Both ":7" and "unix:7.0" must lead to the file X7, while a Wayland name is used as it
        // stands.
        server.Bind(new UnixDomainSocketEndPoint(Path.Combine(folder.Path, socketName)));
        server.Listen(1);
        var environment = new Dictionary<string, string?> { [variable] = value, ["XDG_RUNTIME_DIR"] = folder.Path };

        // Variables come from the dictionary, so the machine's own display cannot sway the result.
        Assert.Null(DisplayProbe.Problem(name => environment.GetValueOrDefault(name), folder.Path));
    }
}
