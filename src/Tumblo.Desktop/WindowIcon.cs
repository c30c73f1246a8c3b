using System.Runtime.InteropServices;
using StbImageSharp;
using Tumblo.Engine;

namespace Tumblo.Desktop;

/// <summary>
/// Gives the window the game's icon instead of the framework's: assets/icon.png when it is shipped,
/// otherwise the first cat's idle picture from its atlas.
/// </summary>
public static class WindowIcon
{
    const string FallbackAtlas = "[Atlas]/Atlas_Cat_00";
    const string FallbackSprite = "cat101idle_normal_00";

    public static void Apply(IntPtr sdlWindow)
    {
        if (sdlWindow == IntPtr.Zero) return;
        try
        {
            var (rgba, w, h) = LoadPixels();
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

    static (byte[]? Rgba, int W, int H) LoadPixels()
    {
        var own = Path.Combine(Resources.AssetRoot, "icon.png");
        if (File.Exists(own) && Texture.FromFile(own) is not null)
        {
            var img = ImageResult.FromMemory(File.ReadAllBytes(own), ColorComponents.RedGreenBlueAlpha);
            return (img.Data, img.Width, img.Height);
        }
        if (Resources.Load<SpriteAtlas>(FallbackAtlas)?.GetSprite(FallbackSprite) is not Sprite s || s.texture.FilePath is null) return (null, 0, 0);
        var atlas = ImageResult.FromMemory(File.ReadAllBytes(s.texture.FilePath), ColorComponents.RedGreenBlueAlpha);
        var r = s.rect;
        if (r.X + r.W > atlas.Width || r.Y + r.H > atlas.Height) return (null, 0, 0);
        var px = new byte[r.W * r.H * 4];
        for (int y = 0; y < r.H; y++)
            Array.Copy(atlas.Data, ((r.Y + y) * atlas.Width + r.X) * 4, px, y * r.W * 4, r.W * 4);
        return (px, r.W, r.H);
    }

    const string Sdl = SdlNative.Library;
    [DllImport(Sdl)] static extern IntPtr SDL_CreateRGBSurfaceFrom(IntPtr pixels, int width, int height, int depth, int pitch, uint rmask, uint gmask, uint bmask, uint amask);
    [DllImport(Sdl)] static extern void SDL_SetWindowIcon(IntPtr window, IntPtr icon);
    [DllImport(Sdl)] static extern void SDL_FreeSurface(IntPtr surface);
}
