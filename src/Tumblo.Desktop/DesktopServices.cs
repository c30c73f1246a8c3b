using System.Diagnostics;
using Debug = Tumblo.Engine.Debug;
using System.Globalization;
using System.Net.NetworkInformation;
using System.Reflection;
using Tumblo.Engine;

namespace Tumblo.Desktop;

/// <summary>The desktop's device: the system language and clock, the browser, the pointer.</summary>
public sealed class DesktopDevice : IDeviceService
{
    readonly Microsoft.Xna.Framework.Game m_game;
    readonly string m_version = ReadVersion();
    readonly string m_language = DetectLanguage();

    public DesktopDevice(Microsoft.Xna.Framework.Game game) => m_game = game;

    /// <summary>A desktop has no motor to buzz.</summary>
    public void Vibrate() { }
    public string SystemLanguage => m_language;
    public DateTime Now => DateTime.Now;
    public string AppVersion => m_version;
    public bool IsAppInstalled(string packageName) => false;
    public void Quit()
    {
        // DesktopGame is told the reason and handles the quit itself; any other Game is simply
        // ended.
        if (m_game is DesktopGame g) g.RequestQuit("quit from the game");
        else m_game.Exit();
    }
    public void SetNeverSleep(bool on) { }
    public bool CursorVisible { get => m_game.IsMouseVisible; set => m_game.IsMouseVisible = value; }

    readonly LinkOpener m_links = LinkOpener.ForThisMachine();

    /// <summary>Runs, on the main thread, what the browser's opener answered since the last frame.</summary>
    public void RunPending() => m_links.RunPending();

    /// <summary>Opens a web address in the browser. Only http and https; the address is one argument,
    /// never read by a shell.</summary>
    public void OpenUrl(string url, Action? failed = null)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Debug.Log("not a web address, not opened: " + url);
            failed?.Invoke();
            return;
        }
        m_links.Open(uri, failed);
    }

    public static string ReadVersion()
    {
        // There is no entry assembly when native code hosts the runtime, so this assembly stands
        // in.
        var asm = Assembly.GetEntryAssembly() ?? typeof(DesktopDevice).Assembly;
        var v = asm.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
            ?? asm.GetName().Version?.ToString(3) ?? "1.0.0";
        // Build metadata is cut off: "1.4.0+abc123" becomes "1.4.0".
        int plus = v.IndexOf('+');
        return plus >= 0 ? v[..plus] : v;
    }

    /// <summary>"ko", "ja", "en", "zh-hans", "zh-hant", "ru", ... from the UI culture, else the locale variables.</summary>
    public static string DetectLanguage()
    {
        var c = CultureInfo.CurrentUICulture;
        // The name is empty for the invariant culture; only then are the locale variables tried,
        // and the first usable one wins.
        if (!string.IsNullOrEmpty(c.Name)) return LanguageCode(c.Name);
        foreach (var v in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var s = Environment.GetEnvironmentVariable(v);
            if (!string.IsNullOrEmpty(s) && s != "C" && s != "POSIX") return LanguageCode(s);
        }
        return "en";
    }

    /// <summary>Maps a culture or locale name (ko-KR, zh_TW.UTF-8, zh-Hans-CN) to the game's codes.</summary>
    public static string LanguageCode(string name)
    {
        // "zh_TW.UTF-8" becomes "zh-TW.UTF-8", loses its encoding at the dot, and splits into "zh"
        // and "tw", giving "zh-hant".
        var n = name.Replace('_', '-');
        int cut = n.IndexOfAny(['.', '@']);
        if (cut >= 0) n = n[..cut];
        n = n.ToLowerInvariant();
        var parts = n.Split('-', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) return "en";
        if (parts[0] == "zh")
        {
            // Script and region may stand at different places in the name, so each part is looked
            // at. Plain "zh" falls through to simplified.
            foreach (var p in parts)
                if (p is "hant" or "tw" or "hk" or "mo") return "zh-hant";
            return "zh-hans";
        }
        // "ko-kr" gives "ko", while "C.UTF-8" leaves the single letter "c" and gives "en".
        return parts[0].Length is 2 or 3 && parts[0] != "c" ? parts[0] : "en";
    }
}

/// <summary>
/// HTTP GETs on the thread pool, each with its own time-out (over the whole exchange, body included) and
/// size cap. Redirects are followed by hand and only to the same server (or from http to its https),
/// so a server's answer can never send the game to somebody else's machine or service.
/// </summary>
public sealed class DesktopHttp : IHttpService, IDisposable
{
    readonly HttpClient m_client;

    /// <summary>Enough for http to https and a moved folder; more is a loop.</summary>
    public const int MaxRedirects = 5;

    public DesktopHttp()
    {
        // Automatic redirects must stay off, or the handler would follow them before Fetch could
        // compare hosts.
        var handler = new SocketsHttpHandler { AllowAutoRedirect = false, ConnectTimeout = TimeSpan.FromSeconds(10), UseProxy = true };
        // The client's own limit would cut off longer requests, since its default is 100 seconds;
        // the token in Fetch does the timing.
        m_client = new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
        m_client.DefaultRequestHeaders.UserAgent.ParseAdd("Tumblo/" + DesktopDevice.ReadVersion());
    }

    public Reachability Reachability
    {
        get
        {
            try { return NetworkInterface.GetIsNetworkAvailable() ? Reachability.ViaLocalArea : Reachability.NotReachable; }
            catch (NetworkInformationException) { return Reachability.NotReachable; }
        }
    }

    public HttpRequest Get(string url, float timeoutSeconds, int maxBytes)
    {
        var req = new HttpRequest(url);
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            req.Fail("not an http address");
            return req;
        }
        // NaN and infinity become 10 seconds first, because Clamp lets NaN through and FromSeconds
        // throws on it. A request for 0 gets 0.1 seconds, and 1000 gets 300.
        var timeout = TimeSpan.FromSeconds(Math.Clamp(float.IsFinite(timeoutSeconds) ? timeoutSeconds : 10f, 0.1f, 300f));
        // The task is not awaited, so Fetch has to catch its own exceptions and report them
        // through req. A negative cap becomes 0, which admits only an empty body.
        _ = Task.Run(() => Fetch(req, uri, timeout, Math.Max(0, maxBytes)));
        return req;
    }

    async Task Fetch(HttpRequest req, Uri uri, TimeSpan timeout, int maxBytes)
    {
        using var cts = new CancellationTokenSource(timeout);
        try
        {
            var at = uri;
            HttpResponseMessage resp;
            for (int hop = 0; ; hop++)
            {
                resp = await m_client.GetAsync(at, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
                int code = (int)resp.StatusCode;
                if (code < 300 || code >= 400 || code == 304) break;
                var location = resp.Headers.Location;
                resp.Dispose();
                if (location is null) { req.Fail("HTTP " + code + " without a location"); return; }
                var next = location.IsAbsoluteUri ? location : new Uri(at, location);
                if (!IsSameHost(at, next)) { req.Fail("redirect to another server refused: " + next.GetLeftPart(UriPartial.Authority)); return; }
                if (hop + 1 >= MaxRedirects) { req.Fail("too many redirects"); return; }
                at = next;
            }
            using var _resp = resp;
            if (!resp.IsSuccessStatusCode) { req.Fail("HTTP " + (int)resp.StatusCode); return; }
            if (resp.Content.Headers.ContentLength is long len && len > maxBytes) { req.Fail("response too large"); return; }
            await using var body = await resp.Content.ReadAsStreamAsync(cts.Token).ConfigureAwait(false);
            var buf = new byte[Math.Min(maxBytes, 64 * 1024) + 1];
            using var ms = new MemoryStream();
            while (true)
            {
                int n = await body.ReadAsync(buf, cts.Token).ConfigureAwait(false);
                if (n == 0) break;
                if (ms.Length + n > maxBytes) { req.Fail("response too large"); return; }
                ms.Write(buf, 0, n);
            }
            req.Complete(ms.ToArray());
        }
        catch (OperationCanceledException) { req.Fail("timed out"); }
        catch (HttpRequestException e) { req.Fail(e.Message); }
        catch (IOException e) { req.Fail(e.Message); }
        catch (Exception e) { req.Fail(e.GetType().Name + ": " + e.Message); }
    }

    /// <summary>
    /// The same server: the same scheme, host and port, or the plain web address's secure twin (http on
    /// port 80 to https on port 443 of the same host). Another port of the same host is another server, and
    /// https never falls back to http.
    /// </summary>
    public static bool IsSameHost(Uri first, Uri next)
    {
        if (!string.Equals(first.IdnHost, next.IdnHost, StringComparison.OrdinalIgnoreCase)) return false;
        if (next.Scheme == first.Scheme && next.Port == first.Port) return next.Scheme == Uri.UriSchemeHttp || next.Scheme == Uri.UriSchemeHttps;
        return first.Scheme == Uri.UriSchemeHttp && next.Scheme == Uri.UriSchemeHttps && first.Port == 80 && next.Port == 443;
    }

    /// <summary>
    /// Also disposes the handler and cancels requests still waiting for headers, which Fetch
    /// reports as "timed out".
    /// </summary>
    public void Dispose() => m_client.Dispose();
}
