using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Tumblo.Engine;

namespace Tumblo.Desktop;

/// <summary>
/// The window's modes: its remembered size and place, full screen (F11, Alt+Enter, the options) and the
/// size presets. Full screen is the desktop's own borderless kind; where nothing carries that out (a
/// screen with no window manager, where SDL believes it happened while the window keeps its size), the
/// window is laid borderless over the whole screen by hand, and if even that does not take, the game
/// stays a window. The picture is always drawn at the window's real size, never cropped.
/// </summary>
public sealed class WindowMode : IDisplayService
{
    public const int ReferenceWidth = DesktopGame.DefaultWidth;
    public const int ReferenceHeight = DesktopGame.DefaultHeight;
    /// <summary>Frames the X server gets to carry out a change before its result is checked.</summary>
    const int SettleFrames = 12;
    /// <summary>Room left above a window for the title bar a window manager adds.</summary>
    const int TitleBar = 40;

    readonly GraphicsDeviceManager m_graphics;
    readonly GameWindow m_window;
    readonly bool m_remember;
    WindowPlacement m_windowed;
    bool m_placementKnown;
    // Full screen made by hand: a borderless window as big as the screen.
    bool m_byHand;
    bool? m_askFull;
    float m_askScale;
    int m_checkIn = -1;

    /// <summary>True while the mode changes: the window's own resize events are ours, not the player's.</summary>
    public bool Resizing { get; private set; }

    public WindowMode(GraphicsDeviceManager graphics, GameWindow window, bool remember)
    {
        m_graphics = graphics;
        m_window = window;
        m_remember = remember;
    }

    public bool HasWindow => true;
    public bool IsFullScreen => m_askFull ?? (m_graphics.IsFullScreen || m_byHand);
    public void SetFullScreen(bool on) => m_askFull = on;
    public void ToggleFullScreen() => m_askFull = !IsFullScreen;

    public float WindowScale
    {
        get
        {
            var b = m_window.ClientBounds;
            return b.Height > 0 ? b.Height / (float)ReferenceHeight : 1f;
        }
    }

    public void SetWindowScale(float scale)
    {
        if (float.IsFinite(scale) && scale > 0f) m_askScale = scale;
    }

    public float ClampScale(float scale)
    {
        var (w, h) = SdlNative.DisplaySize(m_window.Handle);
        if (w <= 0 || h <= 0)
        {
            var mode = GraphicsAdapter.DefaultAdapter?.CurrentDisplayMode;
            if (mode is null) return scale;
            (w, h) = (mode.Width, mode.Height);
        }
        return PresetSize(scale, w, h).H / (float)ReferenceHeight;
    }

    /// <summary>The largest window of the reference shape at that scale that fits the screen (less a margin for panels).</summary>
    public static (int W, int H) PresetSize(float scale, int screenW, int screenH)
    {
        int h = (int)MathF.Round(ReferenceHeight * scale);
        int w = (int)MathF.Round(ReferenceWidth * scale);
        int roomH = Math.Max(WindowPlacement.MinSide, screenH - 64), roomW = Math.Max(WindowPlacement.MinSide, screenW - 16);
        if (h > roomH) { w = (int)MathF.Round(w * roomH / (float)h); h = roomH; }
        if (w > roomW) { h = (int)MathF.Round(h * roomW / (float)w); w = roomW; }
        return (Math.Max(WindowPlacement.MinSide, w), Math.Max(WindowPlacement.MinSide, h));
    }

    /// <summary>The size and place the window had when the game last closed, if they still fit the screen.</summary>
    public bool Restore()
    {
        if (!m_remember) return false;
        var mode = GraphicsAdapter.DefaultAdapter?.CurrentDisplayMode;
        if (mode is null) return false;
        var fit = WindowPlacement.Load()?.FitTo(mode.Width, mode.Height);
        if (fit is not WindowPlacement p) return false;
        m_graphics.PreferredBackBufferWidth = p.Width;
        m_graphics.PreferredBackBufferHeight = p.Height;
        m_graphics.ApplyChanges();
        m_window.Position = new Point(p.X, p.Y);
        m_windowed = p with { FullScreen = false };
        m_placementKnown = true;
        if (p.FullScreen) m_askFull = true; // carried out in the first frame, once the window shows
        return true;
    }

    /// <summary>Remembers the window while it is a window (full screen says nothing about it).</summary>
    public void Track()
    {
        if (m_graphics.IsFullScreen || m_byHand || Resizing) return;
        var b = m_window.ClientBounds;
        if (b.Width < WindowPlacement.MinSide || b.Height < WindowPlacement.MinSide) return;
        m_windowed = new WindowPlacement(m_window.Position.X, m_window.Position.Y, b.Width, b.Height);
        m_placementKnown = true;
    }

    /// <summary>Writes the window's last size and place, and whether it was in full screen (at the end of a run).</summary>
    public void Save()
    {
        if (!m_remember || !m_placementKnown) return;
        (m_windowed with { FullScreen = IsFullScreen }).Save();
    }

    /// <summary>Once per frame, before the engine's: carries out what was asked, then checks it really happened.</summary>
    public void Update()
    {
        if (m_askFull is bool full)
        {
            m_askFull = null;
            if (full != (m_graphics.IsFullScreen || m_byHand)) { if (full) EnterFull(); else LeaveFull(); }
        }
        if (m_askScale > 0f)
        {
            float s = m_askScale;
            m_askScale = 0f;
            ApplyScale(s);
        }
        if (m_checkIn > 0 && --m_checkIn == 0)
        {
            m_checkIn = -1;
            CheckRealSize();
        }
    }

    void EnterFull()
    {
        Track();
        var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        Change(() =>
        {
            // Borderless on the desktop's own mode: no mode switch, quick to enter and leave.
            m_graphics.HardwareModeSwitch = false;
            m_graphics.PreferredBackBufferWidth = mode.Width;
            m_graphics.PreferredBackBufferHeight = mode.Height;
            m_graphics.IsFullScreen = true;
            m_graphics.ApplyChanges();
        });
        m_checkIn = SettleFrames;
        Debug.Log("full screen");
    }

    void LeaveFull()
    {
        bool byHand = m_byHand;
        m_byHand = false;
        Change(() =>
        {
            if (byHand) SdlNative.SetBordered(m_window.Handle, true);
            if (m_placementKnown)
            {
                m_graphics.PreferredBackBufferWidth = m_windowed.Width;
                m_graphics.PreferredBackBufferHeight = m_windowed.Height;
            }
            m_graphics.IsFullScreen = false;
            m_graphics.ApplyChanges();
            if (m_placementKnown) m_window.Position = new Point(m_windowed.X, m_windowed.Y);
        });
        m_checkIn = SettleFrames;
        Debug.Log("windowed");
    }

    /// <summary>Full screen asked of the system did not happen: lay a borderless window over the screen.</summary>
    void FullByHand()
    {
        var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        m_byHand = true;
        Change(() =>
        {
            m_graphics.IsFullScreen = false;
            m_graphics.PreferredBackBufferWidth = mode.Width;
            m_graphics.PreferredBackBufferHeight = mode.Height;
            m_graphics.ApplyChanges();
            SdlNative.SetBordered(m_window.Handle, false);
            m_window.Position = Point.Zero;
        });
        m_checkIn = SettleFrames;
        Debug.Log("full screen laid over the screen by hand (no window manager carried it out)");
    }

    void ApplyScale(float scale)
    {
        var mode = GraphicsAdapter.DefaultAdapter?.CurrentDisplayMode;
        if (mode is null) return;
        var (w, h) = PresetSize(scale, mode.Width, mode.Height);
        if (m_graphics.IsFullScreen || m_byHand) LeaveFull();
        var pos = m_window.Position;
        Change(() =>
        {
            m_graphics.PreferredBackBufferWidth = w;
            m_graphics.PreferredBackBufferHeight = h;
            m_graphics.ApplyChanges();
            // Grown from where it stands, but kept on the screen.
            int x = Math.Clamp(pos.X, 0, Math.Max(0, mode.Width - w));
            int y = Math.Clamp(pos.Y, 0, Math.Max(0, mode.Height - h - TitleBar));
            m_window.Position = new Point(x, y);
        });
        m_windowed = new WindowPlacement(m_window.Position.X, m_window.Position.Y, w, h);
        m_placementKnown = true;
        m_checkIn = SettleFrames;
        Debug.Log("window size " + w + "x" + h);
    }

    /// <summary>The picture must match the window the player sees. A full screen that did not fill the
    /// screen is tried by hand once; after that the game stays a window, drawn at the window's real size.</summary>
    void CheckRealSize()
    {
        if (X11Geometry.Size(m_window.Handle) is not (int w, int h) || w <= 0 || h <= 0) return;
        var pp = m_graphics.GraphicsDevice.PresentationParameters;
        if (m_graphics.IsFullScreen || m_byHand)
        {
            var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            bool fills = w == mode.Width && h == mode.Height;
            if (!fills)
            {
                Debug.Log("full screen asked, but the window is " + w + "x" + h + " on a " + mode.Width + "x" + mode.Height + " screen");
                if (m_graphics.IsFullScreen)
                {
                    FullByHand();
                    return;
                }
                Debug.Log("full screen is not possible here; staying a window");
                m_byHand = false;
                SdlNative.SetBordered(m_window.Handle, true);
            }
        }
        if (w == pp.BackBufferWidth && h == pp.BackBufferHeight) return;
        Debug.Log("the window is " + w + "x" + h + " but the picture " + pp.BackBufferWidth + "x" + pp.BackBufferHeight + ": drawn at the window's size");
        Change(() =>
        {
            m_graphics.PreferredBackBufferWidth = w;
            m_graphics.PreferredBackBufferHeight = h;
            m_graphics.ApplyChanges();
        });
    }

    void Change(Action change)
    {
        Resizing = true;
        try { change(); }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or ArgumentException)
        {
            Debug.Log("window not changed: " + e.Message);
        }
        finally { Resizing = false; }
    }

    /// <summary>Checks the window's real size from time to time (a window manager may refuse a size).</summary>
    public void Watch(int frame)
    {
        if (m_checkIn < 0 && (frame & 63) == 0) CheckRealSize();
    }
}
