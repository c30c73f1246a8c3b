/*
 * Shows a downloaded notice picture in a scrolling window that stays unseen until there is
 * something to show. Build makes the window inactive and wires its parts; setUp then closes it at
 * once, uses a picture NoticeDownloader already holds, or asks for one. The answer arrives in
 * cbSuccess, which fits the picture to the frame, or in cbFail, which closes the popup. Both do
 * nothing unless IsEnable is true, so setUp has to run on an enabled popup.
 */
using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.UI;

namespace Tumblo.Game;

/// <summary>
/// The notice picture from the content server, once a day at most, with its "not today" box. The window
/// stays hidden until the picture is ready; any failure closes it without a word.
/// </summary>
public class Popup_Notice : UIPopup
{
    /// <summary>
    /// Parent of the dim and the panel, switched separately from the popup object, so the popup can
    /// be open and waiting with nothing drawn.
    /// </summary>
    public GameObject? obj_root;
    /// <summary>
    /// The scroll view's rectangle, not that of obj_root: its width is what the picture is scaled
    /// to.
    /// </summary>
    public RectTransform? m_rectTrnRoot;
    public ScrollRect? m_scrollRect;
    public Image? m_img;
    public GameObject? m_goOneDayDisbleCheck;
    public Text? m_txtOneDayDisable;

    public void setUp()
    {
        if (!Account.Instance.isFirstNotice)
        {
            ClosePopup(true);
            return;
        }
        if (m_txtOneDayDisable != null) m_txtOneDayDisable.text = TableData.getStringData("Msg_OneDayDisable") ?? "";
        m_goOneDayDisbleCheck?.SetActive(Account.Instance.IsNoticeDisable);
        var downloader = NoticeDownloader.Instance;
        // A picture already held gets no callback from the downloader; without this the popup would
        // stay open and unseen, holding the main screen's back key.
        if (downloader.isGetTexture) cbSuccess();
        else downloader.CheckNotice(cbSuccess, cbFail);
    }

    void cbSuccess()
    {
        // The download can end after the popup was closed; a late answer must not touch the
        // window.
        if (!IsEnable) return;
        var tex = NoticeDownloader.Instance.noticeTex;
        // A missing texture or image counts as a failure, so the popup closes rather than stay
        // open and empty.
        if (tex is null || m_img == null)
        {
            cbFail();
            return;
        }
        obj_root?.SetActive(true);
        m_img.sprite = Sprite.FromTexture(tex, "notice_image");
        m_img.SetNativeSize();
        var rt = m_img.rectTransform!;
        // Anchors and pivot share the content's top-left corner, so the size set below extends the
        // picture right and down from there.
        rt.anchorMin = new Vector2(0f, 1f);
        rt.anchorMax = new Vector2(0f, 1f);
        rt.pivot = new Vector2(0f, 1f);
        rt.anchoredPosition = Vector2.Zero;
        // Fits the frame's width and keeps the proportions: 1640 x 3000 in the 820 wide frame
        // becomes 3000 * 820 / 1640 = 1500 high. The floor of 1 prevents a division by zero.
        float oldW = Math.Max(1f, rt.sizeDelta.X);
        float newW = m_rectTrnRoot != null ? m_rectTrnRoot.rect.width : oldW;
        float newH = rt.sizeDelta.Y * newW / oldW;
        rt.sizeDelta = new Vector2(newW, newH);
        // The content's height sets the scroll range: 1500 in the 1110 high view leaves 390 to
        // scroll.
        if (m_scrollRect?.content is RectTransform content) content.sizeDelta = new Vector2(content.sizeDelta.X, newH);
    }

    void cbFail()
    {
        if (!IsEnable) return;
        ClosePopup(true);
    }

    public void Event_OneDayDisable()
    {
        var account = Account.Instance;
        account.setNoticeDisable_Save(!account.IsNoticeDisable);
        // Read back from the account after the save, so the tick shows the stored choice and not a
        // state of its own.
        m_goOneDayDisbleCheck?.SetActive(account.IsNoticeDisable);
        SoundMgr.Instance.setPlay_FX(ED.SoundType.ButtonClick, 1f);
    }

    public override void Event_Close() => CloseWithClick(true);

    public override void OnExit()
    {
        base.OnExit();
        // Hidden again so that the next opening also waits for its picture.
        obj_root?.SetActive(false);
        Account.Instance.GetDecoReward();
    }

    /// <summary>The notice window: a tall picture that scrolls in a rounded frame, the box below it.</summary>
    public static GameObject Build(Transform? parent)
    {
        var go = PopupKit.Root("Popup_Notice", parent, out var group);
        var scr = go.AddComponent<Popup_Notice>();
        scr.m_cgFade = group;
        // The dim and the panel wait together: nothing shows until the picture is ready.
        var root = UiBuild.Node("root", go.transform);
        root.rectTransform!.Stretch();
        // Moved before the panel is added, so the dim is the earlier sibling and stays behind it.
        go.transform.Find("dim")?.SetParent(root.transform, false);
        var panel = PopupKit.Panel(root.transform, new Vector2(920f, 1400f), new Vector2(0f, 20f));
        scr.m_trnPanel = panel.transform;
        scr.obj_root = root;

        var view = UiBuild.Node("scroll", panel.transform);
        UiBuild.Place(view, new Vector2(0.5f, 1f), new Vector2(0f, -50f), new Vector2(820f, 1110f), new Vector2(0.5f, 1f));
        var well = view.AddComponent<Image>();
        well.sprite = PopupKit.Ui("popup_inner");
        well.type = ImageType.Sliced;
        // Clips the part of a tall picture that reaches past the frame.
        view.AddComponent<RectMask2D>();
        var content = UiBuild.Node("content", view.transform);
        UiBuild.Place(content, new Vector2(0f, 1f), Vector2.Zero, new Vector2(820f, 1110f), new Vector2(0f, 1f));
        var pic = UiBuild.Node("img", content.transform);
        var img = UiBuild.Picture(pic, null);
        scr.m_img = img;
        scr.m_rectTrnRoot = view.rectTransform;
        var scroll = view.AddComponent<ScrollRect>();
        scroll.content = content.rectTransform;
        scroll.viewport = view.rectTransform;
        scroll.horizontal = false;
        scroll.vertical = true;
        scroll.movementType = MovementType.Clamped;
        scr.m_scrollRect = scroll;

        var box = UiBuild.Node("btn_oneday", panel.transform);
        UiBuild.Place(box, new Vector2(0.5f, 0f), new Vector2(-150f, 105f), new Vector2(520f, 120f), new Vector2(0.5f, 0.5f));
        var hit = box.AddComponent<Image>();
        hit.sprite = PopupKit.Ui("white");
        // Fully transparent: it draws nothing but gives the button a tap area over both the box
        // and its label.
        hit.color = new Color(1f, 1f, 1f, 0f);
        var btn = box.AddComponent<Button>();
        btn.targetGraphic = hit;
        btn.onClick.AddListener(scr.Event_OneDayDisable);
        var frame = UiBuild.Node("img_box", box.transform);
        UiBuild.Place(frame, new Vector2(0f, 0.5f), new Vector2(55f, 0f), new Vector2(90f, 94f), new Vector2(0.5f, 0.5f));
        UiBuild.Picture(frame, PopupKit.Ui("check_off"));
        var tick = UiBuild.Node("img_check", frame.transform);
        tick.rectTransform!.Stretch();
        UiBuild.Picture(tick, PopupKit.Ui("check_on"));
        scr.m_goOneDayDisbleCheck = tick;
        var label = PopupKit.Label(box.transform, "txt", new Vector2(60f, 0f), new Vector2(400f, 100f), 38f, PopupKit.Ink);
        label.alignment = TextAnchor.MiddleLeft;
        scr.m_txtOneDayDisable = label;

        PopupKit.TextButton(panel.transform, "btn_close", "btn_gray", new Vector2(0f, 0f), new Vector2(300f, 130f), scr.Event_Close, out var close, "Close");
        var closeRt = close.transform.parent!.gameObject;
        // Re-anchors the button to the panel's lower edge, level with the tick box. The box spans
        // -410 to 110 and this button 110 to 410, so widening either makes them overlap.
        UiBuild.Place(closeRt, new Vector2(0.5f, 0f), new Vector2(260f, 105f), new Vector2(300f, 130f), new Vector2(0.5f, 0.5f));
        // Two switches: opening the popup activates go, while root waits for cbSuccess.
        root.SetActive(false);
        go.SetActive(false);
        return go;
    }
}
