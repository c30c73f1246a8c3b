/*
 * Fills one reusable page for an item and the way it is obtained. setPlay clears the previous
 * state, stores the rows and callbacks, then draws the name, picture and step buttons, and lets
 * the item's reward row pick the layout. The button handlers do nothing while the board is out of
 * view; stepping only reports the neighbour's row through a callback, while return, shop and
 * challenge close the page before handing control on. An item without a reward row shows no layout
 * at all.
 */
using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.UI;

namespace Tumblo.Game;

/// <summary>
/// The board's page for one item not owned yet: its name, its picture and how it is obtained (a goal with
/// the player's progress, the shop, a present box or coupon, or a challenge), with steps to the previous
/// and next items still to be won.
/// </summary>
public class InvenItemDetail : Component
{
    /// <summary>Layout numbers are 1-based; layouts 1, 2, 3 and 6 have content.</summary>
    public const int LayoutCount = 6;
    /// <summary>Cat pictures are drawn larger than their icons; a skin's box shows at its own size.</summary>
    public const float CatScale = 1.5f, CatOffsetX = 10f;

    public Text? m_txtName;
    public Image? m_imgIcon;
    public GameObject? m_goPrevBtn, m_goNextBtn;
    /// <summary>
    /// Indexed from 0 while layout numbers start at 1, so layout 6 sits at index 5. Entries may be
    /// null and are then skipped.
    /// </summary>
    public GameObject?[] m_goTypeRoot = new GameObject?[LayoutCount];
    public Text? m_txtType01_Caption, m_txtType01_Count;
    public Image? m_imgType01_Slider;
    public Text? m_txtType02_Caption, m_txtType03_Caption, m_txtType06_Caption;
    public GameObject? m_goShopBtn;

    public ItemTableRow? m_cPrevItemRow, m_cNextItemRow, m_cItemRow;
    public RewardTableRow? m_cRewardRow;
    public Action<ItemTableRow>? m_cbPageMove;
    public Action? m_cbReturn;
    public ED.RewardType m_eGetType = ED.RewardType.End;
    /// <summary>
    /// Set by setPlay and dropped only by setDisable; setInit leaves it alone.
    /// </summary>
    public bool m_bIsPlay;
    /// <summary>Whether the board is in its view (taps count); the board gives this.</summary>
    public Func<bool>? IsInvenView;

    public ItemTableRow? ITEM_ROW => m_cItemRow;
    public bool IsPlay => m_bIsPlay;

    /// <summary>The detail page of a gacha cat offers a way to the machine.</summary>
    public static bool ShopScreenReady => true;

    /// <summary>
    /// With no delegate given, the page counts as in view and its buttons work.
    /// </summary>
    bool InView => IsInvenView?.Invoke() ?? true;

    public void setUp() => setDisable();

    /// <summary>
    /// Clears what belongs to one item and hides every layout root, which Show relies on.
    /// IsInvenView and m_cbChallengeOpen are kept, because they belong to the board and not to the
    /// item shown.
    /// </summary>
    public void setInit()
    {
        m_cPrevItemRow = m_cNextItemRow = m_cItemRow = null;
        m_cRewardRow = null;
        m_cbPageMove = null;
        m_cbReturn = null;
        m_eGetType = ED.RewardType.End;
        foreach (var root in m_goTypeRoot) root?.SetActive(false);
    }

    public void setDisable()
    {
        setInit();
        m_bIsPlay = false;
        gameObject.SetActive(false);
    }

    public void setPlay(ItemTableRow _cCurItemRow, ItemTableRow? _cPrevItemRow, ItemTableRow? _cNextItemRow,
        Action<ItemTableRow>? _cbPageMove, Action? _cbReturn)
    {
        // Must come before the assignments below, since it nulls the same fields. It also removes
        // the layout left by the last item.
        setInit();
        m_cItemRow = _cCurItemRow;
        m_cPrevItemRow = _cPrevItemRow;
        m_cNextItemRow = _cNextItemRow;
        m_cbPageMove = _cbPageMove;
        m_cbReturn = _cbReturn;
        m_bIsPlay = true;
        var row = _cCurItemRow;
        m_cRewardRow = TableData.getRewardRow2(row.m_UniqueIndex);

        // Without a reward row the name comes straight from the item's string, or is empty when
        // that string is missing.
        if (m_txtName != null)
            m_txtName.text = m_cRewardRow is not null ? RewardItemCard.getItemName(m_cRewardRow, row) : TableData.getItemStrData(row.m_NameIndex) ?? "";
        m_goPrevBtn?.SetActive(_cPrevItemRow is not null);
        m_goNextBtn?.SetActive(_cNextItemRow is not null);
        setUpIcon(row);

        if (m_cRewardRow is RewardTableRow reward)
        {
            m_eGetType = (ED.RewardType)reward.m_GetTerms;
            setUpLayout(reward);
        }
        gameObject.SetActive(true);
    }

    /// <summary>
    /// Both branches set scale and x, because the same picture serves skins and cats and would
    /// otherwise keep the last item's values. The y stays as the scene placed it.
    /// </summary>
    void setUpIcon(ItemTableRow row)
    {
        if (m_imgIcon == null) return;
        var rt = m_imgIcon.rectTransform!;
        if (row.m_ItemType == (int)ED.ItemType.Box)
        {
            m_imgIcon.sprite = GLOBAL.getAtlas(BoxAtlas, string.Format("{0}_box1_n", row.m_FileName));
            rt.localScale = Vector3.One;
            rt.anchoredPosition = new Vector2(0f, rt.anchoredPosition.Y);
        }
        else
        {
            // A shadow name of "0" or an empty one means there is no silhouette, so the normal
            // icon is used.
            bool plain = row.m_Icon_Shadow == "0" || string.IsNullOrEmpty(row.m_Icon_Shadow);
            m_imgIcon.sprite = GLOBAL.getAtlas(row.m_Resources, plain ? row.m_Icon : row.m_Icon_Shadow);
            rt.localScale = new Vector3(CatScale, CatScale, 1f);
            rt.anchoredPosition = new Vector2(CatOffsetX, rt.anchoredPosition.Y);
        }
        if (m_imgIcon.sprite is null) Debug.Log("detail picture missing for item " + row.m_UniqueIndex);
        // Takes its size from the sprite, so it has to follow the sprite assignment; the scale set
        // above then enlarges cats by 1.5.
        m_imgIcon.SetNativeSize();
    }

    public const string BoxAtlas = "Atlas_Box";
    /// <summary>The caption's height in its layout over a button, and alone.</summary>
    public const float CaptionY = 80f, CaptionAloneY = 30f;

    /// <summary>
    /// Expects m_eGetType to be set already and all layouts to be hidden. A reward type without a
    /// case here leaves the page with only name, picture and buttons.
    /// </summary>
    void setUpLayout(RewardTableRow reward)
    {
        var account = Account.Instance;
        switch (m_eGetType)
        {
            case ED.RewardType.Score:
            case ED.RewardType.AccuScore:
            case ED.RewardType.PlayCount:
            case ED.RewardType.AdsCount:
            case ED.RewardType.ConnectCount:
            {
                // The progress is read from the account at this moment and does not follow later
                // changes; Refrash reads it again.
                int value = m_eGetType switch
                {
                    ED.RewardType.Score => account.BEST_SCORE,
                    ED.RewardType.AccuScore => account.ACCU_SCORE,
                    ED.RewardType.PlayCount => account.m_nInGameCount,
                    ED.RewardType.AdsCount => account.AD_PLAY_COUNT,
                    _ => account.m_cConnectData.m_nCount,
                };
                int goal = reward.m_GetTermsValue;
                Show(1);
                SetText(m_txtType01_Caption, Popup_RewardAD.getTermsKey(reward));
                // The text shows the raw value while the bar is clamped: 30 of 120 gives "30/120"
                // and a fill of 0.25, 150 of 120 gives "150/120" and a full bar.
                if (m_txtType01_Count != null) m_txtType01_Count.text = string.Format("{0}/{1}", value, goal);
                if (m_imgType01_Slider != null) m_imgType01_Slider.fillAmount = getProgress(value, goal);
                break;
            }
            case ED.RewardType.Gacha:
            case ED.RewardType.GachaCount:
                Show(2);
                SetText(m_txtType02_Caption, m_eGetType == ED.RewardType.Gacha ? "Buy_Shop" : Popup_RewardAD.getTermsKey(reward));
                m_goShopBtn?.SetActive(ShopScreenReady);
                // Without the shop button the caption takes the middle of the layout.
                if (m_txtType02_Caption?.rectTransform is RectTransform cap)
                    cap.anchoredPosition = new Vector2(0f, ShopScreenReady ? CaptionY : CaptionAloneY);
                break;
            case ED.RewardType.PresentBox:
            case ED.RewardType.Coupon:
                Show(3);
                SetText(m_txtType03_Caption, m_eGetType == ED.RewardType.PresentBox ? "Present_Box_Reward" : "Cupon_Reward");
                break;
            case ED.RewardType.Challenge:
                Show(6);
                SetText(m_txtType06_Caption, "Sys_Challenge");
                break;
        }
    }

    /// <summary>The share of a goal reached, 0 to 1 (a goal of 0 counts as reached).</summary>
    public static float getProgress(int value, int goal) => goal <= 0 ? 1f : Math.Clamp(value / (float)goal, 0f, 1f);

    /// <summary>
    /// Only switches a layout on; numbers outside the array are ignored.
    /// </summary>
    void Show(int layout)
    {
        if (layout >= 1 && layout <= m_goTypeRoot.Length) m_goTypeRoot[layout - 1]?.SetActive(true);
    }

    static void SetText(Text? txt, string key)
    {
        if (txt != null) txt.text = TableData.getStringData(key) ?? "";
    }

    /// <summary>
    /// Passing the fields back in is sound although setPlay clears them, because the arguments are
    /// read before the call. Does nothing when no item is set.
    /// </summary>
    public void Refrash()
    {
        if (m_cItemRow is ItemTableRow row) setPlay(row, m_cPrevItemRow, m_cNextItemRow, m_cbPageMove, m_cbReturn);
    }

    static void Click() => SoundMgr.Instance.setPlay_FX(ED.SoundType.ButtonClick, 1f);

    public void Event_Prev()
    {
        // Stops without a click sound when there is no neighbour on this side.
        if (!InView || m_cPrevItemRow is not ItemTableRow row) return;
        Click();
        m_cbPageMove?.Invoke(row);
    }

    public void Event_Next()
    {
        if (!InView || m_cNextItemRow is not ItemTableRow row) return;
        Click();
        m_cbPageMove?.Invoke(row);
    }

    public void Event_Return()
    {
        if (!InView) return;
        Click();
        // Copied first, because setDisable clears m_cbReturn and the callback would be lost.
        // Closing before the call lets the callback find the page already shut.
        var cb = m_cbReturn;
        setDisable();
        cb?.Invoke();
    }

    public void Event_Shop()
    {
        if (!InView) return;
        Click();
        setDisable();
        Manager.Instance.setFlow(ED.FlowState.Shop);
    }

    /// <summary>Set by the board: opens its challenge pages.</summary>
    public Action? m_cbChallengeOpen;

    /// <summary>
    /// The callback can be read after setDisable here, unlike in Event_Return, since setInit does
    /// not clear it.
    /// </summary>
    public void Event_Challenge()
    {
        if (!InView) return;
        Click();
        setDisable();
        m_cbChallengeOpen?.Invoke();
    }
}
