/*
 * Checks how DisplayProbe judges a display from environment variables, which reach it through a
 * lookup over a dictionary, so the variables of the machine running the tests play no part. One
 * test gives it a real listening Unix socket, the other only asks whether a Wayland path can be
 * formed.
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
        // The one folder serves as both the X socket directory and XDG_RUNTIME_DIR, so ":7" and
        // "unix:7.0" both lead to X7 in it.
        server.Bind(new UnixDomainSocketEndPoint(Path.Combine(folder.Path, socketName)));
        // Binding only creates the socket file; until it listens, a connection is refused.
        server.Listen(1);
        var environment = new Dictionary<string, string?> { [variable] = value, ["XDG_RUNTIME_DIR"] = folder.Path };

        Assert.Null(DisplayProbe.Problem(name => environment.GetValueOrDefault(name), folder.Path));
    }

    /// <summary>Wayland is tried only where its socket has a full path to be looked for at.</summary>
    [Theory]
    [InlineData(null, null, false)]
    [InlineData("wayland-0", null, false)]
    [InlineData("wayland-0", "run/user/1000", false)]
    [InlineData(null, "", false)]
    [InlineData(null, "/run/user/1000", true)]
    [InlineData("wayland-0", "/run/user/1000", true)]
    [InlineData("/run/user/1000/wayland-0", null, true)]
    public void Wayland_can_be_named_only_with_a_full_path_to_its_socket(string? wayland, string? runtimeDir, bool nameable)
    {
        // A null value reads the same as an unset variable. An absolute WAYLAND_DISPLAY needs no
        // runtime folder, while a relative "run/user/1000" does not count as one.
        var environment = new Dictionary<string, string?> { ["WAYLAND_DISPLAY"] = wayland, ["XDG_RUNTIME_DIR"] = runtimeDir };

        Assert.Equal(nameable, DisplayProbe.WaylandNameable(name => environment.GetValueOrDefault(name)));
    }
}
