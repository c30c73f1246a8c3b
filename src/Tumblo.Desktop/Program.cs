using Tumblo.Engine;
using Tumblo.Game;

namespace Tumblo.Desktop;

public static class Program
{
    public const int ExitOk = 0;
    public const int ExitNoDisplay = 2;
    public const int ExitAlreadyRunning = 3;
    public const int ExitUsage = 64;

    public static int Main(string[] args) => Run(args, null);

    /// <summary>The game; <paramref name="drive"/> (the benches' tour) gets the game before it runs.</summary>
    public static int Run(string[] args, Action<DesktopGame>? drive)
    {
        if (!LaunchOptions.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(LaunchOptions.Usage);
            return ExitUsage;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(LaunchOptions.Usage);
            return ExitOk;
        }
        if (options.MakeWarmList is string warmOut) return MakeWarmList(warmOut);

        if (options.DataDir is not null) AppPaths.DataDir = options.DataDir;
        // Before anything is written to the folder: a second copy on it must leave it exactly as it was.
        // The lock file a running copy holds is tried first without making anything, so a launch that
        // stops for want of a display writes nothing either.
        var folder = DataFolderLock.TryTake(AppPaths.DataDir, out var folderLock, out var lockWhy, create: false);
        if (folder == DataFolderLock.Outcome.AlreadyRunning) return RefuseSecondCopy();

        // SDL would quietly fall back to an invisible window; say so plainly instead.
        var noDisplay = DisplayCheck.Problem();
        if (noDisplay is not null)
        {
            folderLock?.Dispose();
            Console.Error.WriteLine(noDisplay);
            return ExitNoDisplay;
        }
        if (folder != DataFolderLock.Outcome.Held)
        {
            folder = DataFolderLock.TryTake(AppPaths.DataDir, out folderLock, out lockWhy);
            if (folder == DataFolderLock.Outcome.AlreadyRunning) return RefuseSecondCopy();
        }
        using var _ = folderLock;

        SdlNative.InstallResolver();
        // A touch screen's fingers come as fingers; the mouse presses SDL would make from them are not wanted.
        SdlNative.SetHint("SDL_TOUCH_MOUSE_EVENTS", "0");
        AlsaQuiet.Install();
        NativeHeap.KeepFrameBlocks();
        SdlNative.SetNativeEnvironment("SDL_VIDEO_X11_WMCLASS", "Tumblo"); // the desktop groups and names the window by it
        SdlNative.SetHint("SDL_APP_NAME", "Tumblo");

        if (options.SettingsFile is not null) AppPaths.SettingsOverridePath = Path.GetFullPath(options.SettingsFile);
        OpenLog();
        AppDomain.CurrentDomain.UnhandledException += (_, e) => Debug.Log("unhandled: " + e.ExceptionObject);
        if (folder == DataFolderLock.Outcome.NotLocked) Debug.Log("data folder not locked against a second copy: " + lockWhy);

        Resources.AssetRoot = FindAssets();

        // The first screens' pictures decode on worker threads while SDL and OpenGL open the window.
        var warmList = new WarmList(Resources.AssetRoot);
        // A first launch opens on its first round, a returning player on the main screen.
        bool firstLaunch = PlayerPrefs.GetInt(Account.KEY_TUTORIAL_INGAME) < Account.TUTORIAL_INGAME_CLEAR;
        using var warm = new TextureWarmup(options.RenderCheck ? [] : warmList.Load(firstLaunch), PictureScale.ForThisRun(Resources.AssetRoot));
        var startup = new StartupWork(Resources.AssetRoot);

        Debug.Log("Tumblo " + DesktopDevice.ReadVersion() + " starting; data in " + AppPaths.DataDir);
        using var game = new DesktopGame(options, startup, warm, warmList);
        drive?.Invoke(game);
        using (new QuitSignals(game.RequestQuit))
        {
            game.Run();
        }
        ShutDown(game);
        return game.ExitCode;
    }

    /// <summary>Another copy runs on this data folder: one line, a message box where a display exists, nothing written.</summary>
    static int RefuseSecondCopy()
    {
        var said = DataFolderLock.AlreadyRunningMessage(AppPaths.DataDir);
        Console.Error.WriteLine(said);
        if (DisplayCheck.Problem() is null)
        {
            SdlNative.InstallResolver();
            SdlNative.ShowErrorBox("Tumblo", said);
        }
        return ExitAlreadyRunning;
    }

    static string FindAssets()
    {
        var shipped = Path.Combine(AppContext.BaseDirectory, "assets");
        return Directory.Exists(Path.Combine(shipped, "Data"))
            ? shipped
            : Resources.FindAssetRoot(AppContext.BaseDirectory) ?? shipped;
    }

    /// <summary>Plays the first screens headless and writes the pictures they draw as a warm list.</summary>
    static int MakeWarmList(string path)
    {
        File.WriteAllText(path, FirstScreens.Make(FindAssets()));
        Console.WriteLine("warm list written to " + Path.GetFullPath(path));
        return ExitOk;
    }

    /// <summary>However the loop ended (window, signal, the game's own quit), nothing is lost, and nothing here throws.</summary>
    static void ShutDown(DesktopGame game)
    {
        // A round that crashed but whose offers were never answered is recorded as if they were declined.
        EngineLoop.Quit();
        // Every change is flushed when it happens; this last flush covers anything a signal cut short.
        try { PlayerPrefs.Save(); }
        catch (Exception e) { Debug.Log("preferences not flushed at exit: " + e.Message); }
        try { game.PrintStats(); }
        catch (Exception e) { Debug.Log("stats not printed: " + e.Message); }
        try { game.SavePlacement(); }
        catch (Exception e) { Debug.Log("window placement not kept: " + e.Message); }
        try { game.SaveWarmList(); }
        catch (Exception e) { Debug.Log("warm-up list not kept: " + e.Message); }
        Debug.Log("Tumblo stopped (" + game.QuitReason + "), preferences flushed");
        Debug.CloseFile();
    }

    /// <summary>
    /// Compared only at start, so a log may pass 2 MiB during a run and is moved aside at the next
    /// start.
    /// </summary>
    const long MaxLogBytes = 2 * 1024 * 1024;

    static void OpenLog()
    {
        var path = Path.Combine(AppPaths.DataDir, "tumblo.log");
        try
        {
            // Keep one older log, so a long-lived install never grows without bound.
            var info = new FileInfo(path);
            // Overwriting the earlier ".1" keeps it to two files. If the move fails, the log is
            // opened all the same.
            if (info.Exists && info.Length > MaxLogBytes) File.Move(path, path + ".1", true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        Debug.OpenFile(path);
    }
}

/// <summary>Command-line options of the executable.</summary>
public sealed class LaunchOptions
{
    public string? ScreenshotPath { get; private set; }
    public bool ScreenshotStats { get; private set; }
    /// <summary>Frames to run before exiting (0: run until the player quits).</summary>
    public int Frames { get; private set; }
    public string? DataDir { get; private set; }
    public string? SettingsFile { get; private set; }
    public bool RenderCheck { get; private set; }
    public int CheckSprites { get; private set; }
    public bool Uncapped { get; private set; }
    public bool Stats { get; private set; }
    public bool ShowHelp { get; private set; }
    /// <summary>Write the first screens' warm list to this file and exit (no window).</summary>
    public string? MakeWarmList { get; private set; }

    public const string Usage =
        "usage: Tumblo [--data-dir DIR] [--settings FILE] [--screenshot PATH [--screenshot-stats]] [--frames N]\n" +
        "              [--render-check [--sprites N]] [--uncapped] [--stats] [--make-warm-list FILE]";

    public static bool TryParse(string[] args, out LaunchOptions options, out string error)
    {
        options = new LaunchOptions();
        error = "";
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            string? Value()
            {
                if (i + 1 >= args.Length || args[i + 1].Length == 0) return null;
                return args[++i];
            }
            switch (a)
            {
                case "--screenshot":
                    options.ScreenshotPath = Value();
                    if (options.ScreenshotPath is null) { error = "--screenshot needs a file path"; return false; }
                    break;
                case "--screenshot-stats": options.ScreenshotStats = true; break;
                case "--frames":
                case "--sprites":
                {
                    var v = Value();
                    if (v is null || !int.TryParse(v, out int n) || n < 0 || n > 10_000_000) { error = a + " needs a whole number"; return false; }
                    if (a == "--frames") options.Frames = n; else options.CheckSprites = n;
                    break;
                }
                case "--data-dir":
                    options.DataDir = Value();
                    if (options.DataDir is null) { error = "--data-dir needs a folder"; return false; }
                    break;
                case "--settings":
                    options.SettingsFile = Value();
                    if (options.SettingsFile is null) { error = "--settings needs a file path"; return false; }
                    break;
                case "--render-check": options.RenderCheck = true; break;
                case "--make-warm-list":
                    options.MakeWarmList = Value();
                    if (options.MakeWarmList is null) { error = "--make-warm-list needs a file path"; return false; }
                    break;
                case "--uncapped": options.Uncapped = true; break;
                case "--stats": options.Stats = true; break;
                case "-h":
                case "--help": options.ShowHelp = true; break;
                default: error = "unknown option: " + a; return false;
            }
        }
        if (options.ScreenshotPath is not null && options.Frames == 0) options.Frames = 60;
        return true;
    }
}
