using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.UI;

namespace Tumblo.Game;

/// <summary>
/// The offer of an earned cat: its card in the gift's light, what earned it, and the choice between
/// taking it with a video and declining (a declined cat stays earned and can be taken from the board).
/// </summary>
public class Popup_RewardAD : RewardCardPopup
{
    public Text? m_txtTerms;
    public Text? m_txtCancel;
    public Action<RewardTableRow?>? m_cbResult;

    public void setUp(RewardTableRow? row, Action<RewardTableRow?>? cbResult)
    {
        m_cbResult = cbResult;
        if (m_txtCancel != null) m_txtCancel.text = TableData.getStringData("No_Thanks") ?? "";
        if (row is not null && m_txtTerms != null) m_txtTerms.text = TableData.getStringData(getTermsKey(row)) ?? "";
        ShowCard(row);
    }

    /// <summary>The string key that says what earned a reward; the threshold is written with at least two digits.</summary>
    public static string getTermsKey(RewardTableRow row)
    {
        string v = row.m_GetTermsValue.ToString("00");
        return (ED.RewardType)row.m_GetTerms switch
        {
            ED.RewardType.Score => "Score_Reward_" + v,
            ED.RewardType.AccuScore => "Accu_Score_Reward_" + v,
            ED.RewardType.PlayCount => "InGameCount_Reward_" + v,
            ED.RewardType.AdsCount => "Watched_Video_Reward_" + v,
            ED.RewardType.GachaCount => "Gacha_Count_Reward_" + v,
            ED.RewardType.PresentBox => "Present_Box_Reward",
            ED.RewardType.ConnectCount => "Connect_Reward_" + v,
            _ => "",
        };
    }

    public void Event_PlayAD()
    {
        if (!IsEnable) return;
        SoundMgr.Instance.setPlay_FX(ED.SoundType.ButtonClick, 1f);
        GLOBAL.setOpenRewardAds(GLOBAL.RewardAdsType.Reward_Item, OnAdSuccess, Event_Close);
    }

    void OnAdSuccess()
    {
        if (!IsEnable) return;
        Account.Instance.setAdPlayCount_Increase();
        RefreshRoom();
        var cb = m_cbResult;
        var row = m_cRewardRow;
        // Closed first: the callback may open the result card, which must stay open.
        ClosePopup(false);
        cb?.Invoke(row);
    }

    /// <summary>Declines (also the back key and a failed video): the offer is not shown again.</summary>
    public override void Event_Close()
    {
        if (!IsEnable) return;
        if (m_cRewardRow is not null) Account.Instance.setRewardDataPopDisable(m_cRewardRow);
        RefreshRoom();
        var cb = m_cbResult;
        ClosePopup(false);
        cb?.Invoke(null);
        SoundMgr.Instance.setPlay_FX(ED.SoundType.ButtonClick, 1f);
    }

    /// <summary>On the main screen the board shows the new item at once.</summary>
    static void RefreshRoom()
    {
        if (GLOBAL.eFlowState == ED.FlowState.Main) World.FindObjectOfType<PlayRoom>()?.setRefreshUI();
    }

    protected override void ForgetAnswer() => m_cbResult = null;

    // ---- building ----

    public static GameObject Build(Transform? parent)
    {
        var scr = BuildCard<Popup_RewardAD>("Popup_RewardAD", parent, new Vector2(900f, 1240f), new Vector2(0f, 150f), out var go, out _);
        var panel = scr.m_goRoot!;
        RewardPopupKit.GoldRibbon(panel.transform, "UI_Get_Cat");

        scr.m_txtTerms = PopupKit.Label(panel.transform, "txt_terms", new Vector2(0f, -245f), new Vector2(780f, 130f), 44f, PopupKit.Ink);
        scr.m_txtTerms.lineSpacing = 1.1f;

        RewardPopupKit.VideoButton(panel.transform, new Vector2(0f, -400f), scr.Event_PlayAD, "UI_Take");
        PopupKit.TextButton(panel.transform, "btn_cancel", "btn_gray", new Vector2(0f, -545f), new Vector2(380f, 120f), scr.Event_Close, out var cancel);
        cancel.fontSize = 42f;
        scr.m_txtCancel = cancel;

        go.SetActive(false);
        return go;
    }
}
