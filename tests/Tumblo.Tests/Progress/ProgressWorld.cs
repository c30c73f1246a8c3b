using System.Collections;
using Tumblo.Engine;
using Tumblo.Game;
using Tumblo.Tests.Round;

namespace Tumblo.Tests.Progress;

/// <summary>
/// A progress store over the real tables, with its files in a temporary folder and no scene around it.
/// <see cref="NextStart"/> is the game started again: a new store loading from the same folder.
/// </summary>
public sealed class ProgressWorld : IDisposable
{
    public readonly RoundHost Host;
    public Account Account = null!;

    /// <param name="keepTableLog">Keeps what loading the tables logged (a test of a broken table reads it).</param>
    public ProgressWorld(Action? prefs = null, int seed = 1, string? assets = null, bool keepTableLog = false)
    {
        Host = new RoundHost(seed, prefs, returning: false, boot: false, assets: assets);
        IEnumerator load = TableMgr.Instance.coSetUp();
        while (load.MoveNext()) { }
        if (!keepTableLog) Debug.ClearRecent();
        Make();
        Account.setLoad();
    }

    public string Dir => Host.Dir;
    public static string ItemFile => FileMgr.ItemFile;
    public static string RewardFile => FileMgr.RewardFile;
    public static string ChallengeFile => FileMgr.ChallengeFile;

    void Make() => Account = new GameObject("Account").AddComponent<Account>();

    public void NextStart()
    {
        EngineObject.DestroyImmediate(Account.gameObject);
        PlayerPrefs.Reload();
        Make();
        Account.setLoad();
    }

    public static RewardTableRow Row(int uniqueIndex) => TableData.getRewardRow(uniqueIndex)!.Clone();

    /// <summary>The items of a kind the player owns, in list order (the random entry too).</summary>
    public int[] Owned(ED.ItemType type) =>
        Account.m_dicItemData.TryGetValue(type, out var l) ? l.Where(e => e.m_nIsOpened == 1).Select(e => e.m_nUniqueIndex).ToArray() : [];

    public int Selected(ED.ItemType type) => Account.getCurSelectItem(type)?.m_nUniqueIndex ?? -1;

    public static IEnumerable<string> Logged(string part) => Debug.Recent.Where(l => l.Contains(part));

    public void Dispose() => Host.Dispose();
}
