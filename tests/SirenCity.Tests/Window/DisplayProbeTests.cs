/*
 * Checks how a display name is parsed into a socket path or a host and port, and whether the probe
 * then finds a listening X or Wayland server. TryReach receives its environment as a lookup
 * function, so the tests feed it made-up variables and leave the process's own untouched.
 */
using System.Net.Sockets;
using SirenCity.Platform.Hosting;

namespace SirenCity.Tests.Window;

/// <summary>The display check that runs before any window library is touched.</summary>
public sealed class DisplayProbeTests
{
    /// <summary>
    /// A local name gives a socket path and port 0; a name with a host gives TCP port 6000 plus the
    /// display number, so localhost:10.0 becomes 6010. The screen suffix after the dot is dropped,
    /// the brackets of an IPv6 host are stripped, and a full path is kept whole, its ":0" included.
    /// </summary>
    [Theory]
    [InlineData(":0", "/tmp/.X11-unix/X0", null, 0)]
    [InlineData(":99.0", "/tmp/.X11-unix/X99", null, 0)]
    [InlineData("unix:3", "/tmp/.X11-unix/X3", null, 0)]
    [InlineData("localhost:10.0", null, "localhost", 6010)]
    [InlineData("[::1]:2", null, "::1", 6002)]
    [InlineData("/private/tmp/launch-x/org.xquartz:0", "/private/tmp/launch-x/org.xquartz:0", null, 0)]
    public void Display_names_point_at_the_X_servers_socket(string display, string? socket, string? host, int port)
    {
        Assert.True(DisplayProbe.TryParseX(display, out var s, out var h, out var p));
        Assert.Equal(socket, s);
        Assert.Equal(host, h);
        Assert.Equal(port, p);
    }

    [Theory]
    [InlineData("nonsense")]
    [InlineData(":")]
    [InlineData(":x")]
    [InlineData(":-1")]
    public void A_value_that_names_no_display_is_refused(string display)
    {
        Assert.False(DisplayProbe.TryParseX(display, out _, out _, out _));
        Assert.False(DisplayProbe.TryReach(k => k == "DISPLAY" ? display : null, out var problem));
        Assert.Contains("not a display name", problem);
    }

    /// <summary>Only X and Wayland systems are checked; elsewhere every display counts as reachable, which is asserted.</summary>
    private static bool OnXOrWayland()
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()) return true;
        Assert.True(DisplayProbe.TryReach(_ => null, out _), "systems without X or Wayland are not checked");
        return false;
    }

    [Fact]
    public void No_display_at_all_and_a_display_nobody_listens_on_are_both_unreachable()
    {
        if (!OnXOrWayland()) return;
        Assert.False(DisplayProbe.TryReach(_ => null, out var none));
        Assert.Contains("DISPLAY is not set", none);
        // Display 59000 parses as valid but has no server behind it, so this reaches the
        // connection failure and not the parse error.
        Assert.False(DisplayProbe.TryReach(k => k == "DISPLAY" ? ":59000" : null, out var silent));
        Assert.Contains("cannot be reached", silent);
    }

    [Fact]
    public void A_listening_wayland_socket_is_reachable_even_when_the_X_display_is_not()
    {
        if (!OnXOrWayland()) return;
        // Unix socket paths have a short length limit, 108 bytes on Linux, so the folder name uses
        // only eight characters of the GUID.
        var dir = Path.Combine(Path.GetTempPath(), "sirencity-wl-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(dir);
        try
        {
            using var listener = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            listener.Bind(new UnixDomainSocketEndPoint(Path.Combine(dir, "wayland-9")));
            // Nothing calls Accept: the kernel completes a connection from the backlog, which is
            // enough for the probe.
            listener.Listen(1);
            var env = new Dictionary<string, string?> { ["DISPLAY"] = ":59000", ["WAYLAND_DISPLAY"] = "wayland-9", ["XDG_RUNTIME_DIR"] = dir };
            Assert.True(DisplayProbe.TryReach(k => env.GetValueOrDefault(k), out var problem), problem);
            // Same folder, but no socket of this name exists, so both displays now fail and the
            // message must name the Wayland one.
            env["WAYLAND_DISPLAY"] = "wayland-8";
            Assert.False(DisplayProbe.TryReach(k => env.GetValueOrDefault(k), out problem));
            Assert.Contains("Wayland display 'wayland-8' cannot be reached", problem);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
