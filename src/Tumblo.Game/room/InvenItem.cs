using Tumblo.Engine;
using Tumblo.Engine.UI;

namespace Tumblo.Game;

/// <summary>
/// One slot of the board's grid: the item's picture, and its marks (chosen, locked, taken with a video,
/// new). A tap hands the slot to the board, which decides what the tap means.
/// </summary>
public class InvenItem : Component
{
    public const string SlotSprite = "board_slot", LockedSlotSprite = "board_slot_locked";

    public Image? m_imgBg;
    public Image? m_imgIcon;
    public ItemIcon_UnitAnim? m_scrIconAnim;
    public GameObject? m_goRandomIcon;
    public GameObject? m_goSelect;
    public GameObject? m_goLock;
    public GameObject? m_goAds;
    public GameObject? m_goNewItem;
    public Sprite? m_spSlot, m_spSlotLocked;

    public cItemData? m_cItemData;
    public FileMgr.cRewardData? m_cRewardAds;
    public ItemTableRow? m_cItemRow;
    public RewardTableRow? m_cRewardRow;
    public ED.ItemType m_eItemType = ED.ItemType.End;
    public ED.RewardType m_eRewardType = ED.RewardType.End;
    public Action<InvenItem>? m_cbSelect;

    public cItemData? DATA => m_cItemData;
    public FileMgr.cRewardData? RewardAdsData => m_cRewardAds;
    public ItemTableRow? ItemRow => m_cItemRow;
    public RewardTableRow? RewardRow => m_cRewardRow;
    public ED.ItemType ITEM_TYPE => m_eItemType;

    /// <summary>Owned and usable: only these can be chosen for the round.</summary>
    public bool IsOwned => m_cItemData is not null && m_cItemData.m_nIsOpened == 1;

    public bool IsSelected => m_goSelect != null && m_goSelect.activeSelf;
    public bool IsLocked => m_goLock != null && m_goLock.activeSelf;
    public bool IsNewShown => m_goNewItem != null && m_goNewItem.activeSelf;

    public void setInit()
    {
        m_cbSelect = null;
        m_cRewardAds = null;
        m_cItemRow = null;
        m_cRewardRow = null;
        m_cItemData = null;
        m_eItemType = ED.ItemType.End;
        m_eRewardType = ED.RewardType.End;
        m_scrIconAnim?.setStopAnim();
        gameObject.SetActive(false);
    }

    public void setUp(cItemData? _cItem, ItemTableRow _cItemRow, Action<InvenItem>? _cbSelect)
    {
        setInit();
        gameObject.SetActive(true);
        m_cbSelect = _cbSelect;
        m_cItemData = _cItem;
        m_cItemRow = _cItemRow;
        m_eItemType = (ED.ItemType)_cItemRow.m_ItemType;
        m_cRewardRow = TableData.getRewardRow2(_cItemRow.m_UniqueIndex);
        m_eRewardType = m_cRewardRow is null ? ED.RewardType.End : (ED.RewardType)m_cRewardRow.m_GetTerms;

        bool locked;
        bool selected = false, isNew = false;
        if (_cItem is not null)
        {
            if (_cItem.m_nIsOpened == 1 || m_eRewardType != ED.RewardType.AdsPlay)
            {
                // Earned and not taken yet: the reward waits to be taken with a video.
                m_cRewardAds = m_cRewardRow is null ? null
                    : Account.Instance.getRewardAds(m_eItemType, m_eRewardType, m_cRewardRow.m_UniqueIndex);
                // Known but neither owned nor waiting (a damaged file): it stays locked, so it cannot be chosen.
                locked = _cItem.m_nIsOpened != 1 && m_cRewardAds is null;
            }
            else
            {
                m_cRewardAds = NewWaitingRecord(m_cRewardRow!);
                locked = false;
            }
            selected = _cItem.m_nIsSelect == 1 && _cItem.m_nIsOpened == 1;
            if (_cItem.m_nNew == 2) isNew = true;
            else _cItem.m_nNew = 1;
        }
        else if (m_eRewardType == ED.RewardType.AdsPlay && m_cRewardRow is not null)
        {
            m_cRewardAds = NewWaitingRecord(m_cRewardRow);
            locked = false;
        }
        else locked = true;

        m_goLock?.SetActive(locked);
        m_goAds?.SetActive(m_cRewardAds is not null);
        m_goSelect?.SetActive(selected);
        m_goNewItem?.SetActive(isNew);
        if (m_imgBg != null) m_imgBg.sprite = locked ? m_spSlotLocked ?? m_spSlot : m_spSlot;
        setUpIcon();
    }

    /// <summary>A reward to be taken with a video at once; it is not stored until it is taken.</summary>
    static FileMgr.cRewardData NewWaitingRecord(RewardTableRow row) => new()
    {
        m_nUniqueIndex = row.m_UniqueIndex,
        m_nRewardResult = Account.REWARD_EARNED,
        m_nTermsType = row.m_GetTerms,
        m_nItemType = row.m_ItemType,
    };

    public void setUpIcon()
    {
        var row = m_cItemRow;
        if (row is null || m_imgIcon == null) return;
        bool random = m_eRewardType == ED.RewardType.Basic_Rand;
        m_goRandomIcon?.SetActive(random);
        m_imgIcon.gameObject.SetActive(!random);
        m_scrIconAnim?.setStopAnim();
        if (random) return;
        m_imgIcon.sprite = getIconSprite(row, m_cItemData is not null);
        m_imgIcon.color = Color.white;
        if (m_imgIcon.sprite is null) Debug.Log("board icon missing: " + row.m_Resources + "/" + row.m_Icon);
        // Owned cats breathe in their slots; locked ones stay still as silhouettes.
        if (m_eItemType == ED.ItemType.Unit && IsOwned) m_scrIconAnim?.setPlayAnim(ED.UnitAni.idle_normal, row);
    }

    /// <summary>A skin's picture, or a cat's: its icon when it is known or has no silhouette, else the silhouette.</summary>
    public static Sprite? getIconSprite(ItemTableRow row, bool known)
    {
        if (row.m_ItemType == (int)ED.ItemType.Box)
            // The post pictures of the general set, else the skin's own icon in its theme atlas.
            return SpriteManager.Instance.GetSprite(string.Format("post_{0}", row.m_FileName))
                ?? GLOBAL.getAtlas(row.m_Resources, row.m_Icon);
        bool shadow = !known && row.m_Icon_Shadow != "0" && !string.IsNullOrEmpty(row.m_Icon_Shadow);
        return GLOBAL.getAtlas(row.m_Resources, shadow ? row.m_Icon_Shadow : row.m_Icon);
    }

    public void setSelect(bool _bIsSelect) => m_goSelect?.SetActive(_bIsSelect);

    public void setNewIcon(bool _bIsNew) => m_goNewItem?.SetActive(_bIsNew);

    public void Event_ItemSelect()
    {
        SoundMgr.Instance.setPlay_FX(ED.SoundType.ButtonClick, 1f);
        m_cbSelect?.Invoke(this);
    }
}
