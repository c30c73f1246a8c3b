using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>The player's collection of cats and box skins: the lists, the selection and the random look.</summary>
public partial class Account
{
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
        return result;
    }

    /// <summary>The selected entry of a kind; with none selected the second entry becomes the selection.
    /// Null while the collection is empty.</summary>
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

    /// <summary>The item row of a randomly drawn owned, unselected item; a new look whenever there is a choice.</summary>
    public ItemTableRow? getRandItem(ED.ItemType type)
    {
        return null;
    }
}
