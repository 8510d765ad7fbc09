using System.Net.Sockets;

namespace Beadrunner.Tests.Display;

/// <summary>Whether a window can be had: a display is named and its server accepts a connection.</summary>
public static class DisplayProbe
{
    private static readonly Lazy<string?> Current = new(() => Problem(
        Environment.GetEnvironmentVariable("DISPLAY"),
        Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"),
        Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR")));

    /// <summary>Why this process cannot open a window, or null when it can try.</summary>
    public static string? CurrentProblem => Current.Value;

    /// <summary>Why no window can be opened with these settings, or null when the display answers.</summary>
    public static string? Problem(string? display, string? wayland, string? runtimeDir, string socketDir = "/tmp/.X11-unix")
    {
        if (string.IsNullOrEmpty(display))
        {
            if (string.IsNullOrEmpty(wayland)) return "needs a display: run the tests under xvfb-run";
            string socket = Path.IsPathRooted(wayland) ? wayland : Path.Combine(runtimeDir ?? "", wayland);
            return File.Exists(socket) ? null : $"needs a display: WAYLAND_DISPLAY={wayland} has no socket; run the tests under xvfb-run";
        }
        return Answers(display, socketDir) ? null : $"needs a display: DISPLAY={display} does not answer; run the tests under xvfb-run";
    }

    /// <summary>Connects to the X server named by a DISPLAY value ("[host]:N[.S]").</summary>
    private static bool Answers(string display, string socketDir)
    {
        int colon = display.LastIndexOf(':');
        if (colon < 0) return false;
        string host = display[..colon];
        string rest = display[(colon + 1)..];
        int dot = rest.IndexOf('.');
        if (!int.TryParse(dot < 0 ? rest : rest[..dot], out int number) || number < 0) return false;
        try
        {
            if (host.Length == 0 || host == "unix")
            {
                string path = Path.Combine(socketDir, "X" + number);
                // The server listens on the file, or (on Linux) on the abstract name of the same path.
                return TryUnix(path) || TryUnix("\0" + path);
            }
            using var tcp = new TcpClient();
            return tcp.ConnectAsync(host, 6000 + number).Wait(TimeSpan.FromSeconds(2)) && tcp.Connected;
        }
        catch (Exception)
        {
            return false;
        }
    }

    private static bool TryUnix(string path)
    {
        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Connect(new UnixDomainSocketEndPoint(path));
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }
}
