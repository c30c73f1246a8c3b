using System.Diagnostics;
using Debug = Tumblo.Engine.Debug;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Tumblo.Engine;

namespace Tumblo.Desktop;

/// <summary>
/// The desktop window. Each tick feeds the frame's input and runs one engine frame; each draw turns
/// the engine's draw list into pixels.
/// </summary>
public sealed class DesktopGame : Microsoft.Xna.Framework.Game
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    readonly GraphicsDeviceManager m_graphics;
    readonly LaunchOptions m_options;
    readonly MonoGameAudio m_audio = new();
    DesktopHttp? m_http;
    DesktopDevice? m_device;
    FontLibrary? m_fonts;
    SpriteBatchRenderer? m_renderer;
    DesktopInput? m_input;
    bool m_resizing;
    int m_framesDrawn;
    string? m_lastFrameError;
    int m_repeatedFrameErrors;

    // --stats: how fast frames go and what they allocate, after the first frames' loading.
    readonly FrameStats m_stats = new();
    bool m_measuring;
    const int WarmupFrames = 30;

    public int ExitCode { get; private set; } = Program.ExitOk;

    /// <summary>Why the loop ended, for the last log line.</summary>
    public string QuitReason { get; private set; } = "window closed";
    volatile string? m_quitAsked;
    WindowPlacement m_windowed;
    bool m_placementKnown;

    readonly TextureWarmup? m_warm;
    readonly WarmList? m_warmList;

    readonly StartupWork m_startup;

    public DesktopGame(LaunchOptions options, StartupWork startup, TextureWarmup? warm = null, WarmList? warmList = null)
    {
        m_options = options;
        m_startup = startup;
        m_warm = warm;
        m_warmList = warmList;
        m_graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = DefaultWidth,
            PreferredBackBufferHeight = DefaultHeight,
            // Sprite masks are drawn through the stencil buffer.
            PreferredDepthStencilFormat = DepthFormat.Depth24Stencil8,
            SynchronizeWithVerticalRetrace = !options.Uncapped,
            PreferMultiSampling = false,
        };
        IsFixedTimeStep = !options.Uncapped;
        TargetElapsedTime = TimeSpan.FromSeconds(1.0 / 60.0);
        // Played with the mouse: the pointer shows (M hides it).
        IsMouseVisible = true;
        Window.Title = "Tumblo";
        Window.AllowUserResizing = true;
    }

    /// <summary>Asks the loop to stop after this frame; safe from any thread (signals arrive on their own).</summary>
    public void RequestQuit(string reason) => m_quitAsked = reason;

    protected override void Initialize()
    {
        if (!RestorePlacement()) FitWindowToDisplay();
        Window.ClientSizeChanged += OnClientSizeChanged;
        base.Initialize();
    }

    /// <summary>The size and place the window had when the game last closed, if they still fit the screen.</summary>
    bool RestorePlacement()
    {
        if (m_options.ScreenshotPath is not null || m_options.RenderCheck) return false; // pictures keep the reference size
        var mode = GraphicsAdapter.DefaultAdapter?.CurrentDisplayMode;
        if (mode is null) return false;
        var fit = WindowPlacement.Load()?.FitTo(mode.Width, mode.Height);
        if (fit is not WindowPlacement p) return false;
        m_graphics.PreferredBackBufferWidth = p.Width;
        m_graphics.PreferredBackBufferHeight = p.Height;
        m_graphics.ApplyChanges();
        Window.Position = new Point(p.X, p.Y);
        m_windowed = p;
        m_placementKnown = true;
        return true;
    }

    /// <summary>Remembers the window while it is a window (full screen says nothing about it).</summary>
    void TrackPlacement()
    {
        if (m_graphics.IsFullScreen) return;
        var b = Window.ClientBounds;
        if (b.Width < WindowPlacement.MinSide || b.Height < WindowPlacement.MinSide) return;
        m_windowed = new WindowPlacement(Window.Position.X, Window.Position.Y, b.Width, b.Height);
        m_placementKnown = true;
    }

    /// <summary>Writes the window's last size and place into the data folder (at the end of a run).</summary>
    /// <summary>Keeps the pictures this run drew first for the next start's warm-up.</summary>
    public void SaveWarmList()
    {
        if (m_options.RenderCheck || m_warmList is null) return;
        m_warmList.Save();
    }

    public void SavePlacement()
    {
        if (m_options.ScreenshotPath is not null || m_options.RenderCheck || !m_placementKnown) return;
        m_windowed.Save();
    }

    void ToggleFullScreen()
    {
        TrackPlacement();
        bool toFull = !m_graphics.IsFullScreen;
        m_resizing = true;
        try
        {
            // Borderless on the desktop's own mode: no mode switch, quick to enter and leave.
            m_graphics.HardwareModeSwitch = false;
            if (toFull)
            {
                var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
                m_graphics.PreferredBackBufferWidth = mode.Width;
                m_graphics.PreferredBackBufferHeight = mode.Height;
            }
            else if (m_placementKnown)
            {
                m_graphics.PreferredBackBufferWidth = m_windowed.Width;
                m_graphics.PreferredBackBufferHeight = m_windowed.Height;
            }
            m_graphics.IsFullScreen = toFull;
            m_graphics.ApplyChanges();
            if (!toFull && m_placementKnown) Window.Position = new Point(m_windowed.X, m_windowed.Y);
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or ArgumentException)
        {
            Debug.Log("full screen not changed: " + e.Message);
        }
        finally { m_resizing = false; }
        Debug.Log(toFull ? "full screen" : "windowed");
    }

    /// <summary>A 960-pixel-tall window does not fit a small laptop screen; keep the shape, shrink it.</summary>
    void FitWindowToDisplay()
    {
        if (m_options.ScreenshotPath is not null) return; // screenshots keep the reference size
        var mode = GraphicsAdapter.DefaultAdapter?.CurrentDisplayMode;
        if (mode is null || mode.Height <= 0) return;
        int room = mode.Height - 64; // title bar and panels
        if (room >= DefaultHeight || room < 320) return;
        m_graphics.PreferredBackBufferHeight = room;
        m_graphics.PreferredBackBufferWidth = room * DefaultWidth / DefaultHeight;
        m_graphics.ApplyChanges();
    }

    protected override void LoadContent()
    {
        WindowIcon.Apply(Window.Handle, m_startup.Icon);
        m_fonts = m_startup.Fonts;
        m_renderer = new SpriteBatchRenderer(GraphicsDevice, m_fonts, m_warm, m_warmList);
        m_input = new DesktopInput(Window);
        TextMetrics.Current = m_fonts;

        m_audio.Probe();
        Audio.Backend = m_audio;
        m_http = new DesktopHttp();
        Tumblo.Engine.Services.Device = m_device = new DesktopDevice(this);
        Tumblo.Engine.Services.Http = m_http;
        Tumblo.Engine.Services.Analytics = new FileAnalytics(AppPaths.DataDir);
        Tumblo.Engine.Services.Notifications = SystemdReminders.ForThisMachine();

        UpdateScreenSize();
        GameEntry.Start(m_options);
    }

    void OnClientSizeChanged(object? sender, EventArgs e)
    {
        if (m_resizing) return;
        var b = Window.ClientBounds;
        if (b.Width <= 0 || b.Height <= 0) return; // minimised
        var pp = GraphicsDevice.PresentationParameters;
        if (pp.BackBufferWidth == b.Width && pp.BackBufferHeight == b.Height) return;
        m_resizing = true;
        try
        {
            m_graphics.PreferredBackBufferWidth = b.Width;
            m_graphics.PreferredBackBufferHeight = b.Height;
            m_graphics.ApplyChanges();
        }
        finally { m_resizing = false; }
    }

    void UpdateScreenSize()
    {
        var pp = GraphicsDevice.PresentationParameters;
        Screen.SetSize(pp.BackBufferWidth, pp.BackBufferHeight);
    }

    protected override void Update(GameTime gameTime)
    {
        if (m_quitAsked is string why)
        {
            QuitReason = why;
            Exit();
            return;
        }
        if (m_input!.FullScreenAsked)
        {
            m_input.FullScreenAsked = false;
            ToggleFullScreen();
        }
        if ((m_framesDrawn & 31) == 0) TrackPlacement();
        UpdateScreenSize();
        m_measuring = m_options.Stats && m_framesDrawn >= WarmupFrames;
        if (m_measuring)
        {
            m_renderer!.UploadsSinceMark = 0;
            m_stats.BeginFrame();
        }
        m_input.Feed(Screen.width, Screen.height);
        m_device?.RunPending();
        try
        {
            EngineLoop.Frame(gameTime.ElapsedGameTime.TotalSeconds);
        }
        catch (Exception e)
        {
            LogFrameError("frame failed: ", e);
        }
        if (m_measuring) m_stats.EngineDone();
        base.Update(gameTime);
    }

    protected override void Draw(GameTime gameTime)
    {
        bool measure = m_measuring;
        m_measuring = false; // a draw without its update (a skipped frame) is not measured
        try
        {
            var list = Graphics.Build();
            if (measure) m_stats.BuildDone();
            m_renderer!.Draw(list);
            // After the first picture is up, one warmed picture per frame goes to the GPU ahead of need.
            if (m_framesDrawn > 0) m_renderer.UploadOneEarly();
            if (measure) m_stats.EndFrame(m_renderer.UploadsSinceMark);
        }
        catch (Exception e)
        {
            LogFrameError("draw failed: ", e);
            GraphicsDevice.Clear(Microsoft.Xna.Framework.Color.Black);
        }
        m_framesDrawn++;
        // F12 keeps a picture of the screen in the data folder, numbered so none is overwritten.
        if (Input.GetKeyDown(KeyCode.F12))
            SaveScreenshot(Path.Combine(AppPaths.DataDir, "screenshots", "tumblo_" + DateTime.Now.ToString("yyyyMMdd_HHmmss_fff") + ".png"));
        base.Draw(gameTime);

        if (m_options.Frames > 0 && m_framesDrawn >= m_options.Frames)
        {
            if (m_options.ScreenshotPath is not null) SaveScreenshot(m_options.ScreenshotPath);
            if (m_options.Stats) PrintStats();
            QuitReason = "frames done";
            Exit();
        }
    }

    /// <summary>One line per distinct failure, so a fault that repeats every frame does not flood the log.</summary>
    void LogFrameError(string what, Exception e)
    {
        var key = what + e.GetType().Name + e.Message;
        if (key == m_lastFrameError)
        {
            if (++m_repeatedFrameErrors % 600 == 0) Debug.Log(what + "still failing (" + m_repeatedFrameErrors + " times)");
            return;
        }
        m_lastFrameError = key;
        m_repeatedFrameErrors = 0;
        Debug.Log(what + e);
    }

    void SaveScreenshot(string path)
    {
        try
        {
            var pp = GraphicsDevice.PresentationParameters;
            int w = pp.BackBufferWidth, h = pp.BackBufferHeight;
            var px = new Microsoft.Xna.Framework.Color[w * h];
            GraphicsDevice.GetBackBufferData(px);
            var rgba = new byte[w * h * 4];
            var colours = new HashSet<uint>();
            for (int i = 0; i < px.Length; i++)
            {
                var c = px[i];
                rgba[4 * i] = c.R; rgba[4 * i + 1] = c.G; rgba[4 * i + 2] = c.B;
                rgba[4 * i + 3] = 255; // the window is opaque, whatever blending left in alpha
                colours.Add((uint)(c.R << 16 | c.G << 8 | c.B));
            }
            var full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllBytes(full, PngEncoder.Encode(rgba, w, h));
            Debug.Log("screenshot " + w + "x" + h + " saved: " + full);
            if (m_options.ScreenshotStats) Console.WriteLine("screenshot-stats: " + w + "x" + h + " colours=" + colours.Count);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Debug.Log("screenshot not saved: " + e.Message);
            ExitCode = 1;
        }
    }

    void PrintStats() => Console.WriteLine(m_stats.Report(Graphics.Frame.Count, m_renderer?.BatchRunsLastFrame, m_renderer?.TexturesLoaded));

    protected override void EndDraw()
    {
        base.EndDraw();
        // The bench times launch to this line: the first picture has been handed to the screen.
        if (m_framesDrawn == 1 && m_options.Stats)
            Console.WriteLine("first-frame: " + (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds.ToString("0") + " ms after launch");
    }

    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        TrackPlacement();
        base.OnExiting(sender, args);
    }

    protected override void UnloadContent()
    {
        m_renderer?.Dispose();
        m_fonts?.Dispose();
        m_audio.Dispose();
        m_http?.Dispose();
        base.UnloadContent();
    }
}
