using System.Diagnostics;
using Debug = Tumblo.Engine.Debug;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Tumblo.Engine;
using Tumblo.Engine.UI;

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
    readonly WindowMode m_mode;
    bool m_resizing;
    int m_framesDrawn;
    string? m_lastFrameError;
    int m_repeatedFrameErrors;

    // --stats: how fast frames go and what they allocate, after the first frames' loading.
    readonly FrameStats m_stats = new();
    bool m_measuring, m_pastLoading;
    const int WarmupFrames = 30;
    /// <summary>Time a frame may spend uploading pictures ahead of need.</summary>
    const double EarlyUploadMs = 3.0;
    /// <summary>The same between a press and the screen it leads to, whose pictures decode on that press.</summary>
    const double PressUploadMs = 9.0;

    public int ExitCode { get; private set; } = Program.ExitOk;

    /// <summary>Why the loop ended, for the last log line.</summary>
    public string QuitReason { get; private set; } = "window closed";
    volatile string? m_quitAsked;

    readonly TextureWarmup? m_warm;
    readonly WarmList? m_warmList;

    readonly StartupWork m_startup;
    readonly ScreenRelease m_release = new();
    ScreenAhead? m_ahead;
    // --stats: flow changes and slow frames after each screen change.
    readonly ScreenWatch? m_watch;

    /// <summary>Called at the start of every frame's update, after the input is fed (the benches' tour drives the game through it).</summary>
    public Action? EachFrame { get; set; }
    /// <summary>The --stats figures, read by a driver such as the tour.</summary>
    public FrameStats Stats => m_stats;

    public DesktopGame(LaunchOptions options, StartupWork startup, TextureWarmup? warm = null, WarmList? warmList = null)
    {
        m_options = options;
        m_startup = startup;
        m_warm = warm;
        m_warmList = warmList;
        if (options.Stats) m_watch = new ScreenWatch();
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
        // Pictures (--screenshot, --render-check) keep the reference size and remember nothing.
        m_mode = new WindowMode(m_graphics, Window, remember: options.ScreenshotPath is null && !options.RenderCheck);
    }


    /// <summary>Asks the loop to stop after this frame; safe from any thread (signals arrive on their own).</summary>
    public void RequestQuit(string reason) => m_quitAsked = reason;

    protected override void Initialize()
    {
        if (!m_mode.Restore()) FitWindowToDisplay();
        Window.ClientSizeChanged += OnClientSizeChanged;
        base.Initialize();
    }

    /// <summary>Keeps the pictures this run drew first for the next start's warm-up.</summary>
    /// <summary>Where the memory goes, for the benches: pictures on the GPU and decoded pixels waiting for it, in bytes.</summary>
    public (long Textures, long Waiting) PictureBytes => (m_renderer?.TextureBytes ?? 0, m_warm?.WaitingBytes ?? 0);

    /// <summary>Bytes of the fonts' glyph pages, for the benches.</summary>
    public long GlyphPageBytes => m_fonts?.GlyphPageBytes ?? 0;

    public void SaveWarmList()
    {
        if (m_options.RenderCheck || m_warmList is null) return;
        m_warmList.Save();
    }

    /// <summary>Writes the window's last size and place into the data folder (at the end of a run).</summary>
    public void SavePlacement() => m_mode.Save();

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
        if (m_warm is not null && m_warmList is not null && !m_options.RenderCheck) m_ahead = new ScreenAhead(m_warmList.LoadSections());
        m_input = new DesktopInput(Window);
        TextMetrics.Current = m_fonts;

        m_audio.Probe();
        Audio.Backend = m_audio;
        m_http = new DesktopHttp();
        Tumblo.Engine.Services.Device = m_device = new DesktopDevice(this);
        Tumblo.Engine.Services.Http = m_http;
        Tumblo.Engine.Services.Analytics = new FileAnalytics(AppPaths.DataDir);
        Tumblo.Engine.Services.Notifications = SystemdReminders.ForThisMachine();
        Tumblo.Engine.Services.Display = m_mode;

        UpdateScreenSize();
        GameEntry.Start(m_options);
    }

    void OnClientSizeChanged(object? sender, EventArgs e)
    {
        if (m_resizing || m_mode.Resizing) return;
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

    bool m_lowRate;
    CursorShape m_cursorShape;

    /// <summary>Tells the engine whether the window has the focus and whether it is minimised; a
    /// minimised window is drawn ten times a second, enough to stay alive, not enough to cost.</summary>
    void FeedWindowState()
    {
        uint flags = SdlNative.WindowFlags(Window.Handle);
        bool minimized = (flags & SdlNative.WindowMinimized) != 0;
        bool focused = IsActive && (flags == 0 || (flags & SdlNative.WindowInputFocus) != 0);
        if (focused != AppWindow.hasFocus || minimized != AppWindow.isMinimized)
            Debug.Log(minimized ? "window minimised" : focused ? "window focused" : "window lost the focus");
        AppWindow.Feed(focused, minimized);
        if (!focused) m_input!.ForgetHeldKeys();
        if (m_options.Uncapped || minimized == m_lowRate) return;
        m_lowRate = minimized;
        TargetElapsedTime = TimeSpan.FromSeconds(minimized ? 0.1 : 1.0 / 60.0);
    }

    /// <summary>A hand over what can be pressed, a grab while the room is dragged, else the arrow.</summary>
    void ShowPointerShape()
    {
        var shape = PointerCursor.shape;
        if (shape == m_cursorShape) return;
        m_cursorShape = shape;
        try
        {
            Microsoft.Xna.Framework.Input.Mouse.SetCursor(shape switch
            {
                CursorShape.Hand => Microsoft.Xna.Framework.Input.MouseCursor.Hand,
                CursorShape.Grab => Microsoft.Xna.Framework.Input.MouseCursor.SizeAll,
                _ => Microsoft.Xna.Framework.Input.MouseCursor.Arrow,
            });
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or DllNotFoundException)
        {
            Debug.Log("pointer shape not changed: " + e.Message);
        }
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
        m_watch?.UpdateStarts();
        if (m_input!.FullScreenAsked)
        {
            m_input.FullScreenAsked = false;
            m_mode.ToggleFullScreen();
        }
        m_mode.Update();
        m_mode.Watch(m_framesDrawn);
        if ((m_framesDrawn & 31) == 0) m_mode.Track();
        UpdateScreenSize();
        // The figures leave start-up's loading out: the first frames, and the steps run behind the logo.
        if (!m_pastLoading && m_framesDrawn >= WarmupFrames)
            m_pastLoading = Tumblo.Game.Manager.Current is not Tumblo.Game.Manager manager || manager.IsStartUpBuilt;
        m_measuring = m_options.Stats && m_pastLoading;
        if (m_measuring)
        {
            m_renderer!.UploadsSinceMark = 0;
            m_stats.BeginFrame();
        }
        FeedWindowState();
        m_input.Feed(Screen.width, Screen.height);
        m_device?.RunPending();
        try
        {
            EachFrame?.Invoke();
            EngineLoop.Frame(gameTime.ElapsedGameTime.TotalSeconds);
        }
        catch (Exception e)
        {
            LogFrameError("frame failed: ", e);
        }
        try
        {
            m_watch?.AfterUpdate();
            m_ahead?.Update(m_renderer!);
            if (m_ahead is not null) m_warmList?.NoteScreen(ScreenKey.Current());
        }
        catch (Exception e) { LogFrameError("screen watch failed: ", e); }
        ShowPointerShape();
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
            // After the first picture is up, warmed pictures go to the GPU ahead of need, a few
            // milliseconds of each frame at most.
            if (m_framesDrawn > 0) m_renderer.UploadEarly(m_ahead?.Hurrying == true ? PressUploadMs : EarlyUploadMs);
            if (!m_options.RenderCheck) m_release.Update(m_renderer);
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

    /// <summary>--stats: the figures of the run, printed when the loop ends however it ends.</summary>
    public void PrintStats()
    {
        if (!m_options.Stats) return;
        m_watch?.Report();
        PrintFrameStats();
    }

    void PrintFrameStats() => Console.WriteLine(m_stats.Report(Graphics.Frame.Count, m_renderer?.BatchRunsLastFrame, m_renderer?.TexturesLoaded));

    protected override void EndDraw()
    {
        base.EndDraw();
        // The bench times launch to this line: the first picture has been handed to the screen.
        if (m_framesDrawn == 1 && m_options.Stats)
            Console.WriteLine("first-frame: " + (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds.ToString("0") + " ms after launch");
        if (m_watch is not null && m_renderer is not null)
        {
            m_watch.FrameShown(m_renderer.LoadsOnDraw);
            m_renderer.LoadsOnDraw = 0;
        }
        if (m_framesDrawn == 1) m_warm?.FirstPictureShown();
    }

    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        m_mode.Track();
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
