using Tumblo.Engine;

namespace Tumblo.Desktop;

/// <summary>
/// Work the first frame needs that does not need the window, started the moment the process knows
/// its asset folder, so it runs on other cores while SDL and OpenGL open the window (about 120 ms):
/// the fonts are read (35 ms on the main thread) and the window icon decoded. (Compiling the game's
/// code ahead on other threads was tried: it slowed the window's own start-up more than it saved.)
/// </summary>
public sealed class StartupWork
{
    readonly Task<FontLibrary> m_fonts;
    readonly Task<(byte[]? Rgba, int W, int H)> m_icon;

    public StartupWork(string assetRoot)
    {
        m_fonts = Task.Run(() => new FontLibrary(Path.Combine(assetRoot, "Fonts")));
        m_icon = Task.Run(WindowIcon.LoadPixels);
    }

    public FontLibrary Fonts => m_fonts.GetAwaiter().GetResult();

    public (byte[]? Rgba, int W, int H) Icon
    {
        get
        {
            try { return m_icon.GetAwaiter().GetResult(); }
            catch (Exception e)
            {
                Debug.Log("window icon not read: " + e.Message);
                return (null, 0, 0);
            }
        }
    }
}
