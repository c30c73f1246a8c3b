using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.UI;

namespace Tumblo.Game;

/// <summary>
/// The gift the cat landed on during the round, offered after the crash: the cat inside shows in the
/// gift's light; a video opens it, declining leaves it earned for the board.
/// </summary>
public class Popup_GiftBoxAD : UIPopup
{
    public GameObject? m_goRoot;
    public Image? m_imgItem;
    public Text? m_txtName;
    public Image? m_imgNameBg;
    public ItemIcon_UnitAnim? m_scrUnitIconAnim;
    public Text? m_txtClose;
    public RewardTableRow? m_cRewardRow;
    /// <summary>The reward's unique index and whether it was taken.</summary>
    public Action<int, bool>? m_cbResult;
    public Transform? m_trnEffect;
    public Animation? m_aniItemPop;

    public void setUp(RewardTableRow? row, Action<int, bool>? cbResult)
    {
        m_cRewardRow = row;
        m_cbResult = cbResult;
        UIPresentBoxEffect.Shared().SetEffect(m_trnEffect ?? m_goRoot?.transform, Vector3.Zero);
        if (row is not null) RewardItemCard.setUp(row, m_imgNameBg, m_txtName, m_imgItem, m_scrUnitIconAnim);
        if (m_txtClose != null) m_txtClose.text = TableData.getStringData("No_Thanks") ?? "";
        if (m_goRoot != null) m_goRoot.SetActive(true);
        if (m_aniItemPop != null) m_aniItemPop.Play(Popup_RewardAD.ANI_POP);
    }

    int RewardIndex => m_cRewardRow?.m_UniqueIndex ?? -1;

    public void Event_PlayAD()
    {
        if (!IsEnable) return;
        GLOBAL.setOpenRewardAds(GLOBAL.RewardAdsType.Reward_Item, OnAdSuccess, Event_Close);
        SoundMgr.Instance.setPlay_FX(ED.SoundType.ButtonClick, 1f);
    }

    void OnAdSuccess()
    {
        if (!IsEnable) return;
        Account.Instance.setAdPlayCount_Increase();
        var cb = m_cbResult;
        int index = RewardIndex;
        // Closed first: the answer opens the result card, which must stay open.
        ClosePopup(false);
        cb?.Invoke(index, true);
    }

    /// <summary>"No thanks" and the back key: the gift stays earned but is never offered by popup again.</summary>
    public override void Event_Close()
    {
        if (!IsEnable) return;
        if (m_cRewardRow is not null) Account.Instance.setRewardDataPopDisable(m_cRewardRow);
        var cb = m_cbResult;
        int index = RewardIndex;
        ClosePopup(false);
        cb?.Invoke(index, false);
        SoundMgr.Instance.setPlay_FX(ED.SoundType.ButtonClick, 1f);
    }

    public override void OnExit()
    {
        base.OnExit();
        if (GLOBAL.cEff_PresentBoxUI is Effect e && e != null) e.CloseEffect();
        m_cRewardRow = null;
        m_cbResult = null;
        StopAllCoroutines();
    }

    // ---- building ----

    public static GameObject Build(Transform? parent)
    {
        var go = PopupKit.Root("Popup_GiftBoxAD", parent, out var group);
        var scr = go.AddComponent<Popup_GiftBoxAD>();
        scr.m_cgFade = group;

        var panel = PopupKit.Panel(go.transform, new Vector2(900f, 1140f), new Vector2(0f, 10f));
        scr.m_trnPanel = panel.transform;
        scr.m_goRoot = panel;
        RewardPopupKit.Ribbon(panel.transform, "ribbon_gold", "UI_Gift_Box");

        var card = RewardCardParts.Build(panel.transform, new Vector2(0f, 140f));
        scr.m_trnEffect = card.Behind;
        scr.m_imgNameBg = card.NameBg;
        scr.m_txtName = card.Name;
        scr.m_imgItem = card.Item;
        scr.m_scrUnitIconAnim = card.Anim;
        scr.m_aniItemPop = card.ItemHolder.AddComponent<Animation>();
        scr.m_aniItemPop.AddClip(RewardPopupKit.PopIn(Popup_RewardAD.ANI_POP, Popup_RewardAD.PopDelay));

        // The gift itself sits on the card's corner: this is what the cat landed on.
        var gift = UIPresentBoxEffect.Pic(card.Root.transform, "img_gift", PopupArt.Ui("gift_3"), 190f, Color.white);
        gift.rectTransform!.anchoredPosition = new Vector2(215f, 215f);
        var bob = gift.gameObject.AddComponent<Animation>();
        var bc = new AnimationClip("bob", 1.2f, WrapMode.Loop);
        bc.Curve(AnimProp.RotZ, new Keyframe(0f, -8f, Interp.Smooth), new Keyframe(0.6f, 8f, Interp.Smooth), new Keyframe(1.2f, -8f));
        bob.AddClip(bc);
        bob.clip = bc;
        bob.playAutomatically = true;

        RewardPopupKit.VideoButton(panel.transform, new Vector2(0f, -300f), scr.Event_PlayAD, "UI_Watch_Video");
        PopupKit.TextButton(panel.transform, "btn_close", "btn_gray", new Vector2(0f, -450f), new Vector2(380f, 120f), scr.Event_Close, out var close);
        close.fontSize = 42f;
        scr.m_txtClose = close;

        go.SetActive(false);
        return go;
    }
}
