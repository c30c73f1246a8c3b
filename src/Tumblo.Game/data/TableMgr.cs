using System.Collections;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// Loads the six data tables once per run and keeps them across scene reloads. The tables are
/// read-only after loading.
/// </summary>
public class TableMgr : SingletonDontDestroyed<TableMgr>
{
    public readonly StringTableList cStrTable = new();
    public readonly ItemTableList cItemTable = new();
    public readonly ItemStringTableList cItemStrTable = new();
    public readonly RewardTableList cRewardTable;
    public readonly SoundTableList cSoundTable = new();
    public readonly FurnitureTableList cFurnitureTable = new();

    public bool bIsLoadCheck;

    public TableMgr() => cRewardTable = new RewardTableList(cItemTable);

    public StringTableList StringTable => cStrTable;
    public ItemTableList ItemTable => cItemTable;
    public ItemStringTableList ItemStrTable => cItemStrTable;
    public RewardTableList RewardTable => cRewardTable;
    public SoundTableList SoundTable => cSoundTable;
    public FurnitureTableList FurnitureTable => cFurnitureTable;

    /// <summary>Loads every table unless they are loaded already; all in one step.</summary>
    public IEnumerator coSetUp()
    {
        setLoadAll();
        yield break;
    }

    /// <summary>Loads every table unless they are loaded already. Never throws: a broken table loads what it can.</summary>
    public void setLoadAll()
    {
        if (bIsLoadCheck) return;
        setLoadTable(cStrTable, "StringTable");
        // Items before rewards: a reward is kept only if its item is open.
        setLoadTable(cItemTable, "ItemTable");
        setLoadTable(cItemStrTable, "ItemStringTable");
        setLoadTable(cRewardTable, "RewardTable");
        setLoadTable(cSoundTable, "SoundTable");
        setLoadTable(cFurnitureTable, "FurnitureTable");
        BuiltInLooks.EnsureUsable(cItemTable);
        bIsLoadCheck = true;
    }

    /// <summary>Reads "[Data]/{name}" into <paramref name="list"/>; the header line is skipped.</summary>
    public void setLoadTable(BaseTableList list, string name)
    {
        var asset = Resources.Load<TextAsset>(string.Format("[Data]/{0}", name));
        if (asset is null)
        {
            Debug.Log("ERROR. TxT File Load : " + name);
            return;
        }
        var lines = SplitLines(asset.text);
        for (int i = 1; i < lines.Count; i++)
        {
            var line = lines[i];
            if (string.IsNullOrWhiteSpace(line)) continue;
            bool kept;
            try { kept = list.SetRow(line); }
            catch (Exception e)
            {
                // A row that breaks its reader is a skipped row like any other, whatever broke.
                Debug.Log(string.Format("{0} line {1} skipped: {2}", name, i + 1, e.Message));
                continue;
            }
            if (!kept)
                Debug.Log(string.Format("{0} line {1} skipped: a row needs {2}", name, i + 1, list.RowRule));
        }
    }

    /// <summary>Lines split at a line feed, a carriage return, or the pair of them.</summary>
    internal static List<string> SplitLines(string text)
    {
        var lines = new List<string>();
        int start = 0;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c != '\n' && c != '\r') continue;
            lines.Add(text.Substring(start, i - start));
            if (c == '\r' && i + 1 < text.Length && text[i + 1] == '\n') i++;
            start = i + 1;
        }
        lines.Add(text.Substring(start));
        return lines;
    }

    protected override void OnDisable() => StopAllCoroutines();
}
