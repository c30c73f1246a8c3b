using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>The board's grids and their pages: slots, taps, page turns, page dots, the detail page and the challenge pages.</summary>
public partial class UI_RoomInven
{
    // ---- the grid ----

    public void setUpUnitItem() => setUpItems(ED.ItemType.Unit);

    public void setUpBoxItem() => setUpItems(ED.ItemType.Box);

    void setUpItems(ED.ItemType type)
    {
        var slots = Slots(type);
        foreach (var slot in slots) slot.setInit();
        var rows = getSortedRows(type);
        m_nMaxPage = InvenPaging.PageCount(rows.Count, slots.Count);
        m_nCurPage = Math.Clamp(m_nCurPage, 1, m_nMaxPage);
        var account = Account.Instance;
        int start = (m_nCurPage - 1) * slots.Count;
        for (int i = 0; i < slots.Count && start + i < rows.Count; i++)
        {
            var row = rows[start + i];
            slots[i].setUp(account.getItem(type, row.m_UniqueIndex), row, cbItemSelect);
        }
        m_bIsViewUnseen = true;
        setPageDotRefresh(m_nMaxPage);
        // One page has nowhere to turn to.
        SetPageButtons(m_nMaxPage > 1);
        if (m_nMaxPage <= 1) m_goDot?.SetActive(false);
    }

    /// <summary>A slot was tapped: take a waiting reward, read how to get a locked item, or choose an owned one.</summary>
    public void cbItemSelect(InvenItem _scrItem)
    {
        if (!IsTapAllowed || _scrItem.ItemRow is not ItemTableRow row) return;
        m_nCurSelectItemIndex = row.m_UniqueIndex;
        // Tested before ownership, so a locked item with a waiting reward opens the reward and not
        // its detail page.
        if (_scrItem.RewardAdsData is not null)
        {
            GLOBAL.setOpenRewardAds(GLOBAL.RewardAdsType.Reward_Item, () => cbItemAdsSuccess(row.m_UniqueIndex), null);
            return;
        }
        if (!_scrItem.IsOwned)
        {
            setPlayDetailPage(row);
            return;
        }
        var type = _scrItem.ITEM_TYPE;
        foreach (var slot in Slots(m_eTabType))
            if (slot != _scrItem && slot.ITEM_TYPE == type && slot.IsSelected) slot.setSelect(false);
        _scrItem.setSelect(true);
        _scrItem.setNewIcon(false);
        // HasNew looks for the value 2, so writing 1 drops this item from the tab's badge. It has
        // to happen before setEnableNewItem recounts.
        _scrItem.DATA!.m_nNew = 1;
        Manager.Instance.setItemChange(type, _scrItem.RewardRow);
        setUpSelectItem();
        setEnableNewItem();
    }

    void cbItemAdsSuccess(int itemIndex)
    {
        // The reward's card is answered before the board takes flicks again (the reward completion turns it back on).
        SetFlickArea(false);
        Account.Instance.setAdPlayCount_Increase();
        var reward = TableData.getRewardRow2(itemIndex);
        m_nCurSelectItemIndex = 0;
        if (reward is null)
        {
            Debug.Log("board: item " + itemIndex + " has no reward to take");
            // No reward completion follows on this path, so flicks are restored here, and only
            // while the board is in view.
            SetFlickArea(IsInvenView);
            return;
        }
        Manager.Instance.cbRewardResult(reward);
    }

    // ---- page turns ----

    public void Event_Page_Next()
    {
        if (IsTapAllowed) TurnPage(true);
    }

    public void Event_Page_Prev()
    {
        if (IsTapAllowed) TurnPage(false);
    }

    void TurnPage(bool next)
    {
        if (!IsInvenView) return;
        if (m_bDecorTab && m_scrDecor != null)
        {
            m_scrDecor.Turn(next);
            if (!m_scrDecor.IsPieceOpen) setDecorDots();
            return;
        }
        if (IsChallengeOpen)
        {
            // On the challenge tab the page buttons step through the challenges.
            if (next) m_scrChallenge!.SetNextPage();
            else m_scrChallenge!.SetPrevPage();
            return;
        }
        if (!m_bIsPageMove || m_eTabType is not (ED.ItemType.Unit or ED.ItemType.Box)) return;
        m_bIsPageMove = false;
        m_nCurPage = next ? InvenPaging.Next(m_nCurPage, m_nMaxPage) : InvenPaging.Prev(m_nCurPage, m_nMaxPage);
        string clip = m_eTabType == ED.ItemType.Unit ? ClipCatPage : ClipBoxPage;
        if (m_aniItemChange == null || !m_aniItemChange.Play(clip))
        {
            // Without the clip the page changes at once.
            cbAnim_ItemChange();
            cbAnim_ItemChangeFinish();
        }
        SoundMgr.Instance.setPlay_FX(ED.SoundType.ButtonClick, 1f);
    }

    /// <summary>
    /// TurnPage has already moved m_nCurPage, so this only redraws the slots. On the challenge tab
    /// it does nothing, which covers a turn cut short by a tab change.
    /// </summary>
    public void cbAnim_ItemChange()
    {
        if (m_eTabType == ED.ItemType.Unit) setUpUnitItem();
        else if (m_eTabType == ED.ItemType.Box) setUpBoxItem();
    }

    public void cbAnim_ItemChangeFinish()
    {
        m_bIsPageMove = true;
        ResetPageLook();
    }

    /// <summary>The grids fully shown again (a turn cut short by a tab change leaves them faded).</summary>
    void ResetPageLook()
    {
        foreach (var grid in m_goMenuItem)
        {
            if (grid == null) continue;
            grid.transform.localScale = Vector3.One;
            var group = grid.GetComponent<Tumblo.Engine.UI.CanvasGroup>();
            if (group != null) group.alpha = 1f;
        }
    }

    /// <summary>The flick across the board: the open challenge or detail page steps, else the grid turns.</summary>
    public void Event_MovePage(bool m_isLeft)
    {
        if (m_bDecorTab) TurnPage(m_isLeft);
        else if (IsChallengeOpen)
        {
            if (m_isLeft) m_scrChallenge!.SetNextPage();
            else m_scrChallenge!.SetPrevPage();
        }
        else if (IsDetailOpen)
        {
            if (m_isLeft) m_scrDetail!.Event_Next();
            else m_scrDetail!.Event_Prev();
        }
        else TurnPage(m_isLeft);
    }

    // ---- page dots ----

    public void SetupDot(int m_page, int m_startPage)
    {
        // m_page is a count, while m_startPage is a zero-based index.
        m_nMaxPage = m_page;
        // Dots are kept and reused, so those left from a tab with more pages must be hidden first.
        foreach (var d in m_goPageDot) d.SetActive(false);
        foreach (var d in m_goCurPageDot) d.SetActive(false);
        if (m_goDot == null) return;
        bool challenge = m_eTabType == ED.ItemType.Challenge;
        for (int i = 0; i < m_page; i++)
        {
            float x = InvenPaging.DotX(m_page, i);
            // Both lists grow together, so one check serves both. With 3 dots made and 5 pages
            // wanted, pairs are added at i = 3 and 4.
            if (i >= m_goPageDot.Count)
            {
                m_goPageDot.Add(BoardArt.Dot(m_goPageDotOrigin, m_goDot.transform, "pagedot_" + i));
                m_goCurPageDot.Add(BoardArt.Dot(m_goCurPageDotOrigin, m_goDot.transform, "pagedot_cur_" + i));
            }
            // The sprite is set on each pass because the same dots serve the grids and the
            // challenge tab.
            PlaceDot(m_goPageDot[i], x, challenge ? "pagedot_3" : "pagedot_1", true);
            PlaceDot(m_goCurPageDot[i], x, challenge ? "pagedot_4" : "pagedot_2", i == m_startPage);
        }
    }

    static void PlaceDot(GameObject dot, float x, string sprite, bool shown)
    {
        dot.SetActive(shown);
        var rt = dot.rectTransform;
        if (rt is not null) rt.anchoredPosition = new Vector2(x, 0f);
        dot.transform.localScale = Vector3.One;
        var img = dot.GetComponent<Tumblo.Engine.UI.Image>();
        if (img != null) img.sprite = BoardArt.Ui(sprite);
    }

    public void setPageDotRefresh(int m_page)
    {
        m_goDot?.SetActive(true);
        SetupDot(m_page, m_nCurPage - 1);
    }

    // ---- the detail page ----

    /// <summary>Opens the detail page of a row; its steps go to the items of the tab still to be won.</summary>
    public void setPlayDetailPage(ItemTableRow _cCurItemRow)
    {
        SetPageButtons(false);
        SetTabBar(false);
        var account = Account.Instance;
        var type = (ED.ItemType)_cCurItemRow.m_ItemType;
        var (prev, next) = InvenPaging.Neighbours(getSortedRows(type), _cCurItemRow, r => IsStillToWin(account, r));
        m_nCurSelectItemIndex = _cCurItemRow.m_UniqueIndex;
        // End hides both grids but leaves m_eTabType alone, since setUpTab returns before storing
        // it; cbDetailPageReturn relies on that.
        setUpTab(ED.ItemType.End);
        m_scrDetail?.setPlay(_cCurItemRow, prev, next, setPlayDetailPage, cbDetailPageReturn);
    }

    /// <summary>An item the detail page can step to: not owned, not offered for a video, not waiting to be taken.</summary>
    public static bool IsStillToWin(Account account, ItemTableRow row)
    {
        var type = (ED.ItemType)row.m_ItemType;
        if (account.getItem(type, row.m_UniqueIndex) is cItemData e && e.m_nIsOpened == 1) return false;
        var reward = TableData.getRewardRow2(row.m_UniqueIndex);
        if (reward is not null && reward.m_GetTerms == (int)ED.RewardType.AdsPlay) return false;
        return account.getRewardAds(type, ED.RewardType.End, row.m_RewardIndex) is null;
    }

    public void cbDetailPageReturn()
    {
        SetTabBar(true);
        m_nCurSelectItemIndex = 0;
        // m_nCurPage was not touched by the detail page, so the grid returns to the page it was
        // on, and setUpItems decides again whether the page buttons show.
        setUpTab(m_eTabType);
    }

    // ---- the challenge pages ----

    public void cbChallengePageOpen()
    {
        SetPageButtons(true);
        SetTabBar(true);
        m_list_tabChallenge[1]?.SetActive(true);
        m_list_tabChallenge[2]?.SetActive(false);
        Event_Tab_Challenge();
    }

    public void Event_Tab_Challenge()
    {
        if (!IsTapAllowed || m_eTabType == ED.ItemType.Challenge || IsDetailOpen) return;
        // An item still selected, such as the one whose detail page led here, opens its own
        // challenge if it is won by one; otherwise null picks the first.
        var sel = m_nCurSelectItemIndex != 0 ? TableData.getItemDataRow(m_nCurSelectItemIndex) : null;
        var reward = sel is not null ? TableData.getRewardRow2(sel.m_UniqueIndex) : null;
        SetChallenge(reward is not null && reward.m_GetTerms == (int)ED.RewardType.Challenge ? sel : null);
        SoundMgr.Instance.setPlay_FX(ED.SoundType.ButtonClick, 1f);
    }

    /// <summary>Every item won by a challenge, by kind and then board order: one challenge a page.</summary>
    public static List<ItemTableRow> getChallengeRows()
    {
        var rows = new List<ItemTableRow>();
        foreach (var type in new[] { ED.ItemType.Unit, ED.ItemType.Box, ED.ItemType.Gold })
            foreach (var row in getSortedRows(type))
                if (TableData.getRewardRow2(row.m_UniqueIndex)?.m_GetTerms == (int)ED.RewardType.Challenge) rows.Add(row);
        return rows;
    }

    /// <summary>The board builds its page while the room still shows; what is new is seen once the board faces the player.</summary>
    bool m_bIsViewUnseen;

    /// <summary>
    /// The page in view has been seen: its new items keep their badges for this look and lose them (and
    /// the tab its badge) afterwards. The challenge pages carry no badge of their own: opening the tab is
    /// seeing what is new there.
    /// </summary>
    void MarkViewSeen()
    {
        m_bIsViewUnseen = false;
        var account = Account.Instance;
        bool any = false;
        if (m_eTabType == ED.ItemType.Challenge)
        {
            foreach (var c in account.m_ChallengeData)
                if (c.m_nIsNew == 1)
                {
                    c.m_nIsNew = 0;
                    any = true;
                }
        }
        else if (m_eTabType is ED.ItemType.Unit or ED.ItemType.Box)
        {
            foreach (var slot in Slots(m_eTabType))
                if (slot.DATA is { m_nIsOpened: 1, m_nNew: 2 } item)
                {
                    item.m_nNew = 1;
                    any = true;
                }
        }
        if (!any) return;
        account.setItemDataSave();
        setEnableNewItem();
    }

    public void SetChallenge(ItemTableRow? _cCurItemRow)
    {
        var rows = getChallengeRows();
        int pages = Math.Max(1, rows.Count);
        int at = _cCurItemRow is null ? -1 : rows.FindIndex(r => r.m_UniqueIndex == _cCurItemRow.m_UniqueIndex);
        var cur = at >= 0 ? rows[at] : rows.Count > 0 ? rows[0] : null;
        m_nCurPage = at >= 0 ? at + 1 : 1;
        var (prev, next) = InvenPaging.Neighbours(rows, cur, _ => true);
        m_eTabType = ED.ItemType.Challenge;
        m_bIsViewUnseen = true;
        m_scrChallenge?.SetPlay(cur, prev, next, SetChallenge);
        setUpTab(ED.ItemType.Challenge);
        bool pagesShown = m_scrChallenge is not null && rows.Count >= 2;
        SetPageButtons(pagesShown);
        setPageDotRefresh(pages);
        if (!pagesShown) m_goDot?.SetActive(false);
    }
}
