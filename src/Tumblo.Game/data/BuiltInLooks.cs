using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// The cat and the box skin the game falls back to when the item table offers none it can show (an empty
/// or broken table): without a cat the round has no look, and nothing to play its fall with.
/// </summary>
public static class BuiltInLooks
{
    /// <summary>The first cat of the shipped table.</summary>
    public const string CatRow = "1101`0`1101`0`0`Atlas_Cat_00`cat101`cat101_icon`1`cat101_icon_shadow`1";
    /// <summary>The first box skin of the shipped table.</summary>
    public const string BoxRow = "2001`0`2001`1`0`Atlas_Theme_01`theme01`theme01_icon`1`0`1";

    /// <summary>The name the random pick has in the item table; it is no look of its own.</summary>
    const string RandomFile = "random";

    /// <summary>Adds the built-in cat or box skin, with a logged line, when the table has no usable one.</summary>
    public static void EnsureUsable(ItemTableList items)
    {
        Ensure(items, ED.ItemType.Unit, CatRow, "cat");
        Ensure(items, ED.ItemType.Box, BoxRow, "box skin");
    }

    static void Ensure(ItemTableList items, ED.ItemType type, string line, string what)
    {
        foreach (var kv in items.m_Data)
            if (kv.Value.m_ItemType == (int)type && kv.Value.m_FileName.Length > 0 && kv.Value.m_FileName != RandomFile) return;
        var row = new ItemTableRow();
        row.DoField(line);
        // The table may hold a broken row under the same number; the built-in one takes its place.
        items.m_Data.Remove(row.m_UniqueIndex);
        items.m_Data.Add(row.m_UniqueIndex, row);
        Debug.Log("ItemTable has no usable " + what + ", the built-in " + row.m_FileName + " stands in");
    }
}
