using System.Net.Sockets;

namespace SirenCity.Platform.Hosting;

/// <summary>
/// Checks, before any window library touches it, that the display the environment names can be reached: the X
/// server's socket for DISPLAY (a local socket for ":N", TCP port 6000+N for "host:N"), else the Wayland socket
/// for WAYLAND_DISPLAY. A window library handed an unreachable display can crash the process outright, so the
/// game asks first and explains. Only Linux and the BSDs are checked; elsewhere the answer is always yes.
/// </summary>
public static class DisplayProbe
{
    private const int TcpTimeoutMs = 2000;

    /// <summary>True when a display can be reached; otherwise <paramref name="problem"/> says why, in one sentence.</summary>
    public static bool TryReach(out string problem) =>
        TryReach(Environment.GetEnvironmentVariable, out problem);

    /// <summary>The same with the environment given (tests).</summary>
    public static bool TryReach(Func<string, string?> environment, out string problem)
    {
        problem = "";
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        var display = environment("DISPLAY");
        var wayland = environment("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(display) && string.IsNullOrEmpty(wayland))
        {
            problem = "There is no display to open a window on (DISPLAY is not set).";
            return false;
        }
        string? xProblem = null;
        if (!string.IsNullOrEmpty(display))
        {
            if (TryReachX(display, out xProblem)) return true;
        }
        if (!string.IsNullOrEmpty(wayland))
        {
            if (TryReachWayland(wayland, environment("XDG_RUNTIME_DIR"), out var wProblem)) return true;
            problem = xProblem == null ? wProblem : $"{xProblem} {wProblem}";
            return false;
        }
        problem = xProblem!;
        return false;
    }

    /// <summary>Where DISPLAY points: a local socket path, or a host and TCP port. False when it cannot be read.</summary>
    internal static bool TryParseX(string display, out string? socketPath, out string? host, out int port)
    {
        socketPath = null;
        host = null;
        port = 0;
        int colon = display.LastIndexOf(':');
        if (colon < 0) return false;
        var hostPart = display[..colon];
        var rest = display[(colon + 1)..];
        int dot = rest.IndexOf('.');
        var numberText = dot >= 0 ? rest[..dot] : rest;
        if (!int.TryParse(numberText, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int number)
            || number > 59535)
            return false;
        if (hostPart.StartsWith('/'))
        {
            // A socket named by its path (as some launchers set it): the whole value up to the screen is the path.
            socketPath = dot >= 0 ? display[..(colon + 1 + dot)] : display;
            return true;
        }
        if (hostPart.Length == 0 || hostPart == "unix")
        {
            socketPath = $"/tmp/.X11-unix/X{number}";
            return true;
        }
        host = hostPart.StartsWith('[') && hostPart.EndsWith(']') ? hostPart[1..^1] : hostPart;
        port = 6000 + number;
        return true;
    }

    private static bool TryReachX(string display, out string problem)
    {
        problem = "";
        if (!TryParseX(display, out var socketPath, out var host, out int port))
        {
            problem = $"DISPLAY is set to '{display}', which is not a display name.";
            return false;
        }
        if (socketPath != null)
        {
            // Linux X servers also listen on the abstract socket of the same name; try the file, then that.
            if (TryConnectUnix(socketPath) || (OperatingSystem.IsLinux() && TryConnectUnix("\0" + socketPath))) return true;
            problem = $"The X display '{display}' cannot be reached (nothing answers at {socketPath}).";
            return false;
        }
        if (TryConnectTcp(host!, port)) return true;
        problem = $"The X display '{display}' cannot be reached (nothing answers at {host} port {port}).";
        return false;
    }

    private static bool TryReachWayland(string name, string? runtimeDir, out string problem)
    {
        problem = "";
        string path;
        if (Path.IsPathFullyQualified(name)) path = name;
        else if (!string.IsNullOrEmpty(runtimeDir) && Path.IsPathFullyQualified(runtimeDir)) path = Path.Combine(runtimeDir, name);
        else
        {
            problem = $"The Wayland display '{name}' cannot be found (XDG_RUNTIME_DIR is not set).";
            return false;
        }
        if (TryConnectUnix(path)) return true;
        problem = $"The Wayland display '{name}' cannot be reached (nothing answers at {path}).";
        return false;
    }

    private static bool TryConnectUnix(string path)
    {
        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Connect(new UnixDomainSocketEndPoint(path));
            return true;
        }
        catch (Exception e) when (e is SocketException or ArgumentException or IOException)
        {
            return false;
        }
    }

    private static bool TryConnectTcp(string host, int port)
    {
        try
        {
            using var client = new TcpClient();
            return client.ConnectAsync(host, port).Wait(TcpTimeoutMs) && client.Connected;
        }
        catch (Exception e) when (e is SocketException or AggregateException or ArgumentException)
        {
            return false;
        }
    }
}
