using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.UI;

namespace Tumblo.Game;

/// <summary>The one-button message panel the three start-up popups share.</summary>
static class StartupPopupKit
{
    public static GameObject Build<T>(string name, Transform? parent, Action onButton, out T scr, out Text message, out Text button)
        where T : UIPopup, new()
    {
        var go = PopupKit.Root(name, parent, out var group);
        scr = go.AddComponent<T>();
        scr.m_cgFade = group;
        var panel = PopupKit.Panel(go.transform, new Vector2(880f, 640f), new Vector2(0f, 40f));
        scr.m_trnPanel = panel.transform;
        message = PopupKit.Label(panel.transform, "txt_msg", new Vector2(0f, 80f), new Vector2(760f, 360f), 48f, PopupKit.Ink);
        message.lineSpacing = 1.15f;
        PopupKit.TextButton(panel.transform, "btn_ok", "btn_green", new Vector2(0f, -205f), new Vector2(360f, 140f), onButton, out button);
        go.SetActive(false);
        return go;
    }

    public static string Str(string key) => TableData.getStringData(key) ?? "";
}

/// <summary>An update is required: the button opens the store and quits. It never closes; the back key does nothing.</summary>
public class Popup_Update : UIPopup
{
    public Text? m_txtMsg;
    public Text? m_txtOk;

    public void setUp()
    {
        if (m_txtMsg != null) m_txtMsg.text = StartupPopupKit.Str("System_Update");
        if (m_txtOk != null) m_txtOk.text = StartupPopupKit.Str("Ok");
    }

    public void Event_Ok()
    {
        SoundMgr.Instance.setPlay_FX(ED.SoundType.ButtonClick, 1f);
        GLOBAL.setPlay_Store();
        Services.Device.Quit();
    }

    /// <summary>The only way on is the button.</summary>
    public override void Event_Close() { }

    public static GameObject Build(Transform? parent)
    {
        Popup_Update? self = null;
        var go = StartupPopupKit.Build<Popup_Update>("Popup_Update", parent, () => self?.Event_Ok(), out var scr, out var msg, out var ok);
        self = scr;
        scr.m_txtMsg = msg;
        scr.m_txtOk = ok;
        return go;
    }
}

/// <summary>Shown once per installation: progress lives on this device only.</summary>
public class Popup_Warning : UIPopup
{
    public Text? m_txtMsg;
    public Text? m_txtOk;

    public void setUp()
    {
        if (m_txtMsg != null) m_txtMsg.text = StartupPopupKit.Str("nodata_caption");
        if (m_txtOk != null) m_txtOk.text = StartupPopupKit.Str("Ok");
    }

    public override void Event_Close() => CloseWithClick(true);

    public override void OnExit()
    {
        base.OnExit();
        Account.Instance.isWarning = true;
    }

    public static GameObject Build(Transform? parent)
    {
        Popup_Warning? self = null;
        var go = StartupPopupKit.Build<Popup_Warning>("Popup_Warning", parent, () => self?.Event_Close(), out var scr, out var msg, out var ok);
        self = scr;
        scr.m_txtMsg = msg;
        scr.m_txtOk = ok;
        return go;
    }
}

/// <summary>The server keeps the game closed: its message, unchanged; closing it quits.</summary>
public class Popup_Connect : UIPopup
{
    public Text? m_txtMsg;
    public Text? m_txtOk;

    public void setUp(string message)
    {
        if (m_txtMsg != null)
        {
            // The server's words, shown as written: no colour tags of ours apply to them.
            m_txtMsg.richText = false;
            m_txtMsg.text = message;
            // The message is in the device's language, which may not be the game's: draw it in its own letters.
            m_txtMsg.fontFace = ConnectFile.DeviceCode(Services.Device.SystemLanguage) switch
            {
                "kr" => FontFace.Korean,
                "jp" => FontFace.Japanese,
                "cns" => FontFace.ChineseSimplified,
                "cnt" => FontFace.ChineseTraditional,
                _ => FontFace.Latin,
            };
        }
        if (m_txtOk != null) m_txtOk.text = StartupPopupKit.Str("Ok");
    }

    public override void Event_Close()
    {
        SoundMgr.Instance.setPlay_FX(ED.SoundType.ButtonClick, 1f);
        Services.Device.Quit();
    }

    public static GameObject Build(Transform? parent)
    {
        Popup_Connect? self = null;
        var go = StartupPopupKit.Build<Popup_Connect>("Popup_Connect", parent, () => self?.Event_Close(), out var scr, out var msg, out var ok);
        self = scr;
        scr.m_txtMsg = msg;
        scr.m_txtOk = ok;
        return go;
    }
}
