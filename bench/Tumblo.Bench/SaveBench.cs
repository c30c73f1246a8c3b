using Tumblo.Engine;
using Tumblo.Game;

namespace Tumblo.Bench;

/// <summary>One save of the three files as a grant makes it (a full collection): JSON, cipher, Base64,
/// the flushed temporary file and the renames. A grant in the round pays this once.</summary>
public sealed class SaveBench : IBench
{
    public string Name => "save three files";
    string m_dir = "";
    readonly Dictionary<ED.ItemType, List<cItemData>> m_items = new();
    readonly Dictionary<ED.ItemType, List<FileMgr.cRewardData>> m_rewards = new();
    readonly List<FileMgr.cChallengeData> m_challenges = new();

    public void Setup()
    {
        m_dir = Directory.CreateTempSubdirectory("tumblo-bench-save-").FullName;
        AppPaths.DataDir = m_dir;
        // About the size of a collection with everything met: 50 items, 55 rewards, 15 challenges.
        m_items[ED.ItemType.Unit] = Enumerable.Range(0, 30).Select(i => new cItemData { m_nUniqueIndex = 1100 + i, m_nViewItemIndex = 1100 + i, m_nIsOpened = 1 }).ToList();
        m_items[ED.ItemType.Box] = Enumerable.Range(0, 8).Select(i => new cItemData { m_nUniqueIndex = 2000 + i, m_nViewItemIndex = 2000 + i, m_nIsOpened = 1 }).ToList();
        m_items[ED.ItemType.Gold] = Enumerable.Range(0, 12).Select(i => new cItemData { m_nUniqueIndex = 3100 + i, m_nViewItemIndex = 3100 + i, m_nIsOpened = 1 }).ToList();
        m_rewards[ED.ItemType.Unit] = Enumerable.Range(0, 55).Select(i => new FileMgr.cRewardData { m_nUniqueIndex = 5010000 + i, m_nRewardResult = 2 }).ToList();
        m_challenges.AddRange(Enumerable.Range(0, 15).Select(i => new FileMgr.cChallengeData { m_nItemUniqueIndex = 3100 + i, m_nTermMaxCount = 60 }));
    }

    public void Frame()
    {
        FileMgr.setItemDataSave(m_items);
        FileMgr.setRewardDataSave(m_rewards);
        FileMgr.setChallengeDataSave(m_challenges);
    }

    public string Extra()
    {
        long size = new FileInfo(FileMgr.ItemFile).Length + new FileInfo(FileMgr.RewardFile).Length + new FileInfo(FileMgr.ChallengeFile).Length;
        try { Directory.Delete(m_dir, true); } catch (IOException) { }
        return "(" + size + " bytes on disk)";
    }
}
