using System.Runtime.InteropServices;
using Tumblo.Engine;

namespace Tumblo.Desktop;

/// <summary>The few SDL calls MonoGame does not expose, on the SDL library it ships.</summary>
public static class SdlNative
{
    public const string Library = "SDL2";
    static bool s_installed;

    /// <summary>Points "SDL2" at the copy MonoGame ships (its file name differs per system).</summary>
    public static void InstallResolver()
    {
        // The runtime accepts one resolver per assembly and throws on a second, so repeated calls
        // must stop here.
        if (s_installed) return;
        s_installed = true;
        NativeLibrary.SetDllImportResolver(typeof(SdlNative).Assembly, (name, assembly, path) =>
        {
            // Returning zero hands the name back to the runtime's default search, which is how the
            // libc import still loads.
            if (name != Library) return IntPtr.Zero;
            string[] names = OperatingSystem.IsWindows() ? ["SDL2.dll"]
                : OperatingSystem.IsMacOS() ? ["libSDL2-2.0.0.dylib", "libSDL2.dylib"]
                : ["libSDL2-2.0.so.0", "libSDL2.so"];
            string rid = OperatingSystem.IsWindows() ? "win-x64" : OperatingSystem.IsMacOS() ? "osx" : "linux-x64";
            foreach (var n in names)
            {
                // On Linux this tries runtimes/linux-x64/native/libSDL2-2.0.so.0, then the same
                // file beside the program, then the system's copy, and only then repeats all that
                // with libSDL2.so.
                foreach (var candidate in new[] { Path.Combine(AppContext.BaseDirectory, "runtimes", rid, "native", n), Path.Combine(AppContext.BaseDirectory, n) })
                    if (File.Exists(candidate) && NativeLibrary.TryLoad(candidate, out var h)) return h;
                if (NativeLibrary.TryLoad(n, assembly, path, out var sys)) return sys;
            }
            return IntPtr.Zero;
        });
    }

    public static void SetHint(string name, string value)
    {
        try { SDL_SetHint(name, value); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Debug.Log("SDL hint not set: " + name + ": " + e.Message);
        }
    }

    /// <summary>Sets a variable SDL reads with getenv (the .NET environment is a copy SDL never sees).</summary>
    public static void SetNativeEnvironment(string name, string value)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return;
        // The final 1 replaces a value that is already set.
        try { setenv(name, value, 1); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Debug.Log("environment not set: " + name + ": " + e.Message);
        }
    }

    /// <summary>A modal box with one button; it waits until the player closes it. Says nothing if SDL cannot show one.</summary>
    public static void ShowErrorBox(string title, string message)
    {
        try { SDL_ShowSimpleMessageBox(SDL_MESSAGEBOX_ERROR, title, message, IntPtr.Zero); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    const uint SDL_MESSAGEBOX_ERROR = 0x10;

    [DllImport(Library)]
    static extern int SDL_ShowSimpleMessageBox(uint flags, [MarshalAs(UnmanagedType.LPUTF8Str)] string title, [MarshalAs(UnmanagedType.LPUTF8Str)] string message, IntPtr window);

    public const uint WindowFullscreen = 0x1, WindowShown = 0x4, WindowBorderless = 0x10, WindowMinimized = 0x40, WindowInputFocus = 0x200, WindowFullscreenDesktop = 0x1001;

    /// <summary>The window's SDL flags, or 0 where SDL cannot be asked.</summary>
    public static uint WindowFlags(IntPtr window)
    {
        if (window == IntPtr.Zero || s_broken) return 0;
        try { return SDL_GetWindowFlags(window); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            s_broken = true;
            Debug.Log("SDL window flags not read: " + e.Message);
            return 0;
        }
    }

    /// <summary>The window's size as SDL last heard it from the system.</summary>
    public static (int W, int H) WindowSize(IntPtr window)
    {
        if (window == IntPtr.Zero || s_broken) return (0, 0);
        try { SDL_GetWindowSize(window, out int w, out int h); return (w, h); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { s_broken = true; return (0, 0); }
    }

    public static void SetBordered(IntPtr window, bool bordered)
    {
        if (window == IntPtr.Zero || s_broken) return;
        try { SDL_SetWindowBordered(window, bordered ? 1 : 0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { s_broken = true; }
    }

    /// <summary>The size of the screen the window is on, as MonoGame's CurrentDisplayMode gives it but
    /// without making an object (the options ask every frame); (0, 0) where SDL cannot say.</summary>
    public static (int W, int H) DisplaySize(IntPtr window)
    {
        if (window == IntPtr.Zero || s_broken) return (0, 0);
        try
        {
            int index = SDL_GetWindowDisplayIndex(window);
            if (index < 0 || SDL_GetCurrentDisplayMode(index, out var mode) != 0) return (0, 0);
            return (mode.W, mode.H);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { s_broken = true; return (0, 0); }
    }

    [StructLayout(LayoutKind.Sequential)]
    struct SdlDisplayMode
    {
        public uint Format;
        public int W, H, RefreshRate;
        public IntPtr DriverData;
    }

    static bool s_broken;

    [DllImport(Library)] static extern int SDL_GetWindowDisplayIndex(IntPtr window);
    [DllImport(Library)] static extern int SDL_GetCurrentDisplayMode(int displayIndex, out SdlDisplayMode mode);

    [DllImport(Library)] static extern uint SDL_GetWindowFlags(IntPtr window);
    [DllImport(Library)] static extern void SDL_GetWindowSize(IntPtr window, out int w, out int h);
    [DllImport(Library)] static extern void SDL_SetWindowBordered(IntPtr window, int bordered);

    [DllImport("libc", SetLastError = true)]
    static extern int setenv([MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.LPUTF8Str)] string value, int overwrite);

    [DllImport(Library)]
    static extern int SDL_SetHint([MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.LPUTF8Str)] string value);
}
