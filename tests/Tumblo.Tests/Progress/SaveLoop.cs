using Tumblo.Engine;
using Tumblo.Game;

namespace Tumblo.Tests.Progress;

/// <summary>
/// The child process of the kill test: saves the three files over and over, each round stamping every
/// record with the round's number, until it is killed. A file is complete when it holds all records
/// and they all carry one number.
/// </summary>
public static class SaveLoop
{
    public const string ARG = "--save-loop";
    public const int ITEMS = 40, REWARDS = 50, CHALLENGES = 15;

    public static int Run(string dir)
    {
        Debug.EchoToStderr = false;
        AppPaths.DataDir = dir;
        var items = new Dictionary<ED.ItemType, List<cItemData>>
        {
            [ED.ItemType.Unit] = Enumerable.Range(0, ITEMS - 10).Select(i => new cItemData { m_nUniqueIndex = 1000 + i }).ToList(),
            [ED.ItemType.Box] = Enumerable.Range(0, 10).Select(i => new cItemData { m_nUniqueIndex = 2000 + i }).ToList(),
            [ED.ItemType.Gold] = new(),
        };
        var rewards = new Dictionary<ED.ItemType, List<FileMgr.cRewardData>>
        {
            [ED.ItemType.Unit] = Enumerable.Range(0, REWARDS).Select(i => new FileMgr.cRewardData { m_nUniqueIndex = 5000000 + i }).ToList(),
        };
        var challenges = Enumerable.Range(0, CHALLENGES).Select(i => new FileMgr.cChallengeData { m_nItemUniqueIndex = 3100 + i }).ToList();
        // Resume the count where an earlier run stopped, so every round's number is new.
        int round = (FileMgr.getItemDataLoad()?.Max(e => e.m_nViewItemIndex) ?? 0) + 1;
        for (bool first = true; ; first = false, round++)
        {
            foreach (var list in items.Values) foreach (var e in list) { e.m_nViewItemIndex = round; e.m_nNew = round % 3; }
            foreach (var r in rewards[ED.ItemType.Unit]) r.m_nRewardResult = round;
            foreach (var c in challenges) { c.m_nTermCount = round; c.m_isClear = round % 2 == 0; }
            if (!FileMgr.setItemDataSave(items) || !FileMgr.setRewardDataSave(rewards) || !FileMgr.setChallengeDataSave(challenges)) return 2;
            if (first)
            {
                Console.Out.WriteLine("ready");
                Console.Out.Flush();
            }
        }
    }
}
