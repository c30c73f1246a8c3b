using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.UI;

namespace Tumblo.Game;

/// <summary>
/// The privacy consent: the anonymous play records the game keeps, with a tick box. Shown at start-up until
/// it has been closed once, and from the options. The back key does nothing while it shows.
/// </summary>
public class Popup_AcceptAds : UIPopup
{
    static readonly string[] s_keys = { "Sys_Ads_Accept", "Sys_Ads_Accept2", "Sys_Ads_Accept3", "Sys_Ads_Accept4", "Sys_Accept", "Sys_Decline", "Ok" };

    /// <summary>Title, body, policy line, tick label, the unticked button's label, the ticked one's, and "Ok".</summary>
    public readonly Text?[] list_txt = new Text?[7];
    public GameObject? obj_check;
    /// <summary>[0] while the box is not ticked, [1] while it is.</summary>
    public readonly GameObject?[] list_btn = new GameObject?[2];
    public GameObject? m_goPolicyLink;
    RectTransform? m_rtPanel, m_rtCheck, m_rtButtons0, m_rtButtons1;
    /// <summary>Without a policy page its line goes, and the panel closes up around the gap.</summary>
    const float PolicyLineRoom = 160f, PanelHeight = 1120f;

    public void setUp()
    {
        PlayerPrefs.SetInt(Account.KEY_ACCEPT_ADS, 0);
        obj_check?.SetActive(false);
        setButtons(false);
        for (int i = 0; i < s_keys.Length; i++)
            if (list_txt[i] is Text t) t.text = TableData.getStringData(s_keys[i]) ?? "";
        bool policy = GameLinks.HasPrivacyPolicy;
        m_goPolicyLink?.SetActive(policy);
        float gap = policy ? 0f : PolicyLineRoom;
        if (m_rtPanel != null) m_rtPanel.sizeDelta = new Vector2(m_rtPanel.sizeDelta.X, PanelHeight - gap);
        if (m_rtCheck != null) m_rtCheck.anchoredPosition = new Vector2(0f, -180f + gap * 0.5f);
        // The buttons' groups are stretched over the panel: they move with its lower edge by half the gap.
        if (m_rtButtons0 != null) m_rtButtons0.anchoredPosition = new Vector2(0f, gap * 0.5f);
        if (m_rtButtons1 != null) m_rtButtons1.anchoredPosition = new Vector2(0f, gap * 0.5f);
    }

    void setButtons(bool ticked)
    {
        list_btn[0]?.SetActive(!ticked);
        list_btn[1]?.SetActive(ticked);
    }

    public void Event_Check()
    {
        SoundMgr.Instance.setPlay_FX(ED.SoundType.ButtonClick, 1f);
        bool ticked = obj_check == null || !obj_check.activeSelf;
        obj_check?.SetActive(ticked);
        setButtons(ticked);
    }

    public override void Event_Close() => CloseWithClick(false);

    public override void OnExit()
    {
        base.OnExit();
        Account.Instance.isAcceptAds = true;
    }

    public void Event_OpenUrl() => GameLinks.OpenPrivacyPolicy();

    public static GameObject Build(Transform? parent)
    {
        var go = PopupKit.Root("Popup_AcceptAds", parent, out var group);
        var scr = go.AddComponent<Popup_AcceptAds>();
        scr.m_cgFade = group;
        var panel = PopupKit.Panel(go.transform, new Vector2(920f, 1120f), new Vector2(0f, 30f));
        scr.m_trnPanel = panel.transform;
        var t = panel.transform;
        scr.list_txt[0] = PopupKit.Ribbon(t, "green", 700f, -8f, "Sys_Ads_Accept");
        var body = PopupKit.Label(t, "txt_body", new Vector2(0f, 220f), new Vector2(800f, 420f), 42f, PopupKit.Ink);
        body.lineSpacing = 1.2f;
        scr.list_txt[1] = body;

        var policy = UiBuild.Node("btn_policy", t);
        UiBuild.Place(policy, new Vector2(0.5f, 0.5f), new Vector2(0f, -40f), new Vector2(800f, 110f), new Vector2(0.5f, 0.5f));
        var policyHit = policy.AddComponent<Image>();
        policyHit.sprite = PopupKit.Ui("popup_inner");
        policyHit.type = ImageType.Sliced;
        var policyBtn = policy.AddComponent<Button>();
        policyBtn.targetGraphic = policyHit;
        policyBtn.onClick.AddListener(scr.Event_OpenUrl);
        var policyTxt = PopupKit.Label(policy.transform, "txt", Vector2.Zero, new Vector2(760f, 100f), 36f, Color.Hex(0x4A9BD6));
        scr.list_txt[2] = policyTxt;
        scr.m_goPolicyLink = policy;

        var check = UiBuild.Node("btn_check", t);
        UiBuild.Place(check, new Vector2(0.5f, 0.5f), new Vector2(0f, -180f), new Vector2(800f, 120f), new Vector2(0.5f, 0.5f));
        var checkHit = check.AddComponent<Image>();
        checkHit.sprite = PopupKit.Ui("white");
        checkHit.color = new Color(1f, 1f, 1f, 0f);
        var checkBtn = check.AddComponent<Button>();
        checkBtn.targetGraphic = checkHit;
        checkBtn.onClick.AddListener(scr.Event_Check);
        var boxGo = UiBuild.Node("img_box", check.transform);
        UiBuild.Place(boxGo, new Vector2(0f, 0.5f), new Vector2(60f, 0f), new Vector2(100f, 104f), new Vector2(0.5f, 0.5f));
        UiBuild.Picture(boxGo, PopupKit.Ui("check_off"));
        var tick = UiBuild.Node("img_check", boxGo.transform);
        tick.rectTransform!.Stretch();
        UiBuild.Picture(tick, PopupKit.Ui("check_on"));
        scr.obj_check = tick;
        var tickLabel = PopupKit.Label(check.transform, "txt", new Vector2(60f, 0f), new Vector2(640f, 110f), 40f, PopupKit.Ink);
        tickLabel.alignment = TextAnchor.MiddleLeft;
        scr.list_txt[3] = tickLabel;

        // Unticked: the decline button closes (the consent stays as given by the box: none).
        var unticked = UiBuild.Node("btn_group_0", t);
        unticked.rectTransform!.Stretch();
        PopupKit.TextButton(unticked.transform, "btn_decline", "btn_gray", new Vector2(0f, -390f), new Vector2(420f, 140f), scr.Event_Close, out var decline);
        scr.list_txt[5] = decline;
        var ticked = UiBuild.Node("btn_group_1", t);
        ticked.rectTransform!.Stretch();
        PopupKit.TextButton(ticked.transform, "btn_accept", "btn_green", new Vector2(0f, -390f), new Vector2(420f, 140f), scr.Event_Close, out var accept);
        scr.list_txt[4] = accept;
        scr.list_btn[0] = unticked;
        scr.list_btn[1] = ticked;
        scr.m_rtPanel = panel.rectTransform;
        scr.m_rtCheck = check.rectTransform;
        scr.m_rtButtons0 = unticked.rectTransform;
        scr.m_rtButtons1 = ticked.rectTransform;
        // The seventh label ("Ok") has no button of its own in this layout; it is kept for the key list.
        var okHidden = PopupKit.Label(t, "txt_ok", Vector2.Zero, new Vector2(10f, 10f), 10f, PopupKit.Ink);
        okHidden.gameObject.SetActive(false);
        scr.list_txt[6] = okHidden;
        go.SetActive(false);
        return go;
    }
}
