using System.Runtime.InteropServices;
using Tumblo.Engine;

namespace Tumblo.Desktop;

/// <summary>
/// The window's real size as the X server has it. SDL reports the size it asked for: on a screen with
/// no window manager a full-screen request is never carried out, and SDL still says the window is as
/// big as the screen.
/// </summary>
public static class X11Geometry
{
    const int SysWmX11 = 2;
    static bool s_unavailable;

    /// <summary>The X window's width and height, or null off X11 or when it cannot be asked.</summary>
    public static (int W, int H)? Size(IntPtr sdlWindow)
    {
        if (s_unavailable || sdlWindow == IntPtr.Zero || !OperatingSystem.IsLinux()) return null;
        var info = Marshal.AllocHGlobal(256);
        var attrs = Marshal.AllocHGlobal(256);
        try
        {
            for (int i = 0; i < 256; i++) Marshal.WriteByte(info, i, 0);
            SDL_GetVersion(info); // the first three bytes: the version the layout of the answer follows
            if (SDL_GetWindowWMInfo(sdlWindow, info) == 0) return null;
            if (Marshal.ReadInt32(info, 4) != SysWmX11) return null;
            var display = Marshal.ReadIntPtr(info, 8);
            var window = (ulong)Marshal.ReadInt64(info, 8 + IntPtr.Size);
            if (display == IntPtr.Zero || window == 0) return null;
            if (XGetWindowAttributes(display, window, attrs) == 0) return null;
            // XWindowAttributes opens with int x, y, width, height.
            return (Marshal.ReadInt32(attrs, 8), Marshal.ReadInt32(attrs, 12));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            s_unavailable = true;
            Debug.Log("window size not read from X: " + e.Message);
            return null;
        }
        finally
        {
            Marshal.FreeHGlobal(info);
            Marshal.FreeHGlobal(attrs);
        }
    }

    [DllImport(SdlNative.Library)] static extern void SDL_GetVersion(IntPtr version);
    [DllImport(SdlNative.Library)] static extern int SDL_GetWindowWMInfo(IntPtr window, IntPtr info);
    [DllImport("libX11.so.6")] static extern int XGetWindowAttributes(IntPtr display, ulong window, IntPtr attributes);
}
