using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace Tumblo.Desktop;

/// <summary>
/// Tells whether a window can be shown at all. Without a live X server or Wayland compositor SDL
/// falls back to an off-screen driver and the game would run with nobody able to see it.
/// </summary>
public static class DisplayCheck
{
    public const string NoDisplayMessage = "Tumblo needs a graphical display (set DISPLAY, or run it under xvfb-run).";

    /// <summary>Null when a display is reachable, else the sentence to print.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        // Someone who picked an SDL video driver by hand (kmsdrm, say) knows better than we do.
        var driver = Environment.GetEnvironmentVariable("SDL_VIDEODRIVER");
        if (!string.IsNullOrEmpty(driver) && driver != "x11" && driver != "wayland" && driver != "offscreen") return null;

        var x = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(x) && XServerAnswers(x)) return null;
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (!string.IsNullOrEmpty(wayland) && WaylandSocketExists(wayland)) return null;
        return NoDisplayMessage;
    }

    static bool XServerAnswers(string display)
    {
        try
        {
            var d = XOpenDisplay(display);
            if (d == IntPtr.Zero) return false;
            XCloseDisplay(d);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return LocalXSocketAnswers(display);
        }
    }

    /// <summary>Without libX11 to ask, a local ":n" display is tried through its socket.</summary>
    static bool LocalXSocketAnswers(string display)
    {
        int colon = display.LastIndexOf(':');
        if (colon < 0) return false;
        var host = display[..colon];
        if (host.Length > 0 && host != "unix") return true; // a remote display: let SDL try it
        var num = display[(colon + 1)..];
        int dot = num.IndexOf('.');
        if (dot >= 0) num = num[..dot];
        if (!int.TryParse(num, out int n) || n < 0) return false;
        return UnixSocketAnswers("/tmp/.X11-unix/X" + n);
    }

    static bool WaylandSocketExists(string name)
    {
        var path = name;
        if (!Path.IsPathRooted(path))
        {
            var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
            if (string.IsNullOrEmpty(runtime)) return false;
            path = Path.Combine(runtime, name);
        }
        return UnixSocketAnswers(path);
    }

    static bool UnixSocketAnswers(string path)
    {
        if (!File.Exists(path)) return false;
        try
        {
            using var s = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            s.Connect(new UnixDomainSocketEndPoint(path));
            return true;
        }
        catch (SocketException) { return false; }
    }

    [DllImport("libX11.so.6")]
    static extern IntPtr XOpenDisplay([MarshalAs(UnmanagedType.LPUTF8Str)] string? name);

    [DllImport("libX11.so.6")]
    static extern int XCloseDisplay(IntPtr display);
}
