using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>The player's collection of cats and box skins: the lists, the selection and the random look.</summary>
public partial class Account
{
    /// <summary>Builds the collection once: from the items file, or at a first start from the tables.</summary>
    public void setLoad_ItemData()
    {
        if (m_dicItemData.Count > 0) return;
        var saved = FileMgr.getItemDataLoad();
        m_dicItemData = saved is not null ? FromSaved(saved) : FirstStartItems();
        if (!m_dicItemData.ContainsKey(ED.ItemType.Gold)) m_dicItemData[ED.ItemType.Gold] = new List<cItemData>();
    }

    /// <summary>The saved entries by kind. An item no longer in the table is dropped; so is a second entry of
    /// the same item, and a second selection is cleared (a hand-edited file could hold either).</summary>
    static Dictionary<ED.ItemType, List<cItemData>> FromSaved(List<cItemData> saved)
    {
        var map = new Dictionary<ED.ItemType, List<cItemData>>();
        var seen = new HashSet<int>();
        var selected = new HashSet<ED.ItemType>();
        int doubles = 0;
        foreach (var e in saved)
        {
            var row = TableData.getItemDataRow(e.m_nUniqueIndex);
            if (row is null)
            {
                Debug.Log("saved item " + e.m_nUniqueIndex + " is no longer in the item table; dropped");
                continue;
            }
            var type = (ED.ItemType)row.m_ItemType;
            if (!seen.Add(e.m_nUniqueIndex))
            {
                doubles++;
                continue;
            }
            if (e.m_nIsSelect == 1 && !selected.Add(type))
            {
                doubles++;
                e.m_nIsSelect = 0;
            }
            ListOf(map, type).Add(e);
        }
        if (doubles > 0) Debug.Log("items file held " + doubles + " repeated entries or selections; the first of each kept");
        return map;
    }

    static Dictionary<ED.ItemType, List<cItemData>> FirstStartItems()
    {
        var map = new Dictionary<ED.ItemType, List<cItemData>>();
        foreach (var row in TableMgr.Instance.ItemTable.m_Data.Values)
        {
            var src = TableData.getRewardRow2(row.m_UniqueIndex);
            if (src is null) continue;
            var entry = FirstStartEntry(row.m_UniqueIndex, (ED.RewardType)src.m_GetTerms);
            if (entry is not null) ListOf(map, (ED.ItemType)row.m_ItemType).Add(entry);
        }
        return map;
    }

    /// <summary>How an item starts by the condition of the reward that gives it; null for no entry yet.</summary>
    static cItemData? FirstStartEntry(int item, ED.RewardType terms) => terms switch
    {
        ED.RewardType.Basic_Offer => new cItemData { m_nViewItemIndex = item, m_nUniqueIndex = item, m_nIsSelect = 1, m_nIsOpened = 1 },
        ED.RewardType.Basic_Rand => new cItemData { m_nViewItemIndex = 0, m_nUniqueIndex = item, m_nIsOpened = 1 },
        ED.RewardType.Basic_Set1 or ED.RewardType.Basic_Set2 => new cItemData { m_nViewItemIndex = item, m_nUniqueIndex = item, m_nIsOpened = 1 },
        ED.RewardType.AdsPlay => new cItemData { m_nViewItemIndex = item, m_nUniqueIndex = item, m_nNew = 2 },
        _ => null,
    };

    static List<T> ListOf<T>(Dictionary<ED.ItemType, List<T>> map, ED.ItemType type)
    {
        if (!map.TryGetValue(type, out var list)) map[type] = list = new List<T>();
        return list;
    }

    /// <summary>The first entry of a kind with that item, or null.</summary>
    public cItemData? getItem(ED.ItemType type, int nUniqueIndex)
    {
        if (!m_dicItemData.TryGetValue(type, out var list)) return null;
        foreach (var e in list)
            if (e.m_nUniqueIndex == nUniqueIndex) return e;
        return null;
    }

    /// <summary>A new list of the owned entries of a kind, in list order, without the random entry.</summary>
    public List<cItemData> getItem(ED.ItemType type)
    {
        var result = new List<cItemData>();
        if (!m_dicItemData.TryGetValue(type, out var list)) return result;
        foreach (var e in list)
            if (e.m_nIsOpened == 1 && !IsRandomEntry(e)) result.Add(e);
        return result;
    }

    /// <summary>The entry with no look of its own: its source reward is the random one.</summary>
    public static bool IsRandomEntry(cItemData e) =>
        TableData.getRewardRow2(e.m_nUniqueIndex)?.m_GetTerms == (int)ED.RewardType.Basic_Rand;

    /// <summary>The selected entry of a kind; with none selected the second entry becomes the selection.
    /// Null while the kind has no entry to select.</summary>
    public cItemData? getCurSelectItem(ED.ItemType type)
    {
        if (!m_dicItemData.TryGetValue(type, out var list) || list.Count == 0) return null;
        foreach (var e in list)
            if (e.m_nIsSelect == 1) return e;
        if (list.Count < 2)
        {
            Debug.Log("no " + type + " selected and no second entry to select");
            return null;
        }
        list[1].m_nIsSelect = 1;
        return list[1];
    }

    /// <summary>The item row of a randomly drawn owned, unselected item; never the look shown until now
    /// when there is a choice. Null when nothing is owned besides the selection.</summary>
    public ItemTableRow? getRandItem(ED.ItemType type)
    {
        if (!m_dicItemData.TryGetValue(type, out var list)) return null;
        var candidates = list.FindAll(e => e.m_nIsSelect == 0 && e.m_nIsOpened == 1);
        if (candidates.Count == 0)
        {
            Debug.Log("no owned " + type + " to draw a look from");
            return null;
        }
        if (candidates.Count == 1) return TableData.getItemDataRow(candidates[0].m_nUniqueIndex);
        int shown = getCurSelectItem(type)?.m_nViewItemIndex ?? 0;
        if (candidates.TrueForAll(c => c.m_nUniqueIndex == shown)) return TableData.getItemDataRow(shown);
        // Some candidate differs from the shown look, so the draw ends after a few tries.
        while (true)
        {
            var c = candidates[Tumblo.Engine.Random.Range(0, candidates.Count)];
            if (c.m_nUniqueIndex != shown) return TableData.getItemDataRow(c.m_nUniqueIndex);
        }
    }
}
