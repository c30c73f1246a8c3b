using System.Runtime.InteropServices;
using StbImageSharp;
using Tumblo.Engine;

namespace Tumblo.Desktop;

/// <summary>
/// Gives the window the game's icon (assets/icon.png, baked small on purpose: cutting it out of a cat
/// atlas meant decoding 20 MB at start-up) instead of the framework's.
/// </summary>
public static class WindowIcon
{
    const int MaxIconBytes = 512 * 1024;

    public static void Apply(IntPtr sdlWindow, (byte[]? Rgba, int W, int H) icon)
    {
        if (sdlWindow == IntPtr.Zero) return;
        try
        {
            var (rgba, w, h) = icon;
            if (rgba is null) return;
            var pin = GCHandle.Alloc(rgba, GCHandleType.Pinned);
            try
            {
                // Byte order R, G, B, A in memory.
                var surface = SDL_CreateRGBSurfaceFrom(pin.AddrOfPinnedObject(), w, h, 32, w * 4, 0x000000FF, 0x0000FF00, 0x00FF0000, 0xFF000000);
                if (surface == IntPtr.Zero) return;
                SDL_SetWindowIcon(sdlWindow, surface); // SDL keeps its own copy
                SDL_FreeSurface(surface);
            }
            finally { pin.Free(); }
        }
        catch (Exception e)
        {
            // Only looks; never worth stopping the game for.
            Debug.Log("window icon not set: " + e.Message);
        }
    }

    /// <summary>The icon's straight-alpha RGBA; safe on any thread.</summary>
    public static (byte[]? Rgba, int W, int H) LoadPixels()
    {
        var own = Path.Combine(Resources.AssetRoot, "icon.png");
        var info = new FileInfo(own);
        if (!info.Exists || info.Length > MaxIconBytes)
        {
            Debug.Log("window icon missing or too large: " + own);
            return (null, 0, 0);
        }
        var bytes = File.ReadAllBytes(own);
        if (!Texture.TryReadPngSize(bytes, out int w, out int h) || w > 512 || h > 512) return (null, 0, 0);
        // SDL wants straight alpha, which is what the file holds.
        var img = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
        return (img.Data, img.Width, img.Height);
    }

    const string Sdl = SdlNative.Library;
    [DllImport(Sdl)] static extern IntPtr SDL_CreateRGBSurfaceFrom(IntPtr pixels, int width, int height, int depth, int pitch, uint rmask, uint gmask, uint bmask, uint amask);
    [DllImport(Sdl)] static extern void SDL_SetWindowIcon(IntPtr window, IntPtr icon);
    [DllImport(Sdl)] static extern void SDL_FreeSurface(IntPtr surface);
}
