using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.UI;

namespace Tumblo.Game;

/// <summary>The general message popup: a text from the string table and one or two buttons with a result.</summary>
public class Popup_Msg : UIPopup
{
    public const string TEMPLATE_PATH = "[Prefab]/UI/Popup/Popup_Msg";

    public Text? m_txtMsg;
    /// <summary>The four button groups, by <see cref="ED.PopupMsgType"/>.</summary>
    public readonly GameObject?[] m_goPopupType = new GameObject?[4];
    public Text? m_txtOneBtnOk;
    public Text? m_txtOneBtnClose;
    /// <summary>OK, then close.</summary>
    public readonly Text?[] m_txtTwoBtnOkClose = new Text?[2];
    public Text? m_txtAdsClose;
    /// <summary>
    /// Runs on either answer and is not told which; only the callback below gets true for OK and
    /// false for close.
    /// </summary>
    public Action? m_acResult;
    public Action<bool>? m_acResult2;

    public void setUp(ED.PopupMsgType eType, string strTableKey, Action? acResult, Action<bool>? acResult2) =>
        setUpText(eType, Str(strTableKey), acResult, acResult2);

    /// <summary>The same with a message already made (one that names a price or a name).</summary>
    public void setUpText(ED.PopupMsgType eType, string message, Action<bool>? acResult2) => setUpText(eType, message, null, acResult2);

    /// <summary>A question whose two answers are OK and Cancel (a purchase), rather than OK and Close.</summary>
    public void setUpQuestion(string message, Action<bool> answer)
    {
        setUpText(ED.PopupMsgType.Btn_Two_Ok, message, null, answer);
        if (m_txtTwoBtnOkClose[1] is Text b) b.text = Str("Cancel");
    }

    void setUpText(ED.PopupMsgType eType, string message, Action? acResult, Action<bool>? acResult2)
    {
        m_acResult = acResult;
        m_acResult2 = acResult2;
        if (m_txtMsg != null) m_txtMsg.text = message;
        string ok = Str("Ok"), close = Str("Close");
        if (m_txtOneBtnOk != null) m_txtOneBtnOk.text = ok;
        if (m_txtTwoBtnOkClose[0] is Text a) a.text = ok;
        if (m_txtOneBtnClose != null) m_txtOneBtnClose.text = close;
        if (m_txtTwoBtnOkClose[1] is Text b) b.text = close;
        if (m_txtAdsClose != null) m_txtAdsClose.text = close;
        for (int i = 0; i < m_goPopupType.Length; i++)
            if (m_goPopupType[i] is GameObject g) g.SetActive(i == (int)eType);
    }

    /// <summary>
    /// A key missing from the table is shown as it stands, so the popup never comes up blank for
    /// that reason.
    /// </summary>
    static string Str(string key) => TableData.getStringData(key) ?? key;

    /// <summary>Replaces the message with a text already made (one with a number in it).</summary>
    public void setText(string text)
    {
        if (m_txtMsg != null) m_txtMsg.text = text;
    }

    public void Event_Ok() => Answer(true);

    public override void Event_Close() => Answer(false);

    void Answer(bool ok)
    {
        // Only an open popup answers: a second tap during the closing animation must not answer twice.
        if (!IsEnable) return;
        // Both are read before either runs, so a setUp called from inside the first callback
        // cannot swap the second. They run while the popup still counts as open; the close comes
        // after.
        var r = m_acResult;
        var r2 = m_acResult2;
        r?.Invoke();
        r2?.Invoke(ok);
        ClosePopup(false);
        SoundMgr.Instance.setPlay_FX(ED.SoundType.ButtonClick, 1f);
    }

    // ---- building ----

    public static GameObject Build(Transform? parent)
    {
        var go = PopupKit.Root("Popup_Msg", parent, out var group);
        var scr = go.AddComponent<Popup_Msg>();
        scr.m_cgFade = group;

        var panel = PopupKit.Panel(go.transform, new Vector2(860f, 560f), new Vector2(0f, 40f));
        scr.m_trnPanel = panel.transform;
        scr.m_txtMsg = PopupKit.Label(panel.transform, "txt_msg", new Vector2(0f, 80f), new Vector2(740f, 280f), 52f, PopupKit.Ink);
        scr.m_txtMsg.lineSpacing = 1.15f;

        var btnY = new Vector2(0f, -170f);
        var size = new Vector2(340f, 140f);

        var one = Group(panel.transform, "btn_one_ok");
        PopupKit.TextButton(one.transform, "btn_ok", "btn_green", btnY, size, scr.Event_Ok, out var okLabel);
        scr.m_txtOneBtnOk = okLabel;

        var oneClose = Group(panel.transform, "btn_one_close");
        PopupKit.TextButton(oneClose.transform, "btn_close", "btn_gray", btnY, size, scr.Event_Close, out var closeLabel);
        scr.m_txtOneBtnClose = closeLabel;

        var two = Group(panel.transform, "btn_two");
        PopupKit.TextButton(two.transform, "btn_ok", "btn_green", new Vector2(-190f, btnY.Y), size, scr.Event_Ok, out var twoOk);
        var twoCloseBtn = PopupKit.TextButton(two.transform, "btn_close", "btn_gray", new Vector2(190f, btnY.Y), size, scr.Event_Close, out var twoClose);
        // A question (quit?) offers the safe answer first: Escape then Enter must not quit.
        twoCloseBtn.focusPriority = 1;
        scr.m_txtTwoBtnOkClose[0] = twoOk;
        scr.m_txtTwoBtnOkClose[1] = twoClose;

        // The fourth layout (watch a video, or close) is kept for completeness; no screen uses it.
        var ads = Group(panel.transform, "btn_ads");
        var video = UiBuild.Node("btn_video", ads.transform);
        UiBuild.Place(video, new Vector2(0.5f, 0.5f), new Vector2(-190f, btnY.Y + 10f), new Vector2(178f, 195f), new Vector2(0.5f, 0.54f));
        var vImg = video.AddComponent<Image>();
        vImg.sprite = PopupKit.Ui("btn_video");
        var vBtn = video.AddComponent<Button>();
        vBtn.targetGraphic = vImg;
        vBtn.onClick.AddListener(scr.Event_Ok);
        PopupKit.TextButton(ads.transform, "btn_close", "btn_gray", new Vector2(150f, btnY.Y), size, scr.Event_Close, out var adsClose);
        scr.m_txtAdsClose = adsClose;

        scr.m_goPopupType[(int)ED.PopupMsgType.Btn_One_Ok] = one;
        scr.m_goPopupType[(int)ED.PopupMsgType.Btn_One_Close] = oneClose;
        scr.m_goPopupType[(int)ED.PopupMsgType.Btn_Two_Ok] = two;
        scr.m_goPopupType[(int)ED.PopupMsgType.Btn_Ads] = ads;

        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// The group fills its parent, so buttons inside it are placed as if they sat on the panel
    /// itself, and one SetActive switches the whole layout.
    /// </summary>
    static GameObject Group(Transform parent, string name)
    {
        var g = UiBuild.Node(name, parent);
        g.rectTransform!.Stretch();
        return g;
    }
}
