using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>The chosen cat and skin must be ones the player owns; a damaged or edited items file may say otherwise.</summary>
public partial class Account
{
    /// <summary>
    /// A kind whose selected entry is not owned goes back to the first-start selection (its basic offer), with
    /// a log line. True when something changed.
    /// </summary>
    public bool setRepairSelection()
    {
        bool changed = false;
        foreach (var type in new[] { ED.ItemType.Unit, ED.ItemType.Box })
        {
            if (!m_dicItemData.TryGetValue(type, out var list) || list.Count == 0) continue;
            var sel = list.Find(e => e.m_nIsSelect == 1);
            // With none selected the second entry is taken when asked (getCurSelectItem), as before.
            if (sel is null || sel.m_nIsOpened == 1) continue;
            var first = getFirstStartSelection(type, list);
            if (first is null) continue;
            sel.m_nIsSelect = 0;
            first.m_nIsSelect = 1;
            Debug.Log("selected " + type + " " + sel.m_nUniqueIndex + " is not owned; back to the first-start " + type + " " + first.m_nUniqueIndex);
            changed = true;
        }
        return changed;
    }

    /// <summary>The owned entry of the kind's basic offer; else the first owned entry that is not the random one.</summary>
    static cItemData? getFirstStartSelection(ED.ItemType type, List<cItemData> list)
    {
        foreach (var row in TableData.getRewardDataRow(ED.RewardType.Basic_Offer))
        {
            if (row.m_ItemType != (int)type) continue;
            var e = list.Find(x => x.m_nUniqueIndex == row.m_RewardIndex && x.m_nIsOpened == 1);
            if (e is not null) return e;
        }
        return list.Find(x => x.m_nIsOpened == 1 && !IsRandomEntry(x));
    }
}
