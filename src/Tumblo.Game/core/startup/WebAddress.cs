using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// Opening an address from the settings: only absolute http and https addresses reach the desktop's opener,
/// so a setting can never start a program or open a local file. An empty setting means "no such page", and
/// the buttons that would open it hide.
/// </summary>
public static class WebAddress
{
    public static bool IsWeb(string? url) =>
        !string.IsNullOrWhiteSpace(url)
        && Uri.TryCreate(url.Trim(), UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && !string.IsNullOrEmpty(uri.Host);

    /// <summary>The browser could not be started: the player is told, not left wondering why nothing happened.</summary>
    static void Failed(string what)
    {
        Debug.Log("the " + what + " page could not be opened");
        UIPopupMgr.Instance.setShowPopup<Popup_Msg>(PopupType.Message)?.setUp(ED.PopupMsgType.Btn_One_Ok, "Link_Open_Failed", null, null);
    }

    /// <summary>Opens a web address; anything else is refused with a log line. True when it was handed on.</summary>
    public static bool Open(string? url, string what)
    {
        if (string.IsNullOrWhiteSpace(url))
        {
            Debug.Log("no address set for " + what + ", nothing opened");
            return false;
        }
        if (!IsWeb(url))
        {
            Debug.Log("not a web address, not opened (" + what + "): " + url);
            return false;
        }
        Services.Device.OpenUrl(url.Trim(), () => Failed(what));
        return true;
    }
}
