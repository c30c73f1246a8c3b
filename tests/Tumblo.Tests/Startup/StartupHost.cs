using System.Diagnostics;
using System.Text.Json;
using Tumblo.Desktop;
using Tumblo.Engine;
using Tumblo.Game;
using Tumblo.Tests.Round;

namespace Tumblo.Tests.Startup;

/// <summary>
/// The HTTP the game uses, the desktop's own, with the network reported up and every request counted.
/// While a request is in flight the test's frames wait for it (up to a real-time limit), so the virtual
/// clock does not outrun a loopback server that answers in a few milliseconds; a request that takes
/// longer than the limit lets the clock run on, which is how the slow replies reach the game's waits.
/// </summary>
public sealed class PacedHttp : IHttpService, IDisposable
{
    readonly DesktopHttp m_inner = new();
    readonly List<(HttpRequest Req, Stopwatch Since)> m_live = new();
    public List<string> Asked { get; } = new();
    public double WaitLimitSeconds { get; set; } = 3;

    public HttpRequest Get(string url, float timeoutSeconds, int maxBytes)
    {
        Asked.Add(url);
        var r = m_inner.Get(url, timeoutSeconds, maxBytes);
        m_live.Add((r, Stopwatch.StartNew()));
        return r;
    }

    public Reachability Reachability => Reachability.ViaLocalArea;

    /// <summary>Blocks while a request is still young and unanswered.</summary>
    public void Settle()
    {
        foreach (var (req, since) in m_live)
            while (!req.IsDone && since.Elapsed.TotalSeconds < WaitLimitSeconds) Thread.Sleep(1);
        m_live.RemoveAll(l => l.Req.IsDone);
    }

    public void Dispose() => m_inner.Dispose();
}

/// <summary>The whole game booted against a loopback content server, with a chosen device language.</summary>
public sealed class StartupHost : IDisposable
{
    public RoundHost Round { get; }
    public PacedHttp Http { get; } = new();
    public HeadlessHost Host => Round.Host;
    public QuietDevice Device => Round.Device;
    readonly IHttpService m_httpBefore = Services.Http;

    /// <param name="server">The content server's base address; null ships it empty.</param>
    /// <param name="firstInstall">No accept or warning popup answered yet.</param>
    public StartupHost(string? server, string language = "en", bool firstInstall = false, Dictionary<string, string>? settings = null, Action? prefs = null)
    {
        Round = new RoundHost(boot: false, prefs: () =>
        {
            if (firstInstall)
            {
                PlayerPrefs.DeleteKey(Account.KEY_ACCEPT_ADS);
                PlayerPrefs.DeleteKey(Account.KEY_WARNING);
            }
            prefs?.Invoke();
        });
        Device.Language = language;
        var values = new Dictionary<string, string>(settings ?? new());
        values["content_server_url"] = server ?? "";
        var file = Path.Combine(Round.Dir, "settings-override.json");
        File.WriteAllText(file, JsonSerializer.Serialize(values));
        AppPaths.SettingsOverridePath = file;
        Settings.Load();
        Services.Http = Http;
        GameBoot.Register();
        SceneManager.LoadSceneNow(GameBoot.START_SCENE);
    }

    public void Frame(int n = 1)
    {
        for (int i = 0; i < n; i++)
        {
            Http.Settle();
            Host.Frame();
        }
    }

    /// <summary>Runs until the condition holds; the virtual seconds it took, or null if it never did.</summary>
    /// <param name="realMsPerFrame">Real time given to each frame, for work on other threads that the clock must not outrun.</param>
    public float? RunUntil(Func<bool> condition, float maxSeconds, int realMsPerFrame = 0)
    {
        double step = Host.FrameSeconds;
        int frames = (int)(maxSeconds / step);
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return (float)(i * step);
            if (realMsPerFrame > 0) Thread.Sleep(realMsPerFrame);
            Frame();
        }
        return condition() ? (float)(frames * step) : null;
    }

    public static bool OnMain => GLOBAL.eFlowState is ED.FlowState.Main;

    public T? Popup<T>(PopupType type) where T : UIPopup =>
        UIPopupMgr.Instance.IsEnable(type) ? UIPopupMgr.Instance.m_dicPopup[type] as T : null;

    public void Dispose()
    {
        Services.Http = m_httpBefore;
        AppPaths.SettingsOverridePath = null;
        Settings.Load();
        Http.Dispose();
        Round.Dispose();
    }
}
