using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// The content server's files and how they are fetched. The base address is a setting; an empty one (what
/// ships while no server runs) means no request is ever made, quietly. Requests run off the main thread
/// (the HTTP service) and are polled from routines, so their results are read on the main thread.
/// </summary>
public static class ContentServer
{
    public const string ConnectPath = "/data/tumbloConnect.txt";
    public const string VersionPath = "/data/tumbloVersion_and.txt";
    public const string NoticeSwitchPath = "/data/notice.txt";
    public const string NoticeImagePath = "/data/notice_image.png";

    /// <summary>The switches and the version are a few lines; anything bigger is not ours.</summary>
    public const int TextCapBytes = 64 * 1024;
    /// <summary>A full-screen notice picture fits well under this.</summary>
    public const int PictureCapBytes = 4 * 1024 * 1024;
    /// <summary>Longer than the flow manager's 3-second connect wait, shorter than the 10-second version wait.</summary>
    public const float TextTimeoutSeconds = 8f;
    /// <summary>The notice waits for nobody, so its picture may take a little longer.</summary>
    public const float PictureTimeoutSeconds = 15f;

    /// <summary>The full address of a server file; null when no server is set or the setting is not a web address.</summary>
    public static string? Url(string path)
    {
        var root = GameSettings.ContentServerUrl.Trim();
        if (root.Length == 0) return null;
        if (!WebAddress.IsWeb(root))
        {
            Debug.Log("content server setting is not an http address, no server used: " + root);
            return null;
        }
        return root.TrimEnd('/') + path;
    }

    /// <summary>Whether a content server is set at all (no address: the checks behave as with no network).</summary>
    public static bool IsSet => Url(ConnectPath) is not null;

    /// <summary>Starts a GET of a text file; null when no server is set.</summary>
    public static HttpRequest? GetText(string path)
    {
        var url = Url(path);
        return url is null ? null : Services.Http.Get(url, TextTimeoutSeconds, TextCapBytes);
    }

    /// <summary>Starts a GET of the notice picture; null when no server is set.</summary>
    public static HttpRequest? GetPicture(string path)
    {
        var url = Url(path);
        return url is null ? null : Services.Http.Get(url, PictureTimeoutSeconds, PictureCapBytes);
    }

    /// <summary>
    /// A server file as its operator meant it: the byte-order mark an editor puts first and the line ends
    /// after the last line (what `echo true > notice.txt` writes) are not part of it.
    /// </summary>
    public static string? Clean(string? text)
    {
        if (text is null) return null;
        if (text.Length > 0 && text[0] == '\uFEFF') text = text[1..];
        return text.TrimEnd('\n', '\r');
    }

    /// <summary>The network check the start-up and the notice make: a server set, and the system reports a network.</summary>
    public static bool IsReachable() => IsSet && GLOBAL.IsInternetCheck();
}
