using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.UI;

namespace Tumblo.Game;

/// <summary>
/// The gift the cat landed on during the round, offered after the crash: the cat inside shows in the
/// gift's light; a video opens it, declining leaves it earned for the board.
/// </summary>
public class Popup_GiftBoxAD : RewardCardPopup
{
    public Text? m_txtClose;
    /// <summary>The reward's unique index and whether it was taken.</summary>
    public Action<int, bool>? m_cbResult;

    public void setUp(RewardTableRow? row, Action<int, bool>? cbResult)
    {
        m_cbResult = cbResult;
        if (m_txtClose != null) m_txtClose.text = TableData.getStringData("No_Thanks") ?? "";
        if (m_goRoot != null) m_goRoot.SetActive(true);
        ShowCard(row);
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

    protected override void ForgetAnswer() => m_cbResult = null;

    // ---- building ----

    public static GameObject Build(Transform? parent)
    {
        var scr = BuildCard<Popup_GiftBoxAD>("Popup_GiftBoxAD", parent, new Vector2(900f, 1140f), new Vector2(0f, 140f), out var go, out var card);
        var panel = scr.m_goRoot!;
        RewardPopupKit.Ribbon(panel.transform, "ribbon_gold", "UI_Gift_Box");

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
